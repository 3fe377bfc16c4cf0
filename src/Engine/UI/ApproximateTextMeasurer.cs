namespace Engine.UI;

/// <summary>
/// A font-free measurer for headless runs: CJK and other full-width characters are one em wide, spaces 0.3 em,
/// everything else 0.55 em; lines are 1.2 em. Private-use, control and lone surrogate characters have no glyph; a
/// surrogate pair has one unless it is of the private-use planes.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string font, float size, ReadOnlySpan<char> text)
    {
        var em = 0f;
        foreach (var c in text)
            em += CharWidth(c);
        return em * size;
    }

    public float LineHeight(string font, float size) => size * 1.2f;

    public bool HasGlyph(string font, char c) =>
        !char.IsControl(c) && !char.IsSurrogate(c) && !(c >= '\uE000' && c <= '\uF8FF');

    public bool HasCodePoint(string font, int codePoint) => codePoint < 0xF0000;

    private static float CharWidth(char c)
    {
        if (c == ' ')
            return 0.3f;
        return IsFullWidth(c) ? 1f : 0.55f;
    }

    private static bool IsFullWidth(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';
}
