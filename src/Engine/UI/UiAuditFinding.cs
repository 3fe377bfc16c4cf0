namespace Engine.UI;

/// <summary>One fault the layout check found: its kind, the object's path in the hierarchy and what is wrong.</summary>
public sealed record UiAuditFinding(string Kind, string Element, string Detail)
{
    public const string MissingGlyph = "missing-glyph";
    public const string Clipped = "clipped";
    public const string TooSmall = "too-small";
    public const string Overlap = "overlap";
    public const string LowContrast = "low-contrast";

    /// <summary>Text whose letters the screen's edge cuts: part of it lies off the screen.</summary>
    public const string OffScreen = "off-screen";

    /// <summary>Letters of a script the chosen language is not written in (Han characters in an English run).</summary>
    public const string WrongScript = "wrong-script";

    /// <summary>Text placed in the world whose glyphs come out too small at the current camera and window size.</summary>
    public const string WorldTextTooSmall = "world-text-too-small";

    /// <summary>A player's pointer that no camera shows on the screen.</summary>
    public const string CursorOffScreen = "cursor-off-screen";

    /// <summary>A player's pointer drawn too small to follow.</summary>
    public const string CursorTooSmall = "cursor-too-small";
}
