/*
 * Converts the settings map to and from the bytes of the settings file. Save passes the map to
 * Serialize while holding the lock, and Load passes the bytes it read to TryDeserialize, which has
 * TryReadValue check each entry. One bad entry refuses the whole input, and Load then moves the
 * file aside and starts empty. Both directions share the kind names, so changing one makes files
 * already written with it unreadable.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

// The file form: one JSON object, a property per key in ordinal key order, each holding an object with one property
// that names the kind: { "volume": { "float": 0.5 }, "autoKick": { "int": 60 }, "name": { "string": "Ann" } }.
// Floats that JSON numbers cannot hold are written as the strings "NaN", "Infinity" and "-Infinity".
public sealed partial class StoredSettings
{
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    private enum StoredKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the member that matches Kind carries the value; the others stay 0 or null. String must
    /// not be null when Kind is String, because GetString returns it without a check.
    /// </summary>
    private readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String);

    private static byte[] Serialize(Dictionary<string, StoredValue> values)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes what it still buffers, so this block has to end before the
        // bytes are taken from the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorting makes the output depend only on the contents, not on the order in which keys
            // were set.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        writer.WriteNumber(IntName, value.Int);
                        break;
                    // WriteNumber throws ArgumentException for NaN and the infinities, which Save
                    // does not catch, so those go to the next case as text.
                    case StoredKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatName, value.Float);
                        break;
                    case StoredKind.Float:
                        writer.WriteString(FloatName, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringName, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// On failure the map may still hold the entries read before the bad one; Load ignores it then.
    /// </summary>
    private static bool TryDeserialize(byte[] bytes, out Dictionary<string, StoredValue> values,
        [NotNullWhen(false)] out string? reason)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            // Empty input is not valid JSON either and ends in the catch below.
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!TryReadValue(property.Value, out var value))
                {
                    reason = $"the value of \"{property.Name}\" is not an int, float or string entry";
                    return false;
                }
                // The indexer lets the last of several equal keys win, where Add would throw.
                values[property.Name] = value;
            }
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
        reason = null;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
            return false;
        var entry = properties.Current;
        // Exactly one property is allowed, so both {} and { "int": 1, "float": 2 } are refused.
        if (properties.MoveNext())
            return false;

        var inner = entry.Value;
        switch (entry.Name)
        {
            // A number that is not a 32-bit integer, such as 60.5 or 3000000000, falls through to
            // the default case.
            case IntName when inner.ValueKind == JsonValueKind.Number && inner.TryGetInt32(out var i):
                value = new StoredValue(StoredKind.Int, i, 0f, null);
                return true;
            // 1f is written as 1, so the property name, not the look of the number, decides the
            // kind.
            case FloatName when inner.ValueKind == JsonValueKind.Number && inner.TryGetSingle(out var f):
                value = new StoredValue(StoredKind.Float, 0, f, null);
                return true;
            case FloatName when inner.ValueKind == JsonValueKind.String
                && inner.GetString() is "NaN" or "Infinity" or "-Infinity":
                value = new StoredValue(StoredKind.Float, 0,
                    float.Parse(inner.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null);
                return true;
            case StringName when inner.ValueKind == JsonValueKind.String:
                value = new StoredValue(StoredKind.String, 0, 0f, inner.GetString());
                return true;
            default:
                return false;
        }
    }
}
