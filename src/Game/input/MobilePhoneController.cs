using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// The one touch controller of the run, held by the game state. Each frame it reads the touch panel's joystick,
/// d-pad and buttons, the stick of an attached gamepad, and single-finger taps and long presses on the level, and
/// hands them to its receivers as input events. The pressed state belongs to the key code, so input keys bound to
/// one code share it (Up and OrthoUp, Jump and Accept, Suicide and Back, Pause and Esc).
/// </summary>
public partial class MobilePhoneController : InControlController
{
    public const float WorldTouchLongPressDuration = 0.5f;
    public const float WorldTouchFallbackDragThreshold = 20f;
    public const float WorldTouchDragToleranceInches = 0.05f;

    private const float TapRestSeconds = 0.03f;
    private const float AcceptCooldown = -0.2f;

    /// <summary>The key code bound to each input key.</summary>
    public Dictionary<Key, int> keys = CreationKeys();

    /// <summary>Remembered pressed state, one entry per key code.</summary>
    public readonly Dictionary<int, bool> lastKeyState = [];

    /// <summary>The name of the touch button that drives an input key.</summary>
    public readonly Dictionary<Key, string> easyTouchKeys = new()
    {
        [Key.Jump] = "Jump",
        [Key.Suicide] = "Back",
        [Key.Sprint] = "Sprint",
        [Key.Inventory] = "Inventory",
        [Key.RotateLeft] = "RotateAlt",
        [Key.RotateRight] = "Rotate",
        [Key.Pause] = "Pause",
        [Key.Scoreboard] = "Scoreboard",
        [Key.Accept] = "Accept",
        [Key.Back] = "Back",
    };

    /// <summary>Every input key, ascending.</summary>
    public readonly Key[] keyEvents = Enum.GetValues<Key>();

    /// <summary>World touches (taps and long presses on the level) become Accept.</summary>
    public bool isMouseAccept = true;

    /// <summary>How long the single touch has been down, for the tap signal.</summary>
    public float touchTimer;

    /// <summary>The tap signal read by the piece placement cursor.</summary>
    public bool isTouch;

    /// <summary>The tap signal was used, or the finger moved.</summary>
    public bool isTouchEnd;

    /// <summary>Counts up each frame; -0.2 in every frame in which the Accept button is held.</summary>
    public float touchCDTimer;

    /// <summary>Makes the next frame release the Scoreboard toggle.</summary>
    public bool isResetScoreboard;

    /// <summary>The next late frame step injects one Accept press (set when the main menu starts).</summary>
    public bool mainMenuBegin;

    private readonly InputEventPool _events = new();
    private bool _mouseActive;
    private GamepadDevice? _device;
    private int _worldTouchFingerId = -1;
    private Vector2 _worldTouchStartPosition;
    private bool _isWorldTouchClickCandidate;
    private bool _isWorldTouchLongPressTriggered;
    private float _hoverTimer;
    private Vector2 _lastV2;
    private Vector2 _lastPointer;

    /// <summary>False until the first frame; then true for the rest of the run.</summary>
    public bool mouseActive => _mouseActive;

    /// <summary>True once a touch off the touch panel has given a position to follow.</summary>
    public bool HasTouchPosition { get; private set; }

    public override ControllerType GetControllerType() => ControllerType.MOBILE_PHONE;

    public override bool IsUsingPosition() => true;

    public override void Reset() => ResetPlayers();

    /// <summary>Adds the receiver and, in the next frame, tells it that this controller points with a position.</summary>
    public override void AddReceiver(InputReceiver receiver)
    {
        base.AddReceiver(receiver);
        NotifyNextFrame(getFreeEvent(Player, Key.ChangeMode, true, true));
    }

    /// <summary>
    /// Before the first frame, a direction from the joystick; afterwards the latest touch off the touch panel, or
    /// the last such position when every touch is over the panel.
    /// </summary>
    public override Vector2 GetVector(bool absolute)
    {
        if (!_mouseActive)
        {
            var stick = EasyTouchPannel.For(this)?.leftJoystick;
            if (stick is null)
            {
                return Vector2.Zero;
            }

            return new Vector2((stick.PressedRight ? 1f : 0f) - (stick.PressedLeft ? 1f : 0f),
                (stick.PressedUp ? 1f : 0f) - (stick.PressedDown ? 1f : 0f));
        }

        TrackTouch();
        return _lastV2;
    }

    // Keeps the latest touch off the touch panel; the frame step runs it too, so a cursor that waits for a first
    // touch position sees one without having to ask for the vector first.
    private void TrackTouch()
    {
        if (Touches is not { } touches)
        {
            return;
        }

        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var position = touches.GetTouch(i).Position;
            if (!IsOverEasyTouch(position))
            {
                _lastV2 = position;
                HasTouchPosition = true;
                return;
            }
        }
    }

    public override void SetInputDevice(GamepadDevice? device)
    {
        if (ReferenceEquals(device, _device))
        {
            return;
        }

        InputLog.Info("Device for controller " + Name + " changed from " + _device?.Name + " to " + device?.Name);
        _device = device;
    }

    public override GamepadDevice? GetInputDevice() => _device;

    /// <summary>Takes a free pooled event, or makes a fresh one outside the pool when all ten are taken.</summary>
    public InputEvent getFreeEvent(int player, Key key, float valuef, bool valueb, bool changed) =>
        _events.Take(player, key, valuef, valueb, changed);

    public InputEvent getFreeEvent(int player, Key key, float valuef, bool changed) =>
        getFreeEvent(player, key, valuef, valuef != 0f, changed);

    public InputEvent getFreeEvent(int player, Key key, bool valueb, bool changed) =>
        getFreeEvent(player, key, valueb ? 1f : 0f, valueb, changed);

    /// <summary>Notifies the key and stores the held state of its key code.</summary>
    public void EasyTouchDown(Key inputKey, bool valueb, bool changed)
    {
        Notify(getFreeEvent(Player, inputKey, valueb, changed));
        if (keys.TryGetValue(inputKey, out int code))
        {
            lastKeyState[code] = valueb;
        }
    }

    /// <summary>True when the UI at that screen point is a touch-panel widget or a UI button.</summary>
    public static bool IsOverEasyTouch(Vector2 screenPosition)
    {
        var hit = World.CurrentOrNull?.GetModule<Engine.UI.UIModule>()?.Raycast(screenPosition);
        if (hit is not { } result || result.GameObject is not { } go)
        {
            return false;
        }

        return go.GetComponentInParent<ETCBase>() is not null || go.GetComponentInParent<Engine.UI.Button>() is not null;
    }

    /// <summary>The tap-to-go-back action: the piece box opens and the Scoreboard toggle goes off.</summary>
    public void GetBackButtonDown()
    {
        if (GameNotices.SessionFor(this).TutorialRunsAt(7, 8))
        {
            InputLog.Info("77777");
            return;
        }

        InputLog.Info("8888888");
        var panel = EasyTouchPannel.For(this);
        int inventory = keys[Key.Inventory];
        bool invDown = panel?.GetButton("Inventory")?.GetDown() ?? false;
        Notify(getFreeEvent(Player, Key.Inventory, true, invDown || !State(inventory)));
        lastKeyState[inventory] = true;
        int scoreboard = keys[Key.Scoreboard];
        bool sbDown = panel?.GetButton("Scoreboard")?.GetDown() ?? false;
        Notify(getFreeEvent(Player, Key.Scoreboard, false, sbDown || !State(scoreboard)));
        lastKeyState[scoreboard] = false;
    }

    /// <summary>Binds a key code; Accept only when forced, and Jump also binds Accept.</summary>
    public void RebindKey(Key eventKey, int keycode, bool force)
    {
        if (eventKey == Key.NoKey || (eventKey == Key.Accept && !force))
        {
            return;
        }

        KeyBindings.Rebind(keys, eventKey, keycode, force);
        lastKeyState.TryAdd(keycode, false);
    }

    /// <summary>Checks like <see cref="RebindKey"/> but binds nothing: the touch controller has no second keys.</summary>
    public void RebindAltKey(Key eventKey, int keycode, bool force)
    {
        if (eventKey == Key.NoKey || (eventKey == Key.Accept && !force))
        {
            return;
        }

        lastKeyState.TryAdd(keycode, false);
    }

    /// <summary>The bound key code; none for NoKey or an unbound key.</summary>
    public int? GetKeyBinding(Key eventKey) => KeyBindings.Get(keys, eventKey);

    /// <summary>Always none: the touch controller has no second keys.</summary>
    public int? GetAltKeyBinding(Key eventKey) => null;

    private static Dictionary<Key, int> CreationKeys() => new()
    {
        [Key.Up] = (int)KeyCode.W, [Key.OrthoUp] = (int)KeyCode.W,
        [Key.Down] = (int)KeyCode.S, [Key.OrthoDown] = (int)KeyCode.S,
        [Key.Left] = (int)KeyCode.A, [Key.OrthoLeft] = (int)KeyCode.A,
        [Key.Right] = (int)KeyCode.D, [Key.OrthoRight] = (int)KeyCode.D,
        [Key.OrthoUp2] = (int)KeyCode.Alpha1, [Key.OrthoDown2] = (int)KeyCode.Alpha3,
        [Key.OrthoLeft2] = (int)KeyCode.Alpha4, [Key.OrthoRight2] = (int)KeyCode.Alpha2,
        [Key.Jump] = (int)KeyCode.Space, [Key.Suicide] = (int)KeyCode.B, [Key.Sprint] = (int)KeyCode.LeftShift,
        [Key.Inventory] = (int)KeyCode.R, [Key.Zoom] = (int)KeyCode.Z, [Key.LeftTrigger] = (int)KeyCode.V,
        [Key.RotateLeft] = (int)KeyCode.Q, [Key.RotateRight] = (int)KeyCode.E, [Key.Start] = (int)KeyCode.Return,
        [Key.Pause] = (int)KeyCode.Escape, [Key.Scoreboard] = (int)KeyCode.Tab, [Key.Accept] = (int)KeyCode.Space,
        [Key.Back] = (int)KeyCode.B, [Key.Chat] = (int)KeyCode.T, [Key.Esc] = (int)KeyCode.Escape,
        [Key.Up2] = (int)KeyCode.I, [Key.Down2] = (int)KeyCode.K, [Key.Left2] = (int)KeyCode.J,
        [Key.Right2] = (int)KeyCode.L,
    };

    private InputDevices? Devices => GameObject.World.GetModule<InputModule>()?.Devices;

    private TouchScreen? Touches => Devices?.Touches;

    private bool State(int code) => lastKeyState.GetValueOrDefault(code);

    private void Send(Key key, bool held, bool changed) => Notify(getFreeEvent(Player, key, held, changed));
}
