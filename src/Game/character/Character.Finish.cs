/*
 * Turns one movement step's working velocity into what the player sees and what the physics body
 * gets. The steps share _vx and _vy: ApplyGroundMotionAndLimits adds the motion of what carries
 * the character and clamps the sum, CorrectAgainstSurfaces adds wind and settles the position
 * against floor and walls, and WriteResult hands the velocity to the rigid body. SetAnimation
 * picks the animator's states from the same velocity, contacts and input, and sets the facing on a
 * wall, which ApplySpriteFlip turns into the figure's mirroring.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Character;

public partial class Character
{
    private void SetAnimation(float s)
    {
        SetAnimatorFloat(AnimParam.VERTICALDIRFLOAT, _vy);
        var second = SecondaryAnimState.NONE;
        if (onGround)
        {
            second = crouchingDown ? SecondaryAnimState.CROUCH : SecondaryAnimState.NONE;
            if (_vx != 0f && (left > 0f || right > 0f) && !dancing)
            {
                SetAnimatorInt(AnimParam.STATE, (int)(s > 0f ? AnimState.RUN : AnimState.WALK));
            }
            else if (dancing)
            {
                SetAnimatorInt(AnimParam.STATE, (int)AnimState.WIN);
            }
            else if (!suggestDance || crouchingDown)
            {
                SetAnimatorInt(AnimParam.STATE, (int)AnimState.IDLE);
                if (lookingUp)
                {
                    second = SecondaryAnimState.LOOKUP;
                }
            }
            else if (lookingUp)
            {
                SetAnimatorInt(AnimParam.STATE, (int)AnimState.IDLE);
                second = SecondaryAnimState.LOOKUP;
            }
            else
            {
                // A suggested dance shows only while standing still, neither crouching nor looking
                // up.
                SetAnimatorInt(AnimParam.STATE, (int)AnimState.WIN);
            }
        }
        else if (onWall)
        {
            SetAnimatorInt(AnimParam.STATE, (int)AnimState.SLIDE);
            bool l = Left is { Colliding: true }, r = Right is { Colliding: true };
            // Facing points away from the wall: 1 for a left wall, -1 for a right one. Between two
            // walls the held direction chooses the wall, and without input the facing stays.
            int to = l && r ? (left > 0.1f ? 1 : right > 0.1f ? -1 : facing) : l ? 1 : r ? -1 : facing;
            if (to != facing)
            {
                AnimatorTrigger(AnimParam.FLIP);
                facing = to;
            }
        }
        else if (crouchingDown)
        {
            // STATE is not written here, so an airborne crouch keeps the last one and changes only
            // the secondary state.
            second = SecondaryAnimState.CROUCH;
        }
        else
        {
            SetAnimatorInt(AnimParam.STATE, (int)(dancing ? AnimState.WIN : AnimState.JUMP));
        }

        SetAnimatorInt(AnimParam.SECONDARYSTATE,
            (int)(forceCrouchTimer > 0f ? SecondaryAnimState.CROUCH : second));
    }

    private void ApplySpriteFlip()
    {
        int before = flipSpriteX;
        if (facing != 0)
        {
            // On a wall facing points away from it, so the sign is turned to make the figure look
            // at the wall. A facing of 0 keeps the last flip.
            flipSpriteX = onWall ? -facing : facing;
        }

        var state = animator?.GetCurrentStateInfo();
        bool sliding = state is { } info && (info.IsName("SlideToGroundMirror") || info.IsName("SlideToGroundTwist"));
        if (!sliding && flipSpriteX != before)
        {
            ScaleAnimationObject();
        }
    }

    private void ScaleAnimationObject()
    {
        if (animator is not null)
        {
            var t = animator.Transform;
            t.LocalScale = new Vector3(flipSpriteX, 1f, 1f);
        }
    }

    private void ApplyGroundMotionAndLimits(CharacterRules rules, bool freshJumpPress)
    {
        if (!onWall && !freshJumpPress)
        {
            _vx += baseHorizontalMotion;
            if (CharacterCollisionsApply)
            {
                _vx += characterInheritedMotion.X;
            }
        }

        // A dying or frozen body is not clamped, so a death push may exceed the limits.
        if (!dying && !deathFrozen)
        {
            float maxX = boostEffectTimer > 0f ? BoostVMaxX : VMax.X;
            // The vertical limit is at least 5% above the jump speed, so the clamp can't cut a
            // jump short: speed 10 at multiplier 1 allows 10.5.
            float maxY = MathF.Max(boostEffectTimer > 0f ? BoostVMaxY : VMax.Y,
                rules.JumpSpeed * 1.05f * rules.CharacterSizeSpeedMultiplier);
            _vx = Math.Clamp(_vx, -maxX, maxX);
            _vy = Math.Clamp(_vy, -maxY, maxY);
        }

        if (_vy >= 0f)
        {
            lastFallSpeed = 0f;
        }
    }

    // Keeps the feet at their margin above the floor and the sides at their margin off walls.
    private void CorrectAgainstSurfaces()
    {
        float w = WindFactor();
        _vy += w * windY;
        var pos = Transform.Position;
        var inherited = CharacterCollisionsApply ? characterInheritedMotion : Vector2.Zero;
        if (Feet is { Colliding: true, CollidingSpecialButton: false } feet)
        {
            if (_vy < baseVerticalMotion)
            {
                _vy = baseVerticalMotion + inherited.Y;
                // Moves the feet to their margin and along with the floor: margin 0.1 and distance
                // 0.04 on a still floor lift the body by 0.06.
                pos.Y += feet.ScaledMargin - feet.lastCollisionDistance + feet.baseVerticalMotionOfObject * _step;
            }
        }
        else if (_gapFloat && gapLifter is not null && _vy < 0f)
        {
            _vy = baseVerticalMotion + inherited.Y;
            pos.Y += (Feet?.ScaledMargin ?? 0f) - gapLifter.lastCollisionDistance;
        }

        _vx += w * windX;
        if (Left is { CollidingWall: true } l && timeSinceJump > 0.01f)
        {
            // Equal input, including none, counts as staying at the wall. A jump keeps its
            // sideways speed because the stop below is skipped.
            if (left >= right)
            {
                if (!jumpDown && !wallJumpThisFrame)
                {
                    pos.X += l.ScaledMargin - l.lastCollisionDistance + l.baseHorizontalMotionOfObject * _step;
                    _vx = 0f;
                }

                _vx += inherited.X;
            }
            else if (!onGround && l.ScaledMargin > l.approachDistance + _vx * _step)
            {
                // Steering away in the air, the speed is set so this step ends exactly at the
                // margin: margin 0.1, approach 0.08, step 0.02 and no base motion give 1.
                _vx = baseHorizontalMotion - (l.approachDistance - l.ScaledMargin) / _step;
            }
        }

        if (Right is { CollidingWall: true } r && timeSinceJump > 0.01f)
        {
            if (right >= left)
            {
                if (!jumpDown && !wallJumpThisFrame)
                {
                    pos.X -= r.ScaledMargin - r.lastCollisionDistance - r.baseHorizontalMotionOfObject * _step;
                    _vx = 0f;
                }

                _vx += inherited.X;
            }
            else if (!onGround && r.ScaledMargin > r.approachDistance - _vx * _step)
            {
                _vx = (r.approachDistance - r.ScaledMargin) / _step + baseHorizontalMotion;
            }
        }

        Transform.Position = pos;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Position = new Vector2(pos.X, pos.Y);
        }
    }

    /// <summary>
    /// Full wind in the air, none on the ground while _fv is 0 or more; a negative _fv strengthens
    /// it, -0.5 giving 1.5.
    /// </summary>
    private float WindFactor() => !onGround ? 1f : _fv >= 0f ? 0f : 1f - _fv;

    private void WriteResult()
    {
        previousPreviousVX = previousVX;
        previousPreviousVY = previousVY;
        previousVX = _vx + blackHoleX;
        _vy += blackholeY;
        previousVY = _vy;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = new Vector2(_vx + blackHoleX, _vy);
        }

        // Falling is negative, so the minimum keeps the fastest fall until
        // ApplyGroundMotionAndLimits sees a step that isn't falling.
        lastFallSpeed = MathF.Min(lastFallSpeed, _vy);
        if (!Waiting && currentAnim is AnimState.IDLE or AnimState.RUN or AnimState.WALK or AnimState.LAND
                or AnimState.SLIDE)
        {
            boostEffectTimer = 0f;
        }

        ResetVariables();
    }
}
