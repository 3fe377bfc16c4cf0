namespace Engine.UI;

/// <summary>One fault the layout check found: its kind, the object's path in the hierarchy and what is wrong.</summary>
public sealed record UiAuditFinding(string Kind, string Element, string Detail)
{
    public const string MissingGlyph = "missing-glyph";
    public const string Clipped = "clipped";
    public const string TooSmall = "too-small";
    public const string Overlap = "overlap";
    public const string LowContrast = "low-contrast";
}
