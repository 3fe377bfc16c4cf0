/*
 * Decides crouching, looking up and dancing from the inputs, in that order, because each later
 * stance is refused while an earlier one holds. The crouch also switches the upper body and the
 * side rays, and standing up needs both a short delay and a free head. Keep the collider changes
 * in step with crouchingDown.
 */
namespace Game.Character;

public partial class Character
{
    public bool lookingUp;
    public bool crouchingDown;
    public float crouchStandupTimer;

    // Crouch, look up and dance, on the ground and (dancing only) in the air.
    private void UpdateCrouchLookDance(CharacterRules rules)
    {
        if (forceCrouchTimer > 0f)
        {
            crouchingDown = true;
        }
        else if (onGround)
        {
            // Two thresholds stop flicker: an input of 0.5 keeps whichever state was there before.
            if (down > 0.7f)
            {
                if (!crouchingDown)
                {
                    PostSound("_Crouch");
                }

                crouchingDown = true;
            }
            else if (down < 0.3f)
            {
                crouchingDown = false;
            }
        }
        else
        {
            crouchingDown = false;
            lookingUp = false;
        }

        if (onGround && forceCrouchTimer <= 0f && up > 0.7f && !crouchingDown)
        {
            bool free = !rules.playerPlayerCollisions
                || (Head is not { Colliding: true } && HazardHead is not { CollidingHazard: true } && !IsBeingStomped);
            if (free && !lookingUp)
            {
                PostSound("_Lookup");
            }

            lookingUp = free;
        }
        else
        {
            lookingUp = false;
        }

        // In the air a dance can only go on, not begin, and only under DanceInvincibility without
        // a jump input.
        bool danceAllowed = onGround || (rules.DanceInvincibility && dancing && !jump);
        bool nowDancing = danceAllowed && dance && !crouchingDown && !lookingUp;
        if (nowDancing != dancing)
        {
            PostSound(nowDancing ? "_Dance_Start" : "_Dance_Stop");
        }

        dancing = nowDancing;

        if (crouchingDown)
        {
            SetCrouchColliders(true);
            return;
        }

        // Each crouched step resets this timer, so the delay counts from the last of them.
        if (crouchStandupTimer < crouchStandupDelay)
        {
            crouchStandupTimer += _step;
        }

        if (crouchStandupTimer < crouchStandupDelay)
        {
            return;
        }

        bool headFree = Head is not { Colliding: true } && Head is not { CollidingWall: true };
        // Being stomped matters only while the upper body is still off, that is, before standing
        // up has finished.
        if (headFree && CharacterCollisionsApply && UpperBodyTrigger is { Enabled: false })
        {
            headFree = !IsBeingStomped;
        }

        if (headFree)
        {
            SetCrouchColliders(false);
        }
        else if (onGround)
        {
            // With no headroom the crouch is forced again and the delay restarts. In the air the
            // colliders simply stay as they are until the head is free.
            crouchingDown = true;
            _vy = 0f;
            SetCrouchColliders(true);
        }
    }

    private void SetCrouchColliders(bool crouched)
    {
        UpperBodyEnable(!crouched);
        if (Left is not null)
        {
            Left.raycastEnabled = !crouched;
        }

        if (Right is not null)
        {
            Right.raycastEnabled = !crouched;
        }

        if (crouched)
        {
            crouchStandupTimer = 0f;
        }
    }
}
