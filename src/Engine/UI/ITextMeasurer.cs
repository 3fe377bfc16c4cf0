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

    /// <summary>Whether the font can draw a code point beyond the basic plane (an emoji, say); none by default.</summary>
    bool HasCodePoint(string font, int codePoint) => false;

    /// <summary>
    /// Whether the character at <paramref name="index"/> can be drawn; both halves of a surrogate pair stand for
    /// their code point.
    /// </summary>
    bool HasGlyphAt(string font, ReadOnlySpan<char> text, int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return HasCodePoint(font, char.ConvertToUtf32(c, text[index + 1]));
        if (char.IsLowSurrogate(c) && index > 0 && char.IsHighSurrogate(text[index - 1]))
            return HasCodePoint(font, char.ConvertToUtf32(text[index - 1], c));
        return HasGlyph(font, c);
    }
}
