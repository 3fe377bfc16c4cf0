using System.Globalization;
using System.Xml;

namespace Game.Core;

/// <summary>
/// The attribute readers and the attribute writer of the game's XML documents (level snapshots, rule presets,
/// modifiers). Every reader returns its default when the attribute is absent. A present but bad int is logged and
/// gives the default; any other bad text (an empty attribute included) ends the reading with a
/// <see cref="FormatException"/>, so a caller that must not stop catches it.
/// </summary>
internal static class XmlAttr
{
    /// <summary>Creates the attribute in <paramref name="doc"/>, sets its value and appends it to the node.</summary>
    public static void AddAttribute(XmlDocument doc, XmlNode node, string attributeName, string attributeValue)
    {
        ArgumentNullException.ThrowIfNull(doc);
        ArgumentNullException.ThrowIfNull(node);
        var attribute = doc.CreateAttribute(attributeName);
        attribute.Value = attributeValue;
        node.Attributes!.Append(attribute);
    }

    /// <summary>The attribute as a decimal int (sign and surrounding blanks allowed), or the default.</summary>
    public static int ParseAttrInt(XmlNode node, string name, int fallback)
    {
        if (Text(node, name) is not { } text)
        {
            return fallback;
        }

        try
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            GameLog.Error("ParseAttrInt (" + text + "): " + ex.Message + "\n" + ex.StackTrace);
            return fallback;
        }
    }

    /// <summary>A network or catalogue id: read as <see cref="ParseAttrInt"/>.</summary>
    public static int ParseAttrID(XmlNode node, string name, int fallback) => ParseAttrInt(node, name, fallback);

    /// <summary>The attribute as a decimal 64-bit int, or the default.</summary>
    /// <exception cref="FormatException">The attribute is present and not a 64-bit integer.</exception>
    public static long ParseAttrLong(XmlNode node, string name, long fallback)
    {
        if (Text(node, name) is not { } text)
        {
            return fallback;
        }

        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Bad(name, text, "a 64-bit integer");
    }

    /// <summary>The attribute as an invariant-culture number (exponent form included, no digit grouping), or the default.</summary>
    /// <exception cref="FormatException">The attribute is present and not a finite number.</exception>
    public static float ParseAttrFloat(XmlNode node, string name, float fallback)
    {
        if (Text(node, name) is not { } text)
        {
            return fallback;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
               && float.IsFinite(value)
            ? value
            : throw Bad(name, text, "a number");
    }

    /// <summary>The attribute as "True" or "False" in any letter case, or the default.</summary>
    /// <exception cref="FormatException">The attribute is present and not a boolean.</exception>
    public static bool ParseAttrBool(XmlNode node, string name, bool fallback)
    {
        if (Text(node, name) is not { } text)
        {
            return fallback;
        }

        return TryBool(text, out var value) ? value : throw Bad(name, text, "True or False");
    }

    /// <summary>The attribute's text unchanged, or the default.</summary>
    public static string ParseAttrStr(XmlNode node, string name, string fallback) => Text(node, name) ?? fallback;

    /// <summary>The attribute as a member name (letter case as declared) or number of <typeparamref name="T"/>.</summary>
    /// <exception cref="FormatException">The attribute is present and names no member.</exception>
    public static T ParseAttrEnum<T>(XmlNode node, string name, T fallback) where T : struct, Enum =>
        Text(node, name) is { } text ? ParseEnum<T>(text, name) : fallback;

    /// <summary>Reads "True" or "False" in any letter case, surrounding blanks allowed.</summary>
    public static bool TryBool(string text, out bool value) => bool.TryParse(text.Trim(), out value);

    /// <summary>A member name matched exactly, or a member's number.</summary>
    /// <exception cref="FormatException">The text names no member.</exception>
    public static T ParseEnum<T>(string text, string name) where T : struct, Enum
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined(typeof(T), number))
        {
            return (T)Enum.ToObject(typeof(T), number);
        }

        if (text.Length > 0 && !text.All(c => char.IsDigit(c) || c == '-')
            && Enum.TryParse<T>(text, false, out var value) && Enum.IsDefined(value))
        {
            return value;
        }

        throw Bad(name, text, "a " + typeof(T).Name);
    }

    private static string? Text(XmlNode node, string name)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Attributes?[name]?.Value;
    }

    private static FormatException Bad(string name, string text, string expected) =>
        new($"Attribute {name}: \"{text}\" is not {expected}.");
}
