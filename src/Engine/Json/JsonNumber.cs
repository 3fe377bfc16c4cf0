using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>
/// A JSON number. Its text is the shortest decimal form that reads back as the same double; a whole number given
/// as plain digits keeps its digits, so 64-bit ids survive the trip.
/// </summary>
public sealed class JsonNumber : JsonNode
{
    private readonly string? _digits;

    public JsonNumber(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A JSON number is finite.");
        }

        Value = value;
    }

    private JsonNumber(double value, string digits)
    {
        Value = value;
        _digits = digits;
    }

    public double Value { get; }

    public override string Text => _digits ?? Value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The number a decimal text gives, or null when the text is not a finite number.</summary>
    public static JsonNumber? FromText(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value))
        {
            return null;
        }

        return IsPlainInteger(text) ? new JsonNumber(value, text) : new JsonNumber(value);
    }

    public override void WriteTo(StringBuilder sb) => sb.Append(Text);

    // "-" and digits without a leading zero: the form the shortest text of a whole number takes anyway.
    private static bool IsPlainInteger(string text)
    {
        var start = text.StartsWith('-') ? 1 : 0;
        if (text.Length == start || (text[start] == '0' && text.Length > start + 1))
        {
            return false;
        }

        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
