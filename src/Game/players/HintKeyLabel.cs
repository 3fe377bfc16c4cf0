using Engine.Input;
using Game.Core;
using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

/// <summary>
/// The names players read for keys and pad buttons: on the cursor's hints, the join signs and the treehouse's hints.
/// </summary>
public static class HintKeyLabel
{
    /// <summary>The key's name for keys and mouse, the button's for a pad; empty when the controller has none.</summary>
    public static string For(Controller? controller, Key key) => controller switch
    {
        KeyboardInput keyboard => KeyBindingCapture.LabelFor(keyboard.GetKeyBinding(key)),
        MobilePhoneController phone => KeyBindingCapture.LabelFor(phone.GetKeyBinding(key)),
        X360Controller => PadButton(key),
        _ => "",
    };

    private static string PadButton(Key key) => key switch
    {
        Key.Jump or Key.Accept => "A",
        Key.Back or Key.Suicide => "B",
        Key.Sprint => "X",
        Key.Inventory => "Y",
        Key.RotateLeft => "LB",
        Key.RotateRight => "RB",
        _ => "",
    };

    /// <summary>The name a player reads for a key, in the current language.</summary>
    public static string KeyName(KeyCode code)
    {
        var term = "Input/KeyName/" + code;
        var text = LocalizedTerms.Translate(term);
        return text == term ? KeyCodes.GetDisplayName(code) : text;
    }

    /// <summary>The name of a pad's joining button (the bottom face button) as that kind of pad labels it.</summary>
    public static string PadJoinButtonName(GamepadStyle style) => LocalizedTerms.Translate(
        style is GamepadStyle.PlayStation2 or GamepadStyle.PlayStation3 or GamepadStyle.PlayStation4
            ? "Input/PadButton/Action1/PlayStation"
            : "Input/PadButton/Action1");
}
