using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Rooms;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Request;

namespace GameMain.Procedure;

/// <summary>
/// The hosted server's start: it starts the lobby networking as host and, once it listens on its port, reports ready
/// to the hosting agent, waits until the agent reports the server allocated, then asks the room service until it
/// reports the same, completes the room's addresses and player count there and passes on. A room not yet allocated
/// is asked again after 1 s, the wait doubling to at most 8 s. A host that cannot listen (its port is in use) never
/// reports ready: the server asks the agent to shut it down, and ends.
/// </summary>
public sealed class ProcedureHostConnectReady : ProcedureCoreBase
{
    /// <summary>The first wait before a room is asked again, in unscaled seconds.</summary>
    public const float FirstRequeryDelay = 1f;

    /// <summary>The longest wait before a room is asked again, in unscaled seconds.</summary>
    public const float MaxRequeryDelay = 8f;

    private const string Tag = "[ProcedureHostConnectReady] ";

    public Fsm<ProcedureComponent>? m_Fsm;
    public bool m_IsStatedP2P;
    public bool m_IsStartedP2PSuccess;
    public bool m_IsGetServerInfo;

    // The re-query waiting for its time, the wait that comes after it, and a visit counter that lets the answers of
    // an earlier visit fall away.
    private (string Ip, int Port, string RoomUuid, int Port2, string TcpIp)? _requery;
    private float _requeryAt;
    private float _requeryDelay = FirstRequeryDelay;
    private int _visit;

    /// <summary>The allocation status of a room whose game server is in place.</summary>
    public const string Allocated = "allocated";

    public override string ProcedureName => "主机准备流程";

    /// <summary>The wait before the next re-query, in unscaled seconds.</summary>
    public float RequeryDelay => _requeryDelay;

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        m_Fsm = fsm;
        m_IsStatedP2P = false;
        m_IsStartedP2PSuccess = false;
        m_IsGetServerInfo = false;
        _requery = null;
        _requeryDelay = FirstRequeryDelay;
        _visit++;
        GameLog.Info(Tag + "Enter. reset host connect flags.");
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        var server = Framework.MultiverseServer;
        if (!m_IsStatedP2P && LobbyManager.instance is { } lobby)
        {
            m_IsStatedP2P = true;
            GameLog.Info(Tag + "Starting P2P host.");
            // The listen address (every interface) and the port the server was started with stay as they are.
            lobby.SetServerListenIPAndPort();
            m_IsStartedP2PSuccess = lobby.StartP2PHost() && lobby.Module.Server is { Listening: true };
            GameLog.Info(Format("StartP2PHost result={0}, allocated={1}", m_IsStartedP2PSuccess, server?.allocated ?? false));
            if (m_IsStartedP2PSuccess)
            {
                // Ready only now: the agent's room sends its players to this port, which is this server's alone.
                _ = ReportReadyAsync();
            }
            else
            {
                GameLog.Error(Format("the host could not listen on port {0} (is it in use?): the server is not ready, and shuts down",
                    lobby.NetworkPort));
                _ = server?.ShutDown();
            }
        }

        if (m_IsStartedP2PSuccess && server is { allocated: true } && !m_IsGetServerInfo)
        {
            m_IsGetServerInfo = true;
            GameLog.Info(Tag + "Host started and allocated. Fetching server info.");
            _ = SaveRoomDataSyncAsync(server);
        }

        if (_requery is { } again && Time.UnscaledTime >= _requeryAt)
        {
            _requery = null;
            QueryRoom(again);
        }
    }

    private async Task ReportReadyAsync()
    {
        GameLog.Info(Tag + "Calling MultiverseServer.Ready.");
        if (Framework.MultiverseServer is not { } server)
        {
            return;
        }

        await server.Ready();
        GameLog.Info(Format("MultiverseServer.Ready completed. isReady={0}, allocated={1}", server.IsReady, server.allocated));
    }

    private async Task SaveRoomDataSyncAsync(MultiverseServerComponent server)
    {
        GameLog.Info(Tag + "SaveRoomDataSync begin.");
        var info = await server.GetServerInfo();
        GameLog.Info(Format("SaveRoomDataSync got server info. roomUuid={0}, udp={1}:{2}, tcp={3}:{4}",
            info.RoomUuid, info.Ip, info.Port, info.TcpIp, info.Port2));
        await Game.Framework.Hosting.HostedRoom.SeedLocalRoomAsync(server, info);
        QueryRoom(info);
    }

    private void QueryRoom((string Ip, int Port, string RoomUuid, int Port2, string TcpIp) info)
    {
        var visit = _visit;
        GameLog.Info(Format("QueryRoom. roomUuid={0}, udp={1}:{2}, tcp={3}:{4}", info.RoomUuid, info.Ip, info.Port, info.TcpIp, info.Port2));
        RoomManager.Current.QueryRoom(info.RoomUuid, (room, response) =>
        {
            if (visit == _visit)
            {
                OnRoomAnswer(info, room, response);
            }
        }, msg => GameLog.Error(Tag + "QueryRoom failed. roomUuid=" + info.RoomUuid + ", msg=" + msg));
    }

    private void OnRoomAnswer((string Ip, int Port, string RoomUuid, int Port2, string TcpIp) info, RoomData roomData,
        QueryRoomResponse response)
    {
        var status = response.allocationInfo?.status ?? string.Empty;
        GameLog.Info(Format("QueryRoom success callback. allocationStatus={0}, roomUdp={1}:{2}, roomHttp={3}:{4}",
            status, roomData.HostIP, roomData.HostPort, roomData.HttpIP, roomData.HttpPort));
        if (status != Allocated)
        {
            GameLog.Warning(Tag + "Room allocation status is " + status + ", retry QueryRoom.");
            _requery = info;
            _requeryAt = Time.UnscaledTime + _requeryDelay;
            _requeryDelay = Math.Min(MaxRequeryDelay, _requeryDelay * 2f);
            return;
        }

        _requeryDelay = FirstRequeryDelay;
        GameLog.Info("host服务端，拉取一个房间信息保存成功");
        GameLog.Info(Format0("查询返回 udp:{0}:{1} http:{2}:{3}", roomData.HostIP, roomData.HostPort, roomData.HttpIP, roomData.HttpPort));
        // A server without the launch steps has no registered managers: the room manager kept for it holds the room,
        // and is registered where a manager center runs, so that its queued update goes out.
        var rooms = RoomManager.Current;
        if (Framework.ManagerCenter is { } center && center.GetManager<RoomManager>() is null)
        {
            center.RegisterManager(rooms);
        }

        rooms.m_CurRoomData = roomData;
        rooms.IsRoomServer = true;

        if (rooms.m_CurRoomData is { } room)
        {
            SelectNetwork(room, info);
            GameLog.Info(Format("Room network selected. udp={0}:{1}, http={2}:{3}", room.HostIP, room.HostPort, room.HttpIP, room.HttpPort));
        }

        GameLog.Info("服务器初始设置玩家数量1");
        if (rooms.m_CurRoomData is { } current)
        {
            GameLog.Info("服务器初始设置玩家数量2");
            current.RoomCurrentPlayers = (uint)CountPlayers();
            var request = new UpdateRoomRequest { customProperties = current.GetCustomProperties() };
            var uuid = current.RoomUuid;
            var players = current.RoomCurrentPlayers;
            rooms.UpdateRoomData(uuid, request,
                _ => GameLog.Info(Format("UpdateRoomData success. roomUuid={0}, currentPlayers={1}", uuid, players)), null);
            rooms.Facade?.SyncRoomPlayerCount(uuid, (int)players);
        }

        GameLog.Info(Tag + "ChangeState ProcedureHostPostReady.");
        m_Fsm?.ChangeState<ProcedureHostPostReady>();
    }

    /// <summary>
    /// The room's own addresses stay; the agent's fill only an empty address or a zero port, and an HTTP address
    /// still empty then is the UDP one.
    /// </summary>
    public static void SelectNetwork(RoomData room, (string Ip, int Port, string RoomUuid, int Port2, string TcpIp) info)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.HostIP = string.IsNullOrEmpty(room.HostIP) ? info.Ip : room.HostIP;
        room.HostPort = room.HostPort == 0 ? info.Port : room.HostPort;
        room.HttpIP = string.IsNullOrEmpty(room.HttpIP) ? info.TcpIp : room.HttpIP;
        room.HttpPort = room.HttpPort == 0 ? info.Port2 : room.HttpPort;
        if (string.IsNullOrEmpty(room.HttpIP))
        {
            room.HttpIP = room.HostIP;
        }
    }

    // The players are the remote connections: the server's own in-process connection is nobody's.
    private static int CountPlayers() =>
        LobbyManager.instance is { } lobby ? Math.Max(0, lobby.GetGosRoomPlayerCount() - (lobby.IsHost ? 1 : 0)) : 0;

    private static string Format(string format, params object?[] args) => Tag + Format0(format, args);

    private static string Format0(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
