/*
 * Checks what a character's sensors report about the blocks around it: the feet and head rays, the
 * lower body's contacts and the gap lifter. Each test places tagged blocks at chosen coordinates,
 * spawns a character among them and steps the world so the sensors take a reading, then compares
 * their flags. Block takes a centre and a full size, so a block's edges lie half its size away.
 * Most tests freeze the character before the first step; the one about dying leaves it unfrozen.
 */
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Pieces;
using Game.Tests.Core;
using Tag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Characters;

public class CharacterSensorTests
{
    /// <summary>
    /// Solid alone also counts as a wall, and either not-wall tag removes that. Hazard takes away
    /// colliding even when combined with Solid, but the combination still counts as a surface.
    /// </summary>
    public static TheoryData<Tag, bool, bool, bool, bool> FeetContacts => new()
    {
        // tags under the feet → colliding, wall, hazard, counts as a surface (approach distance)
        { Tag.Solid, true, true, false, true },
        { Tag.Solid | Tag.NotWall, true, false, false, true },
        { Tag.SolidNotWall, true, false, false, true },
        { Tag.Solid | Tag.Hazard, false, false, true, true },
        { Tag.Hazard, false, false, true, false },
        { Tag.Untagged, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(FeetContacts))]
    public void TheFeetRaysClassifyWhatTheyTouch(Tag tags, bool colliding, bool wall, bool hazard, bool surface)
    {
        using var scene = new CharacterScene();
        scene.Block(new Vector2(0f, -0.5f), new Vector2(4f, 1f), tags);
        var c = scene.Spawn(new Vector2(0f, 0f));
        c.frozen = true;
        scene.Run(1);

        var feet = c.Feet!;
        Assert.Equal((colliding, wall, hazard), (feet.Colliding, feet.CollidingWall, feet.CollidingHazard));
        // Rays at the same distance as an earlier contact are skipped, so a flat floor counts one.
        Assert.Equal(colliding ? 1 : 0, feet.NumberRayHits);
        Assert.Equal(surface, feet.approachDistance < 1000f);
        // Below 1000 means a contact was recorded. A bare hazard sets this distance but not the
        // approach distance, which needs a solid tag.
        Assert.Equal(colliding || hazard, feet.lastCollisionDistance < 1000f);
    }

    [Fact]
    public void ARayFartherThanAnEarlierContactIsIgnoredEvenOnAHazard()
    {
        using var scene = new CharacterScene();
        // A floor under the back ray, and a hazard a little lower under the front ray.
        scene.Block(new Vector2(-1f, -0.5f), new Vector2(2f, 1f));
        // The hazard's top is at -0.05, just under the floor's top at 0, and it begins at x 0.01
        // where the floor ends at 0. The back ray's contact is therefore the nearer one.
        scene.Block(new Vector2(1.01f, -0.55f), new Vector2(2f, 1f), Tag.Hazard);
        var c = scene.Spawn(Vector2.Zero);
        c.frozen = true;
        scene.Run(1);

        Assert.True(c.Feet!.Colliding);
        Assert.False(c.Feet.CollidingHazard);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void OneRayCastsFromTheStartAnchorOnly(int rays, bool touches)
    {
        using var scene = new CharacterScene();
        // The block starts at x 0.1, out of reach of the ray at the start anchor. With three rays,
        // one further along towards the end anchor lands on it.
        scene.Block(new Vector2(1.1f, -0.5f), new Vector2(2f, 1f));
        var c = scene.Spawn(Vector2.Zero);
        c.frozen = true;
        // Set before the first step, so the reading uses this count.
        c.Feet!.numRays = rays;
        scene.Run(1);

        Assert.Equal(touches, c.Feet.Colliding);
    }

    [Fact]
    public void ADeathPitReportsFallingAtTheSensorAndAHazardTagWinsOverThePit()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var pit = scene.Block(new Vector2(-5f, 0.3f), new Vector2(1f, 1f), Tag.Deathpit, "Pit");
        var spikes = scene.Block(new Vector2(5f, 0.3f), new Vector2(1f, 1f), Tag.Hazard | Tag.Deathpit, "Spikes");
        // The kill type names the hazard, which lets the check below tell a hazard's report from a
        // pit's "Falling".
        spikes.AddComponent<Placeable>().KillType = "Spikes";
        var inPit = scene.Spawn(new Vector2(-5f, 0f));
        var onSpikes = scene.Spawn(new Vector2(5f, 0f));
        inPit.frozen = onSpikes.frozen = true;
        scene.Run(2);

        var body = inPit.LowerBodyCollider!;
        Assert.True(body.Hazard && body.DeathPit);
        Assert.Equal("Falling", body.HazardType);
        // A plain pit reports the sensor's own position, while the spikes below report the
        // block's.
        Assert.Equal(body.Transform.Position, body.HazardPoint);

        var hit = onSpikes.LowerBodyCollider!;
        Assert.True(hit.Hazard && hit.Colliding);
        Assert.False(hit.DeathPit);
        Assert.Equal(("Spikes", spikes.Transform.Position), (hit.HazardType, hit.HazardPoint));

        // Added while the body is already in the pit; a single further step must change the
        // reported type.
        pit.AddComponent<DrownComponent>().isLava = true;
        scene.Run(1);
        Assert.Equal("Drowning_In_Lava", body.HazardType);
    }

    [Fact]
    public void AnInactiveOwnerIgnoresContactsAndTouchingAHazardStartsDying()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Block(new Vector2(-5f, 0.3f), new Vector2(1f, 0.6f), Tag.Hazard, "Saw");
        scene.Block(new Vector2(5f, 0.3f), new Vector2(1f, 0.6f), Tag.Hazard, "Saw");
        // Both figures stand in identical hazards, so being picked and set up for a player is what
        // separates them.
        var figure = scene.Spawn(new Vector2(-5f, 0f), picked: false);
        var c = scene.Spawn(new Vector2(5f, 0f));
        scene.Run(3);

        Assert.False(figure.LowerBodyCollider!.Hazard);
        Assert.True(c.dying);
        // This block has no Placeable, and the death is recorded as "World" rather than under the
        // block's name.
        Assert.Equal("World", c.LastDeath);
    }

    [Fact]
    public void AHeadSensorUnderASolidBlockCollidesButReportsNoWall()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Block(new Vector2(0f, 0.95f), new Vector2(2f, 0.5f), name: "Ceiling");
        var c = scene.Spawn(Vector2.Zero);
        c.frozen = true;
        // The pair has to appear in at least one of three steps, not in all of them. The ceiling's
        // underside is at 0.7, and its Solid tag would count as a wall for the feet.
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            scene.Run(1);
            seen.Add((c.Head!.Colliding, c.Head.CollidingWall));
        }

        Assert.Contains((true, false), seen);
    }

    [Fact]
    public void TheGapLifterFloatsOnlyWithGroundUnderBothEndsAndNothingBelowTheMiddle()
    {
        using var scene = new CharacterScene();
        // The two blocks end at x -0.25 and start at 0.25, leaving a gap 0.5 wide under the middle
        // of the character.
        scene.Block(new Vector2(-1.05f, -0.5f), new Vector2(1.6f, 1f));
        scene.Block(new Vector2(1.05f, -0.5f), new Vector2(1.6f, 1f));
        var c = scene.Spawn(new Vector2(0f, 0.1f));
        c.frozen = true;
        scene.Run(1);
        var lifter = c.gapLifter!;
        Assert.True(lifter.CanFloat());

        // Height is unchanged, since spawning at 0.1 adds 0.35. Only the sideways move matters: x
        // 0.5 is over the right block, so the middle now has ground below it.
        c.Transform.Position = new Vector3(0.5f, 0.45f, 0f);
        scene.Run(1);
        Assert.False(lifter.CanFloat());
        Assert.True(lifter.obstacleStraightDown);
    }
}
