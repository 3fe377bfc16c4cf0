/*
 * Builds whole game worlds through the composition root, without a window, and checks that the
 * parts it wires together reach each other. Several tests call static entry points such as
 * PointAwards or LocalizedTerms, which answer for the current world, so MakeCurrent decides whose
 * state they touch. Others build two or three worlds side by side to show that what is set or
 * raised in one does not leak into another.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Networking;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests;

public sealed class GameCompositionTests
{
    [Fact]
    public void The_composed_game_runs_its_start_scene_headless_with_every_module()
    {
        using var log = new LogCapture();
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());

        world.Scenes.LoadScene("start");
        // 120 steps of a sixtieth of a second run two seconds of game time, so failures in the
        // updates after loading show too.
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step(1f / 60f);
        }

        Assert.NotNull(world.GetModule<InputModule>());
        Assert.NotNull(world.GetModule<UIModule>());
        Assert.NotNull(world.GetModule<AudioModule>());
        Assert.NotNull(world.GetModule<NetworkModule>());
        Assert.NotNull(PhysicsWorld2D.Of(world));
        Assert.Equal("start", world.Scenes.ActiveScene.Name);
        // Only errors fail the test here; a logged warning does not.
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("TreeHouseLobby")]
    public void A_world_nobody_shows_lays_nothing_out_once_settled(string scene)
    {
        using var log = new LogCapture();
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        var ui = world.GetModule<UIModule>()!;
        // Turned off before the scene loads, so none of the scene's frames runs as a presented
        // one.
        ui.Presented = false;
        world.Scenes.LoadScene(scene);
        // The first two seconds may lay out freely while the scene builds its interface; counting
        // starts after them.
        world.RunFrames(120, 1f / 60f);
        Assert.Equal(scene, world.Scenes.ActiveScene.Name);

        var settled = ui.LayoutPasses;
        world.RunFrames(300, 1f / 60f);
        // The counter must not move at all over five more seconds, so even one layout pass in 300
        // frames fails.
        Assert.Equal(settled, ui.LayoutPasses);
        Assert.Empty(ui.DrawList.Commands);
    }

    [Fact]
    public void The_foundation_asks_the_lobby_through_the_installed_session()
    {
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        Assert.False(GameNotices.Session.HasLobby);

        LobbyManager.instance = new LobbyManager { isInOnlineGame = true };
        // Nothing is wired again after the assignment: the session's answer follows the lobby
        // manager that is set when it is asked.
        Assert.True(GameNotices.Session.HasLobby);
        Assert.True(GameNotices.Session.IsInOnlineGame);
        Assert.False(GameNotices.Session.IsInMatch);
    }

    [Fact]
    public void The_lobby_managers_notices_show_as_the_friend_modules_toasts()
    {
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        var toasts = new List<(string, float)>();
        // The subscription comes before the toast is raised, and no frame is stepped afterwards,
        // so the notice has to arrive within the Toast call itself.
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(
            t => toasts.Add((t.Message, t.ShowTime)));

        LobbyManager.Toast("Vote cancelled");

        // Exactly one toast is expected. The caller passes only the text, so the show time of 1 is
        // supplied along the way.
        Assert.Equal([("Vote cancelled", 1f)], toasts);
    }

    [Fact]
    public void The_analytics_events_carry_the_signed_in_persona_of_the_login_manager()
    {
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        // The game object below is made without naming a world, so the right one has to be current
        // first.
        world.MakeCurrent();
        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        GameEntry.ManagerCenter.RegisterManager(new Game.Data.LoginManager
        {
            userPersona = new Game.Backend.Passport.Persona { personaID = "p-7" },
        });

        // PersonaId takes no argument: it has to find the persona through the login manager
        // registered above.
        Assert.Equal("p-7", Game.Sdk.SDKPyxo.PersonaId());
    }

    [Fact]
    public void The_game_states_debug_controller_choice_reaches_its_own_worlds_seats()
    {
        using var other = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        world.MakeCurrent();
        var pad = new GameObject("pad").AddComponent<Game.Input.X360Controller>();

        // Raised on this world's own notices module, so only this world's player manager may take
        // the pad; the other world's must stay empty.
        world.GetModule<GameNotices>()!.RaisePlayerControllerChosen(pad);

        Assert.Same(pad, Game.Players.PlayerManager.Of(world).CurrentPlayerController);
        Assert.Null(Game.Players.PlayerManager.Of(other).CurrentPlayerController);
    }

    [Fact]
    public void A_characters_point_reaches_the_current_worlds_score_made_on_the_first_point()
    {
        using var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        world.MakeCurrent();
        var rules = new GameSettings { gameMode = GameState.GameMode.PARTY };
        // Only the trap point is enabled by the test, which makes the coin below the refused case.
        rules.points[PointBlock.pointBlockType.trap] =
            new GameRulePreset.PointData { Type = PointBlock.pointBlockType.trap, Enabled = true, Value = 25 };
        // Hands the rules over directly, so the values under test do not depend on a settings
        // file.
        GameSettings.Loader = () => rules;
        var sent = new List<MsgPointAwarded>();
        LobbyManager.instance = new Game.Tests.Net.RecordingLobby((id, m) =>
        {
            // Other messages are accepted but not kept, so the count below concerns awarded points
            // alone.
            if (id == NetMsgTypes.PointAwarded)
            {
                sent.Add((MsgPointAwarded)m);
            }

            return true;
        });

        // The world has no score yet: the first point makes it, and it sends the point through the world's lobby.
        Assert.True(PointAwards.AwardPoint(new PointBlock(PointBlock.pointBlockType.trap, 2), false));
        // A refused point returns false and must send nothing, which is why a single message is
        // expected after two calls.
        Assert.False(PointAwards.AwardPoint(new PointBlock(PointBlock.pointBlockType.coin, 2), false));

        var point = Assert.Single(sent);
        // The 2 is the player number given to the trap's PointBlock, carried unchanged into the
        // message.
        Assert.Equal((PointBlock.pointBlockType.trap, 2), (point.PointType, point.PlayerNumber));
    }

    [Fact]
    public void Each_composed_world_has_its_own_terms_windows_points_and_log_and_a_bare_world_none()
    {
        using var a = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        using var b = GameComposition.CreateWorld(AssetDatabase.CreateDefault());
        // Made with the plain constructor instead of the composition root, so nothing of the game
        // is installed in it.
        using var bare = new World(new AssetDatabase(null));

        a.MakeCurrent();
        // Set while the first world is current, so it belongs to that world alone; the second
        // world's "Menu" below must come back without the prefix.
        LocalizedTerms.Source = term => "a:" + term;
        Assert.Equal("a:Menu", LocalizedTerms.Translate("Menu"));
        Assert.NotNull(FrameworkLog.Writer);
        // The answer false, rather than an exception, shows that a window system is installed and
        // simply has no shop window open.
        Assert.False(GameFramework.UI.WindowSystem.HasWindow(GameFramework.UI.UIWindowId.UIShopWindow));

        // The other world kept its own source: its localizer's, and it has none, so a term stands for itself.
        b.MakeCurrent();
        Assert.Equal("Menu", LocalizedTerms.Translate("Menu"));
        Assert.NotNull(LocalizedTerms.Source);
        Assert.NotNull(FrameworkLog.Writer);
        Assert.False(GameFramework.UI.WindowSystem.HasWindow(GameFramework.UI.UIWindowId.UIShopWindow));

        bare.MakeCurrent();
        Assert.Null(LocalizedTerms.Source);
        Assert.Null(FrameworkLog.Writer);
        // Logging without a writer must be silently dropped; an exception here would fail the
        // test.
        FrameworkLog.Error("goes nowhere");
        // Unlike the log, windows, points and messaging cannot do without their installed part, so
        // each throws with a message naming what is missing.
        Assert.StartsWith("No window system is installed", Assert.Throws<InvalidOperationException>(
            () => GameFramework.UI.WindowSystem.HasWindow(GameFramework.UI.UIWindowId.UIShopWindow)).Message);
        Assert.StartsWith("No score is installed", Assert.Throws<InvalidOperationException>(
            () => PointAwards.AwardPoint(new PointBlock(PointBlock.pointBlockType.trap, 1), false)).Message);
        Assert.StartsWith("No messaging layer is installed", Assert.Throws<InvalidOperationException>(
            () => Game.Framework.MessagingLogin.Installed).Message);
        // Going back to the first world shows that its messaging layer stayed installed while the
        // other worlds were current.
        a.MakeCurrent();
        Assert.NotNull(Game.Framework.MessagingLogin.Installed);
    }
}
