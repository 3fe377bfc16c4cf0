/*
 * Follows shots from a launcher through flight, hit, debris and return to the pool, along with the
 * network messages that go with them. Launcher builds an arrow template and a placed, active
 * launcher at the origin; FireNextStep makes a shot due, and the test's next Run fires it. A step
 * lasts 0.02 s and an arrow flies at 10 units a second, so it covers 0.2 units a step. Step counts
 * in the tests rest on these numbers, and the interval of 10 s keeps a second shot from leaving by
 * itself.
 */
using System.Numerics;
using Engine.Core;
using NetworkReader = Engine.Networking.NetworkReader;
using NetworkWriter = Engine.Networking.NetworkWriter;
using Engine.Physics;
using Game.Net;
using Game.Pieces;
using CTag = Game.Pieces.TagComparer.Tag;

using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Pieces;

public sealed class ProjectileTests : IDisposable
{
    private readonly PieceWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ProjectileFiredAtCharacterKillsItAndGoesBackToThePool()
    {
        var launcher = Launcher(interval: 10f);
        var character = TestCharacter.Build(new Vector2(4f, 0f));
        var client = RecordingClient.Install(lobby => lobby.localNetworkNumber = 1);

        FireNextStep(launcher);
        // The arrow starts at x = 1 and needs about 15 steps to reach the character at x = 4, so
        // 30 steps leave room for the hit and the return to the pool.
        _world.Run(30);

        Assert.True(character.dying);
        Assert.Equal("Arrow", character.LastDeath);
        // Launcher places the bow for player 2, who therefore counts as the killer.
        Assert.Equal(2, character.LastKiller);
        // The pool also holds arrows that have not flown; the first shot is the one numbered 1.
        var shot = Assert.Single(launcher.pool!.poolQueue, o => o.GetComponent<Projectile>()!.projectileNumber == 1);
        Assert.False(shot.ActiveSelf);
        var sent = Assert.IsType<MsgProjectileDestroyed>(Assert.Single(client.Sent, s => s.Message is MsgProjectileDestroyed).Message);
        Assert.Equal((launcher.ID, 1), (sent.LauncherID, sent.ProjectileNumber));

        // The launcher's placer earns the kill: a trap point goes to the server for every machine to count.
        var point = Assert.IsType<MsgPointAwarded>(Assert.Single(client.Sent, s => s.Message is MsgPointAwarded).Message);
        Assert.Equal((Game.Core.PointBlock.pointBlockType.trap, 2), (point.PointType, point.PlayerNumber));
    }

    [Fact]
    public void ArrowThatKillsStaysStuckInTheDeadBodyAndGoesAfterItsTime()
    {
        // A live template, as loaded prefabs are: its copies start live.
        var stuck = new GameObject("StuckArrow");
        // Being live, the template is parked far below the line of fire.
        stuck.Transform.Position = new Vector3(0f, -50f, 0f);
        stuck.AddComponent<ArrowHitDebris>().DestroyAfterSeconds = 1f;
        var launcher = Launcher(interval: 10f, setUp: p =>
        {
            p.attachOnHit = true;
            p.hitPlayerDebris = stuck;
            p.penetrationDepth = 0.2f;
            p.timeOfPenetrationEase = 0.1f;
        });
        var character = TestCharacter.Build(new Vector2(4f, 0f));

        FireNextStep(launcher);
        _world.Run(30);

        // Copies take over the start of the template's name, so the template itself has to be left
        // out.
        var arrow = Assert.Single(_world.World.AllObjects, o => o != stuck && o.Name.StartsWith("StuckArrow", StringComparison.Ordinal));
        Assert.Same(character.DeadCollider!.Transform, arrow.Transform.Parent);
        Assert.True(arrow.Transform.Position.X < 4f);
        // The arrow stuck roughly 0.3 s into the first run, so about 0.3 s of its 1 s had gone.
        // These 60 steps add 1.2 s and take it past its time.
        _world.Run(60);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void MirroredLauncherAimsAtTheMirroredAngleAndMirrorsItsShots()
    {
        var launcher = Launcher(interval: 10f);
        launcher.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // Places the launcher again after the mirroring, so that placement sees the negative
        // scale.
        launcher.Place(2, false, true);

        FireNextStep(launcher);
        _world.Run(1);

        var shot = Assert.Single(Flying(launcher));
        // With an angle of -90 the mirrored aim is 360 + 90 = 450, which wraps to 90 and points
        // left. Both sides are wrapped because equal directions may differ by full turns.
        Assert.Equal(Mathf.Repeat(360f - launcher.Angle, 360f), Mathf.Repeat(launcher.shootAngle, 360f), 3);
        Assert.Equal(-1f, shot.Transform.LocalScale.X);
        Assert.True(shot.Transform.Position.X < 0f);
    }

    [Fact]
    public void ProjectileFiredAtWallLeavesDebrisWhereItEnded()
    {
        var debris = new GameObject("ArrowDebris");
        debris.SetActive(false);
        var launcher = Launcher(interval: 10f, setUp: p => p.debris = debris);
        _world.Scenery("Wall", new Vector2(5f, 0f), new Vector2(1f, 4f), CTag.Solid);

        FireNextStep(launcher);
        _world.Run(30);

        var left = _world.World.AllObjects.Single(o => o != debris && o.Name.StartsWith("ArrowDebris", StringComparison.Ordinal));
        // The wall is 1 wide around x = 5, so its near face is at 4.5. The arrow is 0.5 long and
        // flies lengthwise, so its centre is near 4.25 when it touches; the range allows for the
        // 0.2 units covered in a step.
        Assert.InRange(left.Transform.Position.X, 3.9f, 4.8f);
        Assert.Equal(0f, left.Transform.Position.Y, 3);
        Assert.Equal(-90f, left.Transform.Rotation, 3);
        Assert.All(launcher.pool!.poolQueue, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void DebrisGoesBackToTheLauncherAfterItsTimeAndIsLaidAfreshAtTheNextHit()
    {
        var template = DebrisTemplate(explosion: false);
        var launcher = Launcher(interval: 10f, setUp: p => p.debris = template);
        _world.Scenery("Wall", new Vector2(5f, 0f), new Vector2(1f, 4f), CTag.Solid);

        FireNextStep(launcher);
        _world.Run(30);
        var left = Assert.Single(LaidDebris(template));
        Assert.True(left.ActiveInHierarchy);
        Assert.Null(left.Transform.Parent);
        // The hit comes about 16 steps after the shot, so the debris has lain for just under 0.3 s
        // by now. Another 0.6 s takes it past its 0.5 s and into the pool.
        _world.Run(30);
        Assert.False(left.ActiveSelf);
        Assert.Same(left, Assert.Single(launcher.debrisPool!.poolQueue));

        // Laid again: at the new hit, at the root, and with its time counted from this hit, not the last.
        left.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        FireNextStep(launcher);
        _world.Run(30);
        Assert.Same(left, Assert.Single(LaidDebris(template)));
        Assert.True(left.ActiveInHierarchy);
        Assert.Null(left.Transform.Parent);
        Assert.InRange(left.Transform.Position.X, 3.9f, 4.8f);
        Assert.Equal(Vector3.One, left.Transform.LocalScale);
        // The empty pool shows that the second hit took the old debris out instead of making more.
        Assert.Empty(launcher.debrisPool!.poolQueue);
        _world.Run(30);
        Assert.False(left.ActiveSelf);
    }

    [Fact]
    public void DebrisWhoseExplosionWentOffIsDestroyedRatherThanReused()
    {
        var template = DebrisTemplate(explosion: true);
        var launcher = Launcher(interval: 10f, setUp: p => p.debris = template);
        _world.Scenery("Wall", new Vector2(5f, 0f), new Vector2(1f, 4f), CTag.Solid);
        // The explosion mode and the switch that applies modifiers are both set before the shot,
        // so the hit finds them on.
        var mods = Game.Core.Modifiers.GetInstance();
        (mods.ProjectileExplosionMode, mods.modsApplied) = (1, true);

        FireNextStep(launcher);
        _world.Run(30);
        var left = Assert.Single(LaidDebris(template));
        Assert.True(left.GetComponent<Game.Pieces.ProjectileDebris>()!.Exploded);
        // The same wait that sends plain debris back to the pool ends in destruction here, because
        // the explosion has been used up.
        _world.Run(30);
        Assert.True(left.IsDestroyed);
        Assert.Empty(launcher.debrisPool!.poolQueue);
    }

    // A live template, as loaded prefabs are, parked away from the shots; it stays 0.5 s.
    private static GameObject DebrisTemplate(bool explosion)
    {
        var template = new GameObject("ArrowDebris");
        template.Transform.Position = new Vector3(0f, -50f, 0f);
        template.AddComponent<ArrowHitDebris>().DestroyAfterSeconds = 0.5f;
        if (explosion)
        {
            var blast = new GameObject("Explosion");
            blast.SetActive(false);
            blast.Transform.SetParent(template.Transform);
            template.AddComponent<Game.Pieces.ProjectileDebris>().ExplosionParticle = blast;
        }

        return template;
    }

    /// <summary>
    /// Pooled debris is inactive, so it drops out of this query until it is laid again. The query
    /// runs afresh each time it is enumerated.
    /// </summary>
    private IEnumerable<GameObject> LaidDebris(GameObject template) => _world.World.AllObjects.Where(o =>
        o != template && o.ActiveSelf && !o.IsDestroyed && o.Name.StartsWith("ArrowDebris", StringComparison.Ordinal));

    [Fact]
    public void ProjectileOfRemoteCharacterDoesNotKillIt()
    {
        var launcher = Launcher(interval: 10f);
        var character = TestCharacter.Build(new Vector2(4f, 0f));
        // Without authority over the character, this machine must not start its death, even though
        // the shot flies at it.
        character.hasAuthority = false;

        FireNextStep(launcher);
        _world.Run(30);

        Assert.False(character.dying);
    }

    [Fact]
    public void DestructionNoticeFromAnotherMachineEndsTheMatchingShot()
    {
        var launcher = Launcher(interval: 10f);
        _world.Run(1);
        // Counted before the shot leaves, so the pool has to return to this size once the shot is
        // ended.
        var idle = launcher.pool!.poolQueue.Count;
        FireNextStep(launcher);
        _world.Run(3);
        var flying = Assert.Single(Flying(launcher));

        // The launcher is right but the number is not: the arrow in flight is shot 1, so a notice
        // for shot 2 must leave it alone.
        _world.Send(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.ProjectileDestroyed, null,
            new MsgProjectileDestroyed { LauncherID = launcher.ID, ProjectileNumber = 2 }));
        _world.Run(1);
        Assert.True(flying.ActiveSelf);

        _world.Send(new GameEvent.NetworkMessageReceivedEvent(NetMsgTypes.ProjectileDestroyed, null,
            new MsgProjectileDestroyed { LauncherID = launcher.ID, ProjectileNumber = 1 }));
        _world.Run(1);
        Assert.False(flying.ActiveSelf);
        Assert.Equal(idle, launcher.pool.poolQueue.Count);
    }

    [Fact]
    public void DoubleProjectileSpeedFliesTwiceAsFastLivesHalfAsLongAndCapsAtTwiceTheLimit()
    {
        var launcher = Launcher(interval: 10f, setUp: p =>
        {
            p.Lifespan = 0.5f;
            p.maxLinearSpeed = 15f;
            // Bounds this large keep the shot from ending by leaving the area, so only its
            // lifespan can stop it.
            p.killBoundary = new Bounds2D(Vector2.Zero, new Vector2(500f, 500f));
        });
        FireNextStep(launcher);
        var mods = Game.Core.Modifiers.GetInstance();
        mods.ModsApplied = true;
        // The mode is an index into ProjectileSpeedValues and not the factor itself, so the
        // position of 2 is looked up.
        mods.ProjectileSpeedMode = Array.IndexOf(mods.ProjectileSpeedValues, 2f);
        _world.Run(1);
        var shot = Assert.Single(Flying(launcher)).GetComponent<Projectile>()!;
        Assert.Equal(20f, shot.Body!.Velocity.Length(), 3);
        // Tripling 20 gives 60, well over the doubled limit of 2 x 15 = 30, to which the next
        // steps must cut it.
        shot.Body.Velocity *= 3f;
        _world.Run(2);
        Assert.Equal(30f, shot.Body.Velocity.Length(), 3);

        // The shot has now had 1 + 2 + 14 = 17 steps, or 0.34 s. That is more than the halved
        // lifespan of 0.25 s but less than the full 0.5 s, so only halving explains that it is
        // gone.
        _world.Run(14);
        Assert.False(shot.GameObject.ActiveSelf);
    }

    [Fact]
    public void NewPhaseSendsFlyingShotsBackToThePool()
    {
        var launcher = Launcher(interval: 10f);
        FireNextStep(launcher);
        _world.Run(1);
        var shot = Assert.Single(Flying(launcher));

        // No step follows the event, so the shot must be back in the pool by the time Send
        // returns.
        _world.Send(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLACE));

        Assert.False(shot.ActiveSelf);
        Assert.Contains(shot, launcher.pool!.poolQueue);
    }

    /// <summary>
    /// The sizes fit lifespan divided by interval, rounded down, plus 5: 3 / 0.4 = 7.5 gives 7 + 5
    /// = 12. An interval of 0 counts as one shot a step, so 1 s / 0.02 s = 50 gives 55.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 7)]
    [InlineData(3f, 0.4f, 12)]
    [InlineData(1f, 0f, 55)]
    public void PoolHoldsTheMostShotsAliveAtOncePlusFive(float lifespan, float interval, int expected)
    {
        var launcher = _world.Piece<ProjectileLauncher>("Bow", Vector2.Zero, setUp: p => p.interval = interval);

        Assert.Equal(expected, launcher.PoolSizeFor(lifespan));
    }

    [Fact]
    public void LauncherFiresOnAFixedGridOfPeriods()
    {
        var launcher = Launcher(interval: 0.1f);
        var fired = new List<int>();
        for (var step = 1; step <= 80; step++)
        {
            var before = launcher.projectileCounter;
            _world.Run(1);
            if (launcher.projectileCounter != before)
            {
                fired.Add(step);
            }
        }

        // Half a second of delay, then one shot every five steps.
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b - a).ToArray();
        // Assert.All passes on an empty list, so this makes sure there are gaps to check. After
        // the delay, 80 steps leave 1.1 s, enough for about eleven shots.
        Assert.True(fired.Count >= 8);
        Assert.All(gaps, g => Assert.Equal(5, g));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void RotationForVelocityFacesTheFlight(float degrees)
    {
        // A rotation of 0 faces up, so the flight direction lies 90 degrees further round: -90
        // becomes the direction (1, 0), to the right.
        var (sin, cos) = MathF.SinCos((degrees + 90f) * MathF.PI / 180f);
        Assert.Equal(Mathf.Repeat(degrees, 360f), Mathf.Repeat(Projectile.GetZRotForVelocity(new Vector2(cos, sin)), 360f), 3);
    }

    [Fact]
    public void DestroyedMessageRoundTrips()
    {
        // 300 does not fit in one byte, so an ID cut down to a byte would come back as 44.
        var read = Game.Tests.Net.Wire.Read<MsgProjectileDestroyed>(
            Game.Tests.Net.Wire.Bytes(new MsgProjectileDestroyed { LauncherID = 300, ProjectileNumber = 7 }));

        Assert.Equal((300, 7), (read.LauncherID, read.ProjectileNumber));
    }

    // Past the launch delay: the next physics step fires.
    private void FireNextStep(ProjectileLauncher launcher)
    {
        // The step comes before the timer is set, so the launcher has already run once when the
        // shot falls due. The shot itself leaves only in the caller's next Run.
        _world.Run(1);
        launcher.lastShot = launcher.Period;
    }

    private IEnumerable<GameObject> Flying(ProjectileLauncher launcher) =>
        _world.World.FindObjectsOfType<Projectile>().Where(p => p.LaunchedFrom == launcher).Select(p => p.GameObject);

    /// <summary>
    /// Builds a bow at the origin, placed for player 2, that shoots arrows to the right from x = 1.
    /// The callback changes the arrow template before the launcher receives it, so the shots made
    /// from it carry the changes.
    /// </summary>
    private ProjectileLauncher Launcher(float interval, Action<Projectile>? setUp = null)
    {
        var ammo = new GameObject("Arrow");
        // The template stays inactive so that it does not fly or hit anything itself.
        ammo.SetActive(false);
        var body = ammo.AddComponent<Rigidbody2D>();
        // Without gravity the arrow flies level, which the checks on its end position depend on.
        body.GravityScale = 0f;
        var box = ammo.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.2f, 0.5f);
        box.IsTrigger = true;
        var projectile = ammo.AddComponent<Projectile>();
        projectile.Speed = 10f;
        projectile.Lifespan = 3f;
        setUp?.Invoke(projectile);

        var launcher = _world.Piece<ProjectileLauncher>("Bow", Vector2.Zero, size: new Vector2(1f, 1f), foot: false,
            setUp: l =>
            {
                l.Ammo = ammo;
                l.interval = interval;
                l.Angle = -90f;
                l.LaunchPoint = new Vector3(1f, 0f, 0f);
                l.KillType = "Arrow";
            });
        launcher.Place(2, false, true);
        launcher.Active = true;
        return launcher;
    }
}
