/*
 * Turns controller events into the held states, analogue values and press or release edges that
 * the physics step reads. ReceiveEvent drops unknown keys and hands the rest to ReceiveInput,
 * which sorts them by key and passes sides, jump and suicide to their own helpers. Events may
 * arrive several times between two steps, so an edge stays set until ResetVariables clears it at
 * the end of the step. Held states stay until a later event or a reset changes them.
 */
using Game.Input;

namespace Game.Character;

public partial class Character
{
    // Input state, written only by the intake; the edges (…Down, …Up) live for one physics step.
    public bool jump;
    /// <summary>
    /// These hold the button's last known state; Enable also clears some of them, and GroundJump
    /// clears jump after a forced one.
    /// </summary>
    public bool sprint;
    public bool suicide;
    public bool dance;
    public bool leftTrigger;
    public bool rotateLeft;
    public bool rotateRight;
    public bool jumpDown;
    public bool sprintDown;
    public bool suicideDown;
    public bool danceDown;
    public bool jumpUp;
    public bool sprintUp;
    public bool suicideUp;
    public bool danceUp;
    public bool rotateLeftDown;
    public bool rotateRightDown;
    public float up;
    public float down;
    public float left;
    public float right;
    /// <summary>
    /// The last value received for the side, which SetSide compares with the next one; Enable
    /// zeroes left and right but leaves leftInput and rightInput alone.
    /// </summary>
    public float leftInput;
    public float rightInput;
    public float up2;
    public float down2;
    public float left2;
    public float right2;

    /// <summary>The controller whose glyphs the character's prompts show.</summary>
    public Controller? LocalController { get; private set; }

    /// <summary>Takes the controller whose glyphs the character's prompts show.</summary>
    public void SetLocalController(Controller? controller) => LocalController = controller;

    /// <summary>Input intake from a controller; keys the character does not read are ignored.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
        // The cast goes by number, so the keys of both enums must keep matching values.
        var key = (CharacterInputKey)(int)e.Key;
        if (Enum.IsDefined(key))
        {
            ReceiveInput(key, e.Valuef, e.Valueb, e.Changed);
        }
    }

    /// <summary>
    /// Takes one input event from a controller: <paramref name="value"/> is the analogue value 0..1,
    /// <paramref name="held"/> the button state and <paramref name="changed"/> whether it changed with this event.
    /// The character never consumes an event.
    /// </summary>
    public void ReceiveInput(CharacterInputKey key, float value, bool held, bool changed)
    {
        // A blocked event is dropped whole, a release included, so the held fields keep their last
        // values until an event gets through.
        if (softPause || tempLockInput || Controller.FullScreenComputerIsActive)
        {
            return;
        }

        var rules = CharacterRules.Current;
        // Mirrored controls and a camera flipped on X cancel each other out: with both on, left is
        // left again.
        bool mirrored = rules.MirrorControls != rules.CameraFlippedOnX;
        bool flippedY = rules.CameraFlippedOnY;
        switch (key)
        {
            // The guarded cases must come first; the plain Up and Down cases below then take only
            // what is left, which is the opposite direction.
            case CharacterInputKey.Up when flippedY:
            case CharacterInputKey.Down when !flippedY:
                down = value;
                break;
            case CharacterInputKey.Up:
            case CharacterInputKey.Down:
                up = value;
                break;
            case CharacterInputKey.Left:
                // The argument means the right side, so a mirrored Left lands in right.
                SetSide(mirrored, value);
                break;
            case CharacterInputKey.Right:
                SetSide(!mirrored, value);
                break;
            case CharacterInputKey.Jump:
                TakeJump(held, changed);
                break;
            case CharacterInputKey.Suicide:
                TakeSuicide(held, changed);
                break;
            case CharacterInputKey.Sprint:
            case CharacterInputKey.RightTrigger:
                // Both keys share one state, so the last event from either decides whether sprint
                // is held.
                sprint = held;
                if (changed)
                {
                    // The edges are added with OR, so a press and a release within one step are
                    // both seen.
                    sprintDown |= held;
                    sprintUp |= !held;
                }

                break;
            case CharacterInputKey.Inventory:
                dance = held;
                if (changed)
                {
                    danceDown |= held;
                    danceUp |= !held;
                }

                break;
            case CharacterInputKey.LeftTrigger:
                leftTrigger = held;
                break;
            case CharacterInputKey.RotateLeft:
                rotateLeft = held;
                if (changed && held)
                {
                    // Only a press makes an edge here; a release just ends the held state.
                    rotateLeftDown = true;
                    cameraChangeTimeout = 0.1f;
                }

                break;
            case CharacterInputKey.RotateRight:
                rotateRight = held;
                if (changed && held)
                {
                    rotateRightDown = true;
                    cameraChangeTimeout = 0.1f;
                }

                break;
            case CharacterInputKey.Accept:
                // A press at a usable prop uses it, unless the player is in a menu already.
                if (changed && held && !InMenu && UseableProp is { IsDestroyed: false } prop)
                {
                    prop.Use(associatedLobbyPlayer, InputEvent.InputKey.Accept);
                }

                break;
            case CharacterInputKey.Up2:
                // The second set of directions is stored as received, without mirroring or
                // flipping.
                up2 = value;
                break;
            case CharacterInputKey.Down2:
                down2 = value;
                break;
            case CharacterInputKey.Left2:
                left2 = value;
                break;
            case CharacterInputKey.Right2:
                right2 = value;
                break;
        }
    }

    private void SetSide(bool rightSide, float value)
    {
        if (rightSide)
        {
            // Must be tested before the new value is stored. Going from 0.05 to 0.6 restarts the
            // response time, while 0.6 to 0.8 does not.
            if (value > 0.1f && rightInput < 0.1f)
            {
                rightResponseTime = 0f;
            }

            rightInput = right = value;
        }
        else
        {
            if (value > 0.1f && leftInput < 0.1f)
            {
                leftResponseTime = 0f;
            }

            leftInput = left = value;
        }
    }

    private void TakeJump(bool held, bool changed)
    {
        // The held state follows every event, even when the press below is too early to count as
        // an edge.
        jump = held;
        if (!changed)
        {
            // A repeat event without a change drops a release edge before the step's own reset
            // does.
            jumpUp = false;
            return;
        }

        if (!held)
        {
            jumpUp = true;
        }
        else if (lastJumpDownTimer > 0.1f)
        {
            // A second press within 0.1 s holds the button but starts no new jump edge.
            lastJumpDownTimer = 0f;
            // The timer restarts only on an accepted press, so of presses at 0, 0.06 and 0.12 s
            // the first and third count.
            jumpDown = true;
        }
    }

    private void TakeSuicide(bool held, bool changed)
    {
        // In a menu the button counts as released and makes no edges.
        if (InMenu)
        {
            suicide = false;
            return;
        }

        suicide = held;
        if (!changed)
        {
            return;
        }

        if (held)
        {
            suicideDown = true;
        }
        else
        {
            suicideUp = true;
            // Enable sets this flag when the button is held through a respawn; letting go ends
            // that state.
            backDownOnEnable = false;
        }
    }
}
