/*
 * A single shared instance writes the null literal; Text stays the inherited empty string.
 */
using System.Text;

namespace Engine.Json;

/// <summary>JSON null.</summary>
public sealed class JsonNull : JsonNode
{
    public static readonly JsonNull Instance = new();

    private JsonNull()
    {
    }

    public override void WriteTo(StringBuilder sb) => sb.Append("null");
}
