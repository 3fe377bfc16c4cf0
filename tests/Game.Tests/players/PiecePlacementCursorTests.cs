/*
 * Exercises PiecePlacementCursor with real pieces in a PieceWorld. The constructor brings up one
 * enabled cursor with network number 2 in creative mode, and the tests change mode, modifiers or
 * position from there. Hold gives the cursor a piece, Move shifts the cursor, and the frames run
 * afterwards let it update the piece, the hovered piece and the hints. Turns, mirrors and
 * inventory are called directly, while back and sprint go in as input events. Modifiers, settings
 * and listeners are shared between tests, so Dispose resets them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Pieces;
using GameEvent;
using Button = Game.Players.CursorControlHints.Button;
using Key = Game.Input.InputEvent.InputKey;
using Mode = Game.Core.GameState.GameMode;
using OrientMode = Game.Pieces.Placeable.OrientMode;

namespace Game.Tests.Seats;

/// <summary>The placement cursor on one machine, off the network: grid, mirror and turn, buttons, hover and hints.</summary>
public sealed class PiecePlacementCursorTests : IDisposable
{
    private readonly PieceWorld _world = new();
    /// <summary>
    /// The loader hands out this same object, so a test can change a modifier while the cursor is
    /// already running.
    /// </summary>
    private readonly Modifiers _mods = new() { ModsApplied = true };
    private readonly PiecePlacementCursor _cursor;
    private readonly Recorder _events = new();

    public PiecePlacementCursorTests()
    {
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => _mods;
        _world.World.Time.FixedDeltaTime = PieceWorld.Step;
        GameSettings.GetInstance().GameMode = Mode.CREATIVE;
        var go = new GameObject("cursor");
        // The object stays inactive until its fields are set, so the cursor wakes with its number
        // and box size in place.
        go.SetActive(false);
        _cursor = go.AddComponent<PiecePlacementCursor>();
        _cursor.networkNumber = 2;
        _cursor.selectionBoxSize = new Vector2(0.4f, 0.4f);
        go.SetActive(true);
        Frames(2);
        _cursor.Enable();
        Frames(2);
    }

    public void Dispose()
    {
        // The event manager outlives the test and would go on calling this recorder.
        GameEventManager.RemoveListenerFromAll(_events);
        _world.World.Dispose();
        WorldState.ForgetModifiers();
        GameStateTestSupport.Reset();
    }

    private void Frames(int n) => _world.World.RunFrames(n, PieceWorld.Step);

    /// <summary>
    /// Gives the cursor a piece that hasn't been placed. Tests that need a piece picked up again
    /// after placing call Place and then SetPiece with the last argument false.
    /// </summary>
    private Placeable Hold(Vector2 at, Action<Placeable>? setUp = null)
    {
        var piece = _world.Piece("held", at, new Vector2(1f, 1f), foot: false, setUp);
        _cursor.SetPiece(piece, false, true);
        return piece;
    }

    /// <summary>
    /// Jumps there without input; a held piece follows only when the next frame runs.
    /// </summary>
    private void Move(Vector2 to) => _cursor.Transform.Position = new Vector3(to, 0f);

    /// <summary>
    /// Halves go to the even number: 2.5 gives 2, 3.5 gives 4 and -0.5 gives 0. Rounding away from
    /// zero would give 3 and -1 instead of 2 and 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.4f, 1f)]
    public void The_held_piece_follows_on_the_grid_with_halves_to_the_even_neighbour(float x, float expected)
    {
        var piece = Hold(Vector2.Zero);
        Move(new Vector2(x, x));
        Frames(1);
        Assert.Equal(new Vector3(expected, expected, 0f), piece.Transform.Position);
    }

    [Fact]
    public void A_piece_constrained_on_x_follows_in_y_only()
    {
        var piece = Hold(Vector2.Zero, p =>
        {
            p.ConstrainX = true;
            p.OriginalPosition = new Vector2(7f, 1f);
        });
        // X stays at the original 7 although the cursor is at 3, while y follows the cursor to 5
        // and ignores the original 1.
        Move(new Vector2(3f, 5f));
        Frames(1);
        Assert.Equal(new Vector3(7f, 5f, 0f), piece.Transform.Position);
    }

    [Fact]
    public void Mirroring_follows_the_orient_mode_tables()
    {
        var scale = Vector3.One;
        var seen = new List<Vector3>();
        // FLIPXANDY turns x when both signs agree and y when they differ, so four mirrors visit
        // each combination once and end where they began.
        for (var i = 0; i < 4; i++)
        {
            scale = PiecePlacementCursor.MirroredScale(OrientMode.FLIPXANDY, scale);
            seen.Add(scale);
        }

        Assert.Equal([new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1)], seen);
        // The uneven scale (2, -3) shows both effects: ROTATE negates x to -2 and resets y to 1,
        // while FLIPY negates y to 3 and resets x to 1.
        Assert.Equal(new Vector3(-2f, 1f, 1f), PiecePlacementCursor.MirroredScale(OrientMode.ROTATE, new Vector3(2f, -3f, 1f)));
        Assert.Equal(new Vector3(1f, 3f, 1f), PiecePlacementCursor.MirroredScale(OrientMode.FLIPY, new Vector3(2f, -3f, 1f)));

        // A piece with no mirror keeps its scale; only its own hook hears the mirror.
        var piece = Hold(Vector2.Zero);
        piece.Orientation = OrientMode.NONE;
        piece.OrientationAlt = OrientMode.NONE;
        // The y of 2 would become 1 if the mirror reset the other axis, so an unchanged scale
        // shows nothing was applied.
        piece.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        _cursor.PerformLeftRotation(false);
        Assert.Equal(new Vector3(1f, 2f, 1f), piece.Transform.LocalScale);
    }

    /// <summary>
    /// Without sprint the main mode counts alone, so NONE stays at 0 even with a turning alternate.
    /// With sprint the alternate counts, but an alternate of NONE falls back to the main mode, as
    /// the last row's -90 shows.
    /// </summary>
    [Theory]
    [InlineData(OrientMode.ROTATE, OrientMode.ROTATE, false, -90f)]
    [InlineData(OrientMode.ROTATE, OrientMode.ROTATE, true, -90f)]
    [InlineData(OrientMode.NONE, OrientMode.ROTATE, false, 0f)]
    [InlineData(OrientMode.NONE, OrientMode.ROTATE, true, -90f)]
    [InlineData(OrientMode.ROTATE, OrientMode.NONE, true, -90f)]
    public void A_turn_uses_the_alternate_mode_with_sprint_held(OrientMode main, OrientMode alt, bool sprint, float turned)
    {
        var piece = Hold(Vector2.Zero);
        piece.Orientation = main;
        piece.OrientationAlt = alt;
        _cursor.PerformRightRotation(sprint);
        Assert.Equal(turned, piece.Transform.Rotation, 3);
    }

    [Fact]
    public void In_free_play_a_fresh_back_press_switches_to_running_and_a_repeat_does_not()
    {
        GameSettings.GetInstance().GameMode = Mode.FREEPLAY;
        _cursor.holdBIndicatorInstance = new GameObject("ring").AddComponent<HoldBToGiveUp>();
        GameEventManager.ChangeListener<FreePlayPlayerSwitchEvent>(_events, true);

        // The last argument says whether the key has just changed. Here it is down but unchanged,
        // as in a repeat, so three frames of it must not switch.
        _cursor.ReceiveEvent(new InputEvent(1, Key.Back, 1f, true, false));
        Frames(3);
        Assert.Empty(_events.Seen);
        Assert.True(_cursor.Enabled);

        // The release comes first, so that the next press is a real change of the key.
        _cursor.ReceiveEvent(new InputEvent(1, Key.Back, 0f, false, true));
        Frames(1);
        _cursor.ReceiveEvent(new InputEvent(1, Key.Back, 1f, true, true));
        Frames(2);
        // The event carries the cursor's network number, 2, and not the 1 that the input event
        // came with.
        Assert.Equal(2, Assert.IsType<FreePlayPlayerSwitchEvent>(Assert.Single(_events.Seen)).NetworkNumber);
        Assert.False(_cursor.Enabled);
    }

    [Theory]
    [InlineData(Mode.FREEPLAY, true)]
    [InlineData(Mode.CREATIVE, true)]
    [InlineData(Mode.CHALLENGE, false)]
    public void Inventory_on_a_moved_piece_deletes_it_and_keeps_the_cursor_on_only_in_building_modes(Mode mode, bool stays)
    {
        GameSettings.GetInstance().GameMode = mode;
        var piece = Hold(Vector2.Zero);
        // Placing the piece and then setting it with false makes it a moved piece, the kind that
        // the inventory button deletes.
        piece.Place(2);
        _cursor.SetPiece(piece, false, false);
        _cursor.OnInventory();
        Frames(1);
        Assert.True(piece.IsDestroyed);
        Assert.Null(_cursor.Piece);
        Assert.Equal(stays, _cursor.Enabled);
    }

    [Fact]
    public void The_hover_box_offset_is_mirrored_with_the_camera()
    {
        // The box sits one unit right of the cursor, over the right piece. Flipping the camera on
        // x puts it at -1, over the left piece, though the cursor hasn't moved.
        _cursor.selectionOffset = new Vector3(1f, 0f, 0f);
        var right = _world.Piece("right", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), foot: false);
        var left = _world.Piece("left", new Vector2(-1f, 0f), new Vector2(0.5f, 0.5f), foot: false);
        right.Place(1);
        left.Place(1);
        Move(Vector2.Zero);
        Frames(2);
        Assert.Same(right, _cursor.hoveredPiece);

        _mods.CameraFlipMode = (int)Modifiers.CameraFlipModes.FlipX;
        Frames(2);
        Assert.Same(left, _cursor.hoveredPiece);
        Assert.Equal(new Vector3(-1f, 1f, 1f), _cursor.Transform.LocalScale);
    }

    /// <summary>
    /// Runs with both creation orders, so the part can't win merely by being found first or last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_the_cursor_a_sub_element_wins_over_the_piece_it_overlaps(bool subElementFirst)
    {
        // Both pieces are centred on the origin and the part is a quarter of the whole's width, so
        // the cursor's box touches both.
        Placeable Make(bool sub) => _world.Piece(sub ? "part" : "whole", Vector2.Zero, new Vector2(sub ? 0.5f : 2f, sub ? 0.5f : 2f),
            foot: false, setUp: p => p.IsSubElement = sub);
        var first = Make(subElementFirst);
        var second = Make(!subElementFirst);
        first.Place(1);
        second.Place(1);
        Move(Vector2.Zero);
        Frames(2);
        Assert.Equal("part", _cursor.hoveredPiece?.name);
    }

    [Fact]
    public void The_hints_follow_the_situation()
    {
        var hints = HintRow();
        _cursor.cursorControlHints = hints;
        GameSettings.GetInstance().GameMode = Mode.FREEPLAY;
        Frames(1);
        // With empty hands in free play there is nothing to turn or cancel, which leaves opening
        // the inventory and switching to running.
        Assert.Equal([Button.Inventory, Button.Switch], Shown(hints));

        var piece = Hold(new Vector2(5f, 5f));
        // An alternate mode that differs from the main one brings up the copy hint, which then
        // carries the flip text.
        piece.OrientationAlt = OrientMode.FLIPX;
        Frames(1);
        Assert.Equal([Button.Inventory, Button.Copy, Button.Cancel, Button.Rotate], Shown(hints));
        Assert.Equal(PiecePlacementCursor.InventoryTerm, Hint(hints, Button.Inventory).stringCache);
        Assert.Equal(PiecePlacementCursor.RotateTerm, Hint(hints, Button.Rotate).stringCache);
        Assert.Equal(PiecePlacementCursor.FlipTerm, Hint(hints, Button.Copy).stringCache);

        // A placed piece in free play is stashed; sprint highlights the copy hint and lends its text to rotate.
        piece.Place(2);
        _cursor.SetPiece(piece, false, false);
        // Sprint is never released in this test, so it is still held when the mode changes to
        // party below.
        _cursor.ReceiveEvent(new InputEvent(1, Key.Sprint, 1f, true, true));
        Frames(1);
        Assert.Equal(PiecePlacementCursor.StashTerm, Hint(hints, Button.Inventory).stringCache);
        Assert.True(Hint(hints, Button.Copy).highlightCache);
        Assert.Equal(PiecePlacementCursor.FlipTerm, Hint(hints, Button.Rotate).stringCache);

        // Party mode hides the inventory hint, and with no alternate mode the copy hint goes too,
        // leaving only cancel.
        GameSettings.GetInstance().GameMode = Mode.PARTY;
        piece.Orientation = OrientMode.FLIPXANDY;
        piece.OrientationAlt = OrientMode.NONE;
        Frames(1);
        Assert.Equal([Button.Cancel], Shown(hints));
    }

    private static CursorControlHintButton Hint(CursorControlHints row, Button button) => row.buttonMap[button]!;

    /// <summary>
    /// Lists the hints in the order of hintButtons, which HintRow fills by enum value, so the
    /// expected lists must follow that order. It reads each hint's own active switch, whatever the
    /// state of the row above it.
    /// </summary>
    private static List<Button> Shown(CursorControlHints row) =>
        [.. row.hintButtons.Where(h => h!.GameObject.ActiveSelf).Select(h => h!.button)];

    private CursorControlHints HintRow()
    {
        var go = new GameObject("hints");
        // The row sleeps until hintButtons holds a hint for every Button value, so it never starts
        // with a partial set.
        go.SetActive(false);
        var row = go.AddComponent<CursorControlHints>();
        row.hintButtons = [.. Enum.GetValues<Button>().Select(b =>
        {
            var hint = new GameObject(b.ToString()).AddComponent<CursorControlHintButton>();
            hint.Transform.SetParent(go.Transform, false);
            hint.button = b;
            return hint;
        })];
        go.SetActive(true);
        return row;
    }

    /// <summary>
    /// Keeps events in the order they arrive, for the event types a test has subscribed it to.
    /// </summary>
    private sealed class Recorder : IGameEventListener
    {
        public List<GameEvent.GameEvent> Seen { get; } = [];

        public void handleEvent(GameEvent.GameEvent e) => Seen.Add(e);
    }
}
