/*
 * Sets up what the later steps rely on, then waits for the menu. Entering runs the whole setup in
 * one synchronous pass, with the crash reporter ahead of the managers, so an exception during
 * registration comes after crash reporting is set up. Updates then only poll for the main menu
 * scene and hand over to ProcedureMainMenu; the login steps reach the managers through
 * Framework.ManagerCenter.
 */
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Rooms;
using Game.Save;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.ManagerCenter.Achievement;

namespace GameMain.Procedure;

/// <summary>
/// The entry of the application flow: the framework log to Info, the crash reporter, the 19 data managers and the
/// toast window; then it waits for the main menu scene.
/// </summary>
public sealed class ProcedureLaunch : ProcedureCoreBase
{
    public override string ProcedureName => "启动流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        InitSetting();
        RegisterManagers();
        WindowSystem.OpenToastWindow();
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (SceneManagerWrapper.IsInMainMenu)
        {
            ChangeState<ProcedureMainMenu>(fsm);
        }
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm) => base.OnLeave(fsm);

    private static void InitSetting()
    {
        // At this level the GFLog.Debug line that ProcedurePassportSDK writes before its external
        // login is filtered out.
        GFLog.MinLogLevel = Engine.Diagnostics.LogLevel.Info;
        InitBugly();
    }

    private static void InitBugly()
    {
        CrashReporter.SetDebugMode(false);
        // The app id is read once, here, so a value stored later does not reach this call.
        CrashReporter.Init(StoredValues.Store.GetString(CrashReporter.AppIdKey));
        CrashReporter.CatchUnhandledExceptions();
    }

    private void RegisterManagers()
    {
        // The ! has no effect at run time: the center must exist before this step is entered, or
        // registration fails and OnEnter never reaches the toast window.
        var center = Framework.ManagerCenter!;
        center.RegisterManager<RoomManager>();
        center.RegisterManager<DataManager>();
        center.RegisterManager<LoginManager>();
        center.RegisterManager<AchievementManager>();
        center.RegisterManager<LeaderboardManager>();
        center.RegisterManager<InventoryManager>();
        center.RegisterManager<DrawManager>();
        center.RegisterManager<BattlePassPartyLevelManager>();
        center.RegisterManager<BattlePassStageManager>();
        center.RegisterManager<BattlePassFirstRechargeManager>();
        center.RegisterManager<QuestManager>();
        center.RegisterManager<StatManager>();
        center.RegisterManager<ShopManager>();
        center.RegisterManager<MessageManager>();
        center.RegisterManager<TutorialManager>();
        center.RegisterManager<RemoteConfigManager>();
        center.RegisterManager<LoginBonesAcitivityManager>();
        center.RegisterManager<PunishManager>();
        center.RegisterManager<InviteNewUserManager>();
    }
}
