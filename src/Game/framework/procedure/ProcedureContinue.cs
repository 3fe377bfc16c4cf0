using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Net;
using GameFramework.Util;
using GameMain.Procedure;

/// <summary>
/// The reconnect: it reads the stored record, carries it in the client's ready message, loads the treehouse and
/// joins the recorded game server there. A record that is missing or breaks its bounds counts as none: the step
/// then waits in the treehouse.
/// </summary>
public sealed class ProcedureContinue : ProcedureCoreBase
{
    public bool m_IsSetConnectAddress;
    public bool m_IsStartedP2P;
    public bool m_IsStartedSuccess;

    public override string ProcedureName => "断线重连流程";

    /// <summary>
    /// The record the reconnect read; it stays set for the rest of the run. It is the current world's: a server and
    /// its clients in one process each keep their own.
    /// </summary>
    public static ContinueRoomInfo? data
    {
        get => LobbyModule.Current.ContinueData;
        set => LobbyModule.Current.ContinueData = value;
    }

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        m_IsSetConnectAddress = false;
        m_IsStartedP2P = false;
        m_IsStartedSuccess = false;
        var text = RecordDataManager.LoadData(RecordDataManager.ContinueKey);
        data = ContinueRoomInfo.ReadStored(text, out var reason);
        if (reason is not null)
        {
            GameLog.Warning("the stored reconnect record counts as none: " + reason);
        }

        // The ready message carries the record to the game server, which logs only its length.
        if (World.Current.GetModule<Engine.Networking.NetworkModule>() is { } network)
        {
            network.ReadyText = data is null ? string.Empty : text;
        }

        if (EngineObject.FindObjectOfType<IMainMenuHome>(includeInactive: true) is { } tablet)
        {
            GFLog.Info("断线重连流程加载树屋(大厅)");
            tablet.GoToLobbyScene();
        }
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (World.Current.Scenes.ActiveScene.Name != ProcedureClientConnectReady.LobbySceneName
            || !(MainMenuHomeRun.Existing?.IsJumpToLobbyScene ?? false))
        {
            return;
        }

        if (!m_IsSetConnectAddress && data is not null && LobbyManager.instance is null)
        {
            CreateClientSession();
        }

        if (!m_IsSetConnectAddress && LobbyManager.instance is { } lobby)
        {
            if (data is { } record)
            {
                GameLog.Info("设置联机地址");
                lobby.SetClientConnectIPAndPort(record.hostIP, record.hostPort);
                m_IsSetConnectAddress = true;
            }
        }

        if (m_IsSetConnectAddress && !m_IsStartedP2P && LobbyManager.instance is { } started)
        {
            m_IsStartedP2P = true;
            m_IsStartedSuccess = started.StartP2PClient();
        }

        if (m_IsStartedP2P && m_IsStartedSuccess)
        {
            ChangeState<ProcedureGameRoom>(fsm);
        }
    }

    // The treehouse reached from the main menu has no session yet: this machine's lobby manager is made here, with
    // the machine's own controller on the first seat when no seat is taken.
    private static void CreateClientSession()
    {
        LobbyLauncher.CreateWithOwnSeat(World.Current);
        Game.Data.DataManager.IsLocalMode = false;
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        base.OnLeave(fsm);
        MainMenuHomeRun.Current.IsJumpToLobbyScene = false;
    }
}
