/*
 * Drives a LoadingInterstitialSplash through its fade, show and hide states in a World stepped a
 * quarter second at a time, and checks its labels, its notices and its returns to the main menu.
 * The constructor builds the screen and swaps the static ReturnToMainMenu for one that counts in
 * _returns; tests then call FadeIn, usually through ShowFor, and read the notice back with Notice.
 * Much of the state is static (settings, network flag, room facade, last room id), so Dispose puts
 * it back for the next test. A second small class checks that the terms shown have texts in both
 * language files.
 */
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Lobby;
using Game.Rooms;
using Game.Showcases;
using Game.Tests.Core;
using Game.Ui;
using State = Game.Hud.UISplashScreen.STATE;
using GameFramework.UI;

namespace Game.Tests.HeadsUp;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so adding it up leaves no rounding error; the hung-load
    /// test depends on that when it compares stateTime for equality.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly World _world = new();
    private readonly LoadingInterstitialSplash _screen;
    private int _returns;

    public LoadingScreenTests()
    {
        GameStateTestSupport.Reset();
        // PARTY is what makes the mode label read "InLobby/Mode: InLobby/PartyText" in the level
        // information test.
        GameSettings.Loader = static () => new GameSettings { gameMode = GameState.GameMode.PARTY };
        var go = new GameObject("Loading Screen");
        // The object stays inactive while its components and fields are filled in, so the screen
        // does not come to life with its labels still null.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        _screen = go.AddComponent<LoadingInterstitialSplash>();
        // Half a second is two frames of 0.25 s, the number ShowFor steps to get from FadeIn to
        // SHOW.
        _screen.FadeInTime = _screen.FadeOutTime = 0.5f;
        // With a long show time and no automatic fade out, the screen stays in SHOW for the 31
        // seconds the tests need; otherwise it could leave before the hung-load limit.
        _screen.ShowTime = 1000f;
        _screen.FadeOutAutomatically = false;
        _screen.levelName = Label("Level Name");
        _screen.levelCode = Label("Level Code");
        _screen.CurrentGameMode = Label("Mode");
        var tag = new GameObject("Author");
        tag.Transform.SetParent(go.Transform, false);
        _screen.authorNameTag = tag.AddComponent<UGCNameTag>();
        _screen.authorNameTag.nameText = tag.AddComponent<Text>();
        go.SetActive(true);

        // The real return fades the screen in again, which restarts its clock.
        LoadingInterstitialSplash.ReturnToMainMenu = () =>
        {
            _returns++;
            _screen.FadeIn();
        };
    }

    public void Dispose()
    {
        _world.Dispose();
        // These statics outlive the World, so a weak network or a room id left over from one test
        // would change which notice the next one gets.
        NetworkChecker.IsWeakNetwork = false;
        RoomManager.Current.Facade = null;
        UIRoomListWindow.lastRoomUuid = string.Empty;
        WorldState.ForgetSettings();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Parents the label to _screen, so the constructor may call it only once that field is set.
    /// </summary>
    private Text Label(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_screen.Transform, false);
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// Gives null both when the confirm window is closed and when its data is of another type, so a
    /// null in an assertion means that no notice is up.
    /// </summary>
    private static string? Notice() =>
        UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)
            ? (UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow) as UICommonConfirmData)?.Content
            : null;

    /// <summary>
    /// Restarts the screen, steps the two fade frames and then the given time. The frame count is
    /// cut to a whole number: 31 s gives 124 frames. The time is counted from the start of SHOW,
    /// not from FadeIn.
    /// </summary>
    private void ShowFor(float seconds)
    {
        _screen.FadeIn();
        _world.RunFrames(2, Frame);
        Assert.Equal(State.SHOW, _screen.State);
        _world.RunFrames((int)(seconds / Frame), Frame);
    }

    /// <summary>
    /// An empty snapshot name falls back to the term of the level itself. The levelCode label
    /// carries the author's name and appears in the one row that has both a code and an author,
    /// while the name tag shows in the rows that have an author id.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "LevelNames/The Farm", null, false)]
    [InlineData("Spiky", "ABC-123", "Mo", "Spiky", "Mo", true)]
    [InlineData("Spiky", "ABC-123", "", "Spiky", null, true)]
    [InlineData("Spiky", "", "Mo", "Spiky", null, true)]
    public void The_level_information_shows_before_a_snapshot_level(string snapshot, string code, string author,
        string name, string? codeLabel, bool tagShown)
    {
        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo
        {
            nextLevel = (int)GameState.LevelName.FARM, snapshotName = snapshot, snapshotCode = code,
            authorDisplayName = author, authorID = snapshot.Length > 0 ? "gs-1" : "",
        };
        _screen.showLevelInfoNextLoad = true;

        _screen.FadeIn();

        Assert.Equal(name, _screen.levelName!.Value);
        // A hidden label is read as null, so null in the table means "not shown" whatever text the
        // label still holds.
        Assert.Equal(codeLabel, _screen.levelCode!.GameObject.ActiveSelf ? _screen.levelCode.Value : null);
        Assert.Equal(tagShown, _screen.authorNameTag!.GameObject.ActiveSelf);
        Assert.Equal("InLobby/Mode: InLobby/PartyText", _screen.CurrentGameMode!.Value);
        // The flag works once: the first FadeIn uses it up, which is why the second one below
        // hides the labels.
        Assert.False(_screen.showLevelInfoNextLoad);

        // Without the flag the next load shows no level information.
        _screen.FadeIn();
        Assert.False(_screen.levelName.GameObject.ActiveSelf || _screen.CurrentGameMode.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hung_load_is_caught_on_the_first_frame_after_thirty_seconds_shown_and_once()
    {
        // At exactly the limit nothing has happened yet, so the screen gives up when its time is
        // above HungLoadSeconds, not when it is equal.
        ShowFor(LoadingInterstitialSplash.HungLoadSeconds);
        Assert.Equal(LoadingInterstitialSplash.HungLoadSeconds, _screen.stateTime);
        Assert.Equal((0, (string?)null), (_returns, Notice()));

        _world.RunFrames(1, Frame);
        Assert.Equal((1, LocalizedTerms.Translate(LoadingInterstitialSplash.NetworkLostTerm)), (_returns, Notice()));
        // Five more seconds bring no second return, because the replaced ReturnToMainMenu fades in
        // again and so restarts the clock.
        _world.RunFrames(20, Frame);
        Assert.Equal(1, _returns);

        LoadingInterstitialSplash.lastClickSingleMode = true;
        // The first notice has to be closed, or Notice could still read its text instead of the
        // one for single mode.
        UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);
        ShowFor(31f);
        Assert.Equal((2, LocalizedTerms.Translate(LoadingInterstitialSplash.TreehouseFailedTerm)), (_returns, Notice()));
    }

    [Fact]
    public void A_weak_network_wins_over_a_pending_invitation_which_stays_pending()
    {
        NetworkChecker.IsWeakNetwork = true;
        // Both causes are set at once to show their order: the network notice is chosen and the
        // invitation flag is left standing.
        _screen.reciveFriendInvited = true;

        ShowFor(31f);

        Assert.Equal((1, LocalizedTerms.Translate(LoadingInterstitialSplash.NetworkLostTerm), true), (_returns, Notice(), _screen.reciveFriendInvited));
        Assert.True(((UICommonConfirmData)UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow)!).error);
    }

    /// <summary>
    /// Null stands for a room the service does not list, which ends in the query-failed notice; a
    /// Ready room counts as gone and a Gameing one as started.
    /// </summary>
    [Theory]
    [InlineData(RoomState.Ready, "Loading/RoomGone")]
    [InlineData(RoomState.Gameing, "Loading/RoomStarted")]
    [InlineData(null, "Loading/RoomQueryFailed")]
    public void A_pending_invitation_asks_the_room_service_and_returns_to_the_main_menu_at_once(RoomState? state,
        string notice)
    {
        UIRoomListWindow.lastRoomUuid = "room-7";
        var rooms = new Dictionary<string, GameOnlineService.Room>();
        if (state is { } s)
        {
            rooms["room-7"] = Game.Tests.Rooms.RoomWireDouble.ReadyRoom("room-7");
            // The room state travels as the decimal text of its enum number, so the cast and the
            // invariant format have to stay together.
            rooms["room-7"].customProps!["State"] = ((int)s).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var (facade, wire) = Game.Tests.Rooms.RoomWireDouble.Install(_world);
        wire.Serve(rooms);
        RoomManager.Current.Facade = facade;

        _screen.reciveFriendInvited = true;
        ShowFor(31f);
        // The room service answers on a later frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Real time limits the wait, while the frames let the screen pick up the answer. If none
        // comes, _returns stays 0 and the assertion below fails instead of the test hanging.
        while (_returns == 0 && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait)
        {
            Thread.Sleep(1);
            _world.RunFrames(1, Frame);
        }

        Assert.Equal((1, notice, false), (_returns, Notice(), _screen.reciveFriendInvited));
        Assert.Equal(LocalizedTerms.Translate(LoadingInterstitialSplash.NoticeTitleTerm), ((UICommonConfirmData)UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow)!).Title);
    }

    [Fact]
    public void A_second_screen_removes_itself_and_scene_loads_run_behind_the_shown_screen()
    {
        var second = new GameObject("Another").AddComponent<LoadingInterstitialSplash>();
        _world.RunFrames(1, Frame);
        Assert.True(second.IsDestroyed);
        Assert.Same(_screen, LoadingInterstitialSplash.Instance);

        // FadeOutAutomatically is off, so the fade out seen here comes from LoadSceneBehind: two
        // frames in, two frames out, even for a scene name that does not exist. The IM flag is up
        // for that whole span.
        _screen.LoadSceneBehind("NoSuchScene");
        Assert.True(Social.IMComponent.IMDisableReason_Fading);
        _world.RunFrames(2, Frame);
        Assert.Equal(State.FADING_OUT, _screen.State);
        _world.RunFrames(2, Frame);
        Assert.Equal(State.HIDE, _screen.State);
        Assert.False(Social.IMComponent.IMDisableReason_Fading);
    }
}

/// <summary>
/// Reads the shipped language files directly, so a term added to the screen or the showcase without
/// a text fails here by name.
/// </summary>
public class HudTermsTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_term_the_hud_shows_has_a_text_in_both_languages(string language)
    {
        var file = Path.Combine(Engine.Scenes.AssetDatabase.DiscoverRoot()!, "texts", language + ".json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var terms = json.RootElement.GetProperty("terms");
        var levelTerm = GameState.GetLevelLocalizationTerm(GameState.LevelName.FARM);
        // A term counts as missing when its key is absent or its text is null or empty. The query
        // is lazy and runs inside Assert.Empty, so the JSON document must still be open then.
        var missing = LoadingInterstitialSplash.Terms.Concat(HudShowcase.Terms).Append(levelTerm)
            .Where(t => !terms.TryGetProperty(t, out var text) || text.GetString() is not { Length: > 0 });

        Assert.Empty(missing);
    }
}
