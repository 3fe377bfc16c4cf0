/*
 * Boots the composed game world from the Init scene and checks what the start-up flow leaves
 * behind: the procedures entered, the managers registered, the guest's login, and what a return to
 * the main menu repeats. The constructor points the stores at a temporary folder, builds the world
 * and loads the scene; a test then calls Boot, which steps until the flow rests in
 * ProcedureClientPreReady. Much of the evidence is in the captured log, from which Enters and
 * ProfileLoads pick their lines. FlowStatics is reset before and after a test, because static
 * state outlives the world.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Rooms;
using Game.Save;
using Game.Sdk;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.Util;
using GameMain.ManagerCenter.Achievement;
using GameMain.Procedure;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The start-up flow run from the real boot scene, headless, on a fresh data folder.</summary>
public sealed partial class BootChainTests : IDisposable
{
    /// <summary>
    /// Names as the enter lines log them, in order; the last is where Boot stops stepping.
    /// </summary>
    private static readonly string[] ChainEnters =
    [
        "启动流程", "主菜单流程", "PyxoSDK流程", "Passport SDK流程", "Passport Remote Config SDK 流程",
        "PushSDK和IM初始化流程", "UGC SDK 接入流程", "HelloSDK初始化流程", "准备数据流程", "检测断线重连流程",
        "客户端前置准备流程",
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("boot-data-").FullName;
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the lines logged while the world
    /// is built are captured too.
    /// </summary>
    private readonly LogCapture _log = new(EngineLevel.Debug);
    private readonly World _world;

    public BootChainTests()
    {
        FlowStatics.Reset();
        // Set before the world is created, so that whatever start-up reads or writes through the
        // tracker lands in the test's folder.
        StatTracker.Instance.PersistentDataPath = () => _data;
        StatTracker.Instance.OldDataPath = () => _data;
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        DataPaths.Configure(_world, _data);
        _world.Scenes.LoadScene("Init");
    }

    public void Dispose()
    {
        _log.Dispose();
        // The world goes before the folder that holds its data is deleted.
        _world.Dispose();
        FlowStatics.Reset();
        Directory.Delete(_data, true);
    }

    [Fact]
    public void A_boot_from_the_boot_scene_runs_the_chain_in_order_and_registers_the_managers_in_table_order()
    {
        // The same call logs before the boot and is silent after it: debug output is switched off
        // somewhere along the start-up.
        GFLog.Debug("before the launch");
        Boot();
        GFLog.Debug("after the launch");

        Assert.Equal(ChainEnters, Enters());
        Assert.Contains(_log.At(EngineLevel.Debug), l => l.Contains("before the launch"));
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("after the launch"));
        // The sequence is compared with its order, so a manager added or moved in the table must
        // be added or moved here too.
        Assert.Equal(
        [
            typeof(RoomManager), typeof(DataManager), typeof(LoginManager), typeof(AchievementManager),
            typeof(LeaderboardManager), typeof(InventoryManager), typeof(DrawManager),
            typeof(BattlePassPartyLevelManager), typeof(BattlePassStageManager), typeof(BattlePassFirstRechargeManager),
            typeof(QuestManager), typeof(StatManager), typeof(ShopManager), typeof(MessageManager),
            typeof(TutorialManager), typeof(RemoteConfigManager), typeof(LoginBonesAcitivityManager),
            typeof(PunishManager), typeof(InviteNewUserManager),
        ], GameEntry.ManagerCenter.Managers.Select(m => m.GetType()));
    }

    [Fact]
    public void The_local_guest_is_logged_in_with_the_stored_id_and_owns_everything()
    {
        Boot();

        var login = GameEntry.ManagerCenter.LoginManager()!;
        var id = StoredValues.Store.GetString(LoginManager.GuestIdKey);
        Assert.True(LoginManager.IsWellFormedUserId(id));
        var nick = LoginManager.GuestNickFor(id);
        Assert.Equal((id, nick, true, true), (login.UserID, login.UserNick, login.hasLogined, login.IsPersonaDataInited));
        Assert.Equal((id, nick), (SDKRuntimeData.UserID, SDKRuntimeData.UserNick));
        Assert.Same(GameEntry.ManagerCenter.GetManager<StatManager>(), StatManager.Instance);
        Assert.Same(GameEntry.ManagerCenter.RoomManager(), RoomManager.Registered);
        // InRange includes both ends, so the player id must parse as a five-digit number from
        // 10000 to 99998.
        Assert.InRange(int.Parse(GameEntry.ManagerCenter.DataManager()!.SelfPlayerId, System.Globalization.CultureInfo.InvariantCulture), 10000, 99998);
        var unlocks = InventoryManager.Unlocks;
        Assert.All(unlocks.GetStat<StatBoolArray>("CharactersUnlocked")!.values, Assert.True);
        Assert.All(unlocks.GetStat<StatBoolArray>("LevelsUnlocked")!.values, Assert.True);
        // Outfits are stored as a bit mask per entry and not as a flag, so owning everything means
        // the full mask in every entry.
        Assert.All(unlocks.GetStat<StatCountArray>("OutfitsUnlocked")!.values, m => Assert.Equal(StatTracker.AllOutfitsMask, m));
        // No captured line may hold both the guest's nickname and the word for login.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains(LoginManager.GuestNick) && l.Text.Contains("登录"));
        Assert.True(GameEntry.Root is { IsDestroyed: false });
        Assert.True(EasyTouchPannel.instance is { IsDestroyed: false });
    }

    [Fact]
    public void Every_return_to_the_main_menu_reloads_the_profile_clears_the_main_controller_and_skips_the_login()
    {
        Boot();
        var loads = ProfileLoads();
        // Sets a main controller first; without it, the check below that none is set would prove
        // nothing.
        ControllerMonitor.Instance.SetMainMenuController(new GameObject("pad").AddComponent<SwitchController>());
        // Marks the end of the boot's log, so that Enters(before) lists only the procedures
        // entered after it.
        var before = _log.Lines.Count;

        GameEntry.Procedure.ChangeToState<ProcedureMainMenu>();

        // No step has run since the change of state: the flow passes through the menu and one SDK
        // procedure to the reconnect check within that single call.
        Assert.True(GameEntry.Procedure.CurrentStateIsTarget<ProcedureCheckContinue>());
        Assert.Equal(["主菜单流程", "PyxoSDK流程", "检测断线重连流程"], Enters(before));
        Assert.Equal(loads + 1, ProfileLoads());
        Assert.False(ControllerMonitor.Instance.IsMainControllerSet);
        Step();
        Assert.True(GameEntry.Procedure.CurrentStateIsTarget<ProcedureClientPreReady>());
    }

    private void Boot()
    {
        // The flow has no state machine until it has started, so that is tested before asking for
        // its state.
        static bool Waiting() => GameEntry.Procedure is { ProcedureFsm: not null } flow
            && flow.CurrentStateIsTarget<ProcedureClientPreReady>();
        // At most 600 steps, which is 10 seconds of game time; a boot that gets stuck then fails
        // the assertion below and does not loop for ever.
        for (var i = 0; i < 600 && !Waiting(); i++)
        {
            Step();
        }

        Assert.True(Waiting(), "the boot stopped early");
    }

    private void Step() => _world.Step(1f / 60);

    private int ProfileLoads() => _log.Lines.Count(l => l.Text.Contains("Save file loading finished"));

    private List<string> Enters(int from = 0) =>
    [
        .. _log.Lines.Skip(from).Select(l => EnterLine().Match(l.Text)).Where(m => m.Success)
            .Select(m => m.Groups[1].Value),
    ];

    // The enter line's procedure name, without the game time after it.
    [System.Text.RegularExpressions.GeneratedRegex("进入 => (.*?)[0-9.E-]+</color>$")]
    private static partial System.Text.RegularExpressions.Regex EnterLine();
}
