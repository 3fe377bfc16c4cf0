/*
 * Checks the tablet's home screens and play buttons: which mode presses reload the game, how the
 * treehouse home follows mode messages and the hot seat, how report addresses are built, and what
 * the main menu's play buttons start. The helpers build a lobby with a chosen number of players, a
 * treehouse home wired by hand, and the press that belongs to a mode. Methods are called directly
 * and frames are stepped by hand where a component has to notice a change. The game's settings,
 * state and lobby are shared singletons, so Dispose puts them back before the test world goes.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Tablets;

public sealed class TabletHomeTests : IDisposable
{
    private readonly TabletTestWorld _t = new(withLoadingScreen: false);

    public void Dispose()
    {
        // These values are reached through shared instances, so a mode, hot seat or lobby left
        // here would be the starting state of the next test.
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        GameState.GetInstance().UsingHotSeat = false;
        LobbyManager.instance = null;
        WorldState.ForgetLobbySession();
        LocalizedTerms.Source = null;
        _t.Dispose();
    }

    /// <summary>
    /// The player count decides the party rows: one player is refused and two are accepted. Free
    /// play and challenge are accepted even from a host alone.
    /// </summary>
    [Theory]
    [InlineData(1, GameState.GameMode.FREEPLAY, true)]
    [InlineData(1, GameState.GameMode.CHALLENGE, true)]
    [InlineData(1, GameState.GameMode.PARTY, false)]
    [InlineData(1, GameState.GameMode.CREATIVE, false)]
    [InlineData(2, GameState.GameMode.PARTY, true)]
    public void A_host_playing_alone_reloads_in_free_play_or_challenge_only(int players, GameState.GameMode mode, bool reloads)
    {
        var lobby = Lobby(players);
        var controller = new GameObject("Play Buttons").AddComponent<TabletPlayButtonController>();
        int reloadsSeen = 0;
        controller.ReloadInNewModeCallback.AddListener(_ => reloadsSeen++);
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        Assert.True(lobby.IsHost);

        Press(controller, mode);
        // The repeated press must not reload again. The free play row starts in free play and
        // still expects one reload, so comparing the pressed mode with the current one would not
        // explain the single count.
        Press(controller, mode);

        Assert.Equal(reloads ? 1 : 0, reloadsSeen);
        // A refused press must also leave the settings at the free play set above, not just skip
        // the callback.
        Assert.Equal(reloads ? mode : GameState.GameMode.FREEPLAY, GameSettings.GetInstance().gameMode);
    }

    [Fact]
    public void A_received_mode_switch_shows_the_new_mode_without_touching_the_settings()
    {
        LocalizedTerms.Source = key => "text of " + key;
        var home = TreehouseHome();
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        _t.Frames(1);
        Assert.Equal("text of RuleBook/FreePlayText", home.modeText!.text);

        // No frame is stepped between the event and the next check, so the label has to change
        // while the message is handled rather than in a later update from the settings.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null,
            new MsgSwitchToMode { toMode = GameState.GameMode.PARTY }));

        Assert.Equal("text of RuleBook/PartyModeText", home.modeText.text);
        Assert.Equal(GameState.GameMode.FREEPLAY, GameSettings.GetInstance().gameMode);
    }

    [Fact]
    public void The_mode_widgets_of_whoever_may_change_the_mode_are_disabled_exactly_while_the_hot_seat_is_used()
    {
        var home = TreehouseHome();
        _t.Frames(1);
        Assert.False(home.gameModeWidgetDisableGroup!.Disabled);

        GameState.GetInstance().UsingHotSeat = true;
        // The group is compared one frame after the flag changes, because the home picks the flag
        // up while frames run. Going on and off again shows that the state is followed both ways
        // and not latched.
        _t.Frames(1);
        Assert.True(home.gameModeWidgetDisableGroup.Disabled);

        GameState.GetInstance().UsingHotSeat = false;
        _t.Frames(1);
        Assert.False(home.gameModeWidgetDisableGroup.Disabled);
    }

    /// <summary>
    /// The version is escaped so that it stays one form value: the space becomes %20 and the
    /// ampersand %26, which would otherwise begin a new entry. An empty form address gives an empty
    /// result instead of a bare version.
    /// </summary>
    [Theory]
    [InlineData("https://f.example/fun?entry.2=", "1.0.0 b&c", "https://f.example/fun?entry.2=1.0.0%20b%26c")]
    [InlineData("", "1.0.0", "")]
    public void The_fun_report_form_gets_the_encoded_version_as_its_last_entry(string form, string version, string url) =>
        Assert.Equal(url, TabletMainMenuHome.FunReportUrl(form, version));

    [Fact]
    public void The_bug_report_form_gets_the_encoded_version_as_its_first_entry()
    {
        // Here the version replaces a marker inside the address, so the empty entries behind it
        // must survive. The plus becomes %2B because form decoding reads a bare plus as a space.
        Assert.Equal("https://f.example/bug?entry.1=1.0%2Bx&entry.2=&entry.3=&entry.4=&entry.5=",
            TabletMainMenuHome.BugReportUrl("https://f.example/bug?entry.1={version}&entry.2=&entry.3=&entry.4=&entry.5=", "1.0+x"));
    }

    [Fact]
    public void Play_online_opens_the_room_list_whose_both_ends_enter_the_treehouse()
    {
        var home = new GameObject("Home").AddComponent<TabletMainMenuHome>();
        home.OnClickPlayOnline(null);
        var window = Game.Ui.UIRoomListWindow.Instance;
        Assert.NotNull(window);
        Assert.True(window.Visible);
        // Delegates are equal when target and method match, so this demands the method of this
        // very home, not just one of the same name.
        Assert.Equal(home.GoToLobbyScene, window.m_WinData!.OnCreatedRoomAction);
        Assert.Equal(home.GoToLobbyScene, window.m_WinData.OnJoinedRoomAction);

        // A hosted server (a world of its own, with the same windows) has no list: its room comes with its allocation.
        try
        {
            using var hosted = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
            Game.Framework.MultiverseServerComponent.HasAgent = true;
            new GameObject("Home").AddComponent<TabletMainMenuHome>().OnClickPlayOnline(null);
            Assert.Null(Game.Ui.UIRoomListWindow.Instance);
        }
        finally
        {
            Game.Framework.MultiverseServerComponent.HasAgent = false;
            // The hosted world is disposed when the try block ends, before this runs. The test's
            // own world must be current again for whatever follows, including Dispose, even if an
            // assertion above failed.
            _t.World.MakeCurrent();
        }
    }

    [Fact]
    public void Two_quick_presses_of_play_start_one_scene_change()
    {
        var splashObject = new GameObject("Loading Screen");
        splashObject.AddComponent<Engine.UI.CanvasGroup>();
        var splash = splashObject.AddComponent<Game.Hud.LoadingInterstitialSplash>();
        _t.Frames(1);
        var home = new GameObject("Home").AddComponent<TabletMainMenuHome>();
        int fadeIns = 0;
        splash.FadeInSoundEvent = "fade";

        home.OnClickStartGame(null);
        if (splash.State == Game.Hud.UISplashScreen.STATE.FADING_IN)
        {
            fadeIns++;
        }

        // The state is put back by hand so that a second fade-in would show. Without this the
        // splash would still read as fading in from the first press and be counted twice.
        splash.State = Game.Hud.UISplashScreen.STATE.HIDE;
        home.OnClickStartGame(null);
        if (splash.State == Game.Hud.UISplashScreen.STATE.FADING_IN)
        {
            fadeIns++;
        }

        Assert.True(home.startGameClicked);
        Assert.Equal(1, fadeIns);
        Assert.True(GameSettings.GetInstance().StartLocal && GameSettings.GetInstance().StartAsHost);
        EngineObject.Destroy(splashObject);
        _t.Frames(1);
    }

    private static void Press(TabletPlayButtonController controller, GameState.GameMode mode)
    {
        // Modes without a case of their own fall to the free play button, so a new mode in the
        // theory needs a case here or it presses the wrong button.
        switch (mode)
        {
            case GameState.GameMode.PARTY:
                controller.OnClickPlayInParty(null);
                break;
            case GameState.GameMode.CREATIVE:
                controller.OnClickPlayInCreative(null);
                break;
            case GameState.GameMode.CHALLENGE:
                controller.OnClickPlayInChallenge(null);
                break;
            default:
                controller.OnClickPlayInFreePlay(null);
                break;
        }
    }

    private TabletTreehouseMenuHome TreehouseHome()
    {
        var go = TabletTestWorld.Child(_t.Tablet.GameObject, "Treehouse Home");
        var home = go.AddComponent<TabletTreehouseMenuHome>();
        home.modeText = TabletTestWorld.Child(go, "Mode").AddComponent<TabletTextLabel>();
        home.modeText.GameObject.AddComponent<Engine.UI.Text>();
        home.gameModeWidgetDisableGroup = TabletTestWorld.Child(go, "Modes").AddComponent<TabletDisableGroup>();
        return home;
    }

    private static LobbyManager Lobby(int players)
    {
        var lobby = new GameObject("Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance = lobby;
        // Reflection sets the host flag because it also reaches a setter that is not public.
        typeof(LobbyManager).GetProperty(nameof(LobbyManager.IsHost))!.SetValue(lobby, true);
        // The cast gives write access to the lobby's own slots, which are filled from index 0.
        // With one player just slot 0 is set, which is what playing alone means here.
        var slots = (NetworkLobbyPlayer?[])lobby.LobbySlots;
        for (int i = 0; i < players; i++)
        {
            slots[i] = new GameObject("Player " + i).AddComponent<LobbyPlayer>();
        }

        return lobby;
    }
}
