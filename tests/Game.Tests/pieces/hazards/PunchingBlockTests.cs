/*
 * Covers the punching block from its plates to the victim. The first tests drive the trigger side
 * through the plates' collider sets, a remote message or a projectile touch, and read the punching
 * flag, the plate lights and what the recording client has sent. The later ones add a hazard zone
 * in front of the block and check how a character in it is killed, moved and pushed. A round trip
 * through the wire form and the projectile stopper are tested on their own, without a block.
 */
using Engine.Networking;
using System.Numerics;
using Engine.Core;
using NetworkReader = Engine.Networking.NetworkReader;
using NetworkWriter = Engine.Networking.NetworkWriter;
using Engine.Physics;
using Game.Net;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Game.Tests.Net;
using Xunit;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Hazards;

public class PunchingBlockTests
{
    /// <summary>
    /// The client must be installed after the HazardWorld is built, because its lobby is given that
    /// world's GameControl. Local number 2 is what sent messages carry as playerNumber, while 3 is
    /// the placing player who is credited with kills.
    /// </summary>
    private static (PunchingBlock Block, RecordingClient Client) Block(HazardWorld w)
    {
        var client = RecordingClient.Install(lobby =>
        {
            lobby.CurrentGameController = w.Control;
            lobby.localNetworkNumber = 2;
        });
        var block = w.Pieces.Piece<PunchingBlock>("Glove", Vector2.Zero, new Vector2(1f, 1f), foot: false, setUp: b =>
        {
            b.ID = 42;
            b.placedByPlayerNumber = 3;
            // A plate's index in this array is its bit in hitTriggerMask, so the order matters.
            b.triggers = Enumerable.Range(0, 3).Select(i =>
            {
                var go = new GameObject("Plate" + i);
                go.Transform.SetParent(b.Transform, worldPositionStays: false);
                var plate = go.AddComponent<PunchingBlockTrigger>();
                plate.punchingBlock = b;
                return plate;
            }).ToArray();
        });
        block.Active = true;
        return (block, client);
    }

    private static Collider2D Something(string name) => new GameObject(name).AddComponent<CircleCollider2D>();

    [Fact]
    public void TwoCharactersSteppingOnOnePlatePunchOnceAndTellTheOthers()
    {
        using var w = new HazardWorld();
        var (block, client) = Block(w);
        // The plate's set is filled directly, so no physical contact is needed and a bare collider
        // will do as the character.
        block.triggers[1].characterColliders.Add(Something("A"));
        w.Run(2);
        // The first punch has to be over, or the check below could not tell a second punch from
        // the first one still running.
        block.OnPunchAnimFinished();
        block.triggers[1].characterColliders.Add(Something("B"));
        w.Run(2);

        Assert.False(block.punching);
        var (id, message) = Assert.Single(client.Sent);
        Assert.Equal(99, id);
        var msg = Assert.IsType<MsgPunchingBlockTriggered>(message);
        // Only plate 1 was stepped on, so the mask is 1 << 1 = 0b010.
        Assert.Equal((42u, 2u, 0b010u), (msg.blockID, msg.playerNumber, msg.hitTriggerMask));
    }

    [Fact]
    public void RemoteMessageLightsItsPlatesForAMomentAndPunchesWithoutAnswering()
    {
        using var w = new HazardWorld();
        var (block, client) = Block(w);
        // Bits 0 and 2 are set, so the first and third plates light up and the middle one stays
        // dark.
        block.ProcessTriggerMessage(new MsgPunchingBlockTriggered { blockID = 42, playerNumber = 1, hitTriggerMask = 0b101 });
        w.Run();

        Assert.True(block.punching);
        Assert.Empty(client.Sent);
        Assert.Equal([true, false, true], block.triggers.Select(t => t.animatorOn));
        w.Run(6);
        Assert.All(block.triggers, t => Assert.False(t.animatorOn));
    }

    [Fact]
    public void ProjectileDuringAPunchGivesAFollowUpPunchWhenTheGloveIsBack()
    {
        using var w = new HazardWorld();
        var (block, client) = Block(w);
        block.OnProjectileTouchedTrigger(block.triggers[0]);
        Assert.True(block.punching);
        block.OnProjectileTouchedTrigger(block.triggers[0]);
        // No step has run since the second touch, so the timer still holds its full value. It
        // keeps that touch until the glove is back, and the follow-up punch then uses it up.
        Assert.Equal(PunchingBlock.projectileGraceTime, block.projectileGraceTimer);

        block.OnPunchAnimFinished();
        w.Run();
        Assert.True(block.punching);
        Assert.Equal(0f, block.projectileGraceTimer);
    }

    [Fact]
    public void MessageRoundTripsInItsWireForm()
    {
        // The block ID needs more than 16 bits and the mask sets both its highest and lowest bit,
        // so a field narrowed or cut at either end would show.
        var read = Game.Tests.Net.Wire.Read<MsgPunchingBlockTriggered>(Game.Tests.Net.Wire.Bytes(
            new MsgPunchingBlockTriggered { blockID = 1_000_010, playerNumber = 4, hitTriggerMask = 0x8000_0001 }));
        Assert.Equal((1_000_010u, 4u, 0x8000_0001u), (read.blockID, read.playerNumber, read.hitTriggerMask));
    }

    /// <summary>
    /// The trigger box covers x from 0 to 1 in front of the block. A test character at x = 1 is 0.5
    /// wide, so it overlaps the box in the first step.
    /// </summary>
    private static PunchingBlockHazard Zone(PunchingBlock block)
    {
        var go = new GameObject("Zone") { Layer = Layers.NameToLayer("Default") };
        go.Transform.SetParent(block.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.IsTrigger = true;
        var zone = go.AddComponent<PunchingBlockHazard>();
        zone.punchingBlock = block;
        zone.wallRaycastMask = 1 << Layers.NameToLayer("Fixed");
        return zone;
    }

    [Theory]
    [InlineData(0.3f, false, 6f, 1)] // above the punch line: moved the full distance, flung slightly up
    [InlineData(-0.3f, false, 6f, -1)] // below it: flung slightly down
    [InlineData(0.3f, true, 3.625f, 1)] // next to a wall: stops the character's thickness short of it
    public void GloveKillsMovesAndFlingsTheCharacter(float height, bool wall, float endX, int verticalSign)
    {
        using var w = new HazardWorld();
        var (block, _) = Block(w);
        if (wall)
        {
            // The wall's near face is at 4.1 - 0.1 = 4.0, so an end at 3.625 leaves a gap of
            // 0.375. Without the wall the character goes 5 units, from 1 to 6.
            w.Pieces.Scenery("Wall", new Vector2(4.1f, 0f), new Vector2(0.2f, 4f), CTag.Solid);
        }

        var chr = w.Character(new Vector2(1f, height));
        Zone(block);
        w.Run();

        Assert.True(chr.dying);
        Assert.Equal(3, chr.LastKiller);
        Assert.Equal(endX, chr.Transform.Position.X, 3);
        Assert.Equal(height, chr.Transform.Position.Y, 3);
        Assert.Equal(verticalSign, MathF.Sign(chr.deathPauseVel.Y));
        Assert.Equal(10f, chr.deathPauseVel.Length(), 3);
    }

    [Fact]
    public void CharacterWithAnImpulseCooldownIsKilledButNeitherMovedNorPushed()
    {
        using var w = new HazardWorld();
        var (block, _) = Block(w);
        // The impulse is given during set-up, so its cooldown is already running when the zone
        // first touches the character.
        var chr = w.Character(new Vector2(1f, 0.3f), c => c.AddImpulse(0f, 1f, 5f, false));
        Zone(block);
        w.Run();

        Assert.True(chr.dying);
        Assert.Equal(1f, chr.Transform.Position.X, 3);
        // The death keeps the character's own impulse speed; the block adds no push of its own.
        Assert.True(chr.deathPauseVel.Length() <= 1.001f, $"pushed to {chr.deathPauseVel}");
    }

    [Fact]
    public void CharacterAlreadyDyingIsOnlyPushed()
    {
        using var w = new HazardWorld();
        var (block, _) = Block(w);
        // Being marked as dying beforehand skips the kill and the move, so the position stays at 1
        // and only the impulse arrives.
        var chr = w.Character(new Vector2(1f, 0.3f), c => c.dying = true);
        Zone(block);
        w.Run();

        Assert.True(chr.AffectedByImpulse);
        Assert.Equal(1f, chr.Transform.Position.X, 3);
    }

    [Fact]
    public void ProjectileFlyingIntoTheGloveSideIsStopped()
    {
        using var w = new HazardWorld();
        var stopper = new GameObject("GloveStop") { Layer = Layers.NameToLayer("Default") };
        var box = stopper.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.IsTrigger = true;
        stopper.AddComponent<PunchingBlockProjectileStopper>();
        var shot = new GameObject("Shot") { Layer = Layers.NameToLayer("Default") };
        // The stopper's box reaches from -0.5 to 0.5, so the shot starts inside it and the contact
        // comes without any flight.
        shot.Transform.Position = new Vector3(0.2f, 0f, 0f);
        shot.AddComponent<Rigidbody2D>().GravityScale = 0f;
        shot.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var projectile = shot.AddComponent<Game.Pieces.Projectile>();
        w.Run(2);

        Assert.True(projectile.collided);
    }
}
