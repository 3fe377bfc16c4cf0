/*
 * Covers what a piece does apart from the placement check: ids, turning modes, registration, the
 * change to the play phase, and how its sprites are shown and sorted. Pieces come from PieceWorld,
 * whose setUp callback sets fields before the piece wakes; tests use it where waking reads or
 * changes the value. The id counter and Placeable.AllPlaceables are static and shared by all
 * pieces, and PieceWorld resets them for each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Match;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;
using ModType = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Pieces;

public sealed class PlaceableTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Automatic_ids_step_by_two_and_stored_ids_raise_the_counter()
    {
        using var log = new LogCapture();
        // PieceWorld has already set the counter to 0, but before the log was captured; it is set
        // again so that the message can be checked below.
        Placeable.SetInitialSequenceID(0);
        var ids = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            ids.Add(_level.Piece("Block", Vector2.Zero).ID);
        }

        // An id given before waking is kept and lifts the counter from 6 to 7, so the next
        // automatic id is 9.
        ids.Add(_level.Piece("Stored", Vector2.Zero, setUp: p => p.ID = 7).ID);
        ids.Add(_level.Piece("Block", Vector2.Zero).ID);

        Assert.Equal([2, 4, 6, 7, 9], ids);
        Assert.Contains("Placeable: Initial sequence ID set to 0", log.At(LogLevel.Info));

        Placeable.SetInitialSequenceID(20);
        // A stored id below the counter is kept too but does not pull it back: after 5 the next
        // automatic id is still 22.
        Assert.Equal(5, _level.Piece("Old", Vector2.Zero, setUp: p => p.ID = 5).ID);
        Assert.Equal(22, _level.Piece("Block", Vector2.Zero).ID);
    }

    [Fact]
    public void A_picked_piece_and_its_attachments_take_the_players_numbers()
    {
        var piece = _level.Piece("Block", Vector2.Zero);
        var first = _level.Piece("First", Vector2.Zero);
        var second = _level.Piece("Second", Vector2.Zero);
        first.Transform.SetParent(piece.Transform);
        second.Transform.SetParent(first.Transform);

        // The id is player * 1,000,000 + sequence * 10, and the last digit counts the attachments,
        // including nested ones. Here 3 and 42 give 3,000,420 for the piece, then 421 and 422 at
        // the end for the two below it.
        piece.GenerateIDOnPick(42, 3);

        Assert.Equal([3_000_420, 3_000_421, 3_000_422], new[] { piece.ID, first.ID, second.ID });
        Assert.Equal(42, piece.GetOriginalSequenceID());

        // The piece's own last digit, 7, is dropped before its attachments are numbered from 1
        // again.
        piece.ID = 2_000_137;
        piece.UpdateChildIDs();
        Assert.Equal([2_000_131, 2_000_132], new[] { first.ID, second.ID });

        // An id below one million carries no player number, so it is returned whole and not
        // divided by ten.
        piece.ID = 999_999;
        Assert.Equal(999_999, piece.GetOriginalSequenceID());
        // A negative player number follows the same sum: -1,000,000 + 50 = -999,950.
        piece.GenerateIDOnPick(5, -1);
        Assert.Equal(-999_950, piece.ID);
    }

    /// <summary>
    /// SwingingAxe and PaperAirplaneShooter keep the modes they were given. Any other name tried
    /// ends with ROTATE as its main mode; when that replaces FLIPX, the alternative becomes FLIPY,
    /// and when ROTATE was already there, the alternative stays.
    /// </summary>
    [Theory]
    [InlineData("SwingingAxe", Placeable.OrientMode.FLIPX, Placeable.OrientMode.FLIPX, Placeable.OrientMode.ROTATE)]
    [InlineData("PaperAirplaneShooter", Placeable.OrientMode.NONE, Placeable.OrientMode.NONE,
        Placeable.OrientMode.ROTATE)]
    [InlineData("Saw", Placeable.OrientMode.FLIPX, Placeable.OrientMode.ROTATE, Placeable.OrientMode.FLIPY)]
    [InlineData("Saw", Placeable.OrientMode.ROTATE, Placeable.OrientMode.ROTATE, Placeable.OrientMode.FLIPX)]
    public void Creation_makes_every_piece_but_two_turn_by_rotation(string name, Placeable.OrientMode given,
        Placeable.OrientMode orientation, Placeable.OrientMode alternative)
    {
        // The modes must be set before waking, because that is when they are rewritten.
        var piece = _level.Piece(name, Vector2.Zero, setUp: p =>
        {
            p.Orientation = given;
            p.OrientationAlt = given == Placeable.OrientMode.ROTATE ? Placeable.OrientMode.FLIPX
                : Placeable.OrientMode.ROTATE;
        });

        Assert.Equal((orientation, alternative), (piece.Orientation, piece.OrientationAlt));
    }

    [Fact]
    public void Pieces_stay_registered_from_creation_to_destruction()
    {
        using var log = new LogCapture(LogLevel.Debug);
        var piece = _level.Piece("Block", Vector2.Zero);
        Assert.Contains(piece, Placeable.AllPlaceables);
        Assert.Contains("  AllPlaceables.Add Block", log.At(LogLevel.Debug));

        EngineObject.DestroyImmediate(piece.GameObject);
        Assert.DoesNotContain(piece, Placeable.AllPlaceables);
        // No assertion follows: the test passes if the event is sent without an exception once the
        // piece is gone.
        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));
    }

    [Fact]
    public void The_play_phase_switches_colliders_at_once_and_shows_the_run_form_a_frame_later()
    {
        var idle = _level.Piece("Carried", Vector2.Zero);
        var piece = _level.Piece("Block", Vector2.Zero);
        var art = Art(piece);
        piece.Place(1, false, true);
        // The sprite is switched off by hand, so its return shows when the run form is applied:
        // not during the send, but in the next frame.
        art.Enabled = false;

        _level.Send(new StartPhaseEvent(GameControl.GamePhase.PLAY));

        Assert.Equal(ColliderModeEnum.RunPhase, PieceWorld.SensorOf(piece, "Foot").CurrentPhase);
        // The carried piece was not placed, so its sensor stays in the placement phase.
        Assert.Equal(ColliderModeEnum.PlacementPhase, PieceWorld.SensorOf(idle, "Foot").CurrentPhase);
        Assert.False(art.Enabled);
        _level.Run();
        Assert.True(art.Enabled);
    }

    [Fact]
    public void The_removed_form_hides_every_sprite_and_keeps_only_the_mirroring_of_the_scale()
    {
        var piece = _level.Piece("Block", Vector2.Zero);
        var art = Art(piece);
        // Each axis is reduced to its sign: -2 becomes -1 and 3 becomes 1.
        piece.Transform.LocalScale = new Vector3(-2f, 3f, 1f);
        piece.placed = true;

        piece.Disable();

        Assert.False(art.Enabled);
        Assert.Equal(new Vector3(-1f, 1f, 1f), piece.Transform.LocalScale);
        Assert.Equal((false, true), (piece.placed, piece.Disabled));
        Assert.False(PieceWorld.SensorOf(piece, "Foot").Enabled);
    }

    [Fact]
    public void The_run_form_orders_children_by_their_place_in_the_list()
    {
        var piece = _level.Piece("Block", Vector2.Zero);
        var first = _level.Piece("First", Vector2.Zero);
        var third = _level.Piece("Third", Vector2.Zero);
        Art(first);
        var thirdArt = Art(third);
        // SortOrder collects the renderers when it is constructed, so it is made after the sprite
        // has been added.
        third.spriteSortOrder = new SortOrder(third.GameObject, false);
        piece.spriteSortOrder!.setSortOrder(300);
        // The null entry still uses up a place. From base 300 the children get 301, 302 (the gap)
        // and 303.
        piece.ChildPieces.AddRange([first, null, third]);

        piece.Enable();

        Assert.Equal(303, thirdArt.SortingOrder);
    }

    /// <summary>
    /// A rotating parent puts the rider on MovingBlocks, unless the rider insists on the default
    /// layer. A friction parent does so only when it says that its attachments move.
    /// </summary>
    [Theory]
    [InlineData(ModType.Rotation, false, false, "MovingBlocks")]
    [InlineData(ModType.Rotation, true, false, "Default")]
    [InlineData(ModType.Friction, false, false, "Default")]
    [InlineData(ModType.Friction, false, true, "MovingBlocks")]
    public void Art_rides_on_the_moving_layer_only_on_a_moving_parent(ModType parentEffect, bool keepDefault,
        bool parentMovesAttachments, string layer)
    {
        var parent = _level.Piece<EffectPiece>("Parent", Vector2.Zero, setUp: p =>
        {
            EffectPiece.With(parentEffect)(p);
            p.AttachedPieceMovingLayer = parentMovesAttachments;
        });
        var piece = _level.Piece("Rider", Vector2.Zero, setUp: p => p.useDefaultSortingLayerEvenWhenMoving = keepDefault);
        var art = Art(piece);
        piece.ParentPiece = parent;

        piece.SpriteAssignmentRule(art);

        Assert.Equal(layer, art.SortingLayerName);
    }

    [Fact]
    public void Sort_orders_move_as_a_whole_and_skip_destroyed_sprites()
    {
        var go = new GameObject("Multi");
        var low = go.AddComponent<SpriteRenderer>();
        low.SortingOrder = 5;
        var child = new GameObject("High");
        child.Transform.SetParent(go.Transform);
        var high = child.AddComponent<SpriteRenderer>();
        high.SortingOrder = 7;
        var particles = go.AddComponent<ParticleSystem>();
        particles.SortingOrder = 2;
        // The orders found now are kept as offsets from base 0, so a new base of 200 turns 5 into
        // 205 and 2 into 202.
        var order = new SortOrder(go, false);
        // The sprite is destroyed after it was collected, so setSortOrder meets a dead entry and
        // must get past it.
        EngineObject.DestroyImmediate(child);

        order.setSortOrder(200);

        Assert.Equal((205, 202, 200), (low.SortingOrder, particles.SortingOrder, order.currentBaseOrder));
        // With nothing to sort, spriteInfos is null and not an empty array, so code that reads it
        // must check.
        Assert.Null(new SortOrder(new GameObject("Empty"), false).spriteInfos);
    }

    private static SpriteRenderer Art(Placeable piece)
    {
        var art = piece.GameObject.AddComponent<SpriteRenderer>();
        piece.ArtSprites = [art];
        return art;
    }
}
