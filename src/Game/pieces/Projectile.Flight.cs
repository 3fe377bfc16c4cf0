/*
 * Steers a shot on each physics step and finishes it once it has hit something, left its box or
 * outlived its time. The trigger handlers never finish a flight themselves: they record the hit in
 * collided and collidedWithObject, and the next unpaused FixedUpdate passes it to EndFlight. A
 * blower contact only starts the crash, so the shot flies on until Crash sets collided. EndFlight
 * then kills or pushes a character, leaves debris or a stuck arrow, and returns the shot to its
 * pool.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces;

// The flight: each physics step, the end of a flight, and the trigger contacts that end it.
public partial class Projectile
{
    /// <summary>
    /// Compared with a squared length, so it means a speed of 0.00001; slower than that, the
    /// velocity gives no dependable heading.
    /// </summary>
    private const float MinTurnVelocitySquared = 1e-10f;
    private const float MinAimLength = 0.00001f;
    private const float PushCooldown = 0.1f;

    /// <summary>Expires, ends or steers the flight.</summary>
    protected override void FixedUpdate()
    {
        if (Paused || scoreboard)
        {
            return;
        }

        var mods = Modifiers.GetInstance();
        timeAlive += Time.FixedDeltaTime;
        // A faster shot gets less time, so its range stays about the same: a Lifespan of 5 at
        // projectile speed 2 ends after 2.5 seconds.
        if (collided || !killBoundary.Contains(Transform.Position2D) || timeAlive > Lifespan / mods.ProjectileSpeed)
        {
            EndFlight();
            return;
        }

        if (Body is not { } body)
        {
            return;
        }

        if (UseGravity)
        {
            body.GravityScale = FlightGravityScale;
        }

        // The delay must be non-zero because it is divided by. With a delay of 0.1 and a step of
        // 0.02, a shot 90 degrees off turns 20% of the way, 18 degrees.
        if (RotateToAngle && body.Velocity.LengthSquared() >= MinTurnVelocitySquared && autoRotateDelay != 0f)
        {
            SoftRotateToTarget(GetZRotForVelocity(body.Velocity), 1f / autoRotateDelay);
        }

        var cap = maxLinearSpeed * mods.ProjectileSpeed;
        if (body.Velocity.Length() > cap)
        {
            body.Velocity = Vector2.Normalize(body.Velocity) * cap;
        }
    }

    /// <summary>Trigger entries that may end the flight.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (GameState.GetInstance().Paused || other.GetComponent<CollisionTag>() is not { } tag)
        {
            return;
        }

        // Shots of the same launcher don't end each other here. This path returns before IsHit, so
        // it plays no hit sound.
        if (destroyedByOtherProjectiles && tag.ContainsAnyTag(TagComparer.Tag.Hazard)
            && other.GetComponentInParent<Projectile>() is { } rival && rival.LaunchedFrom != LaunchedFrom)
        {
            collidedWithObject = other.GameObject;
            collided = true;
            return;
        }

        // IsHit can play a sound and send a notice, so it must stay behind the tag and launcher
        // tests; otherwise touching its own launcher would set them off.
        if (tag.ContainsAnyTag(TagComparer.Tag.Solid | TagComparer.Tag.BlockProjectiles)
            && (LaunchedFrom is null || other.GameObject != LaunchedFrom.GameObject)
            && IsHit(other, tag) && !IsFromSameLauncher(other))
        {
            collidedWithObject = other.GameObject;
            collided = true;
        }

        // Blower areas make such projectiles crash, unless something other than the fan stands between the shot
        // and the fan.
        if (DestroyedByAttractorRepulsor && other.GameObject.Layer == attractorRepulsorLayer
            && LookBackAtFan(other) != false)
        {
            // On entry an unknown view (null) counts as clear, whereas OnTriggerStay2D needs a
            // definite true.
            StartUnstableCrash();
        }
    }

    /// <summary>Inside a blower area, a shot crashes once the fan comes into sight.</summary>
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!DestroyedByAttractorRepulsor || other.GameObject.Layer != attractorRepulsorLayer
            || GameState.GetInstance().Paused || other.GetComponent<CollisionTag>() is null)
        {
            return;
        }

        // This can hold on many steps in a row; StartUnstableCrash ignores repeats through its
        // crashing flag.
        if (LookBackAtFan(other) == true)
        {
            StartUnstableCrash();
        }
    }

    // Looks back from the shot toward the fan of a blower area: true when the first thing seen is the fan's piece,
    // false when something else stands between, null when there is no blower or origin to look from or nothing is
    // seen.
    private bool? LookBackAtFan(Collider2D area) =>
        raycastOrigin is not null && area.GetComponent<Mechanisms.BlowerPusher>() is { } blower
            ? blower.SeesFanLookingBack(raycastOrigin.Position2D)
            : null;

    /// <summary>
    /// Decides whether a contact ends the flight. Anything that isn't a solid player does, and a
    /// character in a black hole doesn't. For shots that blowers destroy, only the machine with
    /// authority over the character accepts the hit, and it announces it to the others.
    /// </summary>
    private bool IsHit(Collider2D other, CollisionTag tag)
    {
        if (!tag.ContainsAllTags(solidPlayerMask))
        {
            PostSound(HitSoundEvent);
            return true;
        }

        if (other.GetComponent<Character.CheckCollidingPlayer>() is { AssociatedCharacter.inBlackHole: true })
        {
            return false;
        }

        var character = other.GetComponentInParent<Character.Character>();

        if (!DestroyedByAttractorRepulsor)
        {
            return true;
        }

        if (character is not { hasAuthority: true })
        {
            return false;
        }

        SignalDestructions();
        PostSound(HitSoundEventPlayer);
        return true;
    }

    private void EndFlight()
    {
        // Crash clears BroadCastDestructions, so a crash already announced by StartUnstableCrash
        // isn't announced again here.
        if (BroadCastDestructions && BoardCastRandomHits)
        {
            SignalDestructions();
        }

        Character.Character? character = null;
        // The object may have been destroyed since the contact; the shot then ends as if no
        // character had been hit.
        if (collidedWithObject is { IsDestroyed: false } hitObject
            && hitObject.GetComponent<CollisionTag>() is { } tag && tag.ContainsAllTags(solidPlayerMask))
        {
            character = hitObject.GetComponentInParent<Character.Character>();
        }

        var characterHit = character is not null;
        // Only the machine with authority kills. A character that is dying and also dead or a
        // zombie is skipped; one that is dying but neither is still killed.
        if (!movingPlatform && character is { hasAuthority: true }
                            && !(character.dead && character.dying) && !(character.isZombie && character.dying))
        {
            character.KillCharacter(LaunchedFrom?.KillType ?? "", true, LaunchedFrom?.placedByPlayerNumber ?? 0,
                false);
            SignalDestructions();
        }

        // Tested after the kill so that a death it causes counts. A character that survives gets
        // the ordinary debris instead.
        if (!movingPlatform && characterHit && attachOnHit && hitPlayerDebris is not null
            && (character!.dead || character.dying) && !character.isGhost)
        {
            LeaveStuckArrow(character);
        }
        else if (debris is not null)
        {
            LeaveDebris(debris);
        }

        if (character is not null && pushCharacterStrength > 0f && Body is { } body)
        {
            var v = body.Velocity;
            // Scales the push by how fast the shot closes in, limited to 0 to 1. A shot at (10, 0)
            // gives 100, so 1, against a standing character, and 0 against one moving at the same
            // velocity.
            var a = Mathf.Clamp01(Vector2.Dot(v, v - character.Velocity));
            var push = pushCharacterStrength * v * a;
            character.AddImpulse(push.X, push.Y, PushCooldown, false);
        }

        ReturnToPool();
    }

    // What is left where the shot hit comes from the launcher's pool when it has one for this template.
    private void LeaveDebris(GameObject template)
    {
        var pool = LaunchedFrom is { IsDestroyed: false } launcher
                   && launcher.debrisPool is { IsDestroyed: false } p && p.pooledObjectPrefab == template
            ? p
            : null;
        if (pool is null)
        {
            var made = Instantiate(template, Transform.Position, Transform.Rotation);
            made.Transform.LocalScale = Transform.LocalScale;
            made.GetComponent<ArrowHitDebris>()?.Stay(null);
            return;
        }

        // Read before Take, which may use up an idle copy. Zero means Take has to make a new one,
        // whose Awake already calls Leave.
        int idle = pool.poolQueue.Count;
        var left = pool.Take(Transform.Position, Transform.Rotation);
        left.Transform.LocalScale = Transform.LocalScale;
        if (idle > 0)
        {
            // A copy from the pool was woken long ago; what a fresh one does as it wakes is done again here.
            left.GetComponent<ProjectileDebris>()?.Leave();
        }

        left.GetComponent<ArrowHitDebris>()?.Stay(pool);
    }

    private void LeaveStuckArrow(Character.Character character)
    {
        var arrow = Instantiate(hitPlayerDebris!, Transform.Position, Transform.Rotation);
        arrow.Transform.LocalScale = Transform.LocalScale;
        arrow.GetComponent<ArrowHitDebris>()?.Stay(null);
        var target = character.DeadCollider is { IsDestroyed: false } body ? body.Transform : collidedWithObject!.Transform;
        // Parenting must come before the settle call below, which reads the arrow's position and
        // rotation local to the target.
        arrow.Transform.SetParent(target, worldPositionStays: true);

        var scatter = new Vector2(GameRandom.Range(-randomHitTargetRange, randomHitTargetRange),
            GameRandom.Range(-randomHitTargetRange, randomHitTargetRange));
        var toTarget = target.Position2D + scatter - arrow.Transform.Position2D;
        // Normalising a zero vector would give NaN, so an arrow already at its aim point keeps its
        // heading.
        var dir = toTarget.Length() < MinAimLength ? Vector2.Zero : Vector2.Normalize(toTarget);
        var up = Transform.Up;
        var turn = dir == Vector2.Zero ? 0f : SignedAngle(up, dir);

        var depth = penetrationDepth + GameRandom.Range(0f, randomHitTargetRange);
        // Turns the world-space depth into the target's axes: with up (0, 1), depth 0.5 and a
        // target rotated 90 degrees, the offset is (0.5, 0).
        var endOffset = Rotate(up * depth, -target.Rotation);
        // Under a mirrored parent a local rotation appears reversed, so the turn changes sign.
        if (target.Parent is { } parent && parent.LossyScale.X < 0f)
        {
            turn = -turn;
        }

        arrow.GetComponent<ArrowHitDebris>()?.startSettleHitDebirs(arrow.Transform.LocalPosition,
            new Vector3(endOffset, 0f), arrow.Transform.LocalRotation, turn, timeOfPenetrationEase);
    }

    private void PostSound(string eventName)
    {
        if (!string.IsNullOrEmpty(eventName))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
        }
    }

    /// <summary>
    /// Degrees from one vector to the other, counterclockwise positive, within -180 to 180: from
    /// (0, 1) to (1, 0) is -90. The lengths cancel out.
    /// </summary>
    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * 57.29578f;

    /// <summary>
    /// Counterclockwise for positive degrees: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
