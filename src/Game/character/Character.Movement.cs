/*
 * Advances the character by one physics step. fullUpdate first turns away paused, frozen or
 * disabled steps, then counts timers, moves the view offsets and loads the relative velocity into
 * _vx and _vy. The hazard check, the ground and wall test and the dying timers share those fields
 * and _step, so both must be filled before the helpers run. Ground and wall state is settled
 * before the dying timers, which read it. A step that gets this far ends in either SpecialMotion
 * or AliveMovement.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Character;

public partial class Character
{
    /// <summary>
    /// Latched: set on head contact and cleared only once the character falls, so contact that
    /// flickers on the way up sounds once.
    /// </summary>
    public bool collidingHead;

    // Values of the current movement step.
    private float _vx;
    private float _vy;
    private float _fv;
    private bool _gapFloat;
    private float _step;

    /// <summary>The movement step, run each physics step by the machine that owns the character.</summary>
    public void fullUpdate()
    {
        _step = Time.FixedDeltaTime;
        if (paused || scoreboard)
        {
            return;
        }

        // -1 lets a frozen character past this test without a time limit; a positive value does so
        // until it has counted down to 0.
        bool forceAllowed = forceAllowSuicideTimer == -1f || forceAllowSuicideTimer > 0f;
        if ((frozen && !forceAllowed) || disabled)
        {
            return;
        }

        if (frozen)
        {
            if (forceAllowSuicideTimer > 0f)
            {
                forceAllowSuicideTimer = MathF.Max(0f, forceAllowSuicideTimer - _step);
            }

            return;
        }

        // A hard Pause sets firstFrame, so the first step that gets this far after it is skipped
        // whole, timers included.
        if (firstFrame)
        {
            firstFrame = false;
            return;
        }

        TickTimers();
        UpdateLookOffsets();
        UpdateResponseTimes();

        var rules = CharacterRules.Current;
        var v = chrRigidBody?.Velocity ?? Vector2.Zero;
        // Motion that comes from outside the character is taken off, so the speed tests below see
        // its own movement. With a body at 7, a base motion of 2 and an inherited 1, _vx is 4.
        _vx = v.X - baseHorizontalMotion;
        _vy = v.Y - baseVerticalMotion;
        if (CharacterCollisionsApply)
        {
            _vx -= characterInheritedMotion.X;
            _vy -= characterInheritedMotion.Y;
        }

        CheckHazards();
        UpdateGroundAndWall(rules);

        _fv = rules.Frictionless || boostEffectTimer > 0f
            ? rules.FrictionlessFrictionValue
            : Math.Clamp(groundFrictionModifier, -1f, 1f);

        if (dying)
        {
            UpdateDyingTimers();
        }
        else if (!succeeding)
        {
            UpdateCrouchLookDance(rules);
        }

        // A zombie or ghost stays LocallyDead yet still moves as a living character.
        if (Ready || Waiting || succeeding || dying || (LocallyDead && !isZombie && !isGhost))
        {
            SpecialMotion();
            return;
        }

        AliveMovement(rules);
    }

    private void TickTimers()
    {
        var settings = GameSettings.GetInstance();
        if (boostEffectTimer > 0f && !Waiting)
        {
            boostEffectTimer = MathF.Max(0f, boostEffectTimer - _step);
        }

        // The curve is read at the remaining fraction of the boost, so 0.5 s left of 2 s reads it
        // at 0.25. The result only lowers left and right, and the cap is gone once the timer
        // reaches 0.
        if (boostEffectTimer > 0f && settings.boostEffectDuration > 0f)
        {
            float cap = settings.boostEffectLeftRightCurve.Evaluate(boostEffectTimer / settings.boostEffectDuration);
            left = MathF.Min(left, cap);
            right = MathF.Min(right, cap);
        }

        if (!Waiting)
        {
            if (invincibleTimer > 0f)
            {
                invincibleTimer -= _step;
            }

            if (forceCrouchTimer > 0f)
            {
                forceCrouchTimer -= _step;
            }
        }

        if (agonyTimer > 0f)
        {
            agonyTimer = MathF.Max(0f, agonyTimer - _step);
        }
    }

    private void UpdateLookOffsets()
    {
        float step = Time.FixedUnscaledDeltaTime;
        if (!leftTrigger)
        {
            if (up2 > 0.1f)
            {
                moveViewCurrent.up = Mathf.MoveTowards(moveViewCurrent.up, moveViewMax.up, moveViewSpeed * step * up2);
            }

            if (down2 > 0.1f)
            {
                moveViewCurrent.down =
                    Mathf.MoveTowards(moveViewCurrent.down, moveViewMax.down, moveViewSpeed * step * down2);
            }

            if (left2 > 0.1f)
            {
                moveViewCurrent.left =
                    Mathf.MoveTowards(moveViewCurrent.left, moveViewMax.left, moveViewSpeed * step * left2);
            }

            if (right2 > 0.1f)
            {
                moveViewCurrent.right =
                    Mathf.MoveTowards(moveViewCurrent.right, moveViewMax.right, moveViewSpeed * step * right2);
            }
        }

        if (lookingUp)
        {
            moveViewTimer.up += step;
            moveViewTimer.down = 0f;
            moveViewCurrent.down = Mathf.MoveTowards(moveViewCurrent.down, 0f, moveViewSpeedReturn);
        }
        else
        {
            moveViewTimer.up = 0f;
            if (crouchingDown)
            {
                moveViewCurrent.up = Mathf.MoveTowards(moveViewCurrent.up, 0f, moveViewSpeedReturn);
            }
        }

        // The pull back to 0 also acts on a side being pushed, so an offset grows only while input
        // outweighs it: speed 10, input 0.5 and return 4 gain 1 unit per second.
        float back = moveViewSpeedReturn * step;
        moveViewCurrent.up = Mathf.MoveTowards(moveViewCurrent.up, 0f, back);
        moveViewCurrent.left = Mathf.MoveTowards(moveViewCurrent.left, 0f, back);
        moveViewCurrent.right = Mathf.MoveTowards(moveViewCurrent.right, 0f, back);
        moveViewCurrent.down = Mathf.MoveTowards(moveViewCurrent.down, 0f, back);
        // Runs after the pull back so that it has the last word on the upward offset. The timer
        // restarts whenever lookingUp drops, so the delay needs one unbroken hold.
        if (moveViewTimer.up > moveViewDelay)
        {
            moveViewCurrent.up = Mathf.MoveTowards(moveViewCurrent.up, moveViewMax.up, moveViewSpeed);
        }
    }

    /// <summary>
    /// Each side counts the seconds its input is held and keeps the total after release; only the
    /// opposite input alone, off a wall, zeroes it. Left held for 0.3 s stays at 0.3 until right is
    /// pressed. A wall sets both sides to 1.
    /// </summary>
    private void UpdateResponseTimes()
    {
        if (leftInput > 0.1f)
        {
            leftResponseTime = onWall ? 1f : leftResponseTime + _step;
        }
        else if (onWall)
        {
            leftResponseTime = 1f;
        }
        else if (rightInput > 0.1f)
        {
            leftResponseTime = 0f;
        }

        if (rightInput > 0.1f)
        {
            rightResponseTime = onWall ? 1f : rightResponseTime + _step;
        }
        else if (onWall)
        {
            rightResponseTime = 1f;
        }
        else if (leftInput > 0.1f)
        {
            rightResponseTime = 0f;
        }
    }

    private void CheckHazards()
    {
        if (Waiting || succeeding || success || dying || (isZombie ? zombieLocallyDead : LocallyDead))
        {
            return;
        }

        // The lower body wins when both colliders touch a hazard, and the pit test, type and owner
        // flag below come from that one alone.
        var sensor = LowerBodyCollider is { Hazard: true } ? LowerBodyCollider
            : UpperBodyCollider is { Hazard: true } ? UpperBodyCollider
            : null;
        // Invincibility does not help against a death pit.
        if (sensor is null || (!sensor.DeathPit && Invincible))
        {
            return;
        }

        var kind = string.IsNullOrEmpty(sensor.HazardType) ? "World" : sensor.HazardType;
        bool freeze = kind is not ("WreckingBall" or "RollerCoaster");
        diedInPit = sensor.DeathPit;
        setupDeath(kind, freeze, sensor.HazardPlacedByPlayer);
    }

    private void UpdateGroundAndWall(CharacterRules rules)
    {
        bool feetColliding = Feet is { Colliding: true };
        // onGround still holds the previous step's value here, so this must come before its
        // assignment below.
        justLanded = !onGround && feetColliding && !inBlackHole && !(HasJetpack && jumping);
        if (justLanded)
        {
            PostSound(dying && rules.PostDeathBehavior == Modifiers.PostDeathBehaviors.Agony ? "_Agony_Land" : "_Land");
            if (lastFallSpeed < -MinSmokeVelocity)
            {
                SpawnDustCloud();
            }
        }

        _gapFloat = false;
        if (gapLifter is not null && gapLifter.CanFloat())
        {
            bool speedOk = !gapLifter.speedCheck || (sprinting && MathF.Abs(_vx) > minHorizontalGapSpeed);
            _gapFloat = (!gapLifter.insideWallCheck || gapLifter.lastCollisionDistance > 0.01f) && speedOk
                && !feetColliding;
        }

        bool hazardGround = false;
        bool feetCount;
        // A dying, dead or invincible body can rest on a hazard, and its feet count even while a
        // jetpack is jumping.
        if (dying || dead || Invincible)
        {
            hazardGround = Feet is { CollidingHazard: true };
            feetCount = true;
        }
        else
        {
            feetCount = !(HasJetpack && jumping);
        }

        // A black hole cancels ordinary foot contact only; a gap float, hazard ground or an
        // unpicked character still counts as grounded.
        onGround = _gapFloat || hazardGround || (feetColliding && feetCount && !inBlackHole) || !picked;

        bool wallLeft = !rules.WallSlidesDisabled && Left is { CollidingWall: true };
        bool wallRight = !rules.WallSlidesDisabled && Right is { CollidingWall: true };
        bool wasOnWall = onWall;
        bool free = !onGround && !crouchingDown && !dying;
        // Staying on a wall needs contact alone. Getting onto one also needs an upper collider
        // that is not disabled, and either enough earlier speed or input towards that wall.
        if (onWall)
        {
            onWall = (wallLeft || wallRight) && free;
        }
        else if (MathF.Abs(previousPreviousVX) > minHorizontalWallStickSpeed)
        {
            onWall = (wallLeft || wallRight) && free && UpperBodyCollider is not { Enabled: false };
        }
        else
        {
            onWall = ((wallLeft && left > 0f) || (wallRight && right > 0f)) && free
                && UpperBodyCollider is not { Enabled: false };
        }

        if (HasJetpack && jump)
        {
            onWall = false;
        }

        // Compared after the jetpack has had its say, so a grab it cancels in the same step makes
        // no sound.
        if (onWall != wasOnWall)
        {
            PostSound(onWall ? "_WallSlideStart" : "_WallSlideStop");
        }

        if (Head is { Colliding: true })
        {
            if (!collidingHead && !crouchingDown && !inBlackHole)
            {
                PostSound("_HitObject");
            }

            collidingHead = true;
        }
        else if (_vy < 0f)
        {
            collidingHead = false;
        }

        // Claws are on only at a vertical speed of 1.5 or more, and then only off the ground or
        // when dead. While crouching, the upper claw is not switched on but keeps its present
        // state.
        if ((!dead && onGround) || MathF.Abs(_vy) < 1.5f)
        {
            LowerBodyCollider?.DisableClaw();
            UpperBodyCollider?.DisableClaw();
        }
        else
        {
            LowerBodyCollider?.EnableClaw();
            if (!crouchingDown)
            {
                UpperBodyCollider?.EnableClaw();
            }
        }
    }

    private void UpdateDyingTimers()
    {
        deathTimer += _step;
        if ((MathF.Abs(_vy) < 0.01f && MathF.Abs(_vx) < 0.01f) || inBlackHole)
        {
            // Still time adds up over the whole death; moving again pauses this timer but does not
            // reset it, unlike boringDeathTimer.
            deathSettleTimer += _step;
        }

        boringDeathTimer = jumping || onGround || onWall ? 0f : boringDeathTimer + _step;
        // Restarting deathTimer makes the minimum and maximum delays below count from the end of
        // the freeze.
        if (deathFrozen && deathTimer > freezeDeath)
        {
            deathTimer = 0f;
            deathFrozen = false;
            var point = LowerBodyCollider is { Hazard: true } ? LowerBodyCollider.HazardPoint
                : UpperBodyCollider?.HazardPoint ?? Transform.Position;
            var d = Transform.Position - point;
            // The absolute value keeps the push from pointing down: an offset of (-3, -1) becomes
            // (-3, 1), about (-0.95, 0.32) once normalised. With no offset there is no push, and
            // the velocity is just deathPauseVel.
            var dir = new Vector2(d.X, MathF.Abs(MathF.Max(d.X, d.Y)));
            dir = dir.Length() > 0.00001f ? Vector2.Normalize(dir) : Vector2.Zero;
            _vx = deathPauseVel.X + dir.X * DEATHFORCE;
            _vy = deathPauseVel.Y + dir.Y * DEATHFORCE;
        }

        // Death completes in one of three ways: settled long enough after the minimum delay, past
        // the maximum delay, or too long without a jump, ground or wall. A zombie is judged by
        // zombieLocallyDead, as it is already LocallyDead.
        if (!waitingToTurnUndead && !dead && !succeeding && (!LocallyDead || (isZombie && !zombieLocallyDead))
            && ((deathTimer > minDeathDelay && deathSettleTimer > deathSettleTimeMax) || deathTimer > maxDeathDelay
                || boringDeathTimer > boringDeathTimerLimit))
        {
            BecomeLocallyDead();
        }
    }
}
