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

    /// <summary>
    /// The name of the key or pad button the controller does the action with, as the prompts name it ("Space",
    /// "Right Control", "B"); empty for a touch controller and for an action without a key.
    /// </summary>
    public static string PromptName(Controller? controller, Key key) => controller switch
    {
        KeyboardInput keyboard => keyboard.GetKeyBinding(key) is > 0 and var code ? KeyName((KeyCode)code) : "",
        X360Controller => PadButton(key),
        _ => "",
    };

    /// <summary>
    /// The keys the seats of this machine do the action with, each seat's once, in seat order ("Space / Right
    /// Control"); empty when no seat has one (a touch seat names no key).
    /// </summary>
    public static string SeatKeys(Key key)
    {
        var names = new List<string>();
        foreach (var seat in PlayerManager.GetInstance())
        {
            if (seat?.UseController is MobilePhoneController)
            {
                return "";
            }

            if (PromptName(seat?.UseController, key) is { Length: > 0 } name && !names.Contains(name))
            {
                names.Add(name);
            }
        }

        return string.Join(" / ", names);
    }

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
