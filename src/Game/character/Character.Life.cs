/*
 * Moves a character in and out of play and holds it still in between. Enable wipes what the last
 * life left behind and switches the sensors on; Disable switches them off and can park the
 * character off the level. Freeze and Unfreeze work as a pair through pauseVel and do nothing
 * while disabled is set. With authority, Enable and Disable also send a command so that the other
 * machines follow. Rays, feet collider and head pieces are switched together throughout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Character;

// Into and out of play, holding still and pausing.
public partial class Character
{

    /// <summary>Seconds the character has stood idle.</summary>
    public float idleTimer;

    /// <summary>Puts the character into play: every death, success, ghost and zombie state is cleared.</summary>
    public void Enable(bool playSound)
    {
        heightJumped = 0f;
        canJump = jumping = deathFrozen = scoreboard = frozen = disabled = false;
        firstFrame = true;
        inBlackHole = inCannon = succeeding = justLanded = onWall = Ready = Sitting = false;
        dance = dancing = suggestDance = forcedJump = isTeleing = false;
        LastDeath = "";
        diedInPit = LocallyDead = false;
        afkTimer = 0f;
        HideAFKWarning(false);
        wantsToRetryUsed = false;
        // Only the authority sets these states, and an extra corpse keeps its own, so enabling one
        // does not bring it back to life.
        if (hasAuthority && !isExtraCorpse)
        {
            onGround = false;
            SetDying(false);
            SetDead(false);
            SetSuccess(false);
            SetWantsToRetry(false);
        }

        // Presses from before the respawn must not act in the first step after it.
        ClearInputEdges();
        // Both are cleared together, so SyncJetpackState sees no change and sends nothing.
        Jetpacking = lastJetpackState = false;
        up = down = left = right = 0f;
        // Must be checked before suicide is cleared: it records that the button was held through
        // the respawn, until TakeSuicide sees the release.
        if (suicide)
        {
            backDownOnEnable = true;
        }

        suicide = false;
        deathTimer = deathSettleTimer = boringDeathTimer = PreJumpGraceTimer = 0f;
        DeadColliderSwitch(false, false);
        // A forced crouch keeps the upper body collider off, here as in Unfreeze.
        if (forceCrouch)
        {
            UpperBodyEnable(false);
        }

        idleTimer = 0f;
        CoinsCollected = 0;
        Visible = true;
        // Copies and extra corpses show the animation state they already hold, while the authority
        // starts from idle.
        if (!hasAuthority || isExtraCorpse)
        {
            SetAnimatorInt(AnimParam.STATE, (int)currentAnim);
            if (!forceCrouch)
            {
                SetAnimatorInt(AnimParam.SECONDARYSTATE, (int)secondaryAnim);
            }
        }
        else
        {
            SetAnimatorInt(AnimParam.STATE, (int)AnimState.IDLE);
        }

        Transform.Rotation = 0f;
        RefreshScale();
        FeetPhysicsCollider?.Enable();
        setRaycastsEnabled(true);
        // Every respawn comes here: the rays are cleared one by one, not walked from a new array.
        ClearRayContacts(Left);
        // An old contact left on a ray could pass for ground or a wall before the ray is cast
        // again.
        ClearRayContacts(Right);
        ClearRayContacts(Feet);
        _feetSensedAtRest = false;

        EnablePiece(Head);
        EnablePiece(HazardHead);
        boostEffectTimer = 0f;
        // Without this an Unfreeze after the respawn could bring back a speed from the last life.
        pauseVel = Vector2.Zero;
        ClearTemporaryIgnoreCollisions();
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = Vector2.Zero;
        }

        RemoveAllPhysicsModifers();
        baseHorizontalMotion = baseVerticalMotion = 0f;
        characterInheritedMotion = Vector2.Zero;
        isGhost = false;
        DestroyFlies();
        isZombie = zombieLocallyDead = waitingToTurnUndead = false;
        EnableZombieOutfit(false);
        // Runs after the ghost and zombie flags are cleared, so the looks are applied for a living
        // character.
        ApplyUndeadLooks();
        agonyStarted = false;
        agonyTimer = 0f;
        RestoreAnimatorSpeed();
        suicideTimer = 0f;
        HoldBFill = 0f;
        if (Reverb)
        {
            Reverb = false;
        }
        else
        {
            PostExact("Out_Enclosed_Area");
        }

        if (playSound)
        {
            PostSound("_GameStart_Drop");
            PostSound("_Dance_Stop");
        }

        HoveredCursors.Clear();
        if (hasAuthority && !isExtraCorpse && extraCorpse is not null)
        {
            CmdClearExtraCorpse();
        }

        // The other machines' copies come into play with this one.
        if (hasAuthority && !isExtraCorpse)
        {
            // Sent last, once this machine's own state is complete.
            CmdEnable(playSound);
        }
    }

    /// <summary>Takes the character out of play; with <paramref name="moveAway"/> it is parked far off the level.</summary>
    public void Disable(bool moveAway)
    {
        // From here on Freeze and Unfreeze return at once, and SetJetpackEmitting lights no flame.
        disabled = true;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = Vector2.Zero;
        }

        Visible = false;
        FeetPhysicsCollider?.Disable();
        setRaycastsEnabled(false);
        DisablePiece(Head);
        DisablePiece(HazardHead);
        LowerBodyEnable(false);
        UpperBodyEnable(false);
        SetLobbyCollider(false);
        // Only a picked-up jetpack is lost; under the jetpack rule HasJetpack stays true.
        hasJetpack = false;
        if (moveAway)
        {
            PositionCharacter(-1000f, -1000f, 0f, false);
        }

        RemoveAllPhysicsModifers();
        // Unlike in Enable, lastJetpackState is left alone, so a following SyncJetpackState can
        // still notice that the flame went out.
        Jetpacking = false;
        PostSound("_Dance_Stop");
        PostSound("_Move_Stop");
        PostSound("_Sprint_Stop");
        PostSound("_WallSlideStop");
        if (hasAuthority && !isExtraCorpse && extraCorpse is not null)
        {
            CmdClearExtraCorpse();
        }

        // Unlike in Enable, an extra corpse sends this command too.
        if (hasAuthority)
        {
            CmdDisable(moveAway);
        }
    }

    /// <summary>Holds the character still, keeping its velocity for <see cref="Unfreeze"/>.</summary>
    public void Freeze(bool hide, bool freezeAnimator, bool disableColliders)
    {
        if (disabled)
        {
            return;
        }

        // The flag is set before the constraints are applied, in the same order as in Unfreeze.
        frozen = true;
        ApplyFrozenConstraints();
        if (freezeAnimator && animator is not null)
        {
            animator.Speed = 0f;
        }

        // Must be read before the body is stopped. Freezing again without an Unfreeze stores the
        // stopped speed, and the earlier one is lost.
        pauseVel = chrRigidBody?.Velocity ?? Vector2.Zero;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = Vector2.Zero;
        }

        firstFrame = true;
        walking = sprinting = false;
        audioEvent("_Move_Stop");
        audioEvent("_Sprint_Stop");
        audioEvent("_Dance_Stop");
        audioEvent("_WallSlideStop");
        if (hide)
        {
            Visible = false;
        }

        // Without this option the character stands still but can still be touched.
        if (disableColliders)
        {
            setRaycastsEnabled(false);
            FeetPhysicsCollider?.Disable();
            DisablePiece(Head);
            DisablePiece(HazardHead);
            LowerBodyEnable(false);
            UpperBodyEnable(false);
        }
    }

    /// <summary>Lets a frozen character move again with the velocity it had.</summary>
    public void Unfreeze()
    {
        if (disabled)
        {
            return;
        }

        isTeleing = frozen = false;
        ApplyFrozenConstraints();
        RestoreAnimatorSpeed();
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = pauseVel;
        }

        // Shown again whether or not Freeze hid it.
        Visible = true;
        // The dead and ghosts keep their sensors off, so freezing and unfreezing does not make
        // them solid again.
        if (!dead && !isGhost)
        {
            setRaycastsEnabled(true);
            FeetPhysicsCollider?.Enable();
            EnablePiece(Head);
            EnablePiece(HazardHead);
            // A dying character gets its rays, feet and head back but not its body colliders; the
            // dead collider is switched on below instead.
            if (!dying)
            {
                LowerBodyEnable(true);
                UpperBodyEnable(!forceCrouch);
            }
        }
        else if (agonyTimer > 0f && Feet is not null)
        {
            // During the agony only the feet rays come back.
            Feet.raycastEnabled = true;
        }

        if (dying)
        {
            DeadColliderSwitch(true, false);
        }
    }

    private static void ClearRayContacts(CharacterRaycaster? ray)
    {
        if (ray is not null)
        {
            ray.Colliding = ray.CollidingWall = ray.CollidingHazard = ray.CollidingSpecialButton = false;
        }
    }

    private static void EnablePiece(CollisionPiece? piece)
    {
        if (piece is not null)
        {
            // Cleared before it is enabled, so contacts from before it was switched off do not
            // count.
            piece.Clear();
            piece.Enabled = true;
        }
    }

    private static void DisablePiece(CollisionPiece? piece)
    {
        if (piece is not null)
        {
            // Contacts are not cleared here; EnablePiece does that when the piece comes back.
            piece.Enabled = false;
        }
    }
}
