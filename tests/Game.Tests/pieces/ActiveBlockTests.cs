/*
 * Checks when an active block runs Act and which hooks it calls as phases, pauses, the scoreboard
 * and level resets come in. Block puts a RecordingBlock into the test level; Send delivers an
 * event and Run moves the level on by physics steps. The block counts its acts and joins the names
 * of its hooks into one string, so a single comparison covers both which hooks ran and their
 * order.
 */
using System.Numerics;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Pieces;

public sealed class ActiveBlockTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_placed_block_acts_once_per_physics_step_only_from_the_play_phase()
    {
        var block = Block();
        _level.Run(3);
        // Placing alone does not start the block: three steps pass without an act.
        Assert.Equal(0, block.Acts);

        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _level.Run(3);

        Assert.Equal(3, block.Acts);
        Assert.Equal(PieceWorld.Step, block.LastDelta, 5);
        Assert.Equal("Reset Activate", block.Calls);
    }

    [Fact]
    public void An_update_block_acts_once_per_frame_with_the_frame_time()
    {
        var block = Block(b => b.ActUpdateMode = ActiveBlock.ActMode.UPDATE);
        // Setting Active directly starts the block without a phase event, so no Reset is recorded.
        block.Active = true;
        _level.World.RunFrames(2, 0.05f);

        Assert.Equal(2, block.Acts);
        Assert.Equal(0.05f, block.LastDelta, 5);
    }

    [Fact]
    public void A_never_block_runs_no_loop()
    {
        var block = Block(b => b.ActUpdateMode = ActiveBlock.ActMode.NEVER);
        block.Active = true;
        _level.Run(3);

        Assert.Equal(0, block.Acts);
    }

    [Fact]
    public void Pieces_not_placed_ignore_the_phases()
    {
        var block = Block(placed: false);
        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _level.Run(2);

        // No hook, no act and no activation: the PLAY event that starts a placed block passes this
        // one by.
        Assert.Equal(("", 0, false), (block.Calls, block.Acts, block.Active));
    }

    [Fact]
    public void Playing_again_resets_without_activating_and_the_place_phase_stops_the_block()
    {
        var block = Block();
        block.Active = true;
        // Setting it a second time changes nothing, which is why Activate appears only once below.
        block.Active = true;
        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        Assert.Equal("Activate Reset", block.Calls);

        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        _level.Run(2);

        Assert.Equal("Activate Reset Reset", block.Calls);
        Assert.False(block.Active);
        // No step ran while the block was active, so any act counted here would have come after
        // the PLACE phase.
        Assert.Equal(0, block.Acts);
    }

    [Fact]
    public void A_pause_holds_the_block_and_the_scoreboard_holds_it_without_pausing()
    {
        var block = Block();
        block.Active = true;

        _level.Send(new PauseEvent(true, 1));
        _level.Run(2);
        // The pause arrives before the first step, so the two steps that follow add no act.
        Assert.Equal((0, "Activate Pause"), (block.Acts, block.Calls));

        _level.Send(new PauseEvent(false, 1));
        _level.Run();
        Assert.Equal((1, "Activate Pause Unpause"), (block.Acts, block.Calls));

        _level.Send(new ScoreboardEvent(true, false));
        _level.Run(2);
        Assert.True(block.Paused);
        // The scoreboard sets Paused and stops the acts, but the Pause hook is not called a second
        // time.
        Assert.Equal((1, "Activate Pause Unpause"), (block.Acts, block.Calls));
    }

    [Fact]
    public void A_level_reset_idles_the_block_at_the_end_of_the_frame_and_restarts_it_after_the_next_step()
    {
        var block = Block();
        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        _level.Run();
        block.Calls = "";
        // Disabled before the reset so that the last assertion can show the restart lifting it.
        block.Disable();

        _level.Send(new LevelResetEvent());
        // The event itself calls no hook. The first Run brings Reset and leaves the block idle,
        // and the second brings Activate.
        Assert.Equal("", block.Calls);
        _level.Run();
        Assert.Equal("Reset", block.Calls);
        Assert.False(block.Active);

        _level.Run();
        Assert.Equal("Reset Activate", block.Calls);
        Assert.True(block.Active);
        Assert.False(block.Disabled);
    }

    [Fact]
    public void Marking_a_block_for_destruction_ends_its_loop_for_good()
    {
        var block = Block();
        block.Active = true;
        _level.Run();
        block.markedForDestruction = true;
        _level.Run();
        // The mark is taken back after one step, yet two more steps add no act: the loop has
        // ended, not merely been held while the mark was set.
        block.markedForDestruction = false;
        _level.Run(2);

        Assert.Equal(1, block.Acts);
    }

    private RecordingBlock Block(Action<RecordingBlock>? setUp = null, bool placed = true)
    {
        var block = _level.Piece<RecordingBlock>("Block", Vector2.Zero, setUp: setUp);
        if (placed)
        {
            block.Place(1, false, true);
        }

        return block;
    }

    /// <summary>
    /// The overrides record and do not call the base, so Active, Paused and Disabled as the tests
    /// see them are kept by ActiveBlock outside these hooks.
    /// </summary>
    private sealed class RecordingBlock : ActiveBlock
    {
        public int Acts { get; private set; }

        public float LastDelta { get; private set; }

        public string Calls { get; set; } = "";

        public override void Act(float deltaTime)
        {
            Acts++;
            LastDelta = deltaTime;
        }

        public override void Activate() => Record(nameof(Activate));

        public override void Reset() => Record(nameof(Reset));

        public override void Pause() => Record(nameof(Pause));

        public override void Unpause() => Record(nameof(Unpause));

        private void Record(string call) => Calls = Calls.Length == 0 ? call : Calls + " " + call;
    }
}
