using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Services;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.HeadsUp;
using Game.Tests.Lobby;
using Game.Tests.Services;
using GameEvent;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.Tablets;

/// <summary>
/// The save screen over the snapshot fixture's farm (its own data folder), with a lobby whose game controller has
/// the fixture's writer and a goal; messages and framework toasts are recorded.
/// </summary>
public sealed class SaveAndShareScreenTests : IDisposable
{
    private readonly SnapshotFixture _f;
    private readonly List<string> _toasts = [];
    /// <summary>
    /// Read in the initializer, before a test can replace the static source, so that Dispose puts
    /// back the one that was there.
    /// </summary>
    private readonly Func<NetworkConnectivityStatus.Reachability> _reach = NetworkConnectivityStatus.Source;
    private readonly GameControl _control;
    private readonly TabletSaveAndShareScreen _s;
    private readonly WordFunctionStandIn _words;

    public SaveAndShareScreenTests()
    {
        // The fixture comes first: the lines below already use World.Current.
        _f = new SnapshotFixture();
        _words = WordFunctionStandIn.Install(World.Current);
        ToastLines.Make();
        Game.GameComposition.RouteToasts(World.Current);
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => _toasts.Add(t.Message));
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        level.Goal = new GameObject("Goal").Transform;
        var match = new GameObject("Match");
        // Made inactive before the controller is added, so that the match only carries the saver
        // and the level and does not set itself up as a running game.
        match.SetActive(false);
        _control = match.AddComponent<GameControl>();
        _control.quickSaver = _f.Saver;
        _control.LevelLayout = level;
        LobbyManager.instance = new LobbyManager { CurrentGameController = _control };
        // Minus one means not yet counted. Both statics are reset before the screen is built, so
        // that the frame stepped below starts from an unknown count and not from one left by an
        // earlier test.
        QuickSaver.numLocalSaves = -1;
        QuickSaver.numLocalSavesQueried = false;
        _s = Build();
        _f.Step();
        PickableButton.ResetMasks();
    }

    /// <summary>
    /// Undoes the static changes while the fixture still exists; the fixture itself goes last. A
    /// static left behind here would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        _words.Dispose();
        NetworkConnectivityStatus.Source = _reach;
        PickableButton.ResetMasks();
        LobbyManager.instance = null;
        _f.Dispose();
    }

    private static GameSettings Settings => GameSettings.GetInstance();

    /// <summary>A screen with the widgets its operations drive, made active so that it sets itself up.</summary>
    internal static TabletSaveAndShareScreen Build()
    {
        var go = new GameObject("Save And Share Screen");
        // Kept inactive until the widget fields are filled, since activation at the end is what
        // makes the screen set itself up and use them.
        go.SetActive(false);
        var s = go.AddComponent<TabletSaveAndShareScreen>();
        T Child<T>(string name) where T : Component, new()
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<RectTransform>();
            // The RectTransform added above is reused when T is RectTransform itself; other widget
            // types are not found and get added.
            return child.GetComponent<T>() ?? child.AddComponent<T>();
        }

        s.nameEntryField = Child<InputField>("Name Field");
        s.levelFullnessText = Child<Text>("Fullness");
        s.levelFullnessWarningText = Child<Text>("Fullness Warning");
        s.publishButton = Child<TabletButton>("Publish Button");
        s.publishButtonText = Child<Text>("Publish Label");
        s.levelTypeToggleGroup = Child<TabletToggleButtonGroup>("Level Type");
        s.shareLocalToggleGroup = Child<TabletToggleButtonGroup>("Share Local");
        s.publicUnlistedToggleGroup = Child<TabletToggleButtonGroup>("Visibility");
        s.localSaveButtonContainer = Child<RectTransform>("Save Button Container");
        s.publishButtonsContainer = Child<RectTransform>("Publish Buttons");
        s.codeDisplayContainer = Child<RectTransform>("Code Display");
        s.localSaveStorageLine = Child<RectTransform>("Storage Line");
        s.localSaveStorageCalculating = Child<Text>("Storage Calculating");
        s.localSaveStorageValue = Child<Text>("Storage Value");
        s.nameEntryFieldDisableGroup = Child<TabletDisableGroup>("Name Disable");
        s.playButtons = Child<TabletPlayButtonController>("Play Buttons");
        s.playButtons.modeFreeplayButton = Child<TabletButton>("Free Play");
        foreach (var group in new[] { s.levelTypeToggleGroup, s.shareLocalToggleGroup, s.publicUnlistedToggleGroup })
        {
            // In each group the index equals the value, so choosing index 1 gives the value 1.
            group.toggleButtons = [new() { value = 0 }, new() { value = 1 }];
        }

        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Setting the index alone does not tell the screen, so the click handler is called by hand
    /// afterwards. Index 0 is a challenge, saved with ".c" in the file name, and 1 is versus, saved
    /// with ".v".
    /// </summary>
    private void ChooseLevelType(int index)
    {
        _s.levelTypeToggleGroup!.selectedIndex = index;
        _s.OnClickLevelTypeToggle();
    }

    /// <summary>
    /// A folder that does not exist yet counts as empty, and the names are sorted because the order
    /// of Directory.GetFiles is not guaranteed.
    /// </summary>
    private string[] SavedFiles() => Directory.Exists(QuickSaver.LocalSavesFolder)
        ? [.. Directory.GetFiles(QuickSaver.LocalSavesFolder, "*.snapshot").Select(Path.GetFileName).Order()!]
        : [];

    /// <summary>
    /// Fills the field without raising its change event, so that only the save press acts on the
    /// name, then gives the check and the write three frames to finish.
    /// </summary>
    private void Press(string name)
    {
        _s.nameEntryField!.SetValueWithoutNotify(name);
        _s.OnClickSaveLocally(null);
        _f.Step(3);
    }

    [Fact]
    public void A_fullness_equal_to_the_limit_keeps_publishing_and_one_point_more_stops_it()
    {
        // The limit is derived from the measured score, so the test holds whatever the fixture's
        // farm costs. At score/score publishing stays open; with the limit at score - 1 the level
        // is one point over.
        var score = _f.Saver.CalculateLevelFullness();
        Settings.LevelFullnessScoreLimit = score;
        _s.RecalculateLevelFullness();
        Assert.False(_s.publishButton!.Disabled);
        Assert.False(_s.levelFullnessWarningText!.GameObject.ActiveSelf);
        Assert.Equal(score + "/" + score, _s.levelFullnessText!.Value);

        Settings.LevelFullnessScoreLimit = score - 1;
        _s.RecalculateLevelFullness();
        Assert.True(_s.publishButton.Disabled);
        Assert.True(_s.levelFullnessWarningText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With the limit at 10, going from 4 to 8 passes both 50% and 75% but announces 50% only, and
    /// 7 to 10 announces 75%. 96 to 99 goes past a limit of 98 and gets the maximum message. 1 to 2
    /// stays under the first threshold, and the party row repeats the first row's numbers to show
    /// that the mode alone silences it.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, 4, 4, "Snapshot/ShareLimitMessage 50%")]
    [InlineData(GameState.GameMode.FREEPLAY, 7, 3, "Snapshot/ShareLimitMessage 75%")]
    [InlineData(GameState.GameMode.FREEPLAY, 96, 3, "Snapshot/ShareLimitMaxMessage")]
    [InlineData(GameState.GameMode.FREEPLAY, 1, 1, null)]
    [InlineData(GameState.GameMode.PARTY, 4, 4, null)]
    public void A_placement_in_free_play_announces_only_the_first_threshold_it_crosses(GameState.GameMode mode, int before,
        int cost, string? message)
    {
        Settings.gameMode = mode;
        Settings.LevelFullnessScoreLimit = mode == GameState.GameMode.FREEPLAY && before == 96 ? 98 : 10;
        var piece = _f.Piece("SmallBlock", new System.Numerics.Vector2(20f, 2f), 2001);
        piece.placementCost = cost;
        // The running score is seeded by hand: the handler adds the piece's cost to it and does
        // not recount the farm, which is why before + cost is expected.
        _s.lastLevelFullnessScore = before;
        ToastLines.Make();
        _s.handleEvent(new PiecePlacedEvent(1, piece));
        Assert.Equal(before + cost, _s.lastLevelFullnessScore);
        Assert.True(_s.levelDirty);
        if (message is null)
        {
            Assert.True(string.IsNullOrEmpty(ToastLines.Shown(Priority.lo)));
        }
        else
        {
            Assert.Equal(message, ToastLines.Shown(Priority.lo));
        }
    }

    /// <summary>
    /// Follows one piece of cost 3 through the running score: 10 becomes 7 on the pick-up, stays 7
    /// when the piece is destroyed while held, and becomes 4 when it is destroyed while not held.
    /// </summary>
    [Fact]
    public void A_pick_up_subtracts_its_cost_without_marking_the_level_changed_and_a_destroyed_picked_piece_does_not()
    {
        var piece = _f.Piece("SmallBlock", new System.Numerics.Vector2(20f, 2f), 2002);
        piece.placementCost = 3;
        ToastLines.Make();
        _s.lastLevelFullnessScore = 10;
        _s.levelDirty = false;
        _s.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PiecePickedUp, null, new MsgPiecePickedUp { PieceID = 2002 }));
        // An id of 0 changes nothing: the score is 7 after both messages, so only the first one
        // subtracted.
        _s.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PiecePickedUp, null, new MsgPiecePickedUp { PieceID = 0 }));
        Assert.Equal(7, _s.lastLevelFullnessScore);
        Assert.False(_s.levelDirty);

        // A held piece was already subtracted when it was picked up, so destroying it must not
        // take its cost off a second time.
        piece.pickedUp = true;
        _s.handleEvent(new DestroyPieceEvent(piece, 1));
        Assert.Equal(7, _s.lastLevelFullnessScore);
        piece.pickedUp = false;
        _s.handleEvent(new DestroyPieceEvent(piece, 1));
        Assert.Equal(4, _s.lastLevelFullnessScore);
        Assert.True(_s.levelDirty);
    }

    /// <summary>
    /// The local choice is already 1 before any toggle is touched, so the level type is the one
    /// choice the save button waits for.
    /// </summary>
    [Fact]
    public void The_form_always_saves_locally_and_shows_the_save_button_once_a_level_type_is_chosen()
    {
        Assert.Equal(1, _s.shareLocalValue);
        Assert.False(_s.localSaveButtonContainer!.GameObject.ActiveSelf);
        ChooseLevelType(1);
        Assert.True(_s.localSaveButtonContainer.GameObject.ActiveSelf);
        Assert.False(_s.publishButtonsContainer!.GameObject.ActiveSelf);
        Assert.Equal(Game.Save.FeaturedQuickFilter.LevelTypes.Versus, _s.GetSelectedLevelType());
        ChooseLevelType(0);
        Assert.Equal(Game.Save.FeaturedQuickFilter.LevelTypes.Challenge, _s.GetSelectedLevelType());
    }

    /// <summary>
    /// The ways a save can end. Each value selects one arrangement in the test's switch, so a new
    /// value needs both a case there and a data row with its messages.
    /// </summary>
    public enum SavePath
    {
        NoLevelType,
        NoGoal,
        NoSaver,
        CheckFailed,
        TooManySaves,
        WriteFailed,
        Success,
    }

    /// <summary>
    /// highMessage is what the high-priority message line shows, with an empty string for none, and
    /// toast is the single framework toast expected, with null for none. Success puts its message
    /// on the low-priority line, which is checked at the end of the test.
    /// </summary>
    [Theory]
    [InlineData(SavePath.NoLevelType, "", null)]
    [InlineData(SavePath.NoGoal, "Snapshot/NoGoalBlock", null)]
    [InlineData(SavePath.NoSaver, "Snapshot/ErrorSavingFile", null)]
    [InlineData(SavePath.CheckFailed, "", "Input/SensitiveWords")] // the word check shows its own toast
    [InlineData(SavePath.TooManySaves, "Snapshot/SaveShare/SnapshotLimitReached", null)]
    [InlineData(SavePath.WriteFailed, "Snapshot/ErrorSavingFile", "Snapshot/SaveFailed")]
    [InlineData(SavePath.Success, "", "Snapshot/SavedGoPublish")]
    public void Every_end_of_a_save_releases_the_button_masks(SavePath path, string highMessage, string? toast)
    {
        using var log = new LogCapture();
        string name = "Tower*Climb";
        // Each path but the first needs a level type, or the save would end at that check and
        // never reach the one under test.
        if (path != SavePath.NoLevelType)
        {
            ChooseLevelType(1);
        }

        switch (path)
        {
            case SavePath.NoGoal:
                _control.LevelLayout!.Goal = null;
                break;
            case SavePath.NoSaver:
                _control.quickSaver = null;
                break;
            case SavePath.CheckFailed:
                _words.MatchWholeText = true;
                break;
            case SavePath.TooManySaves:
                Settings.maxLocalSnapshots = 2;
                // The folders have to exist first, since File.WriteAllBytes does not create them.
                // Two files against a maximum of 2 already refuse the next save: the limit is
                // reached at equality.
                QuickSaver.CheckSaveFolders();
                File.WriteAllBytes(Path.Combine(QuickSaver.LocalSavesFolder, "a.snapshot"), [1]);
                File.WriteAllBytes(Path.Combine(QuickSaver.LocalSavesFolder, "b.snapshot"), [1]);
                break;
            case SavePath.WriteFailed:
                // One character over the longest allowed name makes the write itself fail, after
                // the earlier checks have passed.
                name = new string('x', QuickSaver.MaxSaveNameLength + 1);
                break;
        }

        // Taken after the arrangement, so that the two files written for TooManySaves belong to
        // the expected state.
        var before = SavedFiles();
        // Set by hand before the press, so that finding it false afterwards proves that this path
        // released it, even where the save stops at its first check.
        PickableButton.maskAll = true;
        Press(name);

        Assert.False(PickableButton.maskAll);
        Assert.Equal(highMessage, ToastLines.Shown(Priority.hi) ?? "");
        Assert.Equal(toast is null ? [] : [toast], _toasts);
        if (path == SavePath.TooManySaves)
        {
            Assert.Contains("Too many snapshots! (max: 2 current: 2)", log.At(LogLevel.Error));
        }

        // A save that fails must leave the folder as it was and must not offer the play buttons.
        if (path != SavePath.Success)
        {
            Assert.Equal(before, SavedFiles());
            Assert.False(_s.playButtons!.GameObject.ActiveSelf);
            return;
        }

        // A typed asterisk is no file-name character: it is replaced before the check, in the file and the field.
        Assert.Equal(["Tower_Climb.v.snapshot"], SavedFiles());
        Assert.Equal("Tower_Climb", _s.nameEntryField!.Value);
        Assert.Equal("Tower_Climb", _s.lastUploadedSnapshotName);
        Assert.Equal("Snapshot/SavedSnapshot Tower_Climb", ToastLines.Shown(Priority.lo));
        // The shared count has to include the new file, because the storage line reads it.
        Assert.Equal(1, QuickSaver.numLocalSaves);
        Assert.True(_s.playButtons!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_challenge_save_shows_its_name_without_the_suffix_and_a_blank_name_gets_a_generated_one()
    {
        ChooseLevelType(0);
        Press("Spiral");
        Assert.Equal(["Spiral.c.snapshot"], SavedFiles());
        Assert.Equal("Spiral", _s.nameEntryField!.Value);

        // Once the slash is replaced, only spaces and a replacement character remain, and that
        // counts as a blank name.
        Press(" / ");
        // Characters are replaced one for one and runs are not collapsed: two slashes give two
        // underscores.
        Assert.Equal("__", QuickSaver.SanitizePath("//", "_"));
        // The generated name is not known beforehand, so it is taken from the one new file and
        // compared with the field after the 11 characters of ".c.snapshot" are cut off.
        var generated = Assert.Single(SavedFiles(), f => f != "Spiral.c.snapshot");
        Assert.EndsWith(".c.snapshot", generated);
        Assert.Equal(generated[..^".c.snapshot".Length], _s.nameEntryField.Value);
    }

    /// <summary>
    /// The seven letters of "badword" become seven asterisks and the rest of the name stays. When
    /// the service answers with a server error, the typed text stays and a different toast tells
    /// the player that the check failed.
    /// </summary>
    [Theory]
    [InlineData(false, "My badword Level", "My ******* Level")]
    [InlineData(true, "My badword Level", "My badword Level")]
    public void The_end_of_the_names_edit_masks_its_sensitive_words_and_leaves_it_as_typed_when_the_check_fails(bool failing,
        string typed, string shown)
    {
        _words.Words = ["badword"];
        if (failing)
        {
            _words.Reply = (System.Net.HttpStatusCode.InternalServerError, "{}");
        }

        _s.nameEntryField!.SetValueWithoutNotify(typed);
        _s.CheckSnapshotNameOnEditEnd(typed);
        _f.Step(5);

        Assert.Equal(shown, _s.nameEntryField.Value);
        Assert.Equal([failing ? "Input/SensitiveCheckFailed" : "Input/SensitiveWords"], _toasts);
    }

    /// <summary>
    /// The answer is held back, so the first press is still waiting on its check when the second
    /// comes. By then the field reads "Twice", yet the file is named "Once": the name is taken when
    /// the save starts, not when the answer arrives.
    /// </summary>
    [Fact]
    public void A_second_press_while_the_name_is_checked_starts_nothing()
    {
        ChooseLevelType(1);
        _words.Hold();
        Press("Once");
        Press("Twice");
        Assert.True(_s.nameSensitiveChecking);
        Assert.True(PickableButton.maskAll);
        _words.Release();
        // The held answer may arrive off this thread: frames pass until it has and the save has let the buttons go.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits for both signs, since the file can appear before the masks are released. The time
        // limit ends the loop if the save never finishes, and the assertions below then report it.
        while ((SavedFiles().Length == 0 || PickableButton.maskAll) && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait)
        {
            _f.Step();
            Thread.Sleep(1);
        }

        // A few more frames, so that a second save, had one been started, would have time to leave
        // its file.
        _f.Step(3);
        Assert.Equal(["Once.v.snapshot"], SavedFiles());
        Assert.False(PickableButton.maskAll);
    }

    /// <summary>
    /// The line appears only above 90 of 100, so 90 itself is still hidden.
    /// </summary>
    [Theory]
    [InlineData(90, false)]
    [InlineData(91, true)]
    public void With_a_hundred_saves_allowed_the_storage_line_shows_from_ninety_one(int count, bool shown)
    {
        Settings.maxLocalSnapshots = 100;
        QuickSaver.numLocalSaves = count;
        _f.Step();
        Assert.Equal(shown, _s.localSaveStorageLine!.GameObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal("91/100", _s.localSaveStorageValue!.Value);
            Assert.False(_s.localSaveStorageCalculating!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void An_unknown_count_shows_the_counting_line_and_asks_for_one_count()
    {
        QuickSaver.numLocalSaves = -1;
        // Marked as already asked for, the unknown count is left at -1 and the screen shows the
        // counting line. Clearing the flag lets the next frame count the empty folder and arrive
        // at 0.
        QuickSaver.numLocalSavesQueried = true;
        _f.Step();
        Assert.True(_s.localSaveStorageLine!.GameObject.ActiveSelf);
        Assert.True(_s.localSaveStorageCalculating!.GameObject.ActiveSelf);
        Assert.Equal(-1, QuickSaver.numLocalSaves);

        QuickSaver.numLocalSavesQueried = false;
        _f.Step();
        Assert.Equal(0, QuickSaver.numLocalSaves);
    }

    [Fact]
    public void Publishing_without_internet_says_so_and_gives_the_form_back()
    {
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.NotReachable;
        // The choices are written straight to the values, without the toggles, because only the
        // publish checks matter here.
        _s.levelTypeValue = 1;
        _s.publicUnlistedValue = 0;
        // High enough that fullness cannot be what disables the publish button.
        Settings.LevelFullnessScoreLimit = 10_000;
        _s.nameEntryField!.SetValueWithoutNotify("Online");
        _s.OnClickGetShareableCodeButton();
        _f.Step(3);
        Assert.Equal("Snapshot/ErrorUploadingSnapshotNoConnection", ToastLines.Shown(Priority.hi));
        Assert.True(_s.nameEntryField.Interactable);
        Assert.False(_s.publishButton!.Disabled);

        // Connected, the checks pass and still nothing is left locked.
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.ReachableViaLocalAreaNetwork;
        _s.OnClickGetShareableCodeButton();
        _f.Step(3);
        Assert.True(_s.nameEntryField.Interactable);
        Assert.False(_s.publishButton.Disabled);
        Assert.False(_s.nameEntryFieldDisableGroup!.Disabled);
    }

    /// <summary>
    /// NotSignedIn shares the generic message and only NoConnection has its own. None must leave
    /// the line empty, which the test reads as null.
    /// </summary>
    [Theory]
    [InlineData(TabletSaveAndShareScreen.UploadError.None, null, null)]
    [InlineData(TabletSaveAndShareScreen.UploadError.Generic, "Snapshot/ErrorUploadingSnapshot", null)]
    [InlineData(TabletSaveAndShareScreen.UploadError.NotSignedIn, "Snapshot/ErrorUploadingSnapshot", null)]
    [InlineData(TabletSaveAndShareScreen.UploadError.NoConnection, "Snapshot/ErrorUploadingSnapshotNoConnection", null)]
    public void Each_upload_error_has_its_message(TabletSaveAndShareScreen.UploadError error, string? message, string? none)
    {
        TabletSaveAndShareScreen.ShowUploadError(error);
        Assert.Equal(message ?? none, string.IsNullOrEmpty(ToastLines.Shown(Priority.hi)) ? null : ToastLines.Shown(Priority.hi));
    }
}
