using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Save;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Lobby;

/// <summary>
/// A key binding button of the controls page: it shows the keyboard key of one input, and after an accept takes the
/// next key pressed as the new binding, on the touch controller and in the main player's profile. While it waits the
/// book stays on its page and no button can be hovered; Esc cancels.
/// </summary>
public class PickableKeyboardBinding : BookButton, InputReceiver
{
    public int? KeyboardButton;
    public Key KeyEvent;
    public bool IsAltKey;
    public MobilePhoneController? keyboard;
    public bool rebinding;
    public bool cancel;

    /// <summary>The mouse buttons, key codes 323 to 329: never bound.</summary>
    public readonly int[] ignoreKeys = [323, 324, 325, 326, 327, 328, 329];

    private KeyboardDevice? KeyboardDevice => GameObject.World.GetModule<InputModule>()?.Keyboard;

    protected override void Awake()
    {
        buttonText ??= GetComponent<Text>();
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        KeyboardButton = ReadBinding();
        keyboard = GameState.Existing?.mobilePhoneController;
        keyboard?.AddReceiver(this);
        setText();
    }

    // The game state holds no keyboard controller in this edition: the touch controller's binding (and for a second
    // key, the profile's) is what the player's keyboard really does.
    private int? ReadBinding()
    {
        var state = GameState.Existing;
        if (state?.Keyboard is { } keys)
        {
            return IsAltKey ? keys.GetAltKeyBinding(KeyEvent) : keys.GetKeyBinding(KeyEvent);
        }

        var touch = state?.mobilePhoneController;
        if (!IsAltKey)
        {
            return touch?.GetKeyBinding(KeyEvent);
        }

        return touch?.GetAltKeyBinding(KeyEvent) ?? StatTracker.Instance.GetSaveFileDataForMainUser().GetAltKeyBinding(KeyEvent);
    }

    protected override void Update()
    {
        if (rebinding || !Live)
        {
            return;
        }

        KeyboardButton = ReadBinding();
        if (KeyboardDevice?.GetKeyDown(KeyCode.Delete) == true && HoveredCursors.Any(IsTouchPlayer))
        {
            KeyboardButton = 0;
            Rebind(KeyEvent, 0);
            UpdateSaveData();
        }

        setText();
    }

    private static bool IsTouchPlayer(Cursor cursor) => cursor.LocalPlayer?.UseController is MobilePhoneController;

    private void Rebind(Key input, int code)
    {
        var touch = GameState.Existing?.mobilePhoneController ?? keyboard;
        if (IsAltKey)
        {
            touch?.RebindAltKey(input, code, false);
        }
        else
        {
            touch?.RebindKey(input, code, false);
        }
    }

    /// <summary>Writes the shown key into the text.</summary>
    public void setText()
    {
        if (buttonText is null)
        {
            return;
        }

        buttonText.Value = LabelFor(KeyboardButton);
    }

    /// <summary>The text for a bound key: "..." for none, arrows as arrows, keypad keys as "No." and the digit.</summary>
    public static string LabelFor(int? code) => KeyBindingCapture.LabelFor(code);

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        SetLabel("...?");
        rebinding = true;
        if (inventoryBook is not null)
        {
            inventoryBook.FrozenOnPage = true;
        }

        ButtonMasks.For(this).MaskAll = true;
        GameLog.Info((IsAltKey ? "Alt " : "") + KeyEvent + " Waiting for Rebind");
        StartRoutine(waitForNoKeys());
    }

    // Lets go of the key that accepted the button first, so it is never taken as the new key.
    private IEnumerator waitForNoKeys()
    {
        if (KeyboardDevice is { AnyKey: true })
        {
            bool found;
            do
            {
                found = FirstBindableDown() is not null;
                yield return null;
            }
            while (found);
        }

        StartRoutine(waitForKeyPress());
    }

    private int? FirstBindableDown() => KeyBindingCapture.FirstBindableDown(KeyboardDevice);

    private IEnumerator waitForKeyPress()
    {
        while (true)
        {
            if (cancel)
            {
                break;
            }

            var key = FirstBindableDown();
            if (key is { } code)
            {
                var old = IsAltKey ? keyboard?.GetAltKeyBinding(KeyEvent) : keyboard?.GetKeyBinding(KeyEvent);
                GameLog.Info(KeyEvent + " rebound from " + (old?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "")
                    + " to " + (KeyCode)code);
                Rebind(KeyEvent, code);
                if (KeyBindingCapture.PartnerOf(KeyEvent) is { } partner)
                {
                    Rebind(partner, code);
                }

                KeyboardButton = code;
            }

            yield return null;
            if (key is not null)
            {
                break;
            }
        }

        UpdateSaveData();
        setText();
        rebinding = false;
        cancel = false;
        StartRoutine(unfreezeNextFrame());
    }

    private IEnumerator unfreezeNextFrame()
    {
        yield return new WaitForFixedUpdate();
        yield return new WaitForEndOfFrame();
        if (inventoryBook is not null)
        {
            inventoryBook.FrozenOnPage = false;
        }

        ButtonMasks.For(this).Reset();
    }

    public void ReceiveEvent(InputEvent e)
    {
        if (e.Key == Key.Esc && rebinding)
        {
            cancel = true;
            StartRoutine(unfreezeNextFrame());
        }
    }

    /// <summary>Writes the shown key into the main profile's row of this button's own input.</summary>
    public void UpdateSaveData() => KeyBindingCapture.UpdateSaveData(ProfileTable(IsAltKey), KeyEvent, KeyboardButton ?? 0);

    /// <summary>The main profile's alternate or main key table.</summary>
    public static int[,] ProfileTable(bool isAltKey)
    {
        var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
        return isAltKey ? profile.DefaultAltKeys : profile.DefaultKeys;
    }
}
