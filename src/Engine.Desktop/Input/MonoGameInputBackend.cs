/*
 * Passes a game window's input to the engine's devices each time Feed is called. Window events
 * arrive between those calls and are only stored, as a queue of key changes and a buffer of typed
 * characters, which Feed then empties. The mouse and gamepads are polled inside Feed and compared
 * with what the previous call saw, so this object's remembered state decides which mouse changes,
 * attachments and detachments are reported. The constructor subscribes to the window and Dispose
 * unsubscribes.
 */
using Vector2 = System.Numerics.Vector2;
using Engine.Diagnostics;
using Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and gamepads into the engine's <see cref="InputDevices"/>. Keys come from
/// the window's key events, so a key pressed and released between two frames is not lost, and typed characters from
/// its text input (the system's keyboard layout and input method) go to the keyboard as text; mouse and pads are
/// polled. The mouse also produces one touch, and positions are turned to the engine's bottom-left origin.
/// Add it to the world's <see cref="InputModule"/> with <see cref="InputModule.AddSource"/>.
/// </summary>
public sealed class MonoGameInputBackend : IInputSource, IDisposable
{
    private static readonly Logger s_log = Log.For("Input");

    private readonly Microsoft.Xna.Framework.Game _game;
    /// <summary>
    /// Filled by the window's key events and emptied by FeedKeys, in order of arrival.
    /// </summary>
    private readonly Queue<(KeyCode Code, bool Down)> _keyEvents = new();
    private readonly System.Text.StringBuilder _typed = new();
    /// <summary>
    /// Keys whose press came from the window and whose release has not been seen. Only these are
    /// checked against the polled state, so a key held by another input source is not released
    /// here.
    /// </summary>
    private readonly HashSet<KeyCode> _windowHeld = [];
    /// <summary>
    /// Scratch list for FeedKeys, kept as a field so that it is not allocated on each call.
    /// </summary>
    private readonly List<KeyCode> _released = [];
    /// <summary>
    /// The identity attached from each pad index, or null where this object has attached none.
    /// </summary>
    private readonly string?[] _padIdentities = new string?[GamepadSet.MaxDevices];
    /// <summary>
    /// Indexed by the engine's button number, in the order FeedMouse lists them: left, right,
    /// middle, then the two extra buttons.
    /// </summary>
    private readonly bool[] _lastMouseButtons = new bool[5];
    private int _lastWheel;
    private int _lastHorizontalWheel;
    private Vector2 _lastMousePosition;
    /// <summary>
    /// False until the first FeedMouse has run. That call reports the position and each button
    /// whatever they are, and takes the wheel totals only as a starting point.
    /// </summary>
    private bool _mouseKnown;
    /// <summary>
    /// Once set, it stays set for this object's lifetime, and Feed no longer polls the pads.
    /// </summary>
    private bool _padsUnavailable;

    /// <summary>
    /// Listens to the window of <paramref name="game"/>; call from the game's constructor or Initialize.
    /// </summary>
    public MonoGameInputBackend(Microsoft.Xna.Framework.Game game)
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _game.Window.KeyDown += OnKeyDown;
        _game.Window.KeyUp += OnKeyUp;
        _game.Window.TextInput += OnTextInput;
    }

    /// <inheritdoc />
    public void Feed(InputDevices devices, InputFrame frame)
    {
        var bounds = _game.Window.ClientBounds;
        // A window reporting no area leaves the last size in place. The size must be set before
        // FeedMouse, which uses the height to flip Y.
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            devices.ScreenWidth = bounds.Width;
            devices.ScreenHeight = bounds.Height;
        }

        devices.MouseProducesTouch = true;
        FeedKeys(devices.Keyboard);
        FeedMouse(devices);
        if (!_padsUnavailable)
            FeedPads(devices.Gamepads);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The window's events hold a reference to this object, so without this it would stay
        // reachable and go on queueing input nobody reads.
        _game.Window.KeyDown -= OnKeyDown;
        _game.Window.KeyUp -= OnKeyUp;
        _game.Window.TextInput -= OnTextInput;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => Enqueue(e.Key, down: true);

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => Enqueue(e.Key, down: false);

    // Backspace, Return and Tab also arrive here as characters; they reach the game as keys from the key events.
    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character))
            _typed.Append(e.Character);
    }

    private void Enqueue(Keys key, bool down)
    {
        // The cast keeps the number, so it relies on both enums using the same key codes; FeedKeys
        // casts back the same way. Keys the map does not know come out as None and are dropped.
        var code = VirtualKeyMap.ToKeyCode((VirtualKey)(int)key);
        if (code != KeyCode.None)
            _keyEvents.Enqueue((code, down));
    }

    private void FeedKeys(KeyboardDevice keyboard)
    {
        // Text and keys are stored apart, so their order relative to each other is lost: a frame's
        // whole text is typed before its key changes are applied.
        if (_typed.Length > 0)
        {
            keyboard.Type(_typed.ToString());
            _typed.Clear();
        }

        while (_keyEvents.TryDequeue(out var e))
        {
            if (e.Down)
            {
                keyboard.Press(e.Code);
                // A repeated key-down calls Press again, but the set still holds the key once, so
                // one release removes it.
                _windowHeld.Add(e.Code);
            }
            else
            {
                keyboard.Release(e.Code);
                _windowHeld.Remove(e.Code);
            }
        }

        // Without held keys there is no release to miss, so the keyboard is not polled.
        if (_windowHeld.Count == 0)
            return;

        // A key released while the window had no focus sends no event; the polled state catches it.
        var state = Keyboard.GetState();
        _released.Clear();
        // Releases are gathered first and applied afterwards, so the set is not changed while it
        // is being looped over.
        foreach (var code in _windowHeld)
        {
            if (state.IsKeyUp((Keys)(int)VirtualKeyMap.ToVirtualKey(code)))
                _released.Add(code);
        }

        foreach (var code in _released)
        {
            keyboard.Release(code);
            _windowHeld.Remove(code);
        }
    }

    // Only changes of the real mouse are reported, so an input script can hold a button or park the pointer
    // while the real mouse sits still.
    private void FeedMouse(InputDevices devices)
    {
        var state = Mouse.GetState(_game.Window);
        var mouse = devices.Mouse;
        // The window counts Y from the top and the engine from the bottom: at a height of 720, a
        // window Y of 100 becomes 620. A change of height therefore also counts as a move, even if
        // the mouse sits still.
        var position = new Vector2(state.X, devices.ScreenHeight - state.Y);
        if (!_mouseKnown || position != _lastMousePosition)
            mouse.MoveTo(position);
        _lastMousePosition = position;

        Span<bool> buttons =
        [
            state.LeftButton == ButtonState.Pressed, state.RightButton == ButtonState.Pressed,
            state.MiddleButton == ButtonState.Pressed, state.XButton1 == ButtonState.Pressed,
            state.XButton2 == ButtonState.Pressed,
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The first call sends all five buttons, pressed or not, so the engine starts from the
            // real state.
            if (!_mouseKnown || buttons[i] != _lastMouseButtons[i])
                mouse.SetButton(i, buttons[i]);
            _lastMouseButtons[i] = buttons[i];
        }

        // The wheel values are running totals, not steps. Scrolling on the first call would send
        // whatever had built up before as one jump.
        if (_mouseKnown)
        {
            // One notch adds 120 to the total, so going from 240 to 480 scrolls by 2, and a finer
            // wheel's step of 30 by 0.25.
            var notches = new Vector2(
                state.HorizontalScrollWheelValue - _lastHorizontalWheel,
                state.ScrollWheelValue - _lastWheel) / 120f;
            if (notches != Vector2.Zero)
                mouse.Scroll(notches);
        }

        _lastWheel = state.ScrollWheelValue;
        _lastHorizontalWheel = state.HorizontalScrollWheelValue;
        _mouseKnown = true;
    }

    private void FeedPads(GamepadSet pads)
    {
        // An exception ends this round at the pad that raised it. The flag then keeps later calls
        // from trying again, so the warning is logged once instead of each frame.
        try
        {
            for (var index = 0; index < GamepadSet.MaxDevices; index++)
                FeedPad(pads, index);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException
                                      or TypeInitializationException or InvalidOperationException)
        {
            _padsUnavailable = true;
            s_log.Warning($"Gamepads unavailable, carrying on without them: {e.Message}");
        }
    }

    private void FeedPad(GamepadSet pads, int index)
    {
        var capabilities = GamePad.GetCapabilities(index);
        // The index is part of the identity, so two pads of the same model stay apart. A pad that
        // moves to another index counts as a new one.
        var identity = capabilities.IsConnected ? $"{capabilities.Identifier}#{index}" : null;
        var known = _padIdentities[index];
        // Covers both an unplugged pad, where identity is null, and a different pad at the same
        // index. In the second case the old one is detached here and the new one attached further
        // down in the same call.
        if (known != null && known != identity)
        {
            // Looked up before Detach, because the log line needs the device's name and slot.
            if (pads.Find(known) is { } leaving)
                s_log.Info($"Gamepad \"{leaving.Name}\" detached from slot {leaving.SlotIndex}");
            pads.Detach(known);
            _padIdentities[index] = null;
        }

        if (identity == null)
            return;
        var device = pads.Find(identity);
        if (device == null)
        {
            var name = string.IsNullOrEmpty(capabilities.DisplayName) ? "Gamepad" : capabilities.DisplayName;
            device = pads.Attach(identity, name, GamepadStyles.FromName(name));
            // The identity is not recorded here, so attaching is tried again on each Feed and the
            // pad gets in once a slot is free. WarnOnce keeps those retries from filling the log.
            if (device == null)
            {
                s_log.WarnOnce(
                    "pad slots full",
                    $"Gamepad \"{name}\" ignored: all {GamepadSet.MaxDevices} pad slots are in use");
                return;
            }

            // Recorded only after a successful attach, so the detach above concerns only pads that
            // this object attached.
            _padIdentities[index] = identity;
            s_log.Info($"Gamepad \"{name}\" attached in slot {device.SlotIndex}");
        }

        // With the library's dead zone off, the sticks arrive unfiltered, and a resting stick may
        // read slightly off zero.
        var state = GamePad.GetState(index, GamePadDeadZone.None);
        device.LeftStick = new Vector2(state.ThumbSticks.Left.X, state.ThumbSticks.Left.Y);
        device.RightStick = new Vector2(state.ThumbSticks.Right.X, state.ThumbSticks.Right.Y);
        device.LeftTrigger = state.Triggers.Left;
        device.RightTrigger = state.Triggers.Right;
        var buttons = state.Buttons;
        // Unlike the mouse, a pad's buttons are sent on each Feed whether they changed or not.
        device.SetButton(GamepadButton.Action1, buttons.A == ButtonState.Pressed);
        device.SetButton(GamepadButton.Action2, buttons.B == ButtonState.Pressed);
        device.SetButton(GamepadButton.Action3, buttons.X == ButtonState.Pressed);
        device.SetButton(GamepadButton.Action4, buttons.Y == ButtonState.Pressed);
        device.SetButton(GamepadButton.LeftBumper, buttons.LeftShoulder == ButtonState.Pressed);
        device.SetButton(GamepadButton.RightBumper, buttons.RightShoulder == ButtonState.Pressed);
        device.SetButton(GamepadButton.LeftStickButton, buttons.LeftStick == ButtonState.Pressed);
        device.SetButton(GamepadButton.RightStickButton, buttons.RightStick == ButtonState.Pressed);
        device.SetStartControl(buttons.Start == ButtonState.Pressed);
        device.SetBackControl(buttons.Back == ButtonState.Pressed);
        // The directions are four separate buttons, so a diagonal shows as two of them pressed at
        // once.
        device.SetButton(GamepadButton.DPadUp, state.DPad.Up == ButtonState.Pressed);
        device.SetButton(GamepadButton.DPadDown, state.DPad.Down == ButtonState.Pressed);
        device.SetButton(GamepadButton.DPadLeft, state.DPad.Left == ButtonState.Pressed);
        device.SetButton(GamepadButton.DPadRight, state.DPad.Right == ButtonState.Pressed);
    }
}
