using Engine.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// What the key binding buttons share: the keys that are never bound, the first bindable key that went down, the
/// actions rebound together, the text a bound key shows and the profile row a binding is kept in.
/// </summary>
public static class KeyBindingCapture
{
    /// <summary>The action rebound with each action that has a partner.</summary>
    public static readonly IReadOnlyList<(Key Input, Key Partner)> Linked =
    [
        (Key.Up, Key.OrthoUp), (Key.Down, Key.OrthoDown), (Key.Left, Key.OrthoLeft), (Key.Right, Key.OrthoRight),
        (Key.Suicide, Key.Back),
    ];

    // Key codes that can be taken, in ascending order.
    private static readonly int[] s_bindable = KeyCodes.All.Select(c => (int)c).Where(c => !IsIgnoredKey(c)).Order().ToArray();

    /// <summary>The mouse buttons (323 to 329) and the joystick buttons (330 to 509) are never bound.</summary>
    public static bool IsIgnoredKey(int keyCode) => keyCode is >= 323 and <= 509;

    /// <summary>The lowest bindable key code that went down in this frame, or none.</summary>
    public static int? FirstBindableDown(KeyboardDevice? device)
    {
        if (device is not { AnyKeyDown: true })
        {
            return null;
        }

        foreach (var code in s_bindable)
        {
            if (device.GetKeyDown((KeyCode)code))
            {
                return code;
            }
        }

        return null;
    }

    /// <summary>The partner rebound with the action, or none.</summary>
    public static Key? PartnerOf(Key input)
    {
        foreach (var (key, partner) in Linked)
        {
            if (key == input)
            {
                return partner;
            }
        }

        return null;
    }

    /// <summary>The text for a bound key: "..." for none, arrows as arrows, digits alone, keypad keys as "No." and the digit.</summary>
    public static string LabelFor(int? code)
    {
        string text = code switch
        {
            null => "",
            0 => "...",
            273 => "↑",
            274 => "↓",
            275 => "→",
            276 => "←",
            _ => ((KeyCode)code.Value).ToString(),
        };
        return text.Replace("Keypad", "No.", StringComparison.Ordinal).Replace("Alpha", "", StringComparison.Ordinal);
    }

    /// <summary>Writes the key code into every row of the action in a key table of rows (action, key code).</summary>
    public static void UpdateSaveData(int[,] table, Key input, int code)
    {
        for (var row = 0; row < table.GetLength(0); row++)
        {
            if (table[row, 0] == (int)input)
            {
                table[row, 1] = code;
            }
        }
    }
}
