/*
 * Checks the tablet's quit screen: which buttons each display mode shows, when leaving an online
 * match asks for confirmation first, and how quitting and persona deletion end. The constructor
 * wires a real quit screen by hand and replaces the static quit action with a counter, so the test
 * process survives a quit. Tests set up the static game state first, then call Initialize with a
 * mode and then the click handlers directly, with null for the cursor. Lobby, game mode, account
 * service and challenge cache are all static, so Dispose puts each of them back.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Sdk;
using Game.Tablet;
using Game.Tests.Core;
using Mode = Game.Tablet.TabletQuitScreen.DisplayMode;

namespace Game.Tests.Tablets;

public sealed class TabletQuitScreenTests : IDisposable
{
    /// <summary>
    /// Without a loading screen the tablet's loadingScreen is left unset, so a leave started here
    /// has no such screen to go to.
    /// </summary>
    private readonly TabletTestWorld _t = new(withLoadingScreen: false);
    private readonly TabletQuitScreen _quit;
    /// <summary>
    /// Number of times the replaced quit action has run; the real one would end the process.
    /// </summary>
    private int _quits;

    public TabletQuitScreenTests()
    {
        _quit = _t.Screen<TabletQuitScreen>("Quit Screen");
        _quit.mainMenuQuitButton = Button("Main Menu");
        _quit.backToTreehouseButton = Button("Treehouse");
        _quit.quitToDesktopButton = Button("Desktop");
        _quit.logoutBtn = Button("Logout");
        _quit.logoutAndQuitBtn = Button("Delete");
        _quit.quitTip = Part("Quit Tip");
        _quit.deleteTip = Part("Delete Tip");
        _quit.halfwayQuitTip = Part("Halfway Tip");
        _quit.halfwayReturnToTreehouseBtn = Part("Halfway Treehouse");
        _quit.halfwayReturnToMainMenuBtn = Part("Halfway Main Menu");
        _quit.challengeTimesWarning = Part("Challenge Warning").AddComponent<TabletTextLabel>();
        // The buttons are not children of this group, so a test reads the group's own Disabled
        // flag and not its effect on them.
        _quit.buttonDisableGroup = Part("Buttons").AddComponent<TabletDisableGroup>();
        _t.Tablet.quitScreen = _quit;
        // Must be in place before any handler runs, because the handlers reach the application
        // through this static delegate.
        TabletQuitScreen.QuitApplication = () => _quits++;
        _t.Tablet.GotoScreen(_quit);
        _t.Frames(1);
    }

    /// <summary>
    /// The static values are restored before the world goes. Leaving the quit action in place would
    /// keep counting into this finished instance, and a lobby left as the static instance would
    /// point into a disposed world.
    /// </summary>
    public void Dispose()
    {
        TabletQuitScreen.QuitApplication = Application.Quit;
        AccountService.Current = new AccountService();
        ChallengeTimeCache.Reset();
        GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        LobbyManager.instance = null;
        WorldState.ForgetLobbySession();
        _t.Dispose();
    }

    /// <summary>
    /// The columns give the main menu, treehouse, logout and delete buttons in that order. The
    /// treehouse button appears for the host alone: a client in a game gets the same buttons as
    /// someone already in the treehouse. Logout and delete are each checked together with their
    /// tip.
    /// </summary>
    [Theory]
    [InlineData(Mode.MainMenu, false, false, false, false)]
    [InlineData(Mode.Treehouse, true, false, false, false)]
    [InlineData(Mode.InGameHost, true, true, false, false)]
    [InlineData(Mode.InGameClient, true, false, false, false)]
    [InlineData(Mode.Logout, false, false, true, false)]
    [InlineData(Mode.Delete, false, false, false, true)]
    public void Each_mode_shows_its_buttons_and_always_the_quit_button(Mode mode, bool mainMenu, bool treehouse,
        bool logout, bool delete)
    {
        _quit.Initialize(mode);

        Assert.Equal(mainMenu, Shown(_quit.mainMenuQuitButton));
        Assert.Equal(treehouse, Shown(_quit.backToTreehouseButton));
        Assert.Equal(logout, Shown(_quit.logoutBtn) && _quit.quitTip!.ActiveSelf);
        Assert.Equal(delete, Shown(_quit.logoutAndQuitBtn) && _quit.deleteTip!.ActiveSelf);
        Assert.True(Shown(_quit.quitToDesktopButton));
        Assert.Equal(mode, _quit.currentDisplayMode);
    }

    /// <summary>
    /// Three things must come together: an online game, the party or creative mode, and at least
    /// three counted players. The rows with two players, with challenge and with freeplay each
    /// break one of them. A warning holds the leave back, so triggered stays false and the normal
    /// buttons give way to the halfway one; without a warning the same press starts the leave at
    /// once.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.PARTY, 3, true)]
    [InlineData(GameState.GameMode.CREATIVE, 4, true)]
    [InlineData(GameState.GameMode.PARTY, 2, false)]
    [InlineData(GameState.GameMode.CHALLENGE, 3, false)]
    [InlineData(GameState.GameMode.FREEPLAY, 4, false)]
    public void An_online_party_or_creative_match_of_three_or_more_warns_before_leaving(GameState.GameMode mode,
        int players, bool warns)
    {
        // Lobby and game mode are set before Initialize and the press, so both see the finished
        // match state.
        Lobby(online: true, players);
        GameSettings.GetInstance().gameMode = mode;
        _quit.Initialize(Mode.InGameHost);

        _quit.OnClickReturnToTreehouse(null);

        Assert.Equal(warns, _quit.halfwayQuitTip!.ActiveSelf);
        Assert.Equal(warns, _quit.halfwayReturnToTreehouseBtn!.ActiveSelf);
        Assert.Equal(!warns, _quit.triggered);
        Assert.Equal(warns, !Shown(_quit.mainMenuQuitButton) && !Shown(_quit.backToTreehouseButton));
    }

    /// <summary>
    /// Uses one lobby of three for both halves and changes the online flag alone, which shows that
    /// the flag decides.
    /// </summary>
    [Fact]
    public void The_main_menu_button_warns_the_same_way_and_offline_play_leaves_at_once()
    {
        Lobby(online: true, 3);
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        _quit.Initialize(Mode.InGameHost);
        _quit.OnClickReturnToMainMenu(null);
        Assert.True(_quit.halfwayReturnToMainMenuBtn!.ActiveSelf);
        Assert.False(_quit.triggered);

        LobbyManager.instance!.isInOnlineGame = false;
        // Initialize again resets the screen after the warning, so the next press counts as a
        // first one.
        _quit.Initialize(Mode.InGameHost);
        _quit.OnClickReturnToTreehouse(null);
        Assert.True(_quit.triggered);
        Assert.True(_quit.buttonDisableGroup!.Disabled);
    }

    /// <summary>
    /// The triggered flag is shared by the handlers: the first press sets it, and both the repeated
    /// press and the press on a different button then return without effect. The count of 1 proves
    /// that the quit action was not called twice.
    /// </summary>
    [Fact]
    public void A_second_press_after_a_leave_has_started_does_nothing()
    {
        _quit.Initialize(Mode.MainMenu);
        _quit.OnClickQuitToDesktop(null);
        _quit.OnClickQuitToDesktop(null);
        _quit.OnClickReturnToTreehouse(null);

        Assert.Equal(1, _quits);
        Assert.True(_quit.triggered);
    }

    /// <summary>
    /// Initialize runs once, before anything is queued, so the label can change only through the
    /// screen's own work in each frame. One posted time shows it and an emptied list hides it
    /// again.
    /// </summary>
    [Fact]
    public void The_challenge_warning_follows_the_upload_queue_without_a_new_initialize()
    {
        _quit.Initialize(Mode.InGameHost);
        _t.Frames(1);
        Assert.False(_quit.challengeTimesWarning!.GameObject.ActiveSelf);

        ChallengeTimeCache.Instance.PostDeferredChallengeTime("ABC", ["p1"], 12f, false);
        _t.Frames(1);
        Assert.True(_quit.challengeTimesWarning.GameObject.ActiveSelf);

        ChallengeTimeCache.Instance.postedScoreList.Clear();
        _t.Frames(1);
        Assert.False(_quit.challengeTimesWarning.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first half fails the deletion and expects one toast and no quit; the second half uses
    /// the plain account service, whose deletion completes, and expects exactly one quit.
    /// </summary>
    [Fact]
    public async Task A_failed_persona_deletion_toasts_its_message_and_keeps_the_app_running()
    {
        var toasts = new List<string>();
        // The subscription is not taken back, so this flag is what stops the handler from adding
        // toasts once the test is over.
        bool listening = true;
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(toast =>
        {
            if (listening)
            {
                toasts.Add(toast.Message + "|" + toast.ShowTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        AccountService.Current = new FailingAccounts("network down");
        await TabletQuitScreen.DeletePersonaAsync();
        Assert.Equal(0, _quits);
        // The toast is the translated prefix followed directly by the exception's message; the 1
        // after the bar is its show time, written in the invariant culture.
        Assert.Equal([LocalizedTerms.Translate(TabletQuitScreen.DeleteFailedTextTerm) + "network down|1"], toasts);

        AccountService.Current = new AccountService();
        await TabletQuitScreen.DeletePersonaAsync();
        listening = false;
        Assert.Equal(1, _quits);
    }

    /// <summary>
    /// A null button counts as hidden. ActiveSelf is the object's own flag, so an inactive parent
    /// would not change the answer.
    /// </summary>
    private static bool Shown(TabletButton? button) => button is { GameObject.ActiveSelf: true };

    /// <summary>
    /// The buttons all share one place, which does no harm because the tests call the handlers and
    /// do not point at them.
    /// </summary>
    private TabletButton Button(string name) => TabletTestWorld.Button(_quit.GameObject, name, new(900, 500));

    private GameObject Part(string name) => TabletTestWorld.Child(_quit.GameObject, name);

    /// <summary>
    /// Makes a lobby the static instance and fills its slots. The loop includes its upper bound, so
    /// 3 players fill slots 0 to 3 with four objects; the slot array must be longer than the number
    /// passed in.
    /// </summary>
    private static void Lobby(bool online, int players)
    {
        var lobby = new GameObject("Lobby").AddComponent<LobbyManager>();
        lobby.isInOnlineGame = online;
        LobbyManager.instance = lobby;
        // Slot 0 is the host's own; the players the lobby counts sit in the slots after it.
        var slots = (NetworkLobbyPlayer?[])lobby.LobbySlots;
        for (int i = 0; i <= players; i++)
        {
            var player = new GameObject("Player " + i).AddComponent<LobbyPlayer>();
            // The first joined player owns the room, and no machine here is theirs.
            player.hostIndex = 1;
            slots[i] = player;
        }

        // Comes after the new lobby has become the static instance, in the same order as in
        // Dispose, where the instance is cleared first.
        WorldState.ForgetLobbySession();
    }

    /// <summary>
    /// Returns a task that has already failed, so the error surfaces at the caller's await and not
    /// at the call itself.
    /// </summary>
    private sealed class FailingAccounts(string message) : AccountService
    {
        public override Task DeletePersonaAsync() => Task.FromException(new AccountServiceException(message));
    }
}
