using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Game.Rooms;

/// <summary>
/// The room service's JSON: fields in declaration order, null for unset values, enums as numbers, no whitespace, and
/// every character outside printable ASCII written as a <c>\uXXXX</c> escape with upper-case digits (quotation mark,
/// backslash and the control characters with short forms keep their short escapes). Replies are read with exact keys;
/// unknown keys are skipped and a value of the wrong type fails the read.
/// </summary>
public static class RoomWireJson
{
    /// <summary>What a debug line writes in place of a join code or a ticket.</summary>
    public const string Mask = "****";

    // The keys whose values are join codes or tickets, on requests and replies.
    private static readonly HashSet<string> s_secretKeys = new(StringComparer.Ordinal)
    {
        "Password", "password", "Ticket", "joinTicket",
    };

    /// <summary>
    /// The relaxed encoder leaves HTML characters alone and writes the short escapes; what it leaves unescaped beyond
    /// printable ASCII is escaped afterwards, by <see cref="EscapeBeyondAscii"/>.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        // The service's own messages from their compiled readers and writers; any other type by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RoomWireJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static string Write<T>(T value) => EscapeBeyondAscii(JsonSerializer.Serialize(value, Options));

    /// <summary>Reads <paramref name="json"/>; null for the JSON null.</summary>
    /// <exception cref="JsonException">Not JSON, or a value that does not fit its field.</exception>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// <paramref name="json"/> with the values of join codes and tickets replaced by <see cref="Mask"/>, for log lines;
    /// text that is not JSON is left out whole.
    /// </summary>
    public static string Masked(string json)
    {
        if (json.Length == 0)
        {
            return json;
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return Mask;
        }

        MaskIn(node);
        return node is null ? "null" : EscapeBeyondAscii(node.ToJsonString(Options));
    }

    private static void MaskIn(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (s_secretKeys.Contains(key) && obj[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String)
                    {
                        obj[key] = Mask;
                    }
                    else
                    {
                        MaskIn(obj[key]);
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    MaskIn(item);
                }

                break;
        }
    }

    /// <summary>
    /// Escapes every character above 0x7E (and any below 0x20 the encoder left) as <c>\uXXXX</c>. Such characters stand
    /// only inside strings of the serialiser's output, so escaping them keeps the text's meaning.
    /// </summary>
    internal static string EscapeBeyondAscii(string json)
    {
        var first = -1;
        for (var i = 0; i < json.Length; i++)
        {
            if (json[i] < 0x20 || json[i] > 0x7E)
            {
                first = i;
                break;
            }
        }

        if (first < 0)
        {
            return json;
        }

        var text = new StringBuilder(json.Length + 32);
        text.Append(json, 0, first);
        for (var i = first; i < json.Length; i++)
        {
            var c = json[i];
            if (c < 0x20 || c > 0x7E)
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }
}
