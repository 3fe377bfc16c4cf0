/*
 * Steps the block's damage and its fall at the fixed rate. The surrogate's IntVal carries the
 * shared damage; a change in it is copied to damageLevel and played as one stage of sprite, sound
 * and shake. Reaching DestroyedDamageLevel sets falling, and from then on fallTime decides when
 * the block moves, crumbles and loses its colliders.
 */
using Engine.Core;
using Game.Core;

namespace Game.Pieces.Mechanisms;

public partial class CrumblingBlock
{
    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        float dt = GameObject.World.Time.FixedDeltaTime;
        if (_surrogate is not null && !FollowSharedDamage(dt))
        {
            return;
        }

        // A pause holds fallTime, so the fall resumes where it stopped; shared damage above is
        // still taken meanwhile.
        if (!falling || Paused)
        {
            return;
        }

        // A shared value of exactly 10 passes the inactive check in FollowSharedDamage but doesn't
        // mark the block by itself; 11 does.
        if (!AllowReset || (_surrogate?.IntVal ?? 0) > 10)
        {
            markedForDestruction = true;
        }

        fallTime += dt;
        if (fallTime > fallDelay)
        {
            if (!fallAudioPlayed)
            {
                fallAudioPlayed = true;
                Post("SFX_Pieces_CrumbleBlock_Break");
            }

            var p = Transform.Position;
            if (p.Y > gravityFloor)
            {
                // Velocity changes before the position uses it. The floor is tested before the
                // move, so the last step can end below it.
                velocityY += gravityValue * dt;
                var target = new System.Numerics.Vector2(p.X, p.Y + (velocityY * dt));
                if (rb is not null)
                {
                    rb.MovePosition(target);
                }
                else
                {
                    Transform.Position = new System.Numerics.Vector3(target, p.Z);
                }
            }

            ShowCrumbleFrame();
        }

        // Counted from the start of the fall, not from the end of fallDelay.
        if (fallTime > colliderOffDelay)
        {
            SwitchColliderTo(ColliderModeEnum.NoColliders);
        }
    }

    // Takes the shared damage; false when the step ends here (an inactive block takes only bomb damage).
    private bool FollowSharedDamage(float dt)
    {
        var shared = _surrogate!;
        // The first step publishes the local damage; otherwise a differing shared value would be
        // taken as a new hit.
        if (!surrogateSynced)
        {
            shared.IntVal = damageLevel;
            surrogateSynced = true;
        }

        // damageLevel is left alone here, so a smaller change is still noticed once the block is
        // active.
        if (!isActive && shared.IntVal < 10)
        {
            return false;
        }

        if (shared.IntVal != damageLevel)
        {
            damageLevel = shared.IntVal;
            var mode = GameSettings.GetInstance().gameMode;
            // The pattern covers both modes, so AllowReset is required for either.
            if (AllowReset && mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY)
            {
                initialDamage = damageLevel;
            }

            DamageResultDelay = true;
            collideTime = 0f;
            StartRoutine(DustBurst());
            ApplyDamageLevelSprite(damageLevel);
            // Only the level reached is played: a jump from 0 to 2 skips stage 1. Levels 1 and 2
            // are tested first, so they never start the fall.
            if (damageLevel == 2)
            {
                Post("SFX_Pieces_CrumbleBlock_02");
                animator?.SetTrigger("ShakeMed");
            }
            else if (damageLevel == 1)
            {
                Post("SFX_Pieces_CrumbleBlock_01");
                animator?.SetTrigger("Shake");
            }
            else if (damageLevel >= DestroyedDamageLevel)
            {
                Post("SFX_Pieces_CrumbleBlock_03");
                falling = true;
                fallTime = 0f;
                animator?.SetTrigger("ShakeHard");
                spriteSortOrder?.setSortOrder(spriteSortOrder.currentBaseOrder + 10000);
            }
        }

        if (DamageResultDelay)
        {
            collideTime += dt;
            if (collideTime >= Delay)
            {
                DamageResultDelay = false;
            }
        }

        return true;
    }

    private void ShowCrumbleFrame()
    {
        if (mainArtSprite is null || artReference is not { Crumbling.Length: > 0 } art)
        {
            return;
        }

        // At 10 frames per second, 0.25 s after fallDelay gives frame 2. Past the end the last
        // frame stays.
        int k = (int)MathF.Floor((fallTime - fallDelay) * crumbleFPS);
        mainArtSprite.Sprite = art.Crumbling[Math.Clamp(k, 0, art.Crumbling.Length - 1)];
    }
}
