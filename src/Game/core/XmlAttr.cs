using System.Globalization;
using System.Xml;

namespace Game.Core;

/// <summary>
/// Attribute readers of the game's XML files and messages: ints fall back to their default with an error line,
/// booleans and member names that do not parse end the reading with a <see cref="FormatException"/>.
/// </summary>
internal static class XmlAttr
{
    /// <summary>The attribute as a decimal int, or <paramref name="fallback"/> when absent or unreadable.</summary>
    public static int Int(XmlElement element, string name, int fallback)
    {
        if (!element.HasAttribute(name))
        {
            return fallback;
        }

        var text = element.GetAttribute(name);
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

    /// <summary>The attribute as "True" or "False" in any letter case, or <paramref name="fallback"/>.</summary>
    /// <exception cref="FormatException">The attribute is present and not a boolean.</exception>
    public static bool Bool(XmlElement element, string name, bool fallback)
    {
        if (!element.HasAttribute(name))
        {
            return fallback;
        }

        var text = element.GetAttribute(name);
        return TryBool(text, out var value)
            ? value
            : throw new FormatException($"Attribute {name}: \"{text}\" is not True or False.");
    }

    /// <summary>Reads "True" or "False" in any letter case.</summary>
    public static bool TryBool(string text, out bool value) => bool.TryParse(text.Trim(), out value);

    /// <summary>The attribute as an invariant-culture float, or <paramref name="fallback"/>.</summary>
    /// <exception cref="FormatException">The attribute is present and not a number.</exception>
    public static float Float(XmlElement element, string name, float fallback)
    {
        if (!element.HasAttribute(name))
        {
            return fallback;
        }

        var text = element.GetAttribute(name);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
               && float.IsFinite(value)
            ? value
            : throw new FormatException($"Attribute {name}: \"{text}\" is not a number.");
    }

    /// <summary>The attribute as a member name (or number) of <typeparamref name="T"/>, or the fallback.</summary>
    /// <exception cref="FormatException">The attribute is present and names no member.</exception>
    public static T Enum<T>(XmlElement element, string name, T fallback) where T : struct, System.Enum
    {
        if (!element.HasAttribute(name))
        {
            return fallback;
        }

        return ParseEnum<T>(element.GetAttribute(name), name);
    }

    /// <summary>A member name matched exactly, or a member's number.</summary>
    /// <exception cref="FormatException">The text names no member.</exception>
    public static T ParseEnum<T>(string text, string name) where T : struct, System.Enum
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && System.Enum.IsDefined(typeof(T), number))
        {
            return (T)System.Enum.ToObject(typeof(T), number);
        }

        if (!text.All(c => char.IsDigit(c) || c == '-') && System.Enum.TryParse<T>(text, false, out var value)
            && System.Enum.IsDefined(value))
        {
            return value;
        }

        throw new FormatException($"Attribute {name}: \"{text}\" is not a {typeof(T).Name}.");
    }
}
