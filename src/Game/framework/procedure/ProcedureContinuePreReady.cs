using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Rooms;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.Procedure;

/// <summary>
/// Asks the player whether to rejoin the match of the stored reconnect record: yes goes on to the reconnect, no
/// empties the record and goes on to the treehouse wait. Only a scene that names it starts here.
/// </summary>
public sealed class ProcedureContinuePreReady : ProcedureCoreBase
{
    /// <summary>The question's title ("提示") and text ("是否断线重连").</summary>
    public const string TitleTerm = "Reconnect/Title";
    public const string QuestionTerm = "Reconnect/Question";

    /// <summary>The player answered.</summary>
    public bool playerIsConfirm;

    /// <summary>The answer was yes.</summary>
    public bool isOK;

    public override string ProcedureName => "断线重连前置流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        playerIsConfirm = false;
        isOK = false;
        GFLog.Info("断线重连弹窗");
        WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(TitleTerm),
            Content = LocalizedTerms.Translate(QuestionTerm),
            YesAction = OnYes,
            NoAction = OnNo,
            onlyShowYes = false,
        });
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (!playerIsConfirm)
        {
            return;
        }

        if (isOK)
        {
            ChangeState<ProcedureContinue>(fsm);
        }
        else
        {
            ChangeState<GameMain.Procedure.ProcedureClientPreReady>(fsm);
        }
    }

    private void OnYes()
    {
        GFLog.Info("点击-网络对战");
        if (Engine.Core.EngineObject.FindObjectOfType<IMainMenuHome>(includeInactive: true) is { } tablet)
        {
            if (Framework.ManagerCenter?.DataManager() is { } data)
            {
                data.OnlineMode = OnlineModeEnum.ONLINE;
            }

            var settings = GameSettings.GetInstance();
            settings.StartLocal = false;
            settings.GameMode = settings.DefaultGameMode;
            GFLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "选择游戏模式为默认：{0}", settings.DefaultGameMode));
            tablet.StartGameClicked = false;
        }

        // A stand-in room: the reconnect itself goes to the record's address.
        RoomManager.Current.m_CurRoomData = new RoomData
        {
            RoomUuid = "999999", RoomNumber = 99, RoomMaxPlayers = 4, RoomMode = 1, RoomState = RoomState.Ready,
            HostIP = "127.0.0.1", HostPort = 7777, HttpIP = "127.0.0.1", HttpPort = 8888,
        };
        playerIsConfirm = true;
        isOK = true;
    }

    private void OnNo()
    {
        RecordDataManager.SaveData(RecordDataManager.ContinueKey, string.Empty);
        playerIsConfirm = true;
        isOK = false;
    }
}
