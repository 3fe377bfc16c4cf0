/*
 * Parses a string into coloured characters, lays it out in lines and emits them as runs of one
 * colour. Populate and Layout go through Resolve, which settles ResolvedSize and calls LayoutFor
 * on the drawn layout; the preferred sizes go through MeasureFor on a second one. Both paths call
 * EnsureSource first, which parses again after a change of text or rich text mode and resets the
 * layout keys. A key holds the inputs of the last layout, so lines are broken again only when one
 * of them differs.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A label: text in one font and size, aligned in its rectangle, wrapped or overflowing, with optional colour tags
/// (<c>&lt;color=#ff0000&gt;red&lt;/color&gt;</c>). With <see cref="BestFit"/> the size shrinks (down to
/// <see cref="MinSize"/>) until the text fits, and what still does not fit is wrapped and cut, never drawn outside.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>The font name used when none is set; back ends map it to the shipped default font.</summary>
    public const string DefaultFont = "default";

    private readonly TextLayout _layout = new();

    // Measuring for layout groups uses its own layout so that it does not undo the drawn one every frame; made on the
    // first measure, as most labels are never measured (and none where nothing draws).
    private TextLayout? _measure;
    private readonly List<string> _runs = new();
    /// <summary>
    /// The version of the drawn layout that the strings in _runs were cut from; Populate reuses
    /// them while the two match.
    /// </summary>
    private int _runsVersion = -1;
    private string _text = "";
    private bool _sourceDirty = true;
    /// <summary>
    /// The mode used by the last parse. Comparing it with RichText lets EnsureSource notice a
    /// switch, as that setter does not touch _sourceDirty.
    /// </summary>
    private bool _parsedRichText;
    /// <summary>
    /// The default value has a null measurer and so equals no key built from a real one; assigning
    /// it forces the next layout.
    /// </summary>
    private LayoutKey _key;
    private LayoutKey _measureKey;
    private BestFitKey _bestFitKey;
    private int _sourceVersion;

    public string Value
    {
        get => _text;
        set
        {
            // Null is stored as an empty string, and assigning equal text returns before any
            // parsing or layout is asked for.
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            _sourceDirty = true;
            CanvasLayout.Mark(this);
        }
    }

    private string _font = DefaultFont;

    public string Font
    {
        get => _font;
        set => CanvasLayout.SetAndMark(this, ref _font, value);
    }

    private float _fontSize = 14f;

    public float FontSize
    {
        get => _fontSize;
        set => CanvasLayout.SetAndMark(this, ref _fontSize, value);
    }

    private float _lineSpacing = 1f;

    public float LineSpacing
    {
        get => _lineSpacing;
        set => CanvasLayout.SetAndMark(this, ref _lineSpacing, value);
    }

    /// <summary>
    /// Not part of any layout key: GetLineOrigin reads it, so a change moves the lines without
    /// breaking them again.
    /// </summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => CanvasLayout.SetAndMark(this, ref _horizontalOverflow, value);
    }

    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => CanvasLayout.SetAndMark(this, ref _verticalOverflow, value);
    }

    private bool _richText = true;

    public bool RichText
    {
        get => _richText;
        set => CanvasLayout.SetAndMark(this, ref _richText, value);
    }

    private bool _bestFit;

    public bool BestFit
    {
        get => _bestFit;
        set => CanvasLayout.SetAndMark(this, ref _bestFit, value);
    }

    private float _minSize = 10f;

    public float MinSize
    {
        get => _minSize;
        set => CanvasLayout.SetAndMark(this, ref _minSize, value);
    }

    private float _maxSize = 40f;

    public float MaxSize
    {
        get => _maxSize;
        set => CanvasLayout.SetAndMark(this, ref _maxSize, value);
    }

    /// <summary>The size last used to draw (differs from <see cref="FontSize"/> under best fit).</summary>
    public float ResolvedSize { get; private set; }

    /// <summary>The text without colour tags.</summary>
    public string PlainText
    {
        get
        {
            // Parsing is enough here; the plain text does not depend on size or width.
            EnsureSource();
            return _layout.PlainText;
        }
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            // Uses FontSize even under best fit. The zero width has no effect on the key, as
            // wrapping is off.
            return MeasureFor(Measurer, FontSize, 0f, false).MaxLineWidth;
        }
    }

    /// <summary>Height of all lines when wrapped to the current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    public float GetMinSize(int axis) => 0f;

    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(int axis) => 0f;

    public float GetPreferredHeight(float width)
    {
        return MeasureFor(Measurer, FontSize, width, HorizontalOverflow == HorizontalWrapMode.Wrap).Height;
    }

    /// <summary>The layout as drawn last (or for the current rectangle when not drawn yet).</summary>
    public TextLayout Layout
    {
        get
        {
            Resolve(Measurer);
            return _layout;
        }
    }

    /// <summary>
    /// Falls back to the approximate measurer when the world has no UI module or the module has no
    /// measurer, so sizes can still be computed.
    /// </summary>
    private ITextMeasurer Measurer => GameObject.World.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>Local top-left corner of line <paramref name="line"/>, after alignment.</summary>
    public Vector2 GetLineOrigin(int line)
    {
        var layout = Layout;
        var rect = RectTransform.Rect;
        var lines = layout.Lines;
        var width = line < lines.Count ? lines[line].Width : 0f;
        // Reads the alignment as a three by three grid: 5 gives column 2 and row 1, which is the
        // right edge at middle height.
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = column switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - width * 0.5f,
            _ => rect.XMax - width,
        };
        var shown = VisibleLineCount(layout, rect);
        var block = shown * layout.LineHeight;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.YMin + block,
        };
        return new Vector2(x, top - line * layout.LineHeight);
    }

    protected internal override void Populate(UIMeshContext context)
    {
        // Must come before ResolvedSize is read below, as Resolve sets it.
        var layout = Resolve(context.Measurer);
        var rect = RectTransform.Rect;
        var shown = VisibleLineCount(layout, rect);
        var plain = layout.PlainText;

        // Run strings are cut once per layout and reused while it stands.
        var reuse = _runsVersion == layout.Version;
        if (!reuse)
        {
            _runs.Clear();
            _runsVersion = layout.Version;
        }

        var runIndex = 0;
        for (var li = 0; li < shown; li++)
        {
            var line = layout.Lines[li];
            var origin = GetLineOrigin(li);
            var x = origin.X;
            var runStart = line.Start;
            var end = line.Start + line.Length;
            // Runs one step past the last character so that the final run is flushed. The end test
            // comes first in the condition, which keeps the colour and glyph lookups inside the
            // line.
            for (var i = line.Start; i <= end; i++)
            {
                var boundary = i == end || layout.ColorOfChar[i] != layout.ColorOfChar[runStart]
                    || !context.Measurer.HasGlyphAt(Font, plain, i);
                if (!boundary)
                    continue;
                // Nothing is pending at the start of a line or right after a box, so no empty run
                // is emitted.
                if (i > runStart)
                {
                    var runColor = ColorOf(layout, runStart);
                    string run;
                    // A rectangle that grows in height can show more lines without a new layout
                    // version; runs beyond those already cut are then cut and added.
                    if (reuse && runIndex < _runs.Count)
                    {
                        run = _runs[runIndex];
                    }
                    else
                    {
                        run = plain.Substring(runStart, i - runStart);
                        _runs.Add(run);
                    }

                    runIndex++;
                    context.Text(run, Font, ResolvedSize, new Vector2(x, origin.Y), runColor);
                    x += context.Measurer.MeasureWidth(Font, ResolvedSize, run);
                }

                // A character without a glyph is drawn as a box centred on the line. At size 20 it
                // takes 12 of width, and the box is 9.6 by 16, inset by 1.2.
                if (i < end && !context.Measurer.HasGlyphAt(Font, plain, i))
                {
                    var w = ResolvedSize * 0.6f;
                    var h = ResolvedSize * 0.8f;
                    var box = new UIRect(x + w * 0.1f, origin.Y - layout.LineHeight * 0.5f - h * 0.5f, w * 0.8f, h);
                    context.Box(box, MathF.Max(1f, ResolvedSize * 0.08f), ColorOf(layout, i));
                    x += w;
                    runStart = i + 1;
                }
                else
                {
                    runStart = i;
                }
            }
        }
    }

    private Color ColorOf(TextLayout layout, int index)
    {
        // A negative index marks text outside any tag. Tagged text keeps its own colour but
        // multiplies the alpha, so 0.5 in a label at 0.5 gives 0.25 and fading the label fades it
        // too.
        var colorIndex = layout.ColorOfChar[index];
        return colorIndex < 0 ? Color : layout.Colors[colorIndex] with { A = layout.Colors[colorIndex].A * Color.A };
    }

    private int VisibleLineCount(TextLayout layout, UIRect rect)
    {
        var count = layout.Lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Overflow && !BestFit)
            return count;
        if (layout.LineHeight <= 0f)
            return 0;
        // Counts whole lines only: height 59 with lines of 20 shows 2. The small addition keeps a
        // quotient such as 2.99999 from losing the third line.
        return Math.Min(count, (int)MathF.Floor(rect.Height / layout.LineHeight + 1e-4f));
    }

    private TextLayout Resolve(ITextMeasurer measurer)
    {
        var rect = RectTransform.Rect;
        if (!BestFit)
        {
            // ResolvedSize is overwritten below, so the remembered fit must go; otherwise turning
            // best fit on again would take FontSize for the fitted size.
            _bestFitKey = default;
            ResolvedSize = FontSize;
            return LayoutFor(measurer, FontSize, rect.Width, HorizontalOverflow == HorizontalWrapMode.Wrap);
        }

        var fitKey = new BestFitKey(measurer, Font, rect.Width, rect.Height, MinSize, MaxSize, LineSpacing, _sourceVersion);
        // An equal key keeps the size found earlier and skips the search, which may lay the text
        // out once for each size tried.
        if (fitKey == _bestFitKey)
            return LayoutFor(measurer, ResolvedSize, rect.Width, true);
        _bestFitKey = fitKey;

        // Largest whole size whose wrapped lines fit the rectangle; the smallest size otherwise.
        var low = (int)MathF.Ceiling(MathF.Max(1f, MinSize));
        // MaxSize is raised to the lower bound, so at least one size is tried: a MinSize of 10.5
        // and a MaxSize of 8 give 11 to 11.
        var high = (int)MathF.Floor(MathF.Max(low, MaxSize));
        var best = low;
        // Halves the range, taking it that if a size fits, smaller ones do too. From 10 to 40 it
        // tries 25; if that fits it goes on with 26 to 40, otherwise with 10 to 24.
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var layout = LayoutFor(measurer, mid, rect.Width, true);
            if (layout.Height <= rect.Height + 1e-3f && layout.MaxLineWidth <= rect.Width + 1e-3f)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        ResolvedSize = best;
        // The last size tried may be one that did not fit, so the drawn layout is brought back to
        // the best one.
        return LayoutFor(measurer, best, rect.Width, true);
    }

    private TextLayout MeasureFor(ITextMeasurer measurer, float size, float width, bool wrap)
    {
        EnsureSource();
        // Without wrapping the width is stored as -1, so resizing the rectangle does not cause a
        // new layout.
        var key = new LayoutKey(measurer, Font, size, LineSpacing, wrap ? width : -1f);
        if (_measure is null)
        {
            // EnsureSource has just run but could not fill a layout that did not exist yet, so the
            // new one takes the text here.
            _measure = new TextLayout();
            _measure.SetText(_text, _parsedRichText);
            _measureKey = default;
        }

        if (key != _measureKey)
        {
            _measureKey = key;
            _measure.Layout(measurer, Font, size, LineSpacing, width, wrap);
        }

        return _measure;
    }

    private TextLayout LayoutFor(ITextMeasurer measurer, float size, float width, bool wrap)
    {
        EnsureSource();
        var key = new LayoutKey(measurer, Font, size, LineSpacing, wrap ? width : -1f);
        if (key != _key)
        {
            _key = key;
            _layout.Layout(measurer, Font, size, LineSpacing, width, wrap);
        }

        return _layout;
    }

    private void EnsureSource()
    {
        if (!_sourceDirty && _parsedRichText == RichText)
            return;
        _sourceDirty = false;
        _parsedRichText = RichText;
        _layout.SetText(_text, RichText);
        _measure?.SetText(_text, RichText);
        _sourceVersion++;
        // The text is not part of the keys, so both are reset; otherwise an unchanged size and
        // width would keep the line breaks of the old text.
        _key = default;
        _measureKey = default;
    }

    /// <summary>
    /// Holds the height, which LayoutKey leaves out, because the height decides which size fits.
    /// FontSize is absent because best fit does not use it.
    /// </summary>
    private readonly record struct BestFitKey(
        ITextMeasurer Measurer, string Font, float Width, float Height, float Min, float Max, float Spacing, int Source);

    private readonly record struct LayoutKey(
        ITextMeasurer? Measurer, string? Font, float Size, float Spacing, float Width);
}
