/*
 * Dresses one prompt element with the glyph of its key. UpdateButton picks a kind, either forced
 * on the element or taken from the manager's cycle, sets the fade, and goes on only if
 * ButtonNeedsUpdate finds a difference from the state stored on the element at its last dressing.
 * Keyboard kinds go through DressKeyboard and KeyCap, which turn a bound key code into a cap and
 * label, while other kinds take a picture from PadSprite. The cycle's kinds and switchTimer are
 * only read here; the manager's Update moves them on.
 */
using Engine.Input;
using Engine.Rendering;
using Game.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

public partial class MultiControllerUIManager
{
    // Keypad period, divide, multiply, minus, plus, enter and equals.
    private static readonly string[] s_keypadSigns = [".", "/", "*", "-", "+", "⏎", "="];

    /// <summary>The element was not dressed since it was marked dirty, or its hidden state, key or kind changed.</summary>
    public static bool ButtonNeedsUpdate(MultiControllerButton button, ControllerType kind)
    {
        ArgumentNullException.ThrowIfNull(button);
        // A changed key binding is not compared here, so a rebound key keeps its old cap until
        // MarkDirty clears firstUpdate or one of these values changes.
        return !button.firstUpdate || button.lastHiddenState != button.Hidden
            || button.lastUpdateInputKey != button.inputKey || button.lastUpdateControllerType != kind;
    }

    /// <summary>The fade of an element at <paramref name="t"/> seconds into a kind's turn.</summary>
    public float FadeAlpha(float t)
    {
        float d = switchDelaySeconds;
        // With the defaults of 1 second and 0.1, f is 0.1 seconds: t = 0.05 gives 0.5, t = 0.5
        // gives 1 and t = 0.95 gives 0.5 again.
        float f = d * fadeDuration;
        if (t < f)
        {
            return Math.Clamp(t / f, 0f, 1f);
        }

        // Update tests the timer before adding the frame time, so t can pass d for a frame; the
        // clamp then holds the alpha at 0.
        return t < d - f ? 1f : 1f - Math.Clamp((t - (d - f)) / f, 0f, 1f);
    }

    /// <summary>Fades an element and, when needed, dresses it with the glyph of its key for the shown kind.</summary>
    public void UpdateButton(MultiControllerButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        ControllerType kind;
        if (button.forceControllerType)
        {
            // A forced kind takes no part in the cycle, so it stays opaque instead of fading at
            // each switch.
            button.SetAlpha(1f);
            kind = button.forcedControllerType;
        }
        else
        {
            kind = button.isJoinIndicator ? currentControllerTypeJoinIndicator : currentControllerTypeRegular;
            button.SetAlpha(FadeAlpha(switchTimer));
        }

        if (!ButtonNeedsUpdate(button, kind))
        {
            return;
        }

        // Stored before dressing because the branches below return early; each of them must leave
        // the element marked as up to date.
        button.lastHiddenState = button.Hidden;
        button.lastUpdateInputKey = button.inputKey;
        button.lastUpdateControllerType = kind;
        button.firstUpdate = true;

        if (kind is ControllerType.KeyboardAndMouse or ControllerType.KeyboardAndMouseAlt)
        {
            DressKeyboard(button, kind == ControllerType.KeyboardAndMouseAlt);
            return;
        }

        // These kinds also empty the label text, while the other pads only switch the label off
        // and keep its old text.
        bool console = kind is ControllerType.Switch or ControllerType.SingleJoyconL or ControllerType.SingleJoyconR;
        if (console)
        {
            button.SetLabel("", false);
        }
        else
        {
            button.TurnLabelOff();
        }

        if (PadSprite(kind, button.inputKey) is { } sprite)
        {
            button.SetImageSprite(sprite);
            return;
        }

        // Reached when the key has no pad role or its picture is unassigned. The label was
        // switched off above, so it has to be turned on again here.
        button.SetImageSprite(KeyboardKeySprite);
        button.SetLabel("???", true);
    }

    private Sprite? PadSprite(ControllerType kind, Key key)
    {
        // The role is an index into the picture sets below, so each set must keep six entries in
        // this order. Key.Back gives 1, which is XboxButtonBSprite for Xbox and
        // PS4ButtonCircleSprite for DualShock4.
        int role = key switch
        {
            Key.Jump or Key.Accept => 0,
            Key.Suicide or Key.Back => 1,
            Key.Sprint => 2,
            Key.Inventory => 3,
            Key.RotateLeft => 4,
            Key.RotateRight => 5,
            _ => -1,
        };
        if (role < 0)
        {
            return null;
        }

        // The last arm serves both single Joy-Con kinds, since UpdateButton sends the keyboard
        // kinds elsewhere before this call.
        Sprite?[] set = kind switch
        {
            ControllerType.Xbox =>
            [
                XboxButtonASprite, XboxButtonBSprite, XboxButtonXSprite, XboxButtonYSprite, XboxButtonLBSprite,
                XboxButtonRBSprite,
            ],
            ControllerType.DualShock4 =>
            [
                PS4ButtonXSprite, PS4ButtonCircleSprite, PS4ButtonSquareSprite, PS4ButtonTriangleSprite,
                PS4ButtonL1Sprite, PS4ButtonR1Sprite,
            ],
            ControllerType.Switch =>
            [
                SwitchButtonASprite, SwitchButtonBSprite, SwitchButtonXSprite, SwitchButtonYSprite,
                SwitchButtonLSprite, SwitchButtonRSprite,
            ],
            _ =>
            [
                SwitchRightButtonSprite, SwitchBottomButtonSprite, SwitchTopButtonSprite, SwitchLeftButtonSprite,
                SwitchButtonSLSprite, SwitchButtonSRSprite,
            ],
        };
        return set[role];
    }

    private void DressKeyboard(MultiControllerButton button, bool alternate)
    {
        var key = button.inputKey;
        // The "or" parts belong to the pattern, so preferMouseButtons is required for all three
        // keys, not just for Suicide.
        if (button.preferMouseButtons && key is Key.Suicide or Key.Back or Key.Accept)
        {
            button.SetImageSprite(key == Key.Accept ? MouseLeftButton : MouseRightButton);
            button.SetLabel("", false);
            return;
        }

        // Bindings are read from the touch controller; without one, or for an unbound key, the
        // code is 0.
        var touch = GameState.GetInstance().mobilePhoneController;
        int primary = touch?.GetKeyBinding(key) ?? 0;
        int code = primary;
        if (alternate)
        {
            // A missing second binding counts as 0 and falls back to the primary, so the alternate
            // turn still shows a usable cap.
            int alt = touch?.GetAltKeyBinding(key) ?? 0;
            code = alt != 0 ? alt : primary;
        }

        // A null label, as for the spacebar, becomes an empty text that is switched off, so the
        // previous key's label does not linger on the new cap.
        var (sprite, label) = KeyCap(code);
        button.SetImageSprite(sprite);
        button.SetLabel(label ?? "", label is not null);
    }

    // The cap and label of a key code; a null label means the label is emptied and turned off.
    private (Sprite? Sprite, string? Label) KeyCap(int code) => (KeyCode)code switch
    {
        KeyCode.Backspace => (KeyboardShiftSprite, "⌫"),
        KeyCode.Tab => (KeyboardShiftSprite, "↹"),
        KeyCode.Return => (KeyboardReturnSprite, "⏎"),
        KeyCode.Space => (KeyboardSpacebarSprite, null),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => (KeyboardKeySprite, "#" + (char)('0' + (code - 256))),
        >= KeyCode.KeypadPeriod and <= KeyCode.KeypadEquals =>
            (KeyboardKeySprite, "#" + s_keypadSigns[code - (int)KeyCode.KeypadPeriod]),
        KeyCode.UpArrow => (KeyboardKeySprite, "↑"),
        KeyCode.DownArrow => (KeyboardKeySprite, "↓"),
        KeyCode.RightArrow => (KeyboardKeySprite, "→"),
        KeyCode.LeftArrow => (KeyboardKeySprite, "←"),
        KeyCode.RightShift or KeyCode.LeftShift => (KeyboardShiftSprite, "⇧"),
        KeyCode.RightControl or KeyCode.LeftControl => (KeyboardAltSprite, "Ctrl"),
        KeyCode.RightAlt or KeyCode.LeftAlt => (KeyboardAltSprite, "Alt"),
        >= KeyCode.RightCommand and <= KeyCode.RightWindows => (KeyboardAltSprite, "⌘"),
        _ => (KeyboardKeySprite, ShortName(code)),
    };

    private static string ShortName(int code)
    {
        // Only names of one or two characters are shown: W stays "W", while Escape becomes "???".
        // A code with no enum name is rendered as its number and meets the same limit.
        string name = ((KeyCode)code).ToString();
        return name.Length < 3 ? name : "???";
    }
}
