using System.Text;
using Engine.Desktop.Rendering;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>
/// Measures UI text with the shipped fonts, as they are drawn. Fonts rasterise at whole pixel sizes, so a
/// fractional size is measured (and drawn, see <see cref="ScaleFor"/>) at the rounded size scaled to fit.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    // Spans are measured through one reused builder, so measuring part of a string allocates nothing.
    private readonly StringBuilder _scratch = new();

    public FontStashTextMeasurer(FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        _fonts = fonts;
    }

    public float MeasureWidth(string font, float size, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || size <= 0f)
            return 0f;
        _scratch.Clear().Append(text);
        return _fonts.GetFont(font, size).MeasureString(_scratch).X * ScaleFor(size);
    }

    public float LineHeight(string font, float size) =>
        size <= 0f ? 0f : _fonts.GetFont(font, size).LineHeight * ScaleFor(size);

    // A lone half of a surrogate pair cannot be looked up by itself; control characters have no shape.
    public bool HasGlyph(string font, char c) => !char.IsSurrogate(c) && !char.IsControl(c) && _fonts.HasGlyph(c);

    public bool HasCodePoint(string font, int codePoint) => _fonts.HasGlyph(codePoint);

    /// <summary>The scale that takes the rounded rasterised size to <paramref name="size"/>.</summary>
    public static float ScaleFor(float size) => size / FontLibrary.RoundSize(size);
}
