/*
 * Moves a character that is ready, waiting, winning or dying, when the usual platforming does not
 * apply. SpecialMotion picks one motion for the step; each works on _vx and _vy, uses SetVelocity
 * to hand them to the body, and ends with ResetVariables. DyingMotion lets outside forces push the
 * corpse and can pass the step on to AgonyMotion, where the player's input makes it hop and limp.
 * Jetpack wearers can get a spiral flight on winning or dying.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Character;

public partial class Character
{
    public float agonyJumpDelayTimer;
    public float succeedTimer;

    /// <summary>The match's run timer has run out (agony hops stop then).</summary>
    public static bool RunTimerHit
    {
        // Reading answers false while no flags object exists.
        get => MotionFlags.Existing?.RunTimerHit ?? false;
        set => MotionFlags.Current.RunTimerHit = value;
    }

    /// <summary>Raised once, on the first success step.</summary>
    public event Action<Character>? Succeeded;

    // Ready, waiting, success and dying characters move by their own rules instead of the live platforming.
    private void SpecialMotion()
    {
        // The order is a ranking: Ready wins over Waiting, and Waiting over success. Whatever is
        // left is treated as dying, so call this only in one of these states.
        if (Ready)
        {
            ReadyMotion();
        }
        else if (Waiting)
        {
            _vx = _vy = 0f;
            EndStill();
        }
        else if (succeeding)
        {
            SuccessMotion();
        }
        else
        {
            DyingMotion();
        }
    }

    private void ReadyMotion()
    {
        var target = Sitting ? AnimState.SIT : AnimState.WIN;
        // Compared before the new state is set below, so the stop sounds are posted only in the
        // step that changes the pose.
        if (animator is not null && animator.GetInteger(AnimToString(AnimParam.STATE)) != (int)target)
        {
            StopMoveAndSprint();
        }

        SetAnimatorInt(AnimParam.STATE, (int)target);
        if (Waiting)
        {
            _vx = _vy = 0f;
        }
        else
        {
            if (onGround)
            {
                // Only a figure still moving posts the stop sound, so it does not repeat while
                // standing.
                if (_vx != 0f)
                {
                    PostSound("_Move_Stop");
                    SetMoveSpeedParameter(0f);
                    _vx = 0f;
                }
            }
            else
            {
                float damping = 0.95f;
                if (boostEffectTimer > 0f)
                {
                    // A boost weakens the damping: a curve value of 0.5 gives 0.975, and 1 gives
                    // 1, which keeps the full speed.
                    damping = 0.95f + 0.05f * BoostCurveValue;
                }

                _vx *= damping;
            }

            _vy = Fall(_vy);
        }

        EndStill();
    }

    private void EndStill()
    {
        characterInheritedMotion = Vector2.Zero;
        SetVelocity();
        ResetVariables();
    }

    private void StopMoveAndSprint()
    {
        PostSound("_Move_Stop");
        PostSound("_Sprint_Stop");
        SetMoveSpeedParameter(0f);
    }

    private void SuccessMotion()
    {
        var rules = CharacterRules.Current;
        if (animator is not null && animator.GetInteger(AnimToString(AnimParam.STATE)) != (int)AnimState.WIN)
        {
            StopMoveAndSprint();
        }

        SetAnimatorInt(AnimParam.STATE, (int)AnimState.WIN);
        SetAnimatorInt(AnimParam.SECONDARYSTATE, (int)SecondaryAnimState.NONE);
        if (!success)
        {
            SetSuccess(true);
            succeedTimer = 0f;
            Succeeded?.Invoke(this);
            if (HasJetpack)
            {
                _vy = 0f;
            }
        }

        if (onGround)
        {
            _vx = 0f;
        }
        else
        {
            _vy = Fall(_vy);
            _vx *= 0.95f;
        }

        // Added after the stop or the damping, so a winner on a moving piece is carried along even
        // when its own speed is zero.
        _vx += baseHorizontalMotion + (CharacterCollisionsApply ? characterInheritedMotion.X : 0f);
        succeedTimer += _step;
        if (HasJetpack && succeedTimer <= rules.JetpackWinSpiralTime)
        {
            Jetpacking = true;
            AddSpiral(rules.JetpackWinSpiralNoise, rules.JetpackWinSpiralRPS, rules.JetpackWinSpiralCenterAccel,
                rules.JetpackWinSpiralUpAccel, rules.JetPackWinSpiralDecay, rules.JetpackWinSpiralTime, succeedTimer);
        }
        else
        {
            Jetpacking = false;
        }

        SetVelocity();
        ResetVariables();
    }

    private void DyingMotion()
    {
        var rules = CharacterRules.Current;
        SetAnimatorInt(AnimParam.STATE, (int)AnimState.DIE);
        _vy = Fall(_vy);
        SetAnimatorFloat(AnimParam.VERTICALDIRFLOAT, _vy);
        float damping;
        // An impulse still cooling down counts as airborne, so a corpse just thrown keeps the
        // falling pose and loses less speed.
        if (!onGround || impulseAdded > 0f)
        {
            SetAnimatorInt(AnimParam.SECONDARYSTATE, (int)SecondaryAnimState.DEADFALL);
            damping = 0.95f;
        }
        else
        {
            SetAnimatorInt(AnimParam.SECONDARYSTATE, (int)SecondaryAnimState.NONE);
            damping = 0.9f;
        }

        float g = baseHorizontalMotion + blackHoleX + (CharacterCollisionsApply ? characterInheritedMotion.X : 0f);
        float w = WindFactor();
        _vy = blackholeY + _vy + w * windY;
        g += w * windX;
        // Only the corpse's own speed is damped; the outside push is added whole. On the ground,
        // _vx 10 and g 2 give 10 * 0.9 + 2 = 11.
        _vx = _vx * damping + g;

        // The flag agonyStarted is set further down, so at least one step of plain corpse motion
        // runs before agony takes over.
        if (rules.PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony && agonyStarted && !WantsToRetry)
        {
            AgonyMotion(rules, g);
            return;
        }

        if (deathFrozen)
        {
            _vx = _vy = 0f;
        }
        else
        {
            bool spiral = HasJetpack && !diedInPit && !(rules.PostDeathBehavior == Modifiers.PostDeathBehaviors.Ghost
                && isExtraCorpse);
            // Without a jetpack agony is armed at once; with one it waits until the spiral time
            // below has passed.
            if (rules.PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony && !HasJetpack)
            {
                agonyStarted = true;
            }

            if (spiral && deathTimer <= rules.JetpackDeathSpiralTime)
            {
                Jetpacking = true;
                AddSpiral(rules.JetpackDeathSpiralNoise, rules.JetpackDeathSpiralRPS,
                    rules.JetpackDeathSpiralCenterAccel, rules.JetpackDeathSpiralUpAccel, rules.JetPackDeathSpiralDecay,
                    rules.JetpackDeathSpiralTime, deathTimer);
                boringDeathTimer = 0f;
            }
            else
            {
                if (spiral && rules.PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony)
                {
                    agonyStarted = true;
                }

                Jetpacking = false;
            }
        }

        SetVelocity();
        ResetVariables();
    }

    private void AgonyMotion(CharacterRules rules, float g)
    {
        var body = DeadCollider?.GetComponent<CheckCollidingPlayer>();
        if ((body is { Hazard: true } && body.HazardType == "Drowning_In_Lava") || deathFrozen)
        {
            _vx = _vy = 0f;
            SetVelocity();
        }
        else
        {
            // Clamped to exactly 0, which the equality test before Hop relies on.
            agonyJumpDelayTimer = MathF.Max(0f, agonyJumpDelayTimer - _step);
            float strength = sprint ? 1f : 0.5f;
            if (onGround)
            {
                // On the ground the corpse does not slide: its own speed is dropped and only the
                // outside push remains.
                if (_vx != g)
                {
                    _vx = g;
                    SetVelocity();
                }

                loGravity = true;
                if (!RunTimerHit && jumpDown && agonyJumpDelayTimer == 0f)
                {
                    // The hop must come after SetVelocity, which would otherwise overwrite the
                    // impulse.
                    Hop(strength);
                }
            }
            else
            {
                // In the air the player steers by a gradual change of speed, and left wins when
                // both inputs pass 0.4.
                if (left > 0.4f)
                {
                    _vx -= strength * rules.CharacterSizeSpeedMultiplier * deathLimpForce.X * _step;
                }
                else if (right > 0.4f)
                {
                    _vx += strength * rules.CharacterSizeSpeedMultiplier * deathLimpForce.X * _step;
                }

                SetVelocity();
            }
        }

        Jetpacking = false;
        ResetVariables();
    }

    private void Hop(float strength)
    {
        agonyJumpDelayTimer = 0.1f;
        // Equal left and right inputs cancel out and give a straight hop; strength scales only the
        // sideways part. The cooldown of 0 leaves the pacing to agonyJumpDelayTimer.
        AddImpulse(strength * deathLimpForce.X * (right - left), deathLimpForce.Y, 0f, false);
        PostSound("_Agony_Jump");
        CmdAgonize();
        deathTimer = 0f;
        boringDeathTimer = 0f;
        SpawnJumpCloud(false);
        if (left > 0.4f)
        {
            facing = -1;
        }
        else if (right > 0.4f)
        {
            facing = 1;
        }

        // The figure is rescaled only when it really turns, and a facing of 0 leaves it as it is.
        if (facing != 0 && flipSpriteX != facing)
        {
            flipSpriteX = facing;
            ScaleAnimationObject();
        }
    }

    // A spiralling flight: the up vector turned by the spiral angle pushes sideways and up, fading with time.
    private void AddSpiral(float noise, float rps, float centreAccel, float upAccel, AnimationCurve decayCurve,
        float spiralTime, float t)
    {
        float n = GameRandom.Range(-noise, noise);
        // The noise shifts the time, so its effect on the angle grows with rps. With rps 2, n 0
        // and t 0.125 the angle is 90 degrees and the centre acceleration goes wholly into
        // negative X; at t 0.25 it is 180 degrees and acts against the upward one.
        float theta = rps * (n + t) * 360f * Mathf.Deg2Rad;
        // A spiral time of zero or less reads the curve at 1, its end, instead of dividing by it.
        float decay = decayCurve.Evaluate(spiralTime > 0f ? t / spiralTime : 1f);
        _vy += (centreAccel * _step * MathF.Cos(theta) + upAccel * _step) * decay;
        _vx += centreAccel * _step * -MathF.Sin(theta) * decay;
    }

    private void SetVelocity()
    {
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = new Vector2(_vx, _vy);
        }

        // The older pair must be filled first, or both pairs would hold the newest velocity. The
        // history moves on even without a body.
        previousPreviousVX = previousVX;
        previousPreviousVY = previousVY;
        previousVX = _vx;
        previousVY = _vy;
    }

    /// <summary>
    /// Holds the value behind the static RunTimerHit; a new instance starts with false.
    /// </summary>
    private sealed class MotionFlags : WorldModule<MotionFlags>
    {
        public bool RunTimerHit { get; set; }
    }
}
