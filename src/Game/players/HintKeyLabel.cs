using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Players;

/// <summary>The name of the key or pad button a controller gives an input, as the cursor's hints write it.</summary>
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
}
