/*
 * Sends projectiles through the portal within one physics step, without the freeze and transit
 * time a character gets. OnTriggerStay2D hands SendProjectile the colliders that are not a
 * character's body. The crossing test works in this end's local axes, and Turn then carries
 * position and velocity over to the partner's. The mark lastExitedTeleporter keeps the end a
 * projectile came out of from sending it straight back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Mechanisms;

public partial class Teleporter
{
    /// <summary>The flash shown where a projectile leaves and arrives.</summary>
    public GameObject? sendParticlePrefab;

    /// <summary>Shows the flash at <paramref name="position"/> in the portal's colour.</summary>
    public void SpawnProjectileSendParticle(Vector2 position)
    {
        if (sendParticlePrefab is null)
        {
            return;
        }

        var flash = EngineObject.Instantiate(sendParticlePrefab, new Vector3(position, 0f), 0f);
        flash.GetComponent<TeleporterProjectileSend>()?.SetColor(grid?.Color ?? Color.White);
        flash.Transform.SetParent(Transform, worldPositionStays: true);
    }

    // A projectile whose box centre crosses this end's centre line in this step is moved to the partner at once,
    // keeping its speed and its direction relative to the portal.
    private void SendProjectile(Collider2D other)
    {
        var projectile = other.GetComponent<Projectile>();
        if (projectile is null || projectile.lastExitedTeleporter == this || Destination is null)
        {
            return;
        }

        // Decided before the crossing test, so such a projectile crashes on contact with the
        // portal, wherever it touches.
        if (projectile.movingPlatform)
        {
            projectile.StartUnstableCrash();
            return;
        }

        _portal ??= GetComponent<Collider2D>();
        if (_portal is not BoxCollider2D box || projectile.GetComponent<BoxCollider2D>() is not { } shot
            || projectile.Body is not { } body)
        {
            return;
        }

        float dt = GameObject.World.Time.FixedDeltaTime;
        float here = Transform.Rotation;
        var v = Turn(body.Velocity, -here);
        var shotCentre = shot.Transform.TransformPoint(shot.Offset);
        var c = Transform.InverseTransformPoint(shotCentre);
        var o = box.Offset;
        var m = Turn(new Vector2(lastWorldOffset.X, lastWorldOffset.Y), -here);
        // Compares, per axis, the shot's path in this step with the centre line widened by the
        // portal's own movement; one axis is enough. For a still portal with offset 0, speed 10, a
        // step of 0.02 and the shot now at 0.1, the path runs from -0.1 to 0.1 and crosses.
        bool crossed = Overlap(o.X, o.X + m.X, c.X - (v.X * dt), c.X) || Overlap(o.Y, o.Y + m.Y, c.Y - (v.Y * dt), c.Y);
        if (!crossed)
        {
            return;
        }

        SpawnProjectileSendParticle(shotCentre);
        var local = Transform.InverseTransformPoint(projectile.Transform.Position2D);
        var half = box.Size / 2f;
        local = new Vector2(Math.Clamp(local.X, o.X - half.X, o.X + half.X), Math.Clamp(local.Y, o.Y - half.Y, o.Y + half.Y));
        float there = Destination.Transform.Rotation;
        var arrival = Destination.Transform.Position2D + Turn(local, there);
        projectile.Transform.Position = new Vector3(arrival, projectile.Transform.Position.Z);
        body.Position = arrival;
        projectile.lastExitedTeleporter = Destination;
        // Keeps the angle to the portal: from an end at 0 to one at 90 degrees, a projectile at 30
        // leaves at 120, and velocity (5, 0) becomes (0, 5).
        float turned = there + (projectile.Transform.Rotation - here);
        projectile.Transform.Rotation = turned;
        body.Rotation = turned;
        body.Velocity = Turn(v, there);
        // Must follow the move, since the shot's transform now gives the arrival point.
        Destination.SpawnProjectileSendParticle(shot.Transform.TransformPoint(shot.Offset));
    }

    private static bool Overlap(float a0, float a1, float b0, float b1) =>
        MathF.Max(MathF.Min(a0, a1), MathF.Min(b0, b1)) <= MathF.Min(MathF.Max(a0, a1), MathF.Max(b0, b1));

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
