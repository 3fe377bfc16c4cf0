namespace Engine.UI;

/// <summary>
/// Measures text for layout. The window client supplies one backed by the real fonts; headless runs use
/// <see cref="ApproximateTextMeasurer"/>. Sizes are in the same units as the font size.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(string font, float size, ReadOnlySpan<char> text);

    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(string font, float size);

    /// <summary>Whether the font can draw the character; a missing one is drawn as a box.</summary>
    bool HasGlyph(string font, char c);
}
