using System.Globalization;

namespace Game.Core;

/// <summary>The one rule that derives the next candidate of a file name that is taken: "Level" → "Level (1)",
/// "Level (3)" → "Level (4)".</summary>
public static class UniqueNames
{
    /// <summary>
    /// A number between brackets after a space at the end of a name of at least four characters is raised by one;
    /// any other name gets " (1)". A number too large for an int counts as no number.
    /// </summary>
    public static string Next(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length >= 4 && name[^1] == ')')
        {
            var i = name.Length - 2;
            while (i > 1 && char.IsAsciiDigit(name[i]))
            {
                i--;
            }

            if (i < name.Length - 2 && name[i] == '(' && name[i - 1] == ' '
                && int.TryParse(name.AsSpan(i + 1, name.Length - i - 2), NumberStyles.None,
                    CultureInfo.InvariantCulture, out var n) && n < int.MaxValue)
            {
                return name[..(i + 1)] + (n + 1).ToString(CultureInfo.InvariantCulture) + ")";
            }
        }

        return name + " (1)";
    }
}
