using Engine.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

// Two seats on one keyboard: the left half (with the mouse) and the right half around the arrow keys.
public partial class KeyboardInput
{
    /// <summary>The key that makes a left-half seat join.</summary>
    public const KeyCode LeftHalfJoinKey = KeyCode.Space;

    /// <summary>The key that makes a right-half seat join.</summary>
    public const KeyCode RightHalfJoinKey = KeyCode.Return;

    private KeyboardHalf _half;
    private Dictionary<Key, int>? _wholeKeys;
    private Dictionary<Key, int>? _wholeAltKeys;

    /// <summary>The part of the keyboard this controller reads.</summary>
    public KeyboardHalf Half => _half;

    /// <summary>
    /// The right half's keys: the arrows move, right Control jumps, Return accepts, Backspace goes back and gives
    /// up, right Shift sprints, Delete and Page Down rotate, End opens the inventory, Home is the menu, Page Up the
    /// score board, Insert zooms and the keypad's 8, 2, 4 and 6 are the second stick.
    /// </summary>
    public static Dictionary<Key, int> RightHalfKeys() => new()
    {
        [Key.Up] = (int)KeyCode.UpArrow,
        [Key.OrthoUp] = (int)KeyCode.UpArrow,
        [Key.Down] = (int)KeyCode.DownArrow,
        [Key.OrthoDown] = (int)KeyCode.DownArrow,
        [Key.Left] = (int)KeyCode.LeftArrow,
        [Key.OrthoLeft] = (int)KeyCode.LeftArrow,
        [Key.Right] = (int)KeyCode.RightArrow,
        [Key.OrthoRight] = (int)KeyCode.RightArrow,
        [Key.OrthoUp2] = 0,
        [Key.OrthoDown2] = 0,
        [Key.OrthoLeft2] = 0,
        [Key.OrthoRight2] = 0,
        [Key.Jump] = (int)KeyCode.RightControl,
        [Key.Suicide] = (int)KeyCode.Backspace,
        [Key.Sprint] = (int)KeyCode.RightShift,
        [Key.Inventory] = (int)KeyCode.End,
        [Key.Zoom] = (int)KeyCode.Insert,
        [Key.RotateLeft] = (int)KeyCode.Delete,
        [Key.RotateRight] = (int)KeyCode.PageDown,
        [Key.Start] = 0,
        [Key.Pause] = (int)KeyCode.Home,
        [Key.Scoreboard] = (int)KeyCode.PageUp,
        [Key.Accept] = (int)RightHalfJoinKey,
        [Key.Esc] = (int)KeyCode.Home,
        [Key.Back] = (int)KeyCode.Backspace,
        [Key.Up2] = (int)KeyCode.Keypad8,
        [Key.Down2] = (int)KeyCode.Keypad2,
        [Key.Left2] = (int)KeyCode.Keypad4,
        [Key.Right2] = (int)KeyCode.Keypad6,
        [Key.LeftTrigger] = 0,
        [Key.Chat] = 0,
    };

    /// <summary>
    /// Switches the part of the keyboard this controller reads. The whole keyboard's tables are kept while a half
    /// is in use and come back with <see cref="KeyboardHalf.Whole"/>. The left half is the whole keyboard without
    /// the right half's keys: no arrows, no Backspace, no keypad, and Return no longer opens the menu (Escape does).
    /// The right half never reads the mouse.
    /// </summary>
    public void UseHalf(KeyboardHalf half)
    {
        if (half == _half)
        {
            return;
        }

        if (_half == KeyboardHalf.Whole)
        {
            _wholeKeys = new Dictionary<Key, int>(keys);
            _wholeAltKeys = new Dictionary<Key, int>(altKeys);
        }

        switch (half)
        {
            case KeyboardHalf.Left:
                keys = new Dictionary<Key, int>(_wholeKeys!) { [Key.Start] = 0 };
                altKeys = altKeys.Keys.ToDictionary(k => k, _ => 0);
                break;
            case KeyboardHalf.Right:
                keys = RightHalfKeys();
                altKeys = keys.Keys.ToDictionary(k => k, k => k == Key.Accept ? (int)KeyCode.KeypadEnter : 0);
                if (_mouseActive)
                {
                    _mouseActive = false;
                    Send(Key.ChangeMode, 0f, false, true);
                }

                break;
            default:
                keys = _wholeKeys ?? CreationKeys();
                altKeys = _wholeAltKeys ?? CreationAltKeys();
                _wholeKeys = _wholeAltKeys = null;
                break;
        }

        _half = half;
        foreach (int code in keys.Values.Concat(altKeys.Values))
        {
            _lastKeyState.TryAdd(code, false);
        }
    }

    /// <summary>
    /// Takes the keys held right now as already down, so the press that made this controller's seat join is not
    /// read again as a fresh press.
    /// </summary>
    public void TakeHeldKeysAsSeen()
    {
        if (Devices?.Keyboard is not { } keyboard)
        {
            return;
        }

        foreach (int code in keys.Values.Concat(altKeys.Values))
        {
            if (code != 0 && keyboard.GetKey((KeyCode)code))
            {
                _lastKeyState[code] = true;
            }
        }
    }
}
