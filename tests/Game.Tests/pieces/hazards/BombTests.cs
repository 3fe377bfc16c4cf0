/*
 * Checks the bomb from being carried to having exploded. While carried, its killzone collects and
 * tints the pieces it overlaps; Place protects them from other bombs; onExplode sends the destroy
 * events and destroys by distance; FinishExplode reports the placement. Scene sets up the usual
 * layout and runs two steps so the zone is filled before a test goes on. The Spraypaint variant
 * follows the same steps but colours pieces instead of removing them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using GameEvent;
using Xunit;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Hazards;

public class BombTests
{
    /// <summary>
    /// Records events in the order they arrive. It receives only the event types it is registered
    /// for, so each test's list holds a single type.
    /// </summary>
    private sealed class Events : IGameEventListener
    {
        public List<GameEvent.GameEvent> Seen { get; } = [];

        public void handleEvent(GameEvent.GameEvent e) => Seen.Add(e);
    }

    /// <summary>
    /// Generic so that the same set-up serves both the plain bomb and Spraypaint. The 4 by 4
    /// trigger zone reaches 2 units from the bomb's centre on each side.
    /// </summary>
    private static T Bomb<T>(HazardWorld w, Vector2 at, bool detectAttachments = false) where T : Bomb, new() =>
        w.Pieces.Piece<T>("Bomb", at, new Vector2(0.5f, 0.5f), foot: false, setUp: b =>
        {
            var zone = new GameObject("Zone") { Layer = Layers.NameToLayer("Placement") };
            zone.Transform.SetParent(b.Transform, worldPositionStays: false);
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(4f, 4f);
            box.IsTrigger = true;
            b.Killzone = zone.AddComponent<BombKillzone>();
            b.Killzone.UseCustomTint = false;
            b.Killzone.DetectAttachments = detectAttachments;
            b.placedByPlayerNumber = 2;
        });

    private static (Bomb Bomb, Placeable Near, Placeable Edge, Placeable Beyond) Scene(HazardWorld w)
    {
        var near = w.Pieces.Piece("Near", new Vector2(0f, 0f), new Vector2(1f, 1f), foot: false);
        // Its centre at 2.2 lies outside the zone, but its left side at 1.7 is inside, so overlap
        // decides and not the centre. Beyond starts at 5.5 and stays clear.
        var edge = w.Pieces.Piece("Edge", new Vector2(2.2f, 0f), new Vector2(1f, 1f), foot: false);
        var beyond = w.Pieces.Piece("Beyond", new Vector2(6f, 0f), new Vector2(1f, 1f), foot: false);
        var bomb = Bomb<Bomb>(w, Vector2.Zero);
        PieceWorld.Carry(bomb);
        w.Run(2);
        return (bomb, near, edge, beyond);
    }

    [Fact]
    public void CarriedBombTintsThePiecesInItsZoneAndNotBeyond()
    {
        using var w = new HazardWorld();
        var (bomb, near, edge, beyond) = Scene(w);

        // False sorts before true, so Near comes first whatever order the zone collected the
        // pieces in.
        Assert.Equal([near.GameObject, edge.GameObject], bomb.Killzone!.InBlastZone.OrderBy(g => g.Name == "Edge"));
        Assert.Equal((1, 1, 0), (near.bombTints, edge.bombTints, beyond.bombTints));

        // Moving the carried bomb away must empty the zone and also take back the tint counts, or
        // pieces would stay coloured.
        bomb.Transform.Position = new Vector3(20f, 0f, 0f);
        w.Run(2);
        Assert.Empty(bomb.Killzone.InBlastZone);
        Assert.Equal(0, near.bombTints);
    }

    [Fact]
    public void ExplosionClearsThePiecesInTheZoneNearestFirstAndSparesTheRest()
    {
        using var w = new HazardWorld(s => s.bombExplodeDistanceDelay = 2f);
        var events = new Events();
        GameEventManager.ChangeListener<DestroyPieceEvent>(events, true);
        var (bomb, near, edge, beyond) = Scene(w);
        bomb.Place(2);
        Assert.True(near.Protected && edge.Protected && !beyond.Protected);

        bomb.onExplode();
        // Both destroy events go out at once and the zone empties, while the pieces themselves are
        // marked only as their delays run out.
        Assert.Equal(2, events.Seen.Count);
        Assert.Empty(bomb.Killzone!.InBlastZone);
        w.Run(12); // 0.24 s: the piece at the centre goes within 0.2 s, the one past the delay distance after 0.6 s
        Assert.True(near.markedForDestruction);
        Assert.False(edge.markedForDestruction);
        w.Run(30);
        Assert.True(edge.markedForDestruction);
        Assert.False(beyond.markedForDestruction);
    }

    [Fact]
    public void DamageablePieceTakesBombDamageAndStaysListed()
    {
        using var w = new HazardWorld();
        var (bomb, near, _, _) = Scene(w);
        near.damageable = true;
        bomb.Place(2);
        bomb.onExplode();

        // A damageable piece takes the damage immediately and is not queued for destruction, so it
        // is still unmarked after a full second.
        Assert.Equal(999999, near.damageLevel);
        Assert.Contains(near.GameObject, bomb.Killzone!.InBlastZone);
        w.Run(50);
        Assert.False(near.markedForDestruction);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AttachmentCollidersCountOnlyWhenAsked(bool detect, bool collected)
    {
        using var w = new HazardWorld();
        var attachment = w.Pieces.Scenery("Hook", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), CTag.Attachment);
        attachment.Layer = Layers.NameToLayer("Placement");
        attachment.GetComponent<Collider2D>()!.IsTrigger = true;
        // The owner stands at x = 10, far outside the zone, while its hook keeps its world
        // position at x = 1. The owner can therefore be collected only through the attachment's
        // collider.
        var owner = w.Pieces.Piece("Owner", new Vector2(10f, 0f), foot: false);
        attachment.Transform.SetParent(owner.Transform, worldPositionStays: true);
        var bomb = Bomb<Bomb>(w, Vector2.Zero, detect);
        PieceWorld.Carry(bomb);
        w.Run(2);

        Assert.Equal(collected, bomb.Killzone!.InBlastZone.Contains(owner.GameObject));
    }

    [Fact]
    public void PieceProtectedByAPlacedBombIsNotTakenBySecondBomb()
    {
        using var w = new HazardWorld();
        var (first, near, _, _) = Scene(w);
        // Must happen before the second bomb collects, since placing is what protects the piece.
        // The second zone spans y from -1 to 3 and covers Near, so overlap alone would have listed
        // it.
        first.Place(2);
        var second = Bomb<Bomb>(w, new Vector2(0f, 1f));
        PieceWorld.Carry(second);
        w.Run(2);

        Assert.DoesNotContain(near.GameObject, second.Killzone!.InBlastZone);
    }

    [Fact]
    public void PlacementCountsOnlyWhenTheExplosionHasFinished()
    {
        using var w = new HazardWorld();
        var events = new Events();
        GameEventManager.ChangeListener<PiecePlacedEvent>(events, true);
        var (bomb, _, _, _) = Scene(w);
        bomb.Place(2);
        bomb.onExplode();
        // Placing and exploding send no placement event; it waits for FinishExplode, so a listener
        // hears of the bomb only when it is done.
        Assert.Empty(events.Seen);

        bomb.FinishExplode();
        var placed = Assert.IsType<PiecePlacedEvent>(Assert.Single(events.Seen));
        Assert.Same(bomb, placed.PlacedBlock);
        Assert.Equal(2, placed.PlayerNumber);
    }

    [Fact]
    public void SprayPaintPaintsOnlyPiecesThatTakeAColourAndDestroysNothing()
    {
        using var w = new HazardWorld();
        // Both pieces lie inside the zone, so only canSetCustomColor separates the painted one
        // from the plain one.
        var paintable = w.Pieces.Piece("Paintable", new Vector2(0.5f, 0f), new Vector2(1f, 1f), foot: false, setUp: p => p.canSetCustomColor = true);
        var plain = w.Pieces.Piece("Plain", new Vector2(-1f, 0f), new Vector2(1f, 1f), foot: false);
        var paint = Bomb<Spraypaint>(w, Vector2.Zero);
        paint.CustomColor = new Color(0f, 1f, 0f, 1f);
        PieceWorld.Carry(paint);
        w.Run(2);
        paint.Place(2);
        // Unlike a bomb, placed paint does not protect the pieces it covers.
        Assert.False(paintable.Protected);
        paint.onExplode();
        w.Run(50);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), paintable.CustomColor);
        Assert.NotEqual(new Color(0f, 1f, 0f, 1f), plain.CustomColor);
        Assert.False(paintable.markedForDestruction || plain.markedForDestruction);
        // Painting leaves the zone's list intact, where an explosion would have removed both
        // pieces.
        Assert.Equal(2, paint.Killzone!.InBlastZone.Count);
    }
}
