using System.Text;

namespace Engine.Json;

/// <summary>A JSON object: members in the order first set; setting a present name replaces it where it stands.</summary>
public sealed class JsonObject : JsonNode
{
    private readonly OrderedDictionary<string, JsonNode> _members = new(StringComparer.Ordinal);

    public int Count => _members.Count;

    /// <summary>The member of that exact name, or null; setting null stores JSON null.</summary>
    public JsonNode? this[string name]
    {
        get => _members.TryGetValue(name, out var value) ? value : null;
        set => _members[name] = value ?? JsonNull.Instance;
    }

    public IEnumerable<KeyValuePair<string, JsonNode>> Members => _members;

    public bool Remove(string name) => _members.Remove(name);

    public override void WriteTo(StringBuilder sb)
    {
        sb.Append('{');
        var first = true;
        foreach (var (name, value) in _members)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            JsonString.WriteQuoted(sb, name);
            sb.Append(':');
            value.WriteTo(sb);
        }

        sb.Append('}');
    }
}
