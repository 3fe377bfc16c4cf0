/*
 * Represents both flags by two shared instances; the private constructor rules out others, so
 * comparing references is enough.
 */
using System.Text;

namespace Engine.Json;

/// <summary>A JSON flag; its text is "True" or "False".</summary>
public sealed class JsonBool : JsonNode
{
    public static readonly JsonBool True = new(true);
    public static readonly JsonBool False = new(false);

    private JsonBool(bool value) => Value = value;

    public bool Value { get; }

    /// <summary>
    /// Capitalised, unlike the lowercase literals WriteTo emits, which JSON requires.
    /// </summary>
    public override string Text => Value ? "True" : "False";

    public static JsonBool Of(bool value) => value ? True : False;

    public override void WriteTo(StringBuilder sb) => sb.Append(Value ? "true" : "false");
}
