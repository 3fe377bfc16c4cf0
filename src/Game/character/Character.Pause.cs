using System.Numerics;

namespace Game.Character;

// Pausing, and the small switches the match and the lobby flip on a character.
public partial class Character
{
    public void SetFrozen(bool value) => frozen = value;

    /// <summary>Soft: input is ignored. Hard: the body and its animation stop, keeping the velocity.</summary>
    public void Pause(bool soft)
    {
        if (soft)
        {
            softPause = true;
            ClearInputEdges();
            return;
        }

        if (disabled)
        {
            return;
        }

        if (animator is not null)
        {
            animator.Speed = 0f;
        }

        pauseVel = chrRigidBody?.Velocity ?? Vector2.Zero;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = Vector2.Zero;
        }

        firstFrame = true;
    }

    /// <summary>Ends a pause; a hard one resumes at 90 % of the kept velocity unless paused or scored again.</summary>
    public void Unpause(bool soft)
    {
        if (soft)
        {
            softPause = false;
            ClearInputEdges();
            return;
        }

        if (disabled || paused || scoreboard)
        {
            return;
        }

        RestoreAnimatorSpeed();
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = 0.9f * pauseVel;
        }
    }

    /// <summary>Switches the collider that lets lobby props see the character.</summary>
    public void SetLobbyCollider(bool enable)
    {
        if (LobbyCollider is not null)
        {
            LobbyCollider.Enabled = enable;
        }

        if (hasAuthority)
        {
            CmdSetLobbyCollider(enable);
        }
    }

    /// <summary>Sets the picked flag and stops the movement sounds.</summary>
    public void SetPickedImmediate(bool value)
    {
        picked = value;
        PostSound("_Move_Stop");
        PostSound("_Sprint_Stop");
        PostSound("_Dance_Stop");
        PostSound("_WallSlideStop");
    }

    /// <summary>Forgets this step's pressed and released edges of every input.</summary>
    public void ClearInputEdges()
    {
        rotateLeftDown = rotateRightDown = jumpDown = sprintDown = suicideDown = danceDown = false;
        jumpUp = sprintUp = suicideUp = danceUp = false;
    }

    /// <summary>Sets the boost effect's remaining seconds.</summary>
    public void EnableBoostEffect(float seconds) => boostEffectTimer = seconds;
}
