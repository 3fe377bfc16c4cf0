/*
 * Turns the inputs of one step into a velocity for a living character. The parts share _vx and _vy
 * and change them in turn, so their order matters: the preparation settles wall contact and timers
 * first, then either the ground run or the air steering sets the horizontal speed, and jumps and
 * gravity follow. Surface corrections come last before the result is written. The wall-stick state
 * links preparation and air steering across steps.
 */
using Engine.Core;

namespace Game.Character;

public partial class Character
{
    /// <summary>
    /// False while the character clings to a wall; wallStickTimer advances only while this is true.
    /// </summary>
    public bool movedFromWall = true;
    /// <summary>
    /// Seconds since the ground was left. A jump sets it straight to JumpGraceTime, so the grace
    /// counts as used up.
    /// </summary>
    public float jumpGraceTimer;

    // The live platforming of one step: preparation, ground run or air steering, jumps, gravity, animation,
    // ground motion and limits, wind and surface corrections, and the result.
    private void AliveMovement(CharacterRules rules)
    {
        PrepareAlive();
        float s = sprint ? 1f : 0f;
        float r = RunSpeed * rules.SprintSpeed * rules.CharacterSizeSpeedMultiplier
            * (1f + s * rules.DefaultSprintExtraSpeed);
        // Opposite inputs cancel: 0.8 right and 0.3 left count as 0.5, and with both fully pressed
        // the default curve gives 0, hence no acceleration.
        float an = analogueModifier.Evaluate(MathF.Abs(right - left));
        float rf = ResponseTimeModifier.Evaluate(MathF.Max(leftResponseTime, rightResponseTime));
        if (onGround)
        {
            GroundRun(rules, r, an, s);
        }
        else
        {
            AirSteer(r, an, rf);
        }

        Jumps(rules, s);
        // Read after Jumps, so it holds whatever Jumps left in jumpDown.
        bool freshJumpPress = jumpDown;

        // Gravity is left out during an impulse or gap float, and also for a sprinter whose feet
        // touch while no obstacle is reported straight down. With the default limit of 2, a sprint
        // at 7 then crosses the gap level, while at 1.5 gravity applies.
        if (impulseAdded <= 0f && !_gapFloat
            && (Feet is not { Colliding: true } || gapLifter is { obstacleStraightDown: true }
                || MathF.Abs(_vx) < minHorizontalGapSpeed || !sprinting))
        {
            _vy = Fall(_vy);
        }

        // Sums only the rising part, after gravity: 10 units per second over a 0.02 s step adds
        // 0.2.
        if (_vy > 0f && jumping)
        {
            heightJumped += _vy * _step;
        }

        Jetpacking = HasJetpack && jumping && !succeeding;
        SetAnimation(s);
        ApplySpriteFlip();
        ApplyGroundMotionAndLimits(rules, freshJumpPress);
        CorrectAgainstSurfaces();
        WriteResult();
    }

    private void PrepareAlive()
    {
        if (onGround)
        {
            lastFallSpeed = 0f;
            if (canJump || HasJetpack)
            {
                jumpGraceTimer = 0f;
            }

            airInertiaModifierL = airInertiaModifierR = 0f;
            movedFromWall = true;
        }
        else
        {
            if (onWall)
            {
                airInertiaModifierL = airInertiaModifierR = 0f;
                // Clinging means pressing towards the touched wall or not pressing away. With a
                // wall on the right, no input keeps the timer at 0; holding left alone lets it run
                // once AirSteer has set movedFromWall.
                if ((Right is { Colliding: true } && (right != 0f || left == 0f))
                    || (Left is { Colliding: true } && (left != 0f || right == 0f)))
                {
                    wallStickTimer = 0f;
                    movedFromWall = false;
                }
            }
            else
            {
                movedFromWall = true;
            }

            jumpGraceTimer = jumping ? JumpGraceTime : jumpGraceTimer + _step;
        }

        if (movedFromWall)
        {
            wallStickTimer += _step;
        }

        if (Head is { Colliding: true } && !HasJetpack)
        {
            jumping = false;
        }

        if (CharacterCollisionsApply)
        {
            DuplicateCharacterMotion();
        }
        else
        {
            // Cleared so that motion taken from another character in an earlier step does not
            // linger.
            characterInheritedMotion = default;
        }
    }

    private void GroundRun(CharacterRules rules, float r, float an, float s)
    {
        float fv = _fv;
        // Positive fv lowers the top speed, negative fv only grip. At 0.5 the top is half of r; at
        // -0.5 the top stays r, but acceleration falls to 0.75 * 0.75 = 0.5625 and braking to
        // half.
        float top = r * (fv > 0f ? 1f - fv : 1f);
        float accel = (fv > 0f ? 1f : 1f + fv / 2f) * (1f + (fv < 0f ? fv / 2f : -fv)) * _step * an * RunAccel * top;
        if (isZombie)
        {
            top *= rules.zombificationSpeedMultiplier;
            accel *= rules.zombificationSpeedMultiplier;
        }

        float brake = (fv > 0f ? 1f : 1f + fv) * GroundFrictionForce * _step;
        bool stance = crouchingDown || (lookingUp && ((Feet?.NumberRayHits ?? 0) > 2 || (left < 0.3f && right < 0.3f)))
            || dancing;
        if (stance)
        {
            if (left > 0.4f)
            {
                TurnOnGround(-1);
            }
            else if (right > 0.4f)
            {
                TurnOnGround(1);
            }

            bool headBlocked = Head is { CollidingWall: true } or { Colliding: true }
                || HazardHead is { CollidingHazard: true } || (rules.playerPlayerCollisions && IsBeingStomped);
            // Under a blocked head the character creeps the way it faces instead of stopping, so
            // it can get out from under the obstacle.
            float target = headBlocked ? 2f * accel * facing : 0f;
            if (crouchingDown && groundFrictionModifier > -0.1f && !justLanded)
            {
                brake *= 5f;
            }

            _vx = Mathf.MoveTowards(_vx, target, brake);
        }
        else if (left > 0f && right == 0f)
        {
            TurnOnGround(-1);
            // Reversing brakes first and then accelerates in the same step. With a brake of 1.2
            // and an acceleration of 1.12, a speed of 3 becomes 1.8 and then 0.68.
            if (_vx > 0f)
            {
                _vx = Mathf.MoveTowards(_vx, 0f, brake);
            }

            _vx -= accel;
        }
        else if (right > 0f && left == 0f)
        {
            TurnOnGround(1);
            if (_vx < 0f)
            {
                _vx = Mathf.MoveTowards(_vx, 0f, brake);
            }

            _vx += accel;
        }
        else
        {
            // Also reached with both directions held. Small remainders snap to exactly 0, which
            // the test below needs to end the movement sounds.
            _vx = Mathf.MoveTowards(_vx, 0f, brake);
            if (MathF.Abs(_vx) < StopSpeed)
            {
                _vx = 0f;
            }
        }

        _vx = Math.Clamp(_vx, -top, top);
        if (_vx == 0f)
        {
            StopMoveSounds();
            return;
        }

        // Walking is set further down, so a sprint from standstill starts its sound and event one
        // step after the walk.
        if (walking && s > 0f && !sprinting)
        {
            PostSound("_Sprint_Start");
            sprinting = true;
            // The control tips count it.
            var bus = Core.GameEventModule.Of(GameObject.World);
            if (bus.HasListeners<GameEvent.CharacterSprintedEvent>())
            {
                bus.SendEvent(new GameEvent.CharacterSprintedEvent(networkNumber));
            }
        }

        if (!walking && !sprinting)
        {
            PostSound("_Move_Start");
            walking = true;
        }

        SetMoveSpeedParameter(r > 0f ? MathF.Abs(_vx) / r : 0f);
        if (!sprint && sprinting)
        {
            PostSound("_Sprint_Stop");
            PostSound("_Move_Start");
            sprinting = false;
        }
    }

    private void TurnOnGround(int to)
    {
        // A facing of 0 has no side to turn from, so the first turn sets it without animation or
        // sound.
        if (facing != to)
        {
            if (facing != 0)
            {
                AnimatorTrigger(AnimParam.FLIP);
                PostSound("_FlipOnGround");
            }

            facing = to;
        }
    }

    /// <summary>
    /// Called on every airborne or motionless step; the two flags make each stop sound play once.
    /// </summary>
    private void StopMoveSounds()
    {
        if (walking)
        {
            PostSound("_Move_Stop");
            SetMoveSpeedParameter(0f);
        }

        if (sprinting)
        {
            PostSound("_Sprint_Stop");
        }

        walking = sprinting = false;
    }

    private void AirSteer(float r, float an, float rf)
    {
        StopMoveSounds();
        var rules = CharacterRules.Current;
        // With the default curve, no response time gives 0.7, so a run speed of 7 allows 4.9 in
        // the air. A boost replaces this limit.
        float m = boostEffectTimer > 0f ? GetBoostLateralSpeedLimit(rf * r) : rf * r;
        float b = _step * m * an * RunAccel;
        if (isZombie)
        {
            m *= rules.zombificationSpeedMultiplier;
            b *= rules.zombificationSpeedMultiplier;
        }

        float inertia = AirInertia + airInertiaModifier;
        if (left > 0f)
        {
            airInertiaModifierR = 0f;
            float pushed = _vx - b * (inertia + airInertiaModifierL);
            if (!onWall)
            {
                if (facing == 1)
                {
                    AnimatorTrigger(AnimParam.FLIP);
                }

                facing = -1;
                _vx = pushed;
            }
            else if (Right is { Colliding: true })
            {
                // Steering away from the wall first only starts the timer. The push waits until
                // WallStickTime has passed, about eight steps of 0.02 s at the default 0.15, which
                // leaves time for a wall jump.
                movedFromWall = true;
                if (wallStickTimer >= WallStickTime)
                {
                    _vx = pushed;
                }
            }
            else
            {
                _vx = pushed;
            }
        }
        else if (right > 0f)
        {
            airInertiaModifierL = 0f;
            float pushed = _vx + b * (inertia + airInertiaModifierR);
            if (!onWall)
            {
                if (facing == -1)
                {
                    AnimatorTrigger(AnimParam.FLIP);
                }

                facing = 1;
                _vx = pushed;
            }
            else if (Left is { Colliding: true })
            {
                movedFromWall = true;
                if (wallStickTimer >= WallStickTime)
                {
                    _vx = pushed;
                }
            }
            else
            {
                _vx = pushed;
            }
        }
        else if (onWall && !jumping)
        {
            // Without input a small push into the wall keeps contact; with walls on both sides the
            // two pushes cancel.
            if (Left is { Colliding: true })
            {
                _vx -= WallSlidePressure;
            }

            if (Right is { Colliding: true })
            {
                _vx += WallSlidePressure;
            }

            airInertiaModifierL = airInertiaModifierR = 0f;
        }

        _vx = Math.Clamp(_vx, -m, m);
    }
}
