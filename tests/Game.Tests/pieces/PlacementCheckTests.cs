/*
 * Covers whether a carried piece may be put down where it is. The usual path is to build a piece,
 * call PieceWorld.Carry to start placement, run one frame so that physics fills in the sensors'
 * contacts, and then ask CanPlace. Tests that need an exact contact write Colliding and
 * CollidingObject after that frame and call CanPlaceCheck directly, because CanPlace runs the full
 * check only once per physics step.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

public sealed class PlacementCheckTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(CTag.None, true)]
    [InlineData(CTag.Solid, false)]
    [InlineData(CTag.Hazard | CTag.NoAttach, false)]
    [InlineData(CTag.Attachment, true)]
    [InlineData(CTag.AttachedPiece, true)]
    public void A_carried_piece_is_placeable_over_empty_space_and_attachments_only(CTag overlapped, bool placeable)
    {
        // None means that no scenery is built at all, not scenery with an empty tag.
        if (overlapped != CTag.None)
        {
            _level.Scenery("thing", new Vector2(0f, 0f), new Vector2(1f, 1f), overlapped);
        }

        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        PieceWorld.Carry(piece);
        _level.Run();

        Assert.Equal(placeable, piece.CanPlace());
    }

    [Fact]
    public void Overlapping_scenery_without_a_collision_tag_blocks_and_is_logged()
    {
        using var log = new LogCapture();
        var bare = new Engine.Core.GameObject("bare");
        // The collider is solid but has no CollisionTag, so the check cannot tell what it is; such
        // an object blocks.
        bare.AddComponent<Engine.Physics.BoxCollider2D>().Size = Vector2.One;
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        PieceWorld.Carry(piece);
        _level.Run();

        Assert.False(piece.CanPlace());
        Assert.Contains("Error, this object does not have a collision tag:bare", log.At(LogLevel.Error));
    }

    [Fact]
    public void A_plain_sensor_over_the_pieces_own_child_blocks_even_when_it_is_an_attachment()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        // As foreign scenery this tag would let the piece be placed, so the refusal below comes
        // from the object being the piece's own child.
        var child = _level.Scenery("glued", Vector2.Zero, Vector2.One, CTag.Attachment);
        child.Transform.SetParent(piece.Transform, worldPositionStays: true);
        PieceWorld.Carry(piece);
        _level.Run();

        // The sensor does not count its own piece's parts; the check sees the part only if the sensor reports it.
        var sensor = PieceWorld.SensorOf(piece, "Sensor");
        sensor.Colliding = true;
        sensor.CollidingObject = child;
        Assert.False(piece.CanPlaceCheck());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_required_sensor_touching_nothing_blocks_unless_it_is_an_attach_point(bool reverseAttach,
        bool placeable)
    {
        // PieceWorld adds the foot sensor last, so Last() picks it. At a height of 5 there is
        // nothing for it to touch.
        var piece = _level.Piece("Block", new Vector2(0f, 5f),
            setUp: p => p.AllColliderControls.OfType<CheckColliding>().Last().ReverseAttach = reverseAttach);
        PieceWorld.Carry(piece);
        _level.Run();

        Assert.Equal(placeable, piece.CanPlace());
    }

    [Fact]
    public void A_required_sensor_resting_on_a_platform_makes_the_piece_placeable()
    {
        var platform = _level.Piece("Platform", Vector2.Zero, foot: false);
        platform.Place(1, false, true);
        // The platform's top is at 0.5. The piece's foot sensor spans 0.35 to 0.55 and so touches
        // it, while the plain sensor starts at 0.6 and stays clear; a lower piece would be blocked
        // by the platform it rests on.
        var piece = _level.Piece("Block", new Vector2(0f, 1.05f));
        PieceWorld.Carry(piece);
        _level.Run();

        Assert.Equal(platform.GameObject, PieceWorld.SensorOf(piece, "Foot").CollidingObject);
        Assert.True(piece.CanPlace());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_anti_required_sensor_forbids_only_what_a_required_sensor_rests_on(bool same, bool placeable)
    {
        var a = _level.Scenery("A", Vector2.Zero, Vector2.One, CTag.Solid);
        var b = _level.Scenery("B", new Vector2(3f, 0f), Vector2.One, CTag.Solid);
        var piece = _level.Piece("Block", new Vector2(0f, 5f), foot: false);
        var required = PieceWorld.SensorOf(piece, "Sensor");
        required.Required = true;
        // The copy starts with Required set, like its source, so that flag is cleared before the
        // copy becomes the anti-required sensor.
        var anti = Engine.Core.EngineObject.Instantiate(required.GameObject, piece.Transform)
            .GetComponent<CheckColliding>()!;
        anti.Required = false;
        anti.AntiRequired = true;
        // The check goes through this list, so a sensor made after the piece woke has to be added
        // by hand.
        piece.PlacementCollidersNew.Add(anti);
        PieceWorld.Carry(piece);
        _level.Run();

        required.Colliding = anti.Colliding = true;
        required.CollidingObject = a;
        // Touching A, the object that the required sensor rests on, forbids placing; touching B at
        // the same time does not.
        anti.CollidingObject = same ? a : b;
        Assert.Equal(placeable, piece.CanPlaceCheck());
    }

    /// <summary>
    /// The piece under test is a set piece in each row. An ordinary piece below refuses it, another
    /// set piece carries it, and scenery, which has no such flag, carries it too.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_set_piece_rests_only_on_set_pieces_or_scenery(bool onPiece, bool onSetPiece, bool placeable)
    {
        var target = onPiece
            ? _level.Piece("Platform", Vector2.Zero, foot: false, setUp: p => p.isSetPiece = onSetPiece).GameObject
            : _level.Scenery("ground", Vector2.Zero, Vector2.One, CTag.Solid);
        var piece = _level.Piece("Block", new Vector2(0f, 5f), setUp: p => p.isSetPiece = true);
        PieceWorld.Carry(piece);
        _level.Run();

        // The foot hangs over nothing at a height of 5, so the contact with the target is written
        // by hand.
        var foot = PieceWorld.SensorOf(piece, "Foot");
        foot.Colliding = true;
        foot.CollidingObject = target;
        Assert.Equal(placeable, piece.CanPlaceCheck());
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, true)]
    public void Bounds_are_required_only_of_enabled_sensors(bool inBounds, bool ignoreBounds, bool enabled,
        bool placeable)
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false, setUp: p => p.IgnoreBounds = ignoreBounds);
        // The area is 10 by 10. Centred on 0 it covers -5 to 5 and holds the whole piece; centred
        // on 30 it starts at 25 and leaves the piece outside.
        var area = _level.Scenery("bounds", new Vector2(inBounds ? 0f : 30f, 0f), new Vector2(10f, 10f), CTag.None);
        area.GetComponent<Engine.Physics.BoxCollider2D>()!.IsTrigger = true;
        var sensor = PieceWorld.SensorOf(piece, "Sensor");
        sensor.CheckBounds = area.GetComponent<Engine.Physics.BoxCollider2D>();
        // With Solid as the only tag checked, the area, tagged None, is no obstacle to the sensor,
        // and the bounds rule alone decides. The masks are changed after waking, so
        // reInitializeTags is called to apply them.
        sensor.ignoreTagMask = CTag.None;
        sensor.checkTagMask = CTag.Solid;
        sensor.reInitializeTags();
        PieceWorld.Carry(piece);
        if (!enabled)
        {
            // This comes after Carry, which switches placement on. On is set again, so the row
            // differs from the first one by the sensor being disabled and not by On.
            sensor.Disable();
            sensor.On = true;
        }

        _level.Run();

        Assert.Equal(placeable, piece.CanPlace());
    }

    [Fact]
    public void Ignoring_the_rules_never_reads_the_sensors()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false, setUp: p => p.IgnorePlacementRules = true);
        _level.Scenery("wall", Vector2.Zero, Vector2.One, CTag.Solid);
        PieceWorld.Carry(piece);
        // A null entry logs a warning when the list is walked, so an empty warning log shows that
        // the sensors were not read. The wall would also block if they were.
        piece.PlacementCollidersNew.Insert(0, null);
        using var log = new LogCapture();
        _level.Run();

        Assert.True(piece.CanPlace());
        Assert.Empty(log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_sensor_entry_is_skipped_and_the_other_sensors_still_decide()
    {
        _level.Scenery("wall", Vector2.Zero, Vector2.One, CTag.Solid);
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        PieceWorld.Carry(piece);
        // The null goes first, so the check has to carry on past it to reach the sensor that
        // touches the wall.
        piece.PlacementCollidersNew.Insert(0, null);
        using var log = new LogCapture();
        _level.Run();

        Assert.False(piece.CanPlace());
        Assert.Contains("Collider for piece is NULL. It might be placeable when it should not be!",
            log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_piece_without_sensors_is_placeable_when_its_children_are()
    {
        // The sensors are removed before waking, so the parent has nothing of its own to object
        // with and its answer depends on ChildPieces.
        var parent = _level.Piece("Parent", new Vector2(10f, 0f), foot: false, setUp: p => p.AllColliderControls.Clear());
        // The child's required foot touches nothing, which blocks the child and, through it, the
        // parent.
        var child = _level.Piece("Child", new Vector2(0f, 5f));
        parent.ChildPieces.Add(child);
        PieceWorld.Carry(child);
        _level.Run();

        Assert.False(parent.CanPlace());
        child.IgnorePlacementRules = true;
        // Another frame is needed after the flag changes, because CanPlace keeps its answer for
        // the rest of the physics step.
        _level.Run();
        Assert.True(parent.CanPlace());
    }

    [Fact]
    public void The_full_check_runs_once_per_physics_step()
    {
        var piece = _level.Piece<CountingPiece>("Block", Vector2.Zero, foot: false);
        PieceWorld.Carry(piece);
        _level.Run();

        piece.CanPlace();
        piece.CanPlace();
        // The second call in the same step reuses the first answer. Once another frame has run,
        // the next call checks again and the count becomes 2.
        Assert.Equal(1, piece.Checks);
        _level.Run();
        piece.CanPlace();
        Assert.Equal(2, piece.Checks);
    }

    private sealed class CountingPiece : Placeable
    {
        public int Checks { get; private set; }

        /// <summary>
        /// Counts the call and then defers to the real check, so the answers stay those of an
        /// ordinary piece.
        /// </summary>
        public override bool CanPlaceCheck()
        {
            Checks++;
            return base.CanPlaceCheck();
        }
    }
}
