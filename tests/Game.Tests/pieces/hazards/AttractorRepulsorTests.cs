/*
 * Checks how a force field treats projectiles: it accelerates them along the line to its centre,
 * ends those that reach the core, ignores collided ones and stops pushing while paused. Each test
 * builds a HazardWorld, puts a Field at the origin and a Shot around it, then runs physics steps
 * so that the field can pick the shot up. Results are read from the shot's body and from the
 * field's affectedProjectiles list.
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

namespace Game.Tests.Pieces.Hazards;

public class AttractorRepulsorTests
{
    private static AttractorRepulsor Field(HazardWorld w, float pushAccel)
    {
        var go = new GameObject("Field") { Layer = 19 };
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        var field = go.AddComponent<AttractorRepulsor>();
        field.pushAccel = pushAccel;
        field.distanceFactor = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return field;
    }

    private static Projectile Shot(Vector2 at, bool collided = false)
    {
        var go = new GameObject("Shot") { Layer = Layers.NameToLayer("Default") };
        // Stays inactive until the collider, body and collided flag are set, so the shot enters
        // the world complete and a collided one is never seen as live.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var shot = go.AddComponent<Projectile>();
        shot.collided = collided;
        go.SetActive(true);
        return shot;
    }

    [Theory]
    [InlineData(-10f, -1)] // attractor: pulled towards the centre
    [InlineData(10f, 1)] // repulsor: pushed away
    public void FieldAcceleratesProjectilesAlongTheCentreLine(float accel, int sign)
    {
        using var w = new HazardWorld();
        var field = Field(w, accel);
        // The shot sits on the positive X side, so a negative X velocity means towards the centre
        // and a positive one away. With no vertical offset, Y speed must stay zero.
        var shot = Shot(new Vector2(5f, 0f));
        w.Run(3);

        Assert.Contains(shot, field.affectedProjectiles);
        Assert.Equal(sign, MathF.Sign(shot.Body!.Velocity.X));
        Assert.Equal(0f, shot.Body.Velocity.Y, 3);
    }

    [Fact]
    public void ProjectileReachingTheCoreEndsAndLeavesTheField()
    {
        using var w = new HazardWorld();
        var field = Field(w, -10f);
        var shot = Shot(new Vector2(0.5f, 0f));
        w.Run(3);

        Assert.True(shot.collided);
        Assert.DoesNotContain(shot, field.affectedProjectiles);
    }

    [Fact]
    public void CollidedProjectileNeverJoins()
    {
        using var w = new HazardWorld();
        var field = Field(w, -10f);
        Shot(new Vector2(5f, 0f), collided: true);
        w.Run(3);

        Assert.Empty(field.affectedProjectiles);
    }

    [Fact]
    public void PausedFieldNeitherPushesNorTurnsButDropsVanishedProjectiles()
    {
        using var w = new HazardWorld();
        var field = Field(w, -10f);
        var stays = Shot(new Vector2(5f, 0f));
        var goes = Shot(new Vector2(-5f, 0f));
        // Both shots need to have joined before the pause, or the later list check would prove
        // nothing about dropping.
        w.Run(2);
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        // Starting from zero velocity after the pause makes even a single push visible in the
        // final comparison.
        stays.Body!.Velocity = Vector2.Zero;
        // Deactivating the object while paused shows that the list is still cleaned up when
        // pushing is suspended.
        goes.GameObject.SetActive(false);
        w.Run(3);

        Assert.Equal(Vector2.Zero, stays.Body.Velocity);
        Assert.Equal([stays], field.affectedProjectiles);
    }
}
