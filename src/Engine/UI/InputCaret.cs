/*
 * Emits quads for one InputField: a highlight per selected line, or a thin caret when the
 * selection is empty, and nothing while the field has no focus. Populate finds a position with
 * LineOf, which picks the line, and X, which measures the characters before the index. The field's
 * indexes fit the laid-out text because the field turns rich text off and writes one mask
 * character per value character.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Draws an input field's caret and selection over its text; made by the field when it takes focus.</summary>
public sealed class InputCaret : Graphic
{
    private static readonly UIRect s_whole = new(0f, 0f, 1f, 1f);

    public InputField? Field { get; set; }

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public float CaretWidth { get; set; } = 2f;

    protected internal override void Populate(UIMeshContext context)
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field == null || text == null || !field.IsFocused)
            return;
        var layout = text.Layout;
        var (start, end) = field.SelectionRange;
        if (end > start)
        {
            for (var li = 0; li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                // Clips the selection to this line: 3 to 8 on a line covering 5 to 12 gives 5 to
                // 8.
                var from = Math.Max(start, line.Start);
                var to = Math.Min(end, line.Start + line.Length);
                if (to <= from)
                    continue;
                var x0 = X(text, layout, li, from);
                var x1 = X(text, layout, li, to);
                var top = text.GetLineOrigin(li).Y;
                context.Quad(null, new UIRect(x0, top - layout.LineHeight, x1 - x0, layout.LineHeight), s_whole, SelectionColor);
            }

            return;
        }

        var caret = field.CaretPosition;
        var lineIndex = LineOf(layout, caret);
        var x = X(text, layout, lineIndex, caret);
        var lineTop = text.GetLineOrigin(lineIndex).Y;
        context.Quad(null, new UIRect(x, lineTop - layout.LineHeight, CaretWidth, layout.LineHeight), s_whole, Color);
    }

    private static int LineOf(TextLayout layout, int index)
    {
        for (var i = layout.Lines.Count - 1; i >= 0; i--)
        {
            if (index >= layout.Lines[i].Start)
                return i;
        }

        return 0;
    }

    private float X(Text text, TextLayout layout, int lineIndex, int index)
    {
        var origin = text.GetLineOrigin(lineIndex);
        if (layout.Lines.Count == 0)
            return origin.X;
        var line = layout.Lines[lineIndex];
        // The clamp holds an index past the line's characters, such as one after a dropped break,
        // at the line's end.
        var count = Math.Clamp(index - line.Start, 0, line.Length);
        var measurer = GameObject.World.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        return origin.X + measurer.MeasureWidth(text.Font, text.ResolvedSize, layout.PlainText.AsSpan(line.Start, count));
    }
}
