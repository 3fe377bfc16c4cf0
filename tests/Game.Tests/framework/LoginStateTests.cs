/*
 * Exercises LoginManager, DataManager and the manager accessors as plain objects on one World
 * without frames being stepped. Values go in through the managers' setters and come out through
 * static members, SDKRuntimeData for the login and DataManager's mode flags for the play mode. The
 * mode flags answer for the current world, so the constructor makes a new world current before
 * each test and Dispose ends it.
 */
using Engine.Core;
using Game.Backend.Passport;
using Game.Data;
using Game.Framework;
using Game.Sdk;
using Game.Tests.Core;
using GameMain.ManagerCenter.Achievement;

namespace Game.Tests.Framework;

/// <summary>The manager accessors, the play mode and own player id, and the login state with its mirrors and logout.</summary>
public sealed class LoginStateTests : IDisposable
{
    /// <summary>
    /// The asset database gets no root, as nothing here loads an asset.
    /// </summary>
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));

    public LoginStateTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Before_a_login_the_ids_are_empty_and_the_nick_is_null_and_a_logout_keeps_only_the_avatar()
    {
        var login = new LoginManager();
        // The two ids are read through UserPersona and Pyxo_user; while those are null they give
        // an empty string, whereas the nick is null itself.
        Assert.Equal(("", "", (string?)null), (login.PersonaId, login.QUIBId, login.UserNick));

        // Gives each value something other than its default, so that the checks after the logout
        // can tell a reset value from one that was never set.
        login.UserID = "u1";
        login.UserRealmID = "realm-main";
        login.UserPersona = new Persona { personaID = "p1", displayName = "Ann" };
        login.UserNick = "Ann";
        login.AvatarIndex = "7";
        login.Pyxo_user = new PyxoSDK.PyxoUser { uid = "store-9" };
        (login.hasLogined, login.hasBan, login.loginPanelClose, login.hasPyxo, login.isAutoLogin, login.isTimeError) =
            (true, true, true, true, true, true);
        login.IsPersonaDataInited = true;
        // These two are set on the static side directly, to show that the logout clears them there
        // as well.
        SDKRuntimeData.UserSig = "sig";
        SDKRuntimeData.AvatarBorderIndex = "2";
        // Each setter mirrors at once.
        Assert.Equal(("u1", "realm-main", "p1", "Ann", "7"), (SDKRuntimeData.UserID, SDKRuntimeData.UserRealmID,
            SDKRuntimeData.UserPersona?.personaID, SDKRuntimeData.UserNick, SDKRuntimeData.AvatarIndex));
        Assert.Equal(("p1", "store-9"), (login.PersonaId, login.QUIBId));

        using var log = new LogCapture();
        login.LogoutRuntimeData();
        // The nick ends as an empty string and not as the null it had before the login, so code
        // that tests for null sees a difference between the two.
        Assert.Equal(((string?)null, (string?)null, (Persona?)null, ""), (login.UserID, login.UserRealmID, login.UserPersona, login.UserNick));
        Assert.Equal(("", ""), (login.PersonaId, login.QUIBId));
        Assert.False(login.hasLogined || login.hasBan || login.loginPanelClose || login.hasPyxo || login.isAutoLogin
            || login.isTimeError || login.IsPersonaDataInited);
        Assert.Null(login.Pyxo_user);
        // The manager keeps the avatar; the mirror forgets it with the rest.
        Assert.Equal("7", login.AvatarIndex);
        // The mirror's user id and nick become empty strings while the other five become null;
        // readers must be ready for both.
        Assert.Equal(("", "", null, null, null, null, null), (SDKRuntimeData.UserID, SDKRuntimeData.UserNick, SDKRuntimeData.UserPersona,
            SDKRuntimeData.UserSig, SDKRuntimeData.UserRealmID, SDKRuntimeData.AvatarIndex, SDKRuntimeData.AvatarBorderIndex));
        Assert.Contains("登录运行时数据已清理", log.At(Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void The_own_player_id_has_five_digits_from_the_injected_draw_and_the_mode_starts_unchosen()
    {
        var bounds = new List<(int, int)>();
        // Notes the bounds it is asked for and returns the lowest value, which makes the draw
        // predictable and its arguments checkable.
        var low = new DataManager { Random = (min, max) => { bounds.Add((min, max)); return min; } };
        low.OnInit();
        // The upper bound is exclusive, so the highest draw is 99999 - 1 = 99998 and the id 99999
        // does not come up.
        var high = new DataManager { Random = (_, max) => max - 1 };
        high.OnInit();
        // One entry in the list also proves that OnInit draws just once.
        Assert.Equal([(10000, 99999)], bounds);
        Assert.Equal(("10000", "99998"), (low.SelfPlayerId, high.SelfPlayerId));
        var drawn = new DataManager();
        drawn.OnInit();
        Assert.Matches("^[1-9][0-9]{4}$", drawn.SelfPlayerId);
        drawn.SetSelfPlayerID("12345");
        Assert.Equal("12345", drawn.SelfPlayerId);

        // Mode 0: neither local nor online; the mode belongs to the world.
        Assert.Equal(((OnlineModeEnum)0, false, false), (drawn.OnlineMode, DataManager.IsLocalMode, DataManager.IsOnlineMode));
        drawn.OnlineMode = OnlineModeEnum.ONLINE;
        Assert.True(DataManager.IsOnlineMode);
        using var other = new World(new Engine.Scenes.AssetDatabase(null));
        // The mode was set under _world, so the same static flag reads false inside the other
        // world and true again inside _world.
        global::Tests.Shared.SteppedWorlds.RunIn(other, () => Assert.False(DataManager.IsOnlineMode));
        global::Tests.Shared.SteppedWorlds.RunIn(_world, () => Assert.True(DataManager.IsOnlineMode));
    }

    [Fact]
    public void Every_accessor_gives_its_registered_manager_and_the_two_renamed_ones_theirs()
    {
        var center = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        // An accessor gives null, and does not throw or create the manager, while its class is
        // unregistered.
        Assert.Null(center.StatManager());
        center.RegisterManager(new StatManager());
        center.RegisterManager(new ShopManager());
        center.RegisterManager(new Game.Framework.TutorialManager());
        center.RegisterManager(new PunishManager());
        center.RegisterManager(new LoginBonesAcitivityManager());
        center.RegisterManager(new AchievementManager());
        Assert.NotNull(center.StatManager());
        Assert.NotNull(center.ShopManager());
        Assert.NotNull(center.TutorialManager());
        Assert.NotNull(center.PunishManager());
        // Accessor and class names differ here: BattlePassAcitivityManager() looks up the
        // LoginBonesAcitivityManager, so renaming either one has to keep this pairing.
        Assert.IsType<LoginBonesAcitivityManager>(center.BattlePassAcitivityManager());
        Assert.IsType<AchievementManager>(center.AchievementManager());
    }
}
