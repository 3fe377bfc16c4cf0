/*
 * Works as a polled step: each OnUpdate checks the active scene, the lobby manager, the connect
 * address and the network start in that order, and whatever is not there yet is looked for again
 * on the next update. The online mode held by DataManager chooses between hosting and joining, and
 * the joined room comes from RoomManager. Flags cleared in OnEnter keep the address and the start
 * to one success and one attempt per visit. A successful start hands the flow to
 * ProcedureGameRoom.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;
using Game.Rooms;

namespace GameMain.Procedure;

/// <summary>
/// Starts the lobby networking once the treehouse is up: local play hosts on the loopback address, online play joins
/// the room's game server. Each kind of wait is logged at most every 3 s of unscaled time.
/// </summary>
public sealed class ProcedureClientConnectReady : ProcedureCoreBase
{
    public const string LobbySceneName = "TreeHouseLobby";
    public const float ConnectReadyLogInterval = 3.0f;

    private const string Tag = "[ProcedureClientConnectReady] ";
    private const string LocalAddress = "127.0.0.1";
    private const int LocalPort = 7777;

    /// <summary>
    /// These flags hold the progress of one visit and only move forward until OnEnter clears them:
    /// address handed over, start attempted, start succeeded.
    /// </summary>
    private bool _isSetConnectAddress;
    private bool _isStartedP2P;
    private bool _isStartedSuccess;
    private float _nextConnectReadyLogTime;

    public override string ProcedureName => "客户端连接准备流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        _isSetConnectAddress = false;
        _isStartedP2P = false;
        _isStartedSuccess = false;
        // Zero lets the first wait of a new visit be logged at once, whatever an earlier visit
        // left here.
        _nextConnectReadyLogTime = 0f;
        GameLog.Info(Tag + "Enter. reset client connect flags.");
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        var scene = World.Current.Scenes.ActiveScene.Name;
        if (scene != LobbySceneName)
        {
            LogWaiting("waiting scene " + LobbySceneName + ", current=" + scene);
            return;
        }

        var data = Framework.ManagerCenter?.DataManager();
        var lobby = LobbyManager.instance;
        if (lobby is null && data?.OnlineMode == OnlineModeEnum.LOCAL && GameSettings.GetInstance().StartLocal)
        {
            lobby = CreateSession("local play");
        }

        // Online, the lobby manager is made only once the room names a usable address. Until then
        // lobby stays null, so the wait logged is the one for LobbyManager; the room waits in
        // SetConnectAddress show only when a manager already exists.
        if (lobby is null && data?.OnlineMode == OnlineModeEnum.ONLINE && HasRoomAddress(out _))
        {
            lobby = CreateSession("the room's server");
        }

        if (lobby is null)
        {
            LogWaiting("waiting LobbyManager instance");
            return;
        }

        if (!_isSetConnectAddress)
        {
            _isSetConnectAddress = SetConnectAddress(lobby, data);
            if (_isSetConnectAddress)
            {
                GameLog.Info(Tag + "SetConnectAddress result=True");
            }
        }

        // Runs in the same update that set the address. The flag goes up before the call, so the
        // start is attempted once per visit whatever it returns.
        if (_isSetConnectAddress && !_isStartedP2P)
        {
            _isStartedP2P = true;
            _isStartedSuccess = StartP2P(lobby, data);
            GameLog.Info(Tag + "StartP2P result=" + _isStartedSuccess);
        }

        if (_isStartedP2P && _isStartedSuccess)
        {
            GameLog.Info(Tag + "ChangeState ProcedureGameRoom.");
            ChangeState<ProcedureGameRoom>(fsm);
        }
    }

    // Play started from the main menu (local, or a room joined from the room list): the lobby manager is made here,
    // with the machine's own controller on the first seat when no seat is taken yet.
    private static LobbyManager CreateSession(string purpose)
    {
        GameLog.Info(Tag + "creating the lobby manager for " + purpose);
        return LobbyLauncher.CreateWithOwnSeat(World.Current);
    }

    /// <summary>
    /// Returns true once the lobby has its address; false leaves the flag down, so the next update
    /// asks again.
    /// </summary>
    private bool SetConnectAddress(LobbyManager lobby, DataManager? data)
    {
        switch (data?.OnlineMode)
        {
            case OnlineModeEnum.LOCAL:
                GameLog.Info(Tag + "SetConnectAddress local " + LocalAddress + ":" + LocalPort);
                lobby.SetClientConnectIPAndPort(LocalAddress, LocalPort);
                return true;
            case OnlineModeEnum.ONLINE:
                if (!HasRoomAddress(out var room))
                {
                    // HasRoomAddress hands out the room even when it returns false, which tells a
                    // missing room from one whose address is incomplete.
                    if (room is null)
                    {
                        LogWaiting("waiting CurRoomData");
                        return false;
                    }

                    LogWaiting(Format("waiting valid room UDP address, roomUuid={0}, udp={1}:{2}",
                        room.RoomUuid, room.HostIP, room.HostPort));
                    return false;
                }

                GameLog.Info(Tag + Format(
                    "SetConnectAddress online roomUuid={0}, udp={1}:{2}, http={3}:{4}, state={5}, players={6}/{7}",
                    room.RoomUuid, room.HostIP, room.HostPort, room.HttpIP, room.HttpPort, room.RoomState,
                    room.RoomCurrentPlayers, room.RoomMaxPlayers));
                lobby.SetClientConnectIPAndPort(room.HostIP, room.HostPort);
                // The ticket has to be on the lobby before StartP2PClient runs, which follows in
                // the same update.
                lobby.ClientJoinTicket = room.JoinTicket;
                return true;
            default:
                LogWaiting("waiting valid connect mode");
                return false;
        }
    }

    // The room this machine joins, and whether it names its server's UDP address yet.
    private bool HasRoomAddress([NotNullWhen(true)] out RoomData? room)
    {
        room = Framework.ManagerCenter?.RoomManager()?.m_CurRoomData;
        // An empty host or a port below 1 counts as no address: a room with a host but port 0
        // keeps the step waiting.
        return room is not null && !string.IsNullOrEmpty(room.HostIP) && room.HostPort >= 1;
    }

    private static bool StartP2P(LobbyManager lobby, DataManager? data)
    {
        switch (data?.OnlineMode)
        {
            case OnlineModeEnum.LOCAL:
                GameLog.Info(Tag + "StartP2P as local host.");
                return lobby.StartP2PHost();
            case OnlineModeEnum.ONLINE:
                GameLog.Info(Tag + "StartP2P as online client.");
                return lobby.StartP2PClient();
            default:
                GameLog.Warning(Tag + "StartP2P failed: neither local nor online mode.");
                return false;
        }
    }

    /// <summary>
    /// One deadline serves every reason: after a scene wait logged at 10.0 s, a different wait at
    /// 11.0 s is dropped, and the next line can appear from 13.0 s.
    /// </summary>
    private void LogWaiting(string reason)
    {
        var now = Time.UnscaledTime;
        if (now >= _nextConnectReadyLogTime)
        {
            GameLog.Info(Tag + reason + ".");
            _nextConnectReadyLogTime = now + ConnectReadyLogInterval;
        }
    }

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
