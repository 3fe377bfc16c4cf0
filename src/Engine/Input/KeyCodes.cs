using System.Globalization;

namespace Engine.Input;

/// <summary>Facts about <see cref="KeyCode"/> values: which exist, their printable names and parsing.</summary>
public static class KeyCodes
{
    /// <summary>One more than the highest key code; state arrays indexed by code use this length.</summary>
    public const int Range = (int)KeyCode.Joystick8Button19 + 1;

    /// <summary>Key code of joystick button <c>button</c> of any joystick.</summary>
    public const int AnyJoystickButtonBase = (int)KeyCode.JoystickButton0;

    /// <summary>Buttons per joystick in the key-code numbering.</summary>
    public const int ButtonsPerJoystick = 20;

    private static readonly string?[] s_names = BuildNames();
    private static readonly KeyCode[] s_all = BuildAll();

    /// <summary>Every defined key code in ascending order (<see cref="KeyCode.None"/> excluded).</summary>
    public static IReadOnlyList<KeyCode> All => s_all;

    /// <summary>
    /// True when <paramref name="code"/> is a defined key code other than <see cref="KeyCode.None"/>.
    /// </summary>
    public static bool IsDefined(KeyCode code) =>
        (uint)code < Range && code != KeyCode.None && s_names[(int)code] != null;

    /// <summary>
    /// The name a person reads for a key: the character itself for printable keys ("W", "1", "/"), otherwise the
    /// key's words ("Up Arrow", "Left Shift", "Keypad 8", "Joystick 2 Button 3"). Unknown codes give their number.
    /// </summary>
    public static string GetDisplayName(KeyCode code) =>
        (uint)code < Range && s_names[(int)code] is { } name
            ? name
            : ((int)code).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parses a stored key code: a member name in exact case ("LeftShift") or a decimal number of a defined code
    /// ("304"); "0" and "None" give <see cref="KeyCode.None"/>.
    /// </summary>
    public static bool TryParse(string? text, out KeyCode code)
    {
        code = KeyCode.None;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var trimmed = text.Trim();
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            if (number == 0 || IsDefined((KeyCode)number))
            {
                code = (KeyCode)number;
                return true;
            }

            return false;
        }

        return char.IsLetter(trimmed[0]) && Enum.TryParse(trimmed, ignoreCase: false, out code) && Enum.IsDefined(code);
    }

    /// <summary>
    /// Key code of <paramref name="button"/> (0–19) on joystick <paramref name="joystick"/> (1–8), or of any joystick
    /// when 0.
    /// </summary>
    public static KeyCode JoystickButton(int joystick, int button)
    {
        if ((uint)joystick > 8)
            throw new ArgumentOutOfRangeException(
                nameof(joystick), joystick, "Joystick numbers run from 1 to 8; 0 means any joystick.");
        if ((uint)button >= ButtonsPerJoystick)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Joystick buttons run from 0 to 19.");
        return (KeyCode)(AnyJoystickButtonBase + joystick * ButtonsPerJoystick + button);
    }

    private static KeyCode[] BuildAll()
    {
        var all = new List<KeyCode>();
        for (var i = 1; i < Range; i++)
        {
            if (s_names[i] != null)
                all.Add((KeyCode)i);
        }

        return all.ToArray();
    }

    private static string?[] BuildNames()
    {
        var names = new string?[Range];
        foreach (var code in Enum.GetValues<KeyCode>())
        {
            if (code == KeyCode.None)
                continue;
            var value = (int)code;
            names[value] = value switch
            {
                >= 33 and <= 126 => ((char)value).ToString().ToUpperInvariant(),
                _ => SplitWords(code.ToString()),
            };
        }

        names[0] = "None";
        return names;
    }

    // "Joystick2Button3" -> "Joystick 2 Button 3", "UpArrow" -> "Up Arrow"; F-keys keep their digits attached.
    private static string SplitWords(string name)
    {
        if (name.Length <= 3 && name[0] == 'F')
            return name;
        var builder = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0)
            {
                var previous = name[i - 1];
                var wordStart = char.IsUpper(c) && char.IsLower(previous);
                var digitStart = char.IsDigit(c) && !char.IsDigit(previous);
                var letterAfterDigit = char.IsLetter(c) && char.IsDigit(previous);
                if (wordStart || digitStart || letterAfterDigit)
                    builder.Append(' ');
            }

            builder.Append(c);
        }

        return builder.ToString();
    }
}
