/*
 * Gives callers short, typed access to the data managers held in a ManagerCenterComponent. Each
 * method passes its return type to GetManager, which looks that exact class up in the component's
 * map and gives null when there is no entry. Nothing is cached here, so a result follows later
 * registering and unregistering.
 */
using Game.Data;
using Game.Rooms;
using Game.Save;
using GameMain.ManagerCenter.Achievement;

namespace Game.Framework;

/// <summary>Typed look-ups of the registered data managers; each gives none while its class is not registered.</summary>
public static class ManagerCenterExtension
{
    /// <summary>
    /// Null also while the first instance's own OnInit runs, because RegisterManager adds the
    /// manager to the map only after OnInit returns.
    /// </summary>
    public static LoginManager? LoginManager(this ManagerCenterComponent center) => center.GetManager<LoginManager>();

    public static DataManager? DataManager(this ManagerCenterComponent center) => center.GetManager<DataManager>();

    public static RoomManager? RoomManager(this ManagerCenterComponent center) => center.GetManager<RoomManager>();

    public static RemoteConfigManager? RemoteConfigManager(this ManagerCenterComponent center) =>
        center.GetManager<RemoteConfigManager>();

    /// <summary>
    /// The map's key is the manager's runtime class, so an instance of a derived class registered
    /// in its place would not be found here.
    /// </summary>
    public static InventoryManager? InventoryManager(this ManagerCenterComponent center) =>
        center.GetManager<InventoryManager>();

    public static QuestManager? QuestManager(this ManagerCenterComponent center) => center.GetManager<QuestManager>();

    public static DrawManager? DrawManager(this ManagerCenterComponent center) => center.GetManager<DrawManager>();

    public static AchievementManager? AchievementManager(this ManagerCenterComponent center) =>
        center.GetManager<AchievementManager>();

    public static LeaderboardManager? LeaderboardManager(this ManagerCenterComponent center) =>
        center.GetManager<LeaderboardManager>();

    public static StatManager? StatManager(this ManagerCenterComponent center) => center.GetManager<StatManager>();

    public static ShopManager? ShopManager(this ManagerCenterComponent center) => center.GetManager<ShopManager>();

    /// <summary>
    /// Reads the map, while the component's Tutorial property reads a field kept in step with this
    /// entry for callers that ask every frame.
    /// </summary>
    public static Game.Framework.TutorialManager? TutorialManager(this ManagerCenterComponent center) =>
        center.GetManager<Game.Framework.TutorialManager>();

    public static PunishManager? PunishManager(this ManagerCenterComponent center) => center.GetManager<PunishManager>();

    public static MessageManager? MessageManager(this ManagerCenterComponent center) =>
        center.GetManager<MessageManager>();

    public static InviteNewUserManager? InviteNewUserManager(this ManagerCenterComponent center) =>
        center.GetManager<InviteNewUserManager>();

    public static BattlePassStageManager? BattlePassStageManager(this ManagerCenterComponent center) =>
        center.GetManager<BattlePassStageManager>();

    public static BattlePassPartyLevelManager? BattlePassPartyLevelManager(this ManagerCenterComponent center) =>
        center.GetManager<BattlePassPartyLevelManager>();

    /// <summary>
    /// Still answers after the component's OnClear, which clears the managers but keeps their
    /// entries; only UnregisterManager removes one.
    /// </summary>
    public static BattlePassFirstRechargeManager? BattlePassFirstRechargeManager(this ManagerCenterComponent center) =>
        center.GetManager<BattlePassFirstRechargeManager>();

    /// <summary>The login-bonus activity manager, the one way the remote configuration reaches it.</summary>
    public static LoginBonesAcitivityManager? BattlePassAcitivityManager(this ManagerCenterComponent center) =>
        center.GetManager<LoginBonesAcitivityManager>();
}
