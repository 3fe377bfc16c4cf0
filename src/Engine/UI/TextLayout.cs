using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Breaks text into lines for a width: strips colour tags (keeping a colour per character), wraps at spaces and
/// breaks words longer than a line. Reused by a text component between frames.
/// </summary>
public sealed class TextLayout
{
    // Only text with colour tags needs a copy without them; most labels never make one.
    private StringBuilder? _plain;
    private readonly List<int> _colorOfChar = new();
    private readonly List<Color> _colors = new();
    private readonly List<TextLine> _lines = new();

    public string PlainText { get; private set; } = "";

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Colour index per plain character: −1 is the component's own colour.</summary>
    internal IReadOnlyList<int> ColorOfChar => _colorOfChar;

    internal IReadOnlyList<Color> Colors => _colors;

    public float LineHeight { get; private set; }

    /// <summary>Bumped whenever the text or its lines change.</summary>
    public int Version { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public float MaxLineWidth
    {
        get
        {
            var max = 0f;
            foreach (var line in _lines)
                max = MathF.Max(max, line.Width);
            return max;
        }
    }

    /// <summary>Sets the source text; colour tags are parsed when <paramref name="richText"/> is set.</summary>
    public void SetText(string text, bool richText)
    {
        _colorOfChar.Clear();
        _colors.Clear();

        // Text without tags is kept as it is: no copy for the labels of rows that scroll in.
        if (!richText || !text.Contains('<', StringComparison.Ordinal))
        {
            for (var c = 0; c < text.Length; c++)
                _colorOfChar.Add(-1);
            PlainText = text;
            Version++;
            return;
        }

        var plain = _plain ??= new StringBuilder(text.Length);
        plain.Clear();
        var stack = new Stack<int>();
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<' && TryReadTag(text, i, stack, out var next))
            {
                i = next;
                continue;
            }

            plain.Append(text[i]);
            _colorOfChar.Add(stack.Count > 0 ? stack.Peek() : -1);
            i++;
        }

        PlainText = plain.ToString();
        Version++;
    }

    /// <summary>Lays the plain text out; <paramref name="maxWidth"/> ≤ 0 or no wrap keeps only hard line breaks.</summary>
    public void Layout(ITextMeasurer measurer, string font, float size, float lineSpacing, float maxWidth, bool wrap)
    {
        _lines.Clear();
        Version++;
        LineHeight = measurer.LineHeight(font, size) * lineSpacing;
        var text = PlainText.AsSpan();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            BreakParagraph(measurer, font, size, start, i - start, wrap && maxWidth > 0f ? maxWidth : float.MaxValue);
            start = i + 1;
        }
    }

    private void BreakParagraph(ITextMeasurer measurer, string font, float size, int start, int length, float maxWidth)
    {
        var text = PlainText.AsSpan();
        var end = start + length;
        var lineStart = start;
        while (true)
        {
            var whole = measurer.MeasureWidth(font, size, text[lineStart..end]);
            if (whole <= maxWidth)
            {
                _lines.Add(new TextLine(lineStart, end - lineStart, whole));
                return;
            }

            // Longest prefix that fits, then back up to the last space inside it.
            var fit = lineStart;
            var width = 0f;
            while (fit < end)
            {
                var w = measurer.MeasureWidth(font, size, text.Slice(fit, 1));
                if (width + w > maxWidth && fit > lineStart)
                    break;
                width += w;
                fit++;
            }

            var breakAt = fit;
            for (var j = fit; j > lineStart; j--)
            {
                if (j < end && text[j] == ' ')
                {
                    breakAt = j;
                    break;
                }
            }

            var lineLength = breakAt - lineStart;
            _lines.Add(new TextLine(lineStart, lineLength, measurer.MeasureWidth(font, size, text.Slice(lineStart, lineLength))));
            lineStart = breakAt;
            while (lineStart < end && text[lineStart] == ' ')
                lineStart++;
            if (lineStart >= end)
                return;
        }
    }

    private bool TryReadTag(string text, int at, Stack<int> stack, out int next)
    {
        next = at;
        var close = text.IndexOf('>', at);
        if (close < 0)
            return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        if (tag.SequenceEqual("/color"))
        {
            if (stack.Count == 0)
                return false;
            stack.Pop();
            next = close + 1;
            return true;
        }

        if (!tag.StartsWith("color="))
            return false;
        var value = tag["color=".Length..].Trim('"').ToString();
        if (!TryParseColor(value, out var color))
            return false;
        _colors.Add(color);
        stack.Push(_colors.Count - 1);
        next = close + 1;
        return true;
    }

    private static bool TryParseColor(string value, out Color color)
    {
        color = value.ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => default,
        };
        if (color != default)
            return true;
        return Color.TryParseHex(value, out color);
    }
}
