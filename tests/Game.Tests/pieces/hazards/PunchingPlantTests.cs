/*
 * Tests how a PunchingPlant picks its targets and whom its punch hits. Characters are put around a
 * plant at the origin, a few steps let it notice them, and the tests then read punchTargets and
 * its facing. Punch and reset are called by hand, so the checks don't depend on an animation
 * reaching them.
 */
using System.Numerics;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Hazards;

public class PunchingPlantTests
{
    private static PunchingPlant Plant(HazardWorld w)
    {
        var plant = w.Pieces.Piece<PunchingPlant>("Plant", Vector2.Zero, new Vector2(0.5f, 0.5f), foot: false, setUp: p =>
        {
            var reach = p.GameObject.AddComponent<CircleCollider2D>();
            reach.Radius = 4f;
            reach.IsTrigger = true;
            p.FearTime = 0.1f;
            p.PunchStrength = 10f;
            p.placedByPlayerNumber = 2;
        });
        // The reach circle was added in set-up, and the plant is then put into its run-phase
        // collider mode and activated, since no phase event is sent here.
        plant.SwitchColliderTo(ColliderModeEnum.RunPhase);
        plant.Active = true;
        return plant;
    }

    /// <summary>
    /// The wall at x = 1 lies between the plant and x = 2. At x = 6 even the character's near edge,
    /// at 5.75, is beyond the reach of 4.
    /// </summary>
    [Theory]
    [InlineData(2f, false, true, true)] // in reach on the right: noticed, faces that side
    [InlineData(-2f, false, true, false)] // on the left: the unmirrored side
    [InlineData(2f, true, false, false)] // behind a solid wall: not noticed
    [InlineData(6f, false, false, false)] // out of reach
    public void NoticesCharactersInReachAndInSight(float x, bool wall, bool noticed, bool mirrored)
    {
        using var w = new HazardWorld();
        var plant = Plant(w);
        if (wall)
        {
            w.Pieces.Scenery("Wall", new Vector2(1f, 0.5f), new Vector2(0.2f, 3f), CTag.Solid);
        }

        var chr = w.Character(new Vector2(x, 0f));
        w.Run(3);

        Assert.Equal(noticed, plant.afraid);
        Assert.Equal(noticed, plant.punchTargets.Contains(chr));
        Assert.Equal(mirrored, plant.mirrored);
    }

    [Fact]
    public void PunchKillsAndKnocksAwayOnlyTargetsStillInReach()
    {
        using var w = new HazardWorld();
        var plant = Plant(w);
        var stays = w.Character(new Vector2(2f, 0f));
        var leaves = w.Character(new Vector2(2.5f, 0f));
        w.Run(3);
        Assert.Equal(2, plant.punchTargets.Count);

        leaves.Transform.Position = new Vector3(20f, 0f, 0f);
        w.Run(3);
        // The target that left was noted earlier, so its survival shows that reach counts at the
        // moment of the punch, not when it was noticed.
        plant.punch();

        Assert.True(stays.dying);
        Assert.Equal("PunchingPlant", stays.LastDeath);
        Assert.Equal(2, stays.LastKiller);
        Assert.True(stays.AffectedByImpulse);
        var v = stays.GetComponent<Rigidbody2D>()!.Velocity;
        // The ratio fixes the direction of the push: the upward speed is 1.25 times the sideways
        // speed.
        Assert.Equal(12.5f / 10f, v.Y / v.X, 3);
        Assert.False(leaves.dying);
    }

    [Fact]
    public void WhileAfraidOnlyTheFacingSideIsTakenOn()
    {
        using var w = new HazardWorld();
        var plant = Plant(w);
        var right = w.Character(new Vector2(2f, 0f));
        w.Run(2);
        var left = w.Character(new Vector2(-2f, 0f));
        var alsoRight = w.Character(new Vector2(3f, 0f));
        w.Run(2);

        Assert.Equal([right, alsoRight], plant.punchTargets);

        // Both right-hand targets must be gone before the reset, or the plant could turn to them
        // again instead of to the left one.
        right.Transform.Position = alsoRight.Transform.Position = new Vector3(30f, 0f, 0f);
        plant.reset();
        w.Run(2);
        Assert.Contains(left, plant.punchTargets);
    }
}
