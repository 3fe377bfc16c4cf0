/*
 * Works out a character's vertical speed for a step and closes the step, both for a simulated
 * character and for a remote copy. Fall turns the jump state (loGravity, jumping, canJump,
 * timeSinceJump) and the ground and wall contacts into a gravity multiplier, applies it, then
 * limits the speed. ResetVariables must run after everything that reads the input edges or physics
 * modifiers, because it wipes them. clientUpdate shows replicated state on the animator, senses
 * the ground and ends with the same reset.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Character;

public partial class Character
{
    public Vector2 lastInheritedMotion;

    /// <summary>One step of gravity, wall-slide and fall limits and vertical ground motion applied to a speed.</summary>
    public float Fall(float vy)
    {
        // Returns before gravityTransitionTime is touched, so the blend goes on from where it was
        // once the character stands up.
        if (Sitting || Ready)
        {
            return 0f;
        }

        float step = Time.FixedDeltaTime;
        var rules = CharacterRules.Current;
        float cap = JumpCapTransitionTime.Evaluate(timeSinceJump);
        // Low gravity holds the transition at 0; without it the time climbs by one step towards
        // the cap, which itself changes with the time since the jump.
        gravityTransitionTime = loGravity ? 0f : Mathf.MoveTowards(gravityTransitionTime, cap, step);

        float f;
        // With a cap of 0.2 and 0.05 s elapsed the blend is 0.25; a cap of 0 counts as finished,
        // which also avoids a division by zero.
        float blend = cap > 0f ? Mathf.Clamp01(gravityTransitionTime / cap) : 1f;
        if (!onGround)
        {
            f = loGravityMod;
            // A character that left the ground without jumping and can still jump is read at speed
            // 0, not at its real speed.
            float curve = GravityCurve.Evaluate(jumping || !(canJump || HasJetpack) || onWall ? vy : 0f);
            // From loGravityMod 0.4 to a curve value of 1, a blend of 0.25 gives 0.55.
            f += (curve - f) * blend;
        }
        else if (jumping)
        {
            f = loGravityMod;
            f += (GravityCurve.Evaluate(vy) - f) * blend;
        }
        else if (physicsModifiers.Count > 0)
        {
            // While modifiers act on a grounded character, gravity only slows a rise and adds
            // nothing to a fall.
            f = vy < 0f ? 0f : 1f;
        }
        else
        {
            f = GravityModOnGround;
        }

        if ((dying && !HasJetpack) || (succeeding && HasJetpack))
        {
            f = loGravityModDead;
        }

        // HeldJump keeps jumping set while the thrust burns, so the jetpack lifts without gravity
        // against it.
        float g = HasJetpack && jumping && !dying && !succeeding ? 0f : rules.Gravity;
        vy -= step * f * g * (1f + gravityModifier);
        if (onWall)
        {
            float limit = SlideTerminalVelocity;
            if (up > 0f && down == 0f)
            {
                // The input is the largest change in speed, not a fraction: limit 5, slow limit 2
                // and up 0.5 give 4.5.
                limit = Mathf.MoveTowards(limit, SlowSlideTerminalVelocity, Mathf.Clamp01(up));
            }
            else if (up == 0f && down > 0f)
            {
                limit = Mathf.MoveTowards(limit, FastSlideTerminalVelocity, Mathf.Clamp01(down));
            }

            // Friction 0.5 halves the slide limit, 1 stops the slide and -1 doubles it.
            float lowest = -(1f - Math.Clamp(wallFrictionModifier, -1f, 1f)) * limit;
            if (vy < lowest)
            {
                // On a wall a too fast fall is braked gradually, while in free air it is cut to
                // the limit at once.
                vy = Mathf.MoveTowards(vy, lowest, WallFrictionForce * step);
            }
        }
        else if (vy < -FallTerminalVelocity)
        {
            vy = -FallTerminalVelocity;
        }

        // Added after the limits, so a carrier moving down can take the character past its
        // terminal speed.
        vy += baseVerticalMotion;
        if (CharacterCollisionsApply)
        {
            vy += characterInheritedMotion.Y;
        }

        return vy;
    }

    /// <summary>The end-of-step reset: input edges, head flags, impulse cool-down, rider motion, modifiers.</summary>
    public void ResetVariables()
    {
        rotateLeftDown = rotateRightDown = jumpDown = sprintDown = suicideDown = danceDown = false;
        jumpUp = sprintUp = suicideUp = danceUp = false;
        wallJumpThisFrame = false;
        Head?.Clear();
        HazardHead?.Clear();
        impulseAdded = MathF.Max(0f, impulseAdded - Time.FixedDeltaTime);
        // In this mode the motion is measured from the change in position; a zero frame time gives
        // no motion instead of a division by zero.
        if (nonLocalColliderMode == NonLocalColliderMode.PickedNonLocal)
        {
            var position = Transform.Position;
            float dt = Time.DeltaTime;
            lastInheritedMotion = dt > 0f
                ? new Vector2(position.X - previousPosition.X, position.Y - previousPosition.Y) / dt
                : Vector2.Zero;
            previousPosition = position;
        }
        else
        {
            lastInheritedMotion = new Vector2(baseHorizontalMotion, baseVerticalMotion);
        }

        RemoveAllPhysicsModifers();
        SyncJetpackState();
    }

    /// <summary>The remote update: show the replicated state; <paramref name="doPhysics"/> is false in replays.</summary>
    public void clientUpdate(bool doPhysics)
    {
        ScaleAnimationObject();
        // Set only when it changed: a set puts a resting animator back in the passes, which a copy standing still
        // would do every step for the same value.
        float vertical = previousVY;
        // Without physics the animator keeps showing the last speed stored in previousVY.
        if (doPhysics)
        {
            var v = chrRigidBody?.Velocity ?? Vector2.Zero;
            vertical = v.Y;
            previousVX = v.X;
            previousVY = v.Y;
        }

        if (animator is not null && animator.GetFloat(AnimToString(AnimParam.VERTICALDIRFLOAT)) != vertical)
        {
            SetAnimatorFloat(AnimParam.VERTICALDIRFLOAT, vertical);
        }

        if (animator is not null)
        {
            if (animator.GetInteger(AnimToString(AnimParam.STATE)) != (int)currentAnim)
            {
                animator.SetInteger(AnimToString(AnimParam.STATE), (int)currentAnim);
            }

            if (animator.GetInteger(AnimToString(AnimParam.SECONDARYSTATE)) != (int)secondaryAnim)
            {
                animator.SetInteger(AnimToString(AnimParam.SECONDARYSTATE), (int)secondaryAnim);
            }
        }

        if (doPhysics)
        {
            if (secondaryAnim == SecondaryAnimState.CROUCH)
            {
                UpperBodyEnable(false);
            }
            else
            {
                SetDeadCollider(dying || dead, false);
            }

            onGround = Feet is { Colliding: true } && !inBlackHole;
        }

        AnimateIceStreaks();
        agonyTimer = MathF.Max(0f, agonyTimer - Time.DeltaTime);
        ResetVariables();
    }
}
