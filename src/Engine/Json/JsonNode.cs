using System.Text;

namespace Engine.Json;

/// <summary>
/// A value of the small JSON document model: an object, an array, a string, a number, a flag or null. Texts are
/// written compactly; objects keep their members in order.
/// </summary>
public abstract class JsonNode
{
    /// <summary>
    /// The value's text: a string's own text, a number's shortest decimal form, "True" or "False" for a flag; objects,
    /// arrays and null have an empty text (their JSON text is <see cref="ToJson"/>).
    /// </summary>
    public virtual string Text => "";

    /// <summary>Reads a JSON text; malformed text throws <see cref="JsonParseException"/>.</summary>
    public static JsonNode Parse(string text) => JsonReader.Parse(text);

    /// <summary>The compact JSON text of this value.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        WriteTo(sb);
        return sb.ToString();
    }

    /// <summary>Appends the compact JSON text of this value.</summary>
    public abstract void WriteTo(StringBuilder sb);

    public override string ToString() => ToJson();
}
