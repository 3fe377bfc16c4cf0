/*
 * Checks how pieces snap, link, come apart and turn when they are placed, carried or attached.
 * xUnit builds a new instance for each test case, so each case gets its own PieceWorld and Dispose
 * ends it. The linking tests mostly follow one path: place a base, carry a second piece over it,
 * run the level so the sensors update, then call Place and look at group, parent and child links.
 * Where a test needs an exact contact, it writes the sensor fields itself after the run and before
 * Place.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Pieces;

public sealed class PlacementTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The expected values fit an angle wrapped into 0 to 360, divided by 90 and rounded half to
    /// even. 45 gives 0.5 and goes to 0, 135 gives 1.5 and goes to 180, while 225 gives 2.5 and
    /// also goes to 180. The result is not wrapped again: -44 becomes 316, about 3.51 quarters, and
    /// ends as 360 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    [InlineData(-44f, 360f)]
    [InlineData(-46f, 270f)]
    [InlineData(404f, 0f)]
    public void Placing_snaps_to_a_quarter_turn_with_ties_to_the_even_quarter(float angle, float placed)
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        piece.Transform.Rotation = angle;
        piece.Place(1, false, true);

        Assert.Equal(placed, piece.Transform.Rotation, 3);
        Assert.Equal(placed, piece.OriginalRotation, 3);
    }

    [Fact]
    public void A_piece_placed_on_another_joins_its_group_under_it_and_is_announced()
    {
        var platform = _level.Piece("Platform", Vector2.Zero, foot: false);
        platform.Place(1, false, true);
        var piece = _level.Piece("Block", new Vector2(0f, 1.05f));
        PieceWorld.Carry(piece);
        // The foot sensor needs these steps to find the platform before Place reads what it
        // touches.
        _level.Run();
        var announced = new List<PiecePlacedEvent>();
        using var listener = new Listener<PiecePlacedEvent>(announced.Add);

        piece.Place(2);

        Assert.NotNull(piece.Group);
        Assert.Same(platform.Group, piece.Group);
        Assert.Same(platform, piece.ParentPiece);
        Assert.Same(platform.Transform, piece.Transform.Parent);
        Assert.Contains(piece, platform.ChildPieces);
        Assert.Equal(2, piece.Group!.PieceCount);
        Assert.Null(piece.Group.TopParent);
        var placed = Assert.Single(announced);
        Assert.Equal((2, piece), (placed.PlayerNumber, placed.PlacedBlock));
        Assert.Equal(ColliderModeEnum.PlacedPhase, PieceWorld.SensorOf(piece, "Foot").CurrentPhase);
    }

    [Fact]
    public void Only_the_first_platform_a_required_sensor_rests_on_becomes_the_parent()
    {
        // The platforms sit at x -1.5 and 1.5, and the bridge is 5 wide around 0, so it reaches
        // from -2.5 to 2.5 and covers both.
        var first = _level.Piece("First", new Vector2(-1.5f, 0f), foot: false);
        var second = _level.Piece("Second", new Vector2(1.5f, 0f), foot: false);
        first.Place(1, false, true);
        second.Place(1, false, true);
        var bridge = _level.Piece("Bridge", new Vector2(0f, 1.05f), size: new Vector2(5f, 1f), foot: false);
        var left = PieceWorld.SensorOf(bridge, "Sensor");
        PieceWorld.Carry(bridge);
        _level.Run();
        // The contacts are written after the last run, so no later step can replace them before
        // Place reads them.
        left.Required = true;
        left.Colliding = true;
        left.CollidingObject = first.GameObject;
        var right = Engine.Core.EngineObject.Instantiate(left.GameObject, bridge.Transform)
            .GetComponent<CheckColliding>()!;
        right.Required = true;
        right.Colliding = true;
        right.CollidingObject = second.GameObject;
        // The copy joins the list after the bridge's own sensor, and that order makes the first
        // platform the parent.
        bridge.PlacementCollidersNew.Add(right);

        bridge.Place(1, false, false);

        Assert.Same(first, bridge.ParentPiece);
        Assert.Same(first.Group, bridge.Group);
        // A platform placed alone has no group, so null here shows that the bridge did not link to
        // it.
        Assert.Null(second.Group);
        Assert.DoesNotContain(bridge, second.ChildPieces);
    }

    [Fact]
    public void A_piece_resting_on_a_carried_piece_is_not_linked_to_it()
    {
        var carried = _level.Piece("Carried", Vector2.Zero, foot: false);
        PieceWorld.Carry(carried);
        var piece = _level.Piece("Block", new Vector2(0f, 1.05f));
        PieceWorld.Carry(piece);
        _level.Run();
        var foot = PieceWorld.SensorOf(piece, "Foot");
        // The foot is told by hand that it touches the carried piece, so a missing link comes from
        // how Place treats that piece and not from a sensor that found nothing.
        foot.Colliding = true;
        foot.CollidingObject = carried.GameObject;

        piece.Place(1, false, false);

        Assert.Null(piece.Group);
        Assert.Null(piece.ParentPiece);
    }

    /// <summary>
    /// A glued piece travels as a child of its platform and keeps its local position, while a piece
    /// that only rests there loses its parent and stays where it stood. Both groups are null
    /// afterwards: the attachment alone holds the glued piece.
    /// </summary>
    [Fact]
    public void Picking_up_a_platform_keeps_its_attachment_under_it_and_leaves_a_resting_piece_behind()
    {
        var (platform, glued, resting) = _level.PlatformWithGluedAndResting();
        var gluedAt = glued.Transform.LocalPosition;
        Assert.Contains(glued, platform.AttachedBy);

        PieceWorld.Carry(platform);
        platform.Transform.Position = new Vector3(5f, 5f, 0f);
        _level.Run();

        Assert.Same(platform, glued.ParentPiece);
        Assert.Null(glued.Group);
        Assert.Null(platform.Group);
        Assert.Equal(gluedAt, glued.Transform.LocalPosition);
        Assert.True(glued.PickedUp);
        Assert.Null(resting.ParentPiece);
        Assert.Equal(new Vector2(0.5f, 1.05f), resting.Transform.Position2D);
    }

    [Fact]
    public void Picking_up_the_middle_of_a_stack_leaves_the_pieces_above_as_their_own_group()
    {
        var ground = _level.Piece("Ground", Vector2.Zero, foot: false);
        ground.Place(1, false, true);
        var stack = new List<Placeable> { ground };
        foreach (var name in new[] { "B", "C", "D" })
        {
            // The list already holds the ground, so the heights come out as 1.05, 2.10 and 3.15
            // for B, C and D. Each piece is placed before the next one is built, so that its
            // sensor has a placed piece to find.
            var piece = _level.Piece(name, new Vector2(0f, stack.Count * 1.05f));
            PieceWorld.Carry(piece);
            _level.Run();
            piece.Place(1, false, false);
            stack.Add(piece);
        }

        var (b, c, d) = (stack[1], stack[2], stack[3]);
        var whole = ground.Group!;
        Assert.All(stack, p => Assert.Same(whole, p.Group));
        Assert.Equal([ground, b, c], new[] { b.ParentPiece, c.ParentPiece, d.ParentPiece });

        // Taking B out cuts the chain in two places. The ground and B end up without a group, and
        // C and D keep one joined by a single link.
        PieceWorld.Carry(b);
        b.Transform.Position = new Vector3(8f, 8f, 0f);

        Assert.Null(ground.Group);
        Assert.Null(b.Group);
        Assert.NotNull(c.Group);
        Assert.Same(c.Group, d.Group);
        Assert.Single(c.Group!.links);
        Assert.Null(c.ParentPiece);
        Assert.DoesNotContain(c, b.ChildPieces);
        Assert.False(c.PickedUp);
        Assert.Same(c, d.ParentPiece);
        // D still at 3.15 shows that moving B to (8, 8) did not drag the pieces above along.
        Assert.Equal(3.15f, d.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_attachment_nudged_off_its_place_is_put_back_until_it_is_detached()
    {
        var platform = _level.Piece("Platform", Vector2.Zero, foot: false);
        var child = _level.Piece("Child", new Vector2(0f, 1f), foot: false);
        platform.AttachPiece(child);
        var home = child.relativeAttachPosition;

        child.Transform.LocalPosition = home + new Vector3(0.04f, 0f, 0f);
        _level.Run();
        Assert.Equal(home, child.Transform.LocalPosition);

        // An offset of 0.04 is corrected within the run but 0.02 is left alone, so the tolerance
        // lies somewhere between the two.
        child.Transform.LocalPosition = home + new Vector3(0.02f, 0f, 0f);
        _level.Run();
        Assert.NotEqual(home, child.Transform.LocalPosition);

        platform.DetachPiece(child, true);
        Assert.Equal(Vector3.Zero, child.relativeAttachPosition);
        Assert.Null(child.Transform.Parent);
    }

    [Fact]
    public void A_piece_without_attach_points_finds_no_pieces_there()
    {
        var piece = _level.Piece("Block", Vector2.Zero);
        Assert.Empty(piece.GetPiecesAtAttachPoints());
    }

    /// <summary>
    /// The offset is mirrored first and turned second: (1, 0) becomes (-1, 0), and a quarter turn
    /// makes that (0, -1). Turning first would give (0, 1), which the mirror leaves unchanged, so
    /// the sign of Y tells the two orders apart.
    /// </summary>
    [Fact]
    public void Placement_offsets_mirror_and_turn_with_the_piece()
    {
        var piece = _level.Piece("Block", Vector2.Zero, setUp: p => p.PlacementOffset = new Vector2(1f, 0f));
        piece.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        piece.Transform.Rotation = 90f;

        var offset = piece.GetTransformedPlacementOffset();
        Assert.Equal(0f, offset.X, 4);
        Assert.Equal(-1f, offset.Y, 4);
    }

    /// <summary>
    /// Subscribes in the constructor and unsubscribes in Dispose. The subscription goes through
    /// static calls, so a listener that is not disposed would stay registered after its test.
    /// </summary>
    private sealed class Listener<T> : IGameEventListener, IDisposable
        where T : GameEvent.GameEvent
    {
        private readonly Action<T> _on;

        public Listener(Action<T> on)
        {
            _on = on;
            GameEventManager.ChangeListener<T>(this, true);
        }

        /// <summary>
        /// The cast relies on being registered for T alone; an event of another type would throw
        /// here.
        /// </summary>
        public void handleEvent(GameEvent.GameEvent e) => _on((T)e);

        public void Dispose() => GameEventManager.ChangeListener<T>(this, false);
    }
}
