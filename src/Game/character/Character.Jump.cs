/*
 * Turns the jump button, the contacts and several grace timers into changes of _vx and _vy. On
 * each call Jumps takes one route: a running forced jump, a ground jump, an air jump or the held
 * button, which can end in a wall jump. The routes share canJump, jumping and PreJumpGraceTimer,
 * which remembers a press made slightly too early. They also set loGravity and timeSinceJump, from
 * which Fall chooses its gravity. Each jump that starts is counted and announced to the listeners
 * of the character's world.
 */
using Game.Core;
using GameEvent;
using JumpClouds = GameEvent.CharacterJumpedEvent.Clouds;

namespace Game.Character;

public partial class Character
{
    /// <summary>
    /// Must run down to 0 before an air jump may start; each air jump adds AirJumpGraceTime to it.
    /// </summary>
    public float AirJumpGraceTimer;

    /// <summary>Ground and air jumps made by this character.</summary>
    public int JumpCount { get; private set; }

    /// <summary>Wall jumps made by this character.</summary>
    public int WallJumpCount { get; private set; }

    private void Jumps(CharacterRules rules, float s)
    {
        float z = isZombie ? rules.zombificationJumpSpeedMultiplier : 1f;
        // The modifier is a share on top: 0 changes nothing, 0.5 gives half as much again and -1
        // leaves no jump speed.
        float j = z * rules.JumpSpeed * rules.CharacterSizeSpeedMultiplier * (1f + jumpForceModifier);
        if (HasJetpack)
        {
            j *= rules.JetpackJumpSpeedModifier;
        }

        // Touching a wall gives the air jumps back only where wall slides are allowed.
        if (onGround || (onWall && !rules.WallSlidesDisabled))
        {
            AirJumps = 0;
        }

        // A forced jump keeps its own route unless the character has a jetpack or a new press can
        // be spent on an air jump.
        if (forcedJump && !HasJetpack && !(jumpDown && AirJumps < rules.MaxAirJumps))
        {
            ForcedJump();
            return;
        }

        // A fall is cancelled but a rise is kept: with a jump speed of 10, a speed of -3 becomes
        // 10 and a speed of 2 becomes 12.
        float up0 = MathF.Max(_vy, 0f);
        if (onGround)
        {
            GroundJump(j, up0);
            return;
        }

        if (!onWall)
        {
            if (AirJumps < rules.MaxAirJumps
                && boostEffectTimer < Core.GameSettings.GetInstance().cannonAirJumpTimeOut)
            {
                AirJumpGraceTimer = MathF.Max(0f, AirJumpGraceTimer - _step);
                // An air jump waits until the ground grace is over, since before that the same
                // press can still count as a ground jump.
                if (jumpGraceTimer >= JumpGraceTime && jumpDown && AirJumpGraceTimer == 0f)
                {
                    AirJump(j, up0);
                    // AirJump has already set jumping, so HeldJump does not store the same press
                    // again as an early one.
                    HeldJump(rules, s);
                    return;
                }
            }

            // Shortly after losing the ground, a character that is not rising is still treated as
            // standing on it.
            if (_vy <= 0f && jumpGraceTimer < JumpGraceTime)
            {
                GroundJump(j, up0);
                return;
            }
        }
        else if (_vy <= 0f && jumpGraceTimer < JumpGraceTime)
        {
            GroundJump(j, up0);
            return;
        }

        HeldJump(rules, s);
    }

    private void ForcedJump()
    {
        if (jumpDown && canJump)
        {
            timeSinceJump = 0f;
            PreJumpGraceTimer = PreJumpGraceTime;
        }

        if (jump)
        {
            PreJumpGraceTimer -= _step;
        }

        if (onWall && PreJumpGraceTimer > 0f)
        {
            // Leaving the forced state sends the next step down the normal route, where HeldJump
            // can spend the stored press on a wall jump.
            forcedJump = loGravity = jumping = false;
            canJump = true;
        }

        timeSinceJump += _step;
        AirJumpGraceTimer = MathF.Max(0f, AirJumpGraceTimer - _step);
        // Low gravity is assumed first; the tests below end it at a different speed for a released
        // button than for a held one.
        loGravity = true;
        if (!jump && _vy <= forcedJumpPeakVelocity)
        {
            loGravity = false;
            canJump = true;
        }
        else if (jump && _vy <= VelocityPeak)
        {
            loGravity = false;
        }

        // Once the rise is over the forced jump ends, and canJump is taken away even if it was
        // given back just above.
        if (_vy <= 0f)
        {
            loGravity = forcedJump = canJump = jumping = false;
        }
    }

    private void AirJump(float j, float up0)
    {
        loGravity = jumping = true;
        canJump = false;
        AirJumpGraceTimer += AirJumpGraceTime;
        AirJumps++;
        _vy = up0 + j;
        PostSound("_Jump");
        PreJumpGraceTimer = 0f;
        heightJumped = 0f;
        CountJump(JumpClouds.Air);
    }

    private void GroundJump(float j, float up0)
    {
        if (jump || forceNextJump)
        {
            // A press in the very step of landing re-arms the jump, which otherwise needs the
            // button to be released first.
            if (justLanded && jumpDown)
            {
                heightJumped = 0f;
                canJump = true;
                jumping = false;
                loGravity = true;
            }

            // Either the jump is armed, or a press from just before landing is still in time. A
            // recent impulse blocks both until ResetVariables has counted impulseAdded down to 0.
            if (((!jumping && (canJump || HasJetpack)) || PreJumpGraceTimer > 0f) && impulseAdded <= 0f)
            {
                loGravity = true;
                _vy = up0 + j;
                jumping = true;
                if (dancing)
                {
                    dancing = false;
                    PostSound("_Dance_Stop");
                }

                canJump = false;
                if (!forceNextJump)
                {
                    PostSound("_Jump");
                }

                PreJumpGraceTimer = 0f;
                heightJumped = 0f;
                SpawnHoneyStickers();
                CountJump(JumpClouds.Ground);
            }

            if (forceNextJump)
            {
                // The forced request is used up here even if the jump was blocked, and the button
                // state goes with it so that it does not act as a real press.
                jumpDown = jump = forceNextJump = false;
            }
        }
        else
        {
            PreJumpGraceTimer = 0f;
            heightJumped = 0f;
            // Only a released button arms the next jump here, so holding it does not make the
            // character bounce.
            canJump = loGravity = true;
            jumping = false;
        }

        timeSinceJump = 0f;
    }

    private void HeldJump(CharacterRules rules, float s)
    {
        if (!jump)
        {
            // Letting go ends low gravity, which cuts the rise short and makes a tap jump lower
            // than a held one.
            jumping = loGravity = false;
            if (onWall)
            {
                canJump = true;
            }

            PreJumpGraceTimer = 0f;
            return;
        }

        // A press in mid-air is kept for a landing or a wall soon after. With a grace of 0.1 s and
        // steps of 0.02 s, 0.08 s are left after this step.
        if (jumpDown && !jumping)
        {
            timeSinceJump = 0f;
            PreJumpGraceTimer = PreJumpGraceTime;
        }

        PreJumpGraceTimer -= _step;
        if (jumping)
        {
            timeSinceJump += _step;
        }

        loGravity = true;
        if (HasJetpack)
        {
            loGravity = false;
            jumping = true;
            _vy += rules.jetpackThrust * rules.jetpackVelocityModifier.Evaluate(_vy) * _step;
            // The forced forward push needs a direction, so a character without one takes it from
            // its sprite.
            if (facing == 0)
            {
                facing = flipSpriteX;
            }

            _vx += rules.JetpackHorizontalForcedSpeed * facing * _step;
        }
        else if (_vy <= VelocityPeak)
        {
            // The rise ends here: holding the button longer gives no more height.
            jumping = loGravity = false;
        }

        // With wall slides disabled the side rays stand in for onWall, so wall jumps still work
        // there.
        bool sideWall = Left is { CollidingWall: true } || Right is { CollidingWall: true };
        if ((onWall || (rules.WallSlidesDisabled && sideWall)) && !rules.WallJumpsDisabled && PreJumpGraceTimer > 0f)
        {
            WallJump(rules, s);
        }
    }

    private void WallJump(CharacterRules rules, float s)
    {
        canJump = false;
        jumping = true;
        PreJumpGraceTimer = 0f;
        float push = (1f + jumpForceModifier) * RunSpeed * rules.WallJumpHorizontalPush
            * (1f + s * rules.DefaultSprintExtraSpeed);
        if (isZombie)
        {
            push *= rules.zombificationSpeedMultiplier;
        }

        if (HasJetpack)
        {
            push *= rules.JetpackWallJumpSpeedModifier;
        }

        _vx = 0f;
        var clouds = JumpClouds.None;
        if (Left is { Colliding: true })
        {
            wallJumpThisFrame = true;
            // Holding towards the wall keeps the character facing it and changes the air inertia
            // on that side; otherwise it turns away.
            if (left > 0f)
            {
                facing = -1;
                airInertiaModifierL = WallJumpInertiaModifier;
            }
            else
            {
                facing = 1;
            }

            clouds |= JumpClouds.WallLeft;
            _vx = push;
        }

        if (Right is { Colliding: true })
        {
            wallJumpThisFrame = true;
            if (right > 0f)
            {
                facing = 1;
                airInertiaModifierR = WallJumpInertiaModifier;
            }
            else
            {
                facing = -1;
            }

            clouds |= JumpClouds.WallRight;
            // Subtracted, not assigned, so between two walls the pushes cancel: 8 - 8 gives 0 and
            // the jump goes straight up.
            _vx -= push;
        }

        // Replaces the old speed, and the modifier counts half: 0.5 gives 1.25 times the height
        // push but 1.5 times the sideways one.
        _vy = rules.WallJumpVerticalPush * (1f + jumpForceModifier / 2f);
        if (HasJetpack)
        {
            _vy *= rules.JetpackJumpSpeedModifier;
        }

        loGravity = false;
        heightJumped = 0f;
        PostSound("_WallJump");
        SpawnHoneyStickers();
        CountWallJump(clouds);
    }

    private void CountJump(JumpClouds cloud)
    {
        JumpCount++;
        RaiseJumped(offWall: false, cloud, JumpCloudPosition(), counts: true);
    }

    private void CountWallJump(JumpClouds clouds)
    {
        WallJumpCount++;
        RaiseJumped(offWall: true, clouds, Transform.Position, counts: true);
    }

    // The listeners of this character's world hear it: the profile owner counts it, the smoke pool puts up its clouds.
    private void RaiseJumped(bool offWall, JumpClouds clouds, System.Numerics.Vector3 cloudPosition, bool counts)
    {
        var bus = GameEventModule.Of(GameObject.World);
        // The event object is built only when somebody listens.
        if (bus.HasListeners<CharacterJumpedEvent>())
        {
            bus.SendEvent(new CharacterJumpedEvent(this, offWall, clouds, cloudPosition, counts));
        }
    }
}
