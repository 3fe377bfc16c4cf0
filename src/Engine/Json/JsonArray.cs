/*
 * Holds child nodes in insertion order and writes them as compact JSON, each child appending
 * itself to the same builder.
 */
using System.Text;

namespace Engine.Json;

/// <summary>A JSON array.</summary>
public sealed class JsonArray : JsonNode
{
    private readonly List<JsonNode> _items = [];

    public int Count => _items.Count;

    public JsonNode this[int index] => _items[index];

    public IReadOnlyList<JsonNode> Items => _items;

    /// <summary>
    /// A C# null is stored as JsonNull.Instance, so WriteTo needs no null check.
    /// </summary>
    public void Add(JsonNode? item) => _items.Add(item ?? JsonNull.Instance);

    public override void WriteTo(StringBuilder sb)
    {
        sb.Append('[');
        for (var i = 0; i < _items.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            _items[i].WriteTo(sb);
        }

        sb.Append(']');
    }
}
