using System.Numerics;
using Engine.Core;
using Engine.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// The controller of a keyboard and mouse. Every logical key has a primary and an alternate key; the mouse can
/// take over pointing, its buttons give Accept, Back and Suicide and its wheel gives rotation steps.
/// </summary>
public partial class KeyboardInput : InControlController
{
    private const Key LastMovementKey = Key.OrthoRight;

    /// <summary>Primary binding: logical key to key code.</summary>
    public Dictionary<Key, int> keys = CreationKeys();

    /// <summary>Alternate binding; 0 is none.</summary>
    public Dictionary<Key, int> altKeys = CreationAltKeys();

    /// <summary>Still seconds after which the mouse stops being the pointer, away from the screen edges.</summary>
    public float MouseTimeout;

    /// <summary>Movement in one frame, in pixels, that makes the mouse the pointer.</summary>
    public float MouseMovementThreshold = 0.1f;

    /// <summary>Distance from where the mouse last pointed, in pixels, that makes it the pointer.</summary>
    public float MouseMaxDistance = 9f;

    /// <summary>Width of the screen-edge band in which a still mouse stays the pointer.</summary>
    public float MouseScreenScrollDistance = 16f;

    /// <summary>Frames since a text field was last active; 0 while one is.</summary>
    public int framesSinceUnlock = 999;

    // Held in the last scan, per key code: logical keys bound to one code share the entry.
    private readonly Dictionary<int, bool> _lastKeyState = [];
    private readonly InputEventPool _events = new();
    private readonly Key[] _keyEvents = Enum.GetValues<Key>();
    private readonly List<int> _newCodes = new(2);
    private bool _mouseActive;
    private Vector2 _lastMousePos;
    private Vector2 _lastMouseActivePos;
    private float _mouseTimer;

    /// <summary>The mouse is the pointer.</summary>
    public bool MouseActive => _mouseActive;

    public override ControllerType GetControllerType() => ControllerType.KEYBOARD;

    public override bool IsUsingPosition() => _mouseActive;

    /// <summary>
    /// While the mouse points: its position when absolute, else twice its movement axes. Otherwise the fixed
    /// keys W, A, S and D as a direction, whatever the bindings are (the arrow keys for the right half).
    /// </summary>
    public override Vector2 GetVector(bool absolute)
    {
        var devices = Devices;
        if (devices is null)
        {
            return Vector2.Zero;
        }

        if (_mouseActive)
        {
            return absolute
                ? devices.Mouse.Position
                : new Vector2(devices.GetAxisRaw("Mouse X"), devices.GetAxisRaw("Mouse Y")) * 2f;
        }

        var k = devices.Keyboard;
        bool right = _half == KeyboardHalf.Right;
        return new Vector2(
            (k.GetKey(right ? KeyCode.RightArrow : KeyCode.D) ? 1f : 0f) - (k.GetKey(right ? KeyCode.LeftArrow : KeyCode.A) ? 1f : 0f),
            (k.GetKey(right ? KeyCode.UpArrow : KeyCode.W) ? 1f : 0f) - (k.GetKey(right ? KeyCode.DownArrow : KeyCode.S) ? 1f : 0f));
    }

    /// <summary>Adds the receiver and, in the next frame, tells it the pointing mode.</summary>
    public override void AddReceiver(InputReceiver receiver)
    {
        base.AddReceiver(receiver);
        bool position = IsUsingPosition();
        NotifyNextFrame(TakeEvent(Key.ChangeMode, position ? 1f : 0f, position, true));
    }

    public override void Reset() => ResetPlayers();

    public override void SetInputDevice(GamepadDevice? device)
    {
    }

    public override GamepadDevice? GetInputDevice() => null;

    /// <summary>Binds a primary key; Accept only when forced, and Jump also binds Accept.</summary>
    public void RebindKey(Key key, int code, bool force) => Rebind(keys, key, code, force);

    /// <summary>Binds an alternate key under the same rules as <see cref="RebindKey"/>.</summary>
    public void RebindAltKey(Key key, int code, bool force) => Rebind(altKeys, key, code, force);

    /// <summary>The primary key code of a key; none when unbound; 0 when bound to no key.</summary>
    public int? GetKeyBinding(Key key) => KeyBindings.Get(keys, key);

    /// <summary>The alternate key code of a key; none when unbound; 0 when bound to no key.</summary>
    public int? GetAltKeyBinding(Key key) => KeyBindings.Get(altKeys, key);

    protected override void Awake()
    {
        foreach (int code in keys.Values.Concat(altKeys.Values))
        {
            _lastKeyState.TryAdd(code, false);
        }

        _lastMousePos = Devices?.Mouse.Position ?? Vector2.Zero;
    }

    protected override void Update()
    {
        BaseFrameStep();
        var devices = Devices;
        if (devices is null)
        {
            return;
        }

        bool fieldActive = InputFieldIsActive;
        framesSinceUnlock = fieldActive ? 0 : framesSinceUnlock + 1;
        bool movedByKeys = false;
        if (!fieldActive)
        {
            if (justUnlocked)
            {
                justUnlocked = false;
            }
            else
            {
                movedByKeys = ScanKeys(devices.Keyboard);
            }
        }

        // The right half leaves the mouse to the left half's seat.
        if (_half == KeyboardHalf.Right)
        {
            return;
        }

        var mouse = devices.Mouse;
        var position = mouse.Position;
        float d = Vector2.DistanceSquared(position, _lastMousePos);
        if (!_mouseActive && d > 0f
            && (d > MouseMovementThreshold * MouseMovementThreshold
                || Vector2.DistanceSquared(position, _lastMouseActivePos) > MouseMaxDistance * MouseMaxDistance
                || usePreciseCursor))
        {
            ActivateMouse();
        }

        ScanMouseButtons(mouse, fieldActive);

        if (!(d > 0f) && _mouseActive)
        {
            _mouseTimer += Time.UnscaledDeltaTime;
            float s = MouseScreenScrollDistance;
            bool atEdge = position.X <= s || position.X >= devices.ScreenWidth - s
                || position.Y <= s || position.Y >= devices.ScreenHeight - s;
            if (movedByKeys || (!atEdge && _mouseTimer >= MouseTimeout))
            {
                _mouseTimer = 0f;
                _mouseActive = false;
                Send(Key.ChangeMode, 0f, false, true);
            }
        }

        _lastMousePos = position;
        if (_mouseActive)
        {
            _lastMouseActivePos = position;
        }
    }

    private InputDevices? Devices => GameObject.World.GetModule<InputModule>()?.Devices;

    private void Rebind(Dictionary<Key, int> table, Key key, int code, bool force)
    {
        _newCodes.Clear();
        KeyBindings.Rebind(table, key, code, force, _newCodes);
        foreach (int bound in _newCodes)
        {
            _lastKeyState.TryAdd(bound, false);
        }
    }

    private bool ScanKeys(KeyboardDevice keyboard)
    {
        bool movedByKeys = false;
        foreach (var key in _keyEvents)
        {
            if (key == Key.NoKey || !keys.TryGetValue(key, out int code))
            {
                continue;
            }

            movedByKeys |= ScanCode(keyboard, key, code);
            if (altKeys.TryGetValue(key, out int alt))
            {
                movedByKeys |= ScanCode(keyboard, key, alt);
            }
        }

        return movedByKeys;
    }

    // Returns whether a movement key is held on this code.
    private bool ScanCode(KeyboardDevice keyboard, Key key, int code)
    {
        var keyCode = (KeyCode)code;
        bool wasHeld = _lastKeyState.GetValueOrDefault(code);
        if (code != 0 && keyboard.GetKey(keyCode))
        {
            Send(key, 1f, true, keyboard.GetKeyDown(keyCode) || !wasHeld);
            _lastKeyState[code] = true;
            return key <= LastMovementKey;
        }

        // Pressed and let go again between two frames: the press still counts, followed at once by its release.
        if (code != 0 && !wasHeld && keyboard.GetKeyDown(keyCode))
        {
            Send(key, 1f, true, true);
            Send(key, 0f, false, true);
            return false;
        }

        if (keyboard.GetKeyUp(keyCode) || wasHeld)
        {
            Send(key, 0f, false, true);
            _lastKeyState[code] = false;
        }

        return false;
    }

    private void ScanMouseButtons(MouseDevice mouse, bool fieldActive)
    {
        if (mouse.GetButton(0))
        {
            if (!_mouseActive)
            {
                ActivateMouse();
            }

            Send(Key.Accept, 1f, true, mouse.GetButtonDown(0));
        }
        else if (mouse.GetButtonUp(0))
        {
            Send(Key.Accept, 0f, false, true);
        }

        if (fieldActive)
        {
            return;
        }

        if (mouse.GetButton(1))
        {
            bool down = mouse.GetButtonDown(1);
            Send(Key.Back, 1f, true, down);
            Send(Key.Suicide, 1f, true, down);
        }
        else if (mouse.GetButtonUp(1))
        {
            Send(Key.Back, 0f, false, true);
            Send(Key.Suicide, 0f, false, true);
        }

        float scroll = mouse.ScrollDelta.Y;
        var rotate = scroll >= 1f ? Key.RotateRight : scroll <= -1f ? Key.RotateLeft : Key.NoKey;
        if (rotate != Key.NoKey)
        {
            Send(rotate, 1f, true, true);
            Send(rotate, 0f, false, true);
        }
    }

    private void ActivateMouse()
    {
        _mouseActive = true;
        Send(Key.ChangeMode, 1f, true, true);
    }

    private void Send(Key key, float amount, bool held, bool changed) => Notify(TakeEvent(key, amount, held, changed));

    private InputEvent TakeEvent(Key key, float amount, bool held, bool changed) =>
        _events.Take(Player, key, amount, held, changed);
}
