/*
 * Drives the challenge status panels and the check box scoreboard frame by frame and checks their
 * state, fades and sounds. The panels come from the ChallengeStatus prefab and react to coin
 * events or direct calls, while Board builds the scoreboard from templates in code. The world runs
 * at time scale 0, so a fade that finishes here cannot depend on scaled time. Sounds are read back
 * by name from the audio backend.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using SlotState = Game.Hud.StatusSlot.SlotState;

namespace Game.Tests.HeadsUp;

public sealed class ChallengePanelTests : IDisposable
{
    /// <summary>
    /// Twenty frames make one second, which the fade checks count on.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly World _world = new();
    private readonly NullAudioBackend _sound = new();

    public ChallengePanelTests()
    {
        GameStateTestSupport.Reset();
        // The loader is a static hook, set before a test makes its objects, so that the settings
        // read as challenge mode.
        GameSettings.Loader = static () => new GameSettings { gameMode = GameState.GameMode.CHALLENGE };
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
        _world.Time.TimeScale = 0f;
    }

    public void Dispose() => _world.Dispose();

    private (PlayerStatusDisplay Players, CoinStatusDisplay Coins) Panels()
    {
        var status = EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/messages/ChallengeStatus"));
        return (status.GetComponentInChildren<PlayerStatusDisplay>()!, status.GetComponentInChildren<CoinStatusDisplay>()!);
    }

    private static void Pickup(bool pickedUp) => GameEventManager.SendEvent(new GameEvent.CoinPickupEvent(pickedUp));

    [Fact]
    public void The_coin_panel_lights_when_every_coin_counted_at_start_is_held_and_fades_in_a_second_when_one_is_lost()
    {
        new GameObject("Coin A").AddComponent<Coin>();
        new GameObject("Coin B").AddComponent<Coin>();
        var (_, coins) = Panels();
        // The coins must exist before this frame to be counted. The one made after it is left out,
        // so the total stays 2.
        _world.RunFrames(1, Frame);
        new GameObject("Late Coin").AddComponent<Coin>();
        Assert.Equal(2, coins.totalCoins);

        Pickup(true);
        Assert.False(coins.showing);
        Pickup(true);
        Assert.True(coins.showing && coins.Coin!.Enabled && coins.Checkmark!.Enabled);
        _world.RunFrames(2, Frame);
        Assert.Equal(1f, coins.panelAlpha!.Alpha);

        Pickup(false);
        // Ten frames of 0.05 s are half of the one-second fade, so alpha is near 0.5; ten more
        // bring it to 0.
        _world.RunFrames(10, Frame);
        Assert.InRange(coins.panelAlpha.Alpha, 0.4f, 0.6f);
        _world.RunFrames(10, Frame);
        Assert.Equal((0f, false), (coins.panelAlpha.Alpha, coins.showing));

        // One of the two coins was lost, so a single pickup brings the count back to 2 of 2 and
        // lights the panel at once.
        Pickup(true);
        Assert.True(coins.showing);
        coins.Reset();
        Assert.Equal((0, false, false), (coins.collectedCoins, coins.showing, coins.Coin!.Enabled));
    }

    [Fact]
    public void Status_slots_count_up_to_five_and_show_each_players_state()
    {
        var (players, _) = Panels();
        // Seven is more than the five slots and simply lights them all.
        players.SetSlotCount(7);
        Assert.All(players.Slots, s => Assert.True(s!.GameObject.ActiveSelf));
        players.SetSlotCount(0);
        Assert.All(players.Slots, s => Assert.False(s!.GameObject.ActiveSelf));
        players.SetSlotCount(2);

        var alive = new Sprite("alive", System.Numerics.Vector2.One, 100f, new(0.5f, 0.5f), null);
        var dead = new Sprite("dead", System.Numerics.Vector2.One, 100f, new(0.5f, 0.5f), null);
        // Slot numbers start at 1 while Slots is indexed from 0, so slot 1 is Slots[0].
        players.SetupSlot(1, alive, dead);
        var slot = players.Slots[0]!;
        Assert.Equal((true, alive), (slot.PlayerImage!.Enabled, slot.PlayerImage.Sprite));

        players.SetSlot(1, SlotState.DEAD);
        // RETRY keeps the dead picture set by the state before it and adds the retry icon. SUCCESS
        // then brings back the living picture and swaps the icons.
        players.SetSlot(1, SlotState.RETRY);
        Assert.Equal((dead, true, false), (slot.PlayerImage.Sprite, slot.RetryImage!.Enabled, slot.SuccessImage!.Enabled));
        players.SetSlot(1, SlotState.SUCCESS);
        Assert.Equal((alive, false, true), (slot.PlayerImage.Sprite, slot.RetryImage.Enabled, slot.SuccessImage.Enabled));
        players.HideAllSlots();
        Assert.False(slot.PlayerImage.Enabled || slot.SuccessImage.Enabled);

        // One picture for both states is no picture of the player.
        players.SetupSlot(2, alive, alive);
        Assert.False(players.Slots[1]!.PlayerImage!.Enabled);
        players.SetSlot(9, SlotState.DEAD); // no such slot
    }

    [Fact]
    public void Two_fades_started_one_after_the_other_both_run_and_the_status_panel_reads_its_time_each_frame()
    {
        var (players, _) = Panels();
        players.FadeTime = 1f;
        players.FadeToAlpha(1f);
        _world.RunFrames(4, Frame);
        // The fade started with 1 s and has run 0.2 s. Cutting FadeTime to 0.1 s under way must
        // end it within the next 0.15 s; a duration copied at the start would leave it unfinished.
        players.FadeTime = 0.1f;
        _world.RunFrames(3, Frame);
        Assert.Equal(1f, players.panelAlpha!.Alpha);
        players.FadeToAlpha(0f);
        _world.RunFrames(4, Frame);
        Assert.Equal(0f, players.panelAlpha.Alpha);
    }

    /// <summary>
    /// Built from the inside out, since the row template holds the box template and the board holds
    /// the row. Both templates stay inactive.
    /// </summary>
    private static (Scoreboard Board, PlayerScore Row) Board()
    {
        var boxTemplate = new GameObject("Box");
        boxTemplate.SetActive(false);
        boxTemplate.AddComponent<SpriteRenderer>();
        var box = boxTemplate.AddComponent<Checkbox>();
        box.check = new GameObject("Tick").AddComponent<SpriteRenderer>();
        var rowTemplate = new GameObject("Row");
        rowTemplate.SetActive(false);
        var row = rowTemplate.AddComponent<PlayerScore>();
        row.CheckboxTemplate = box;
        row.Spacing = 0.5f;
        var board = new GameObject("Board").AddComponent<Scoreboard>();
        board.PlayerScoreTemplate = row;
        return (board, row);
    }

    [Fact]
    public void The_check_box_board_clamps_scores_and_opens_once()
    {
        var (board, _) = Board();
        using (var log = new LogCapture())
        {
            // A count of 5 is refused with a logged error and no exception, so the log is captured
            // around this call.
            board.SetPlayerCount(5);
            Assert.Equal(["ScoreBoard.SetPlayerCount: invalid number of players: 5"],
                log.At(Engine.Diagnostics.LogLevel.Error));
        }

        board.SetPlayerCount(2);
        board.SetMaxScore(5);
        // 10 exceeds the maximum of 5, so the score stops at 5 with each box ticked. Setting 6
        // outright is clamped the same way.
        board.IncrementPlayerScore(0, 10);
        Assert.Equal(5, board.GetPlayerScore(0));
        Assert.All(board.Scores[0].Checkboxes, b => Assert.True(b.Checked));
        board.SetPlayerScore(0, 6);
        Assert.Equal(5, board.GetPlayerScore(0));
        board.SetPlayerScore(1, 2);
        Assert.Equal([true, true, false, false, false], board.Scores[1].Checkboxes.Select(b => b.Checked));
        // The fourth box has index 3, and 3 times the 0.5 spacing is 1.5.
        Assert.Equal(1.5f, board.Scores[1].Checkboxes[3].Transform.LocalPosition.X);
        // With two players there is no row at index 3; the answer is 0, not an exception.
        Assert.Equal(0, board.GetPlayerScore(3));

        board.Show();
        // The board is already open, so this second call must post no further open sound.
        board.Show();
        board.Hide();
        Assert.Equal(["UI_InGame_ResultSheet_Open", "UI_InGame_ResultSheet_Close"],
            _sound.PlayedNames.Where(n => n.StartsWith("UI_InGame_ResultSheet", StringComparison.Ordinal)));
    }
}
