using System.Collections;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Save;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tablet;

/// <summary>
/// One key of the keyboard page: it shows the key bound to its action in its column, and after a click takes the
/// next key pressed as the new binding, on the phone controller and in the main player's profile. Delete over the
/// button clears the binding; Esc, the reset button or a click on another binding button cancels a capture. While it
/// captures, the book stays on its page.
/// </summary>
public class TabletKeyboardBindingButton : TabletButton, InputReceiver
{
    public const string CaptureText = "...?";
    public const string EnterSound = "UI_UPad_Options_Control_Enter";

    public Key inputKey;
    public bool isAltKey;
    public TabletTextLabel? textLabel;
    public int boundKey;
    public MobilePhoneController? keyboard;
    public bool initialized;
    public bool rebinding;
    public bool cancel;

    private InventoryBook? Book => GetComponentInParent<InventoryBook>(true);

    private KeyboardDevice? Keyboard => GameObject.World.GetModule<InputModule>()?.Keyboard;

    public TabletKeyboardBindingButton() => tracksCursors = true;

    /// <summary>True for the keys never bound: the mouse and joystick buttons.</summary>
    public static bool IsIgnoredKey(int keyCode) => KeyBindingCapture.IsIgnoredKey(keyCode);

    public void Initialize()
    {
        RefreshBinding();
        keyboard = GameState.Existing?.mobilePhoneController;
        keyboard?.AddReceiver(this);
        initialized = true;
    }

    public void RefreshBinding()
    {
        boundKey = ReadBinding();
        UpdateButtonText();
    }

    public void UpdateButtonText()
    {
        if (textLabel is null)
        {
            return;
        }

        textLabel.text = KeyBindingCapture.LabelFor(boundKey);
        textLabel.UpdateDynamicText();
    }

    public override void OnAccept(PickCursor? cursor)
    {
        base.OnAccept(cursor);
        OnClickButton(cursor);
    }

    /// <summary>Starts capturing the next key, once the keys held from the click went up or stayed.</summary>
    public void OnClickButton(PickCursor? cursor)
    {
        GetComponentInParent<TabletKeyboardConfig>(true)?.CancelCurrentBinding();
        if (textLabel is not null)
        {
            textLabel.text = CaptureText;
        }

        rebinding = true;
        cancel = false;
        if (Book is { } book)
        {
            book.FrozenOnPage = true;
        }

        GameLog.Info((isAltKey ? "Alt " : "") + inputKey + " Waiting for Rebind");
        StartRoutine(WaitForRelease());
    }

    public void CancelRebind()
    {
        if (rebinding)
        {
            cancel = true;
            StartRoutine(Unfreeze());
        }
    }

    public void ReceiveEvent(InputEvent e)
    {
        if (e.Key == Key.Esc && rebinding)
        {
            cancel = true;
            StartRoutine(Unfreeze());
        }
    }

    /// <summary>Writes the bound key into the profile's row of this button's own action.</summary>
    public void UpdateSaveData() =>
        KeyBindingCapture.UpdateSaveData(PickableKeyboardBinding.ProfileTable(isAltKey), inputKey, boundKey);

    protected override void Start()
    {
        base.Start();
        if (!initialized)
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        keyboard?.RemoveReceiver(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (rebinding || !initialized)
        {
            return;
        }

        boundKey = ReadBinding();
        if (Keyboard?.GetKeyDown(KeyCode.Delete) == true && TrackedCursors.Any(IsPhoneCursor))
        {
            boundKey = 0;
            Rebind(inputKey, 0);
            UpdateSaveData();
        }

        UpdateButtonText();
    }

    private static bool IsPhoneCursor(PickCursor cursor) => cursor.LocalPlayer?.UseController is MobilePhoneController;

    private MobilePhoneController? Phone => GameState.Existing?.mobilePhoneController ?? keyboard;

    private int ReadBinding() => (isAltKey ? Phone?.GetAltKeyBinding(inputKey) : Phone?.GetKeyBinding(inputKey)) ?? 0;

    private void Rebind(Key input, int code)
    {
        if (isAltKey)
        {
            Phone?.RebindAltKey(input, code, false);
        }
        else
        {
            Phone?.RebindKey(input, code, false);
        }
    }

    // The key that made the click is never taken: capture starts after a frame in which no new key went down.
    private IEnumerator WaitForRelease()
    {
        if (Keyboard is { AnyKey: true })
        {
            while (KeyBindingCapture.FirstBindableDown(Keyboard) is not null)
            {
                yield return null;
            }
        }

        StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        bool taken = false;
        while (!taken && !cancel)
        {
            if (KeyBindingCapture.FirstBindableDown(Keyboard) is { } code)
            {
                GameLog.Info(KeyBindingCapture.LabelFor(boundKey) + " rebound from " + ReadBinding() + " to " + (KeyCode)code);
                Rebind(inputKey, code);
                if (KeyBindingCapture.PartnerOf(inputKey) is { } partner)
                {
                    Rebind(partner, code);
                }

                boundKey = code;
                taken = true;
            }

            yield return null;
        }

        UpdateSaveData();
        UpdateButtonText();
        TabletSound.Post(this, EnterSound);
        rebinding = false;
        cancel = false;
        StartRoutine(Unfreeze());
    }

    private IEnumerator Unfreeze()
    {
        yield return new WaitForFixedUpdate();
        yield return new WaitForEndOfFrame();
        if (Book is { } book)
        {
            book.FrozenOnPage = false;
        }
    }
}
