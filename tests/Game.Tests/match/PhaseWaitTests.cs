/*
 * Runs the match controller's waiting routines on one machine: the placing of the level's own
 * pieces, the hold until set-up is done and the fade to another level, along with the choice of
 * lobby music per mode. Routines are started on the controller and advanced by running the world a
 * few frames, except for the fade, whose enumerator is moved by hand. RecordingPiece notes the
 * order of placing in a static list, which is emptied after each test.
 */
using System.Numerics;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>The phase machine's waits on one machine: the level's own pieces and the holds behind set-up.</summary>
public sealed class PhaseWaitTests : IDisposable
{
    private static readonly List<string> s_placed = [];
    private readonly MatchWorld _match = new();

    public void Dispose()
    {
        s_placed.Clear();
        _match.Dispose();
    }

    [Fact]
    public void The_level_pieces_are_placed_deepest_first_and_with_a_place_phase_to_start_already_placed_ones_show_placed()
    {
        var parent = _match.Pieces.Piece<RecordingPiece>("Parent", Vector2.Zero);
        var child = _match.Pieces.Piece<RecordingPiece>("Child", new Vector2(0f, 1f));
        child.Transform.SetParent(parent.Transform);
        var before = _match.Pieces.Piece<RecordingPiece>("Already", new Vector2(5f, 0f), setUp: p => p.placed = true);
        _match.Control.StartPhase = GameControl.GamePhase.PLACE;
        _match.Control.StartRoutine(_match.Control.initialPlacement());
        _match.Run(3);

        // Child was created after Parent yet is placed before it, so depth decides the order.
        // Already is missing because it was placed beforehand.
        Assert.Equal(["Child", "Parent"], s_placed);
        Assert.Contains(parent, _match.Control.placedBlocks);
        Assert.Contains(child, _match.Control.placedBlocks);
        Assert.DoesNotContain(before, _match.Control.placedBlocks);
        // Already is not placed or recorded again, but it must still be shown as placed like the
        // other two.
        Assert.All(new[] { parent, child, before }, p => Assert.True(p.EnabledPlaced > 0, p.name));
    }

    [Fact]
    public void The_post_set_up_hold_runs_its_action_once_set_up_is_done_and_at_once_afterwards()
    {
        var ran = 0;
        _match.Control.StartRoutine(_match.Control.WaitForPostSetupStart(() => ran++));
        _match.Run(2);
        Assert.Equal(0, ran);

        // This wait completes the set-up and sets postSetupStart, which releases the hold started
        // above.
        _match.Control.StartRoutine(_match.Control.WaitForPhaseAndFadeOut(GameControl.GamePhase.PLAY));
        _match.Run(2);
        Assert.True(_match.Control.postSetupStart);
        Assert.Equal(1, ran);

        _match.Control.StartRoutine(_match.Control.WaitForPostSetupStart(() => ran++));
        // No frame is run in between: with the flag already set, the routine reaches its action
        // inside StartRoutine, before any yield.
        Assert.Equal(2, ran);
    }

    [Fact]
    public void Fading_to_the_main_menu_loads_no_scene_itself_but_asks_the_supervisor_to_abort_with_the_reason()
    {
        WorldState.ForgetLobbySession();
        try
        {
            var supervisor = Game.Net.LobbyManagerManager.Instance;
            var scene = _match.World.Scenes.ActiveScene.Name;
            using var log = new LogCapture();
            var fade = supervisor.FadeToLevel(_match.Control, "MainMenu", "Left the match");
            Assert.True(fade.MoveNext());
            // This world has no fade-out object. That is logged as an error, but the abort is
            // requested all the same.
            Assert.Contains("fadeOut is null", log.At(Engine.Diagnostics.LogLevel.Error));
            Assert.True(supervisor.abortGameRequested);
            Assert.Equal("Left the match", supervisor.abortReason);
            Assert.Equal(scene, _match.World.Scenes.ActiveScene.Name);
        }
        finally
        {
            WorldState.ForgetLobbySession();
        }
    }

    [Theory]
    [InlineData(Game.Core.GameState.GameMode.FREEPLAY, "Lobby_Freeplay")]
    [InlineData(Game.Core.GameState.GameMode.CREATIVE, "Lobby_Normal")]
    [InlineData(Game.Core.GameState.GameMode.PARTY, "Lobby_PartyMode")]
    [InlineData(Game.Core.GameState.GameMode.CHALLENGE, "Lobby_Challenge")]
    public void Each_mode_has_its_lobby_music(Game.Core.GameState.GameMode mode, string music) =>
        Assert.Equal(music, GameControl.LobbyMusic(mode));

    private sealed class RecordingPiece : Placeable
    {
        public int EnabledPlaced;

        public override void Place(int playerNumber, bool sendEvent, bool force)
        {
            // The name is noted before the base call, so the list shows the order in which placing
            // began.
            s_placed.Add(name);
            base.Place(playerNumber, sendEvent, force);
        }

        public override void EnablePlaced()
        {
            EnabledPlaced++;
            base.EnablePlaced();
        }
    }
}
