/*
 * Holds a string value and writes it as quoted JSON, with the escaping in a static method that
 * JsonObject also uses for member names.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>A JSON string.</summary>
public sealed class JsonString(string value) : JsonNode
{
    /// <summary>
    /// Refusing null here means WriteTo can rely on having text.
    /// </summary>
    public string Value { get; } = value ?? throw new ArgumentNullException(nameof(value));

    public override string Text => Value;

    public override void WriteTo(StringBuilder sb) => WriteQuoted(sb, Value);

    /// <summary>Appends <paramref name="text"/> as a JSON string, escaping quotes, backslashes and controls.</summary>
    public static void WriteQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Plain characters, non-ASCII ones included, are only passed over; they are copied in
            // runs when an escape or the end is reached. For a"b the run a is appended, then the
            // escaped quote, then the tail b.
            if (c >= ' ' && c != '"' && c != '\\')
            {
                continue;
            }

            sb.Append(text, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        sb.Append(text, start, text.Length - start);
        sb.Append('"');
    }
}
