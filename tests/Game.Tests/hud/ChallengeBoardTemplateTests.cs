/*
 * Loads the authored results board and related HUD prefabs into a real world and checks what
 * layout and frames make of them: positions, rectangles, contrast, cursors and the title. Each
 * test gets its own World with physics and a 1280 by 720 UI module, made current so that objects
 * created without a world land in it. The tests that tally feed the board in a set order:
 * characters, ResetRound, end times, ShowNewResult, Show, ActuallyVisible, then frames until the
 * count is over. TwoSeatTally packs that path for the slot and cursor tests. Static game state is
 * reset before and after each test.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Xunit;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

/// <summary>The authored results board: what its layout does once a result is shown.</summary>
public sealed class ChallengeBoardTemplateTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly World _world;

    public ChallengeBoardTemplateTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
        Engine.Physics.PhysicsWorld2D.Of(_world);
        _world.AddModule(new UIModule { ScreenSize = new System.Numerics.Vector2(1280f, 720f) });
    }

    public void Dispose()
    {
        // PlayerManager is reached through a static instance that outlives the world, so its seats
        // are emptied here, before the world is disposed.
        PlayerManager.GetInstance().ClearAllPlayers();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private ChallengeScoreboard Board() =>
        EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/boards/ChallengeScoreboardV2"))
            .GetComponentInChildren<ChallengeScoreboard>(true)!;

    [Fact]
    public void A_result_shown_at_once_draws_the_average_line_full_at_the_local_players_share_of_the_bars()
    {
        var board = Board();
        board.SetPlayerCharacter(1, Animals.CLUCKETT);
        board.SetPlayerCharacter(2, Animals.SHEEP);
        board.ResetRound();
        board.SetPlayerEndTime(1, 30f);
        board.SetPlayerEndTime(2, 40f);
        // The round lasts 40 s, the time of player 2, and 70 is the sum of both end times. Player
        // 1's 30 s is 30 / 40 = 0.75 of the round, which is the height asserted below.
        board.ShowNewResult(40f, 70f);
        board.Show(true);
        board.ActuallyVisible();
        // 600 frames of 1/60 s give the tally ten simulated seconds; nothing here waits on
        // DrawingScore.
        _world.RunFrames(600, Frame);

        var line = board.AverageLine!;
        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, line.FillAmount);
        float Y(Transform t) => t.GameObject.GetComponent<RectTransform>()!.ComputeLocalPosition().Y;
        float bottom = Y(board.Bottom!), top = Y(board.Top!);
        // Were both marks at one height, the check below would pass for any share, so they must
        // differ first.
        Assert.NotEqual(bottom, top);
        Assert.Equal(bottom + (top - bottom) * 0.75f, Y(line.Transform), 3);
    }

    [Fact]
    public void A_local_players_cursor_comes_after_the_tally_inside_the_button_row_and_presses_retry_on_the_host()
    {
        var board = Board();
        board.SetShowingOnHost(true);
        var player = new GameObject("Player 1").AddComponent<GamePlayer>();
        player.networkNumber = 1;
        player.IsLocalPlayer = true;
        board.AddCursorForPlayer(player);
        var cursor = Assert.IsType<ChallengeBoardCursor>(Assert.Single(board.cursors));
        board.SetPlayerCharacter(1, Animals.CLUCKETT);
        board.ResetRound();
        board.SetPlayerEndTime(1, 10f);
        board.ShowNewResult(10f, 10f);
        board.Show(true);
        board.ActuallyVisible();
        // The cursor was added before the tally, yet one frame into it both the cursor and its
        // arrow must still be off.
        _world.RunFrames(1, Frame);
        Assert.False(cursor.Enabled);
        Assert.False(cursor.arrow!.Enabled);

        int frames = 0;
        // The cap of 2000 frames, about 33 s of game time, keeps a tally that hangs from blocking
        // the test run.
        while (board.DrawingScore && frames++ < 2000)
        {
            _world.RunFrames(1, Frame);
        }

        _world.RunFrames(2, Frame);
        Assert.True(cursor.Enabled);
        Assert.True(cursor.arrow.Enabled);

        // One player on the host: the cursor starts over Retry, inside the button row's box on the screen.
        var retry = board.Retry!;
        var at = cursor.Transform.Position;
        Assert.True(board.CursorBounds.Contains(new System.Numerics.Vector2(at.X, at.Y)));
        Assert.Equal(retry.Transform.Position.X, at.X, 1);
        Assert.Equal(retry.Transform.Position.Y, at.Y, 1);

        // Hovering is worked out in frames, so a few pass before hoveredPick is read. OnAccept is
        // then called directly, with no input device, and pressing Retry closes the board.
        _world.RunFrames(3, Frame);
        Assert.Same(retry, cursor.hoveredPick);
        cursor.OnAccept();
        Assert.False(board.Showing);
    }

    [Fact]
    public void The_players_popup_opens_on_the_board_with_one_entry_per_player_and_goes_when_it_has_none()
    {
        var board = Board();
        var none = new Dictionary<string, string>();
        // The id p0 comes twice and yields one entry, at the place of its first appearance: three
        // options go in, Maple and Clover come out.
        board.PopupNameOptions([new("p0", "Maple", none), new("p3", "Clover", none), new("p0", "Maple", none)]);
        var popup = board.userInfoPopup!;
        Assert.NotNull(popup.GetComponentInParent<Canvas>());
        Assert.Equal(["Maple", "Clover"], popup.entries.Select(e => e.GetComponentInChildren<Text>()!.Value));

        // An empty list closes the popup by destroying its object; one frame is stepped before the
        // destruction is checked.
        popup.Show([], null);
        _world.RunFrames(1, Frame);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_run_clock_stands_clear_of_the_challenge_status_row()
    {
        var clock = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/DigitalClock"));
        var status = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/ChallengeStatus"));
        // The layout is refreshed by hand, as no frame runs between instantiating the two prefabs
        // and measuring them.
        _world.GetModule<UIModule>()!.Refresh();
        var clockPlate = clock.Transform.Find("Backing")!.GetComponent<RectTransform>()!.GetScreenRect();
        var row = status.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == "Backing")
            .GetScreenRect();
        var shared = clockPlate.Intersect(row);
        // Two rectangles are clear of each other when they are apart on one axis, so a zero or
        // negative width or height of the intersection is enough. Touching edges pass.
        Assert.True(shared.Width <= 0f || shared.Height <= 0f, $"the clock {clockPlate} covers the status row {row}");
    }

    [Fact]
    public void The_boards_paper_lies_under_its_rows_and_the_best_times_read_on_it()
    {
        var board = Board();
        // ToDictionary throws on a duplicate key and children may share a name, so they are
        // grouped and the first of each name is kept.
        var parts = board.GetComponentsInChildren<RectTransform>(true).GroupBy(r => r.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.First().GameObject);
        var paper = parts["Paper"];
        Assert.NotNull(paper.GetComponent<UiAuditBackdrop>());
        var cursor = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/boards/ChallengeBoardCursor"));
        Assert.NotNull(cursor.Transform.Find("Arrow")!.GameObject.GetComponent<UiAuditBackdrop>());
        foreach (var name in new[] { "Best Time", "Best Time Coins" })
        {
            // The ratio is taken between the text's colour and the Paper image's colour, so a
            // change of either one in the prefab can fail this check.
            var ratio = UiAudit.Contrast(parts[name].GetComponent<Text>()!.Color, paper.GetComponent<Image>()!.Color);
            Assert.True(ratio >= UiAudit.MinContrast, $"{name} reads at {ratio:0.00}:1");
        }
    }

    [Fact]
    public void The_button_labels_keep_inside_their_buttons()
    {
        var board = Board();
        _world.GetModule<UIModule>()!.Refresh();
        var row = board.GetComponentsInChildren<RectTransform>(true).First(r => r.GameObject.Name == "Buttons");
        // Only direct children of the row that own a Label count as buttons; deeper rectangles and
        // unlabelled pieces are left out.
        var buttons = row.GameObject.GetComponentsInChildren<RectTransform>(true)
            .Where(r => r.Transform.Parent == row.Transform && r.Transform.Find("Label") is not null).ToList();
        // With no match the loop would check nothing and the test would pass.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var outer = button.GetScreenRect();
            var inner = button.Transform.Find("Label")!.GetComponent<RectTransform>()!.GetScreenRect();
            // The comparison is strict on all four sides: a label that just touches its button's
            // edge fails.
            Assert.True(inner.XMin > outer.XMin && inner.XMax < outer.XMax && inner.YMin > outer.YMin && inner.YMax < outer.YMax,
                $"{button.GameObject.Name}: the label {inner} reaches the edge of {outer}");
        }
    }

    // A whole tally on the board: two local seats (seat 1 on the keyboard's left half) finish or fall, and their
    // cursors come up on the board.
    private (ChallengeScoreboard Board, ChallengeBoardCursor First, ChallengeBoardCursor Second, KeyboardInput Keys) TwoSeatTally(
        bool secondFinishes)
    {
        var board = Board();
        board.SetShowingOnHost(true);
        // The match's interface camera, which is not the board's canvas: the board draws over the screen.
        board.UICamera = new GameObject("UI Camera").AddComponent<Engine.Rendering.Camera>();
        board.UICamera.Orthographic = true;
        var keys = new GameObject("Keyboard").AddComponent<KeyboardInput>();
        foreach (var number in new[] { 1, 2 })
        {
            var player = new GameObject("Player " + number).AddComponent<GamePlayer>();
            player.networkNumber = number;
            player.localNumber = number;
            player.IsLocalPlayer = true;
            board.AddCursorForPlayer(player);
        }

        var first = Assert.IsType<ChallengeBoardCursor>(board.cursors[0]);
        var second = Assert.IsType<ChallengeBoardCursor>(board.cursors[1]);
        // The board's cursors have no player of their own: the seat is the machine's by local number.
        PlayerManager.GetInstance().ClearAllPlayers();
        // The list was emptied just above, so the keyboard must receive seat 1, the local number
        // of the first cursor's player.
        Assert.Equal(1, PlayerManager.GetInstance().AddPlayer(keys)!.Number);
        keys.AddReceiver(first);
        board.SetPlayerCharacter(1, Animals.SHEEP);
        board.SetPlayerCharacter(2, Animals.CHAMELEON);
        board.ResetRound();
        board.SetPlayerEndTime(1, 10.05f);
        // A second player who finishes has 12.5 s. One who falls has an end time of 6 s and is
        // marked not alive, so his slot must show dashes although a time is stored.
        board.SetPlayerEndTime(2, secondFinishes ? 12.5f : 6f);
        board.SetPlayerAlive(2, secondFinishes);
        // The round time is the latest finish: 12.5 s when both finish, otherwise player 1's 10.05
        // s. The second value is 10.05 + 12.5 = 22.55 in both cases.
        board.ShowNewResult(secondFinishes ? 12.5f : 10.05f, 22.55f);
        board.Show(true);
        board.ActuallyVisible();
        int frames = 0;
        // At least two frames run even if DrawingScore is not yet true, and the assert stops a
        // tally that has not ended after 3000 frames, 50 s of game time.
        while (board.DrawingScore || frames < 2)
        {
            Assert.True(frames++ < 3000, "the tally never ended");
            _world.RunFrames(1, Frame);
        }

        // These extra frames let the cursors come up and find the button under them before the
        // callers read hoveredPick.
        _world.RunFrames(3, Frame);
        return (board, first, second, keys);
    }

    [Theory]
    [InlineData(true, "00:10.05", "00:12.50")]
    [InlineData(false, "00:10.05", "--:--.--")]
    public void Each_slot_shows_its_seats_time_and_a_seat_that_did_not_finish_shows_none(bool secondFinishes, string first,
        string second)
    {
        var (board, _, _, _) = TwoSeatTally(secondFinishes);

        Assert.True(board.CharacterTimes[0]!.GameObject.ActiveInHierarchy);
        Assert.Equal(first, board.CharacterTimes[0]!.Value);
        Assert.Equal(second, board.CharacterTimes[1]!.Value);
        // Nobody plays as number 3, so the third slot stays hidden.
        Assert.False(board.CharacterTimes[2]!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Each_seats_cursor_comes_up_on_its_own_lit_button_in_the_rows_order()
    {
        var (board, first, second, _) = TwoSeatTally(true);

        // Neither cursor has been moved, so these are the starting places: seat 1 on Retry, seat 2
        // on Treehouse.
        Assert.Same(board.Retry, first.hoveredPick);
        Assert.Same(board.Treehouse, second.hoveredPick);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_mouse_puts_its_seats_cursor_on_the_button_under_the_pointer(int width, int height)
    {
        // The UI and the input devices must agree on the screen size, or a pointer position in
        // pixels would map to another place on the board. Both are set before the board exists.
        _world.GetModule<UIModule>()!.ScreenSize = new System.Numerics.Vector2(width, height);
        // An input module the world already has is reused; one is added only when there is none.
        var input = _world.GetModule<Engine.Input.InputModule>() ?? _world.AddModule(new Engine.Input.InputModule());
        input.Devices.ScreenWidth = width;
        input.Devices.ScreenHeight = height;
        var hand = new Game.Tests.Input.HandInput();
        input.AddSource(hand);
        var (board, first, second, _) = TwoSeatTally(true);

        // The pointer goes onto Treehouse's middle as the screen shows it (pixels from the lower left).
        var treehouse = board.Treehouse!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var point = new System.Numerics.Vector2(treehouse.XMin + treehouse.Width / 2, treehouse.YMin + treehouse.Height / 2);
        // The pointer first rests 60 pixels to the left and then moves onto the point, so the
        // cursor has to follow a change of position.
        hand.Next(d => d.Mouse.MoveTo(point - new System.Numerics.Vector2(60f, 0f)));
        _world.RunFrames(2, Frame);
        hand.Next(d => d.Mouse.MoveTo(point));
        _world.RunFrames(4, Frame);

        var hot = first.HotSpot;
        // Precision 0 compares the values rounded to whole pixels.
        Assert.Equal(point.X, hot.X, 0);
        Assert.Equal(point.Y, hot.Y, 0);
        Assert.Same(board.Treehouse, first.hoveredPick);
        // Two cursors can hover one button: the second seat started on Treehouse and is not pushed
        // off by the first.
        Assert.Same(board.Treehouse, second.hoveredPick);
    }

    [Theory]
    [InlineData("en", "", "Windmill")]
    [InlineData("zh", "", "风车")]
    [InlineData("zh", "Steep Hills", "Steep Hills")]
    public void The_title_is_the_level_being_played_in_the_chosen_language(string language, string savedName, string expected)
    {
        var texts = _world.AddModule(Engine.Localization.Localizer.Load(_world.Assets));
        texts.SetLanguage("en");
        var board = Board();
        board.SetLevelInfo(new Game.Core.PlayedSnapshotInfo
        {
            nextLevel = GameState.LevelName.WINDMILL, snapshotName = savedName,
        });
        // The level was set while English was chosen, so the title must follow the switch without
        // a second SetLevelInfo. WINDMILL is translated, while the saved name Steep Hills is shown
        // as written even in Chinese.
        texts.SetLanguage(language);

        Assert.Equal(expected, board.LevelTitle!.Value);
    }
}
