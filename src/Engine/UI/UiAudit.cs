using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Checks what the UI draws as a player would see it: a character its font cannot draw, text that leaves its
/// rectangle, text smaller than 14 pixels per 720 screen lines, two unrelated widgets covering each other, and (given
/// the drawn frame) text too faint against what lies around it. It holds every text's letters to the scripts of the
/// chosen language, and looks at the world as the cameras show it: world text under 12 pixels or (given the frame) too
/// faint against what lies around it, and players' pointers off the screen or under 16 pixels. Interface text, on the
/// screen or on a world canvas, must not be cut by the screen's edge.
/// </summary>
public static partial class UiAudit
{
    /// <summary>Smallest text height, in pixels per 720 screen lines.</summary>
    public const float MinTextPixelsPer720 = 14f;

    /// <summary>Two widgets may share up to this many pixels along each axis.</summary>
    public const float OverlapTolerance = 2f;

    /// <summary>The least alpha of a backdrop image that hides what lies wholly under it from the check.</summary>
    public const float CoverAlpha = 0.5f;

    public const double MinContrast = 3.0;

    private const float Slack = 0.5f;

    /// <summary>
    /// Checks the widgets the module draws now (it refreshes the layout first). <paramref name="frame"/> is the
    /// frame as drawn, rows from the top; without it contrast is not checked.
    /// </summary>
    public static List<UiAuditFinding> Run(UIModule ui, PixelBuffer? frame = null, ITextMeasurer? measurer = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        measurer ??= ui.TextMeasurer;
        ui.Refresh();
        var findings = new List<UiAuditFinding>();
        var language = ui.World?.GetModule<Localizer>()?.CurrentLanguage;
        var shown = new List<(Graphic Graphic, UIRect Screen, UIRect Whole, float Alpha, bool InWorld, bool Masked)>();
        var images = new List<(Graphic Image, UIRect Screen, bool Overlay)>();
        foreach (var entry in ui.Entries)
        {
            var g = entry.Graphic;
            if (!entry.Draw || g.IsDestroyed || !g.IsActiveAndEnabled || entry.Alpha * g.Color.A <= 0.01f)
                continue;
            var whole = g.RectTransform.GetScreenRect();
            // What lies wholly off the screen (a book lowered out of view, say) is not what the player sees.
            var screen = whole.Intersect(new UIRect(0f, 0f, ui.ScreenSize.X, ui.ScreenSize.Y));
            if (entry.HasClip)
                screen = screen.Intersect(entry.Clip);
            if (screen.Width <= 0f || screen.Height <= 0f)
                continue;
            if (g is Text text && text.PlainText.Length == 0)
                continue;
            shown.Add((g, screen, whole, entry.Alpha, entry.Canvas.EffectiveRenderMode == CanvasRenderMode.WorldSpace,
                entry.HasClip));
            if (g is Image && entry.Alpha * g.Color.A >= CoverAlpha)
                images.Add((g, screen, entry.Canvas.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay));
        }

        // A widget wholly under a cover drawn after it (a backdrop image that dims what lies under a dialog) is not
        // what the player reads, so it is left out of the checks.
        var covers = shown.Select((s, index) => (s, index))
            .Where(c => c.s.Graphic is Image && IsBackdrop(c.s.Graphic) && c.s.Alpha * c.s.Graphic.Color.A >= CoverAlpha)
            .ToList();
        shown = shown.Where((s, index) => !covers.Any(c => c.index > index && Contains(c.s.Screen, s.Screen)
                && !IsAncestorOrSelf(c.s.Graphic.Transform, s.Graphic.Transform))).ToList();

        var minPixels = MinTextPixelsPer720 * ui.ScreenSize.Y / 720f;
        var bounds = new UIRect(0f, 0f, ui.ScreenSize.X, ui.ScreenSize.Y);
        foreach (var (g, screen, whole, alpha, inWorld, masked) in shown)
        {
            if (g is not Text text)
                continue;
            var pixels = CheckText(text, screen, whole, alpha, measurer, minPixels, frame, findings);
            // A row scrolled half out of its list is cut by the list's mask, which the player sees as meant.
            if (!masked)
                CheckOnScreen(text, whole, bounds, findings);
            // On a world canvas the screen's floor is the stricter one on any usual window; the world's fixed floor
            // still holds on a small one.
            if (inWorld && pixels + 0.01f >= minPixels)
                CheckWorldTextSize(text, pixels, findings);
            CheckScript(text, text.PlainText, language, findings);
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, ra, _, _, _, _) = shown[i];
                var (b, rb, _, _, _, _) = shown[j];
                if (IsBackdrop(a) || IsBackdrop(b) || IsAncestorOrSelf(a.Transform, b.Transform)
                    || IsAncestorOrSelf(b.Transform, a.Transform)
                    || !ReferenceEquals(UiAuditOverlay.Of(a.Transform), UiAuditOverlay.Of(b.Transform)))
                    continue;
                var w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.XMin, rb.XMin);
                var h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.YMin, rb.YMin);
                if (w > OverlapTolerance && h > OverlapTolerance)
                {
                    findings.Add(new UiAuditFinding(UiAuditFinding.Overlap, PathOf(a),
                        string.Create(CultureInfo.InvariantCulture, $"covers {PathOf(b)} by {w:0}x{h:0} px")));
                }
            }
        }

        if (ui.World is { } world)
        {
            CheckWorldTexts(world, measurer, language, frame, images, findings);
            CheckPointers(world, findings);
        }

        return findings;
    }

    /// <summary>
    /// A fingerprint of how opaque each widget and each world text was drawn in the last frame: two frames with the
    /// same one show nothing fading in or out (a character's name tag fading with it counts as a fade too).
    /// </summary>
    public static int FadeSignature(UIModule ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var hash = new HashCode();
        foreach (var entry in ui.Entries)
        {
            var g = entry.Graphic;
            if (!entry.Draw || g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            hash.Add(g.GetHashCode());
            hash.Add((int)MathF.Round(Math.Clamp(entry.Alpha * g.Color.A, 0f, 1f) * 255f));
        }

        if (ui.World is { } world)
        {
            foreach (var renderer in RendererRegistry.For(world).Renderers)
            {
                if (renderer is TextRenderer { IsVisible: true } text)
                {
                    hash.Add(text.GetHashCode());
                    hash.Add((int)MathF.Round(Math.Clamp(text.Color.A, 0f, 1f) * 255f));
                }
            }
        }

        return hash.ToHashCode();
    }

    /// <summary>The findings as a JSON array of objects with <c>kind</c>, <c>element</c> and <c>detail</c>.</summary>
    public static string ToJson(IReadOnlyList<UiAuditFinding> findings)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartArray();
            foreach (var f in findings)
            {
                writer.WriteStartObject();
                writer.WriteString("kind", f.Kind);
                writer.WriteString("element", f.Element);
                writer.WriteString("detail", f.Detail);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // Returns the text's height on the screen. Its size comes from its whole rectangle: a row scrolled half out of
    // its list keeps the size of its letters.
    private static float CheckText(Text text, UIRect screen, UIRect whole, float alpha, ITextMeasurer measurer,
        float minPixels, PixelBuffer? frame, List<UiAuditFinding> findings)
    {
        var path = PathOf(text);
        var missing = new StringBuilder();
        var plain = text.PlainText;
        for (var i = 0; i < plain.Length; i++)
        {
            if (!char.IsWhiteSpace(plain[i]) && !measurer.HasGlyphAt(text.Font, plain, i) && missing.Length < 40)
                missing.Append(plain[i]);
        }

        if (missing.Length > 0)
            findings.Add(new UiAuditFinding(UiAuditFinding.MissingGlyph, path, $"font '{text.Font}' lacks \"{missing}\""));

        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var tall = (text.VerticalOverflow == VerticalWrapMode.Truncate || text.BestFit)
            && layout.Height > rect.Height + Slack;
        var wide = text.HorizontalOverflow == HorizontalWrapMode.Wrap && layout.MaxLineWidth > rect.Width + Slack;
        if (tall || wide)
        {
            findings.Add(new UiAuditFinding(UiAuditFinding.Clipped, path, string.Create(CultureInfo.InvariantCulture,
                $"lines need {layout.MaxLineWidth:0}x{layout.Height:0}, the rectangle is {rect.Width:0}x{rect.Height:0}")));
        }

        var pixels = rect.Height > 0f ? text.ResolvedSize * whole.Height / rect.Height : text.ResolvedSize;
        if (pixels + 0.01f < minPixels)
        {
            findings.Add(new UiAuditFinding(UiAuditFinding.TooSmall, path,
                string.Create(CultureInfo.InvariantCulture, $"{pixels:0.#} px, at least {minPixels:0.#} px")));
        }

        if (frame is not null)
            CheckContrast(text, text.Color, alpha, LineBoxes(text, screen, whole), frame, findings);
        return pixels;
    }

    // A text must stand out from what lies around its letters on the screen, by its colour at the opacity it is drawn
    // with, everywhere along its lines: each line is judged in pieces about twice as wide as it is high, each piece
    // against the middle colour along its border, and the worst piece counts. A text whose box is mostly sky but whose
    // letters cross a dark trunk is faint where it crosses it. A shadow copy is meant to blend with what lies under it;
    // only the text it shadows must stand out, and a text caught fading between shown and hidden is not judged there.
    // Pieces that a panel drawn over the text covers or meets are left out (given covers): what lies there is the
    // panel's edge, not what the letters are read against.
    private static void CheckContrast(Component text, Color color, float alpha, IEnumerable<UIRect> lines,
        PixelBuffer frame, List<UiAuditFinding> findings, IReadOnlyList<UIRect>? covers = null)
    {
        if (IsBackdrop(text) || InPassing(text))
            return;
        (double Ratio, Color Back, UIRect Piece)? worst = null;
        foreach (var line in lines)
        {
            var count = Math.Max(1, (int)MathF.Round(line.Width / MathF.Max(2f * line.Height, 8f)));
            var width = line.Width / count;
            for (var i = 0; i < count; i++)
            {
                var piece = new UIRect(line.XMin + (i * width), line.YMin, width, line.Height);
                if (covers is not null && Meets(piece, covers))
                    continue;
                if (MedianAround(frame, piece, i == 0, i == count - 1) is not { } back)
                    continue;
                var fore = Color.Lerp(back, color with { A = 1f }, Math.Clamp(alpha * color.A, 0f, 1f));
                var ratio = Contrast(fore, back);
                if (worst is null || ratio < worst.Value.Ratio)
                    worst = (ratio, back, piece);
            }
        }

        if (worst is { Ratio: < MinContrast } w)
        {
            findings.Add(new UiAuditFinding(UiAuditFinding.LowContrast, PathOf(text), string.Create(CultureInfo.InvariantCulture,
                $"contrast {w.Ratio:0.00}:1 against #{w.Back.R8:x2}{w.Back.G8:x2}{w.Back.B8:x2} at ({w.Piece.Center.X:0}, {w.Piece.Center.Y:0}) px")));
        }
    }

    // A text's letters must lie on the screen; where the screen's edge cuts them, the player reads part of a word.
    // A text fades with whatever fades above it: its own marker or one of its parents' (a chat panel fading out).
    private static bool InPassing(Component text)
    {
        for (var node = text.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.TryGetComponent<UiAuditFading>(out var fading) && fading.InPassing)
                return true;
        }

        return false;
    }

    private static void CheckOnScreen(Text text, UIRect whole, UIRect bounds, List<UiAuditFinding> findings)
    {
        foreach (var line in LineBoxes(text, whole, whole))
        {
            var left = bounds.XMin - line.XMin;
            var right = line.XMax - bounds.XMax;
            var below = bounds.YMin - line.YMin;
            var above = line.YMax - bounds.YMax;
            var cut = MathF.Max(MathF.Max(left, right), MathF.Max(below, above));
            if (cut > 1f)
            {
                var edge = cut == left ? "left" : cut == right ? "right" : cut == below ? "bottom" : "top";
                findings.Add(new UiAuditFinding(UiAuditFinding.OffScreen, PathOf(text), string.Create(CultureInfo.InvariantCulture,
                    $"{cut:0} px of its letters past the screen's {edge} edge")));
                return;
            }
        }
    }

    // The boxes of a widget text's lines on the screen, as far as the screen shows them; the shown box when it has
    // no lines laid out.
    private static List<UIRect> LineBoxes(Text text, UIRect screen, UIRect whole)
    {
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var boxes = new List<UIRect>();
        if (rect.Width > 0f && rect.Height > 0f)
        {
            var sx = whole.Width / rect.Width;
            var sy = whole.Height / rect.Height;
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                if (layout.Lines[i].Width <= 0f)
                    continue;
                var origin = text.GetLineOrigin(i);
                var box = new UIRect(whole.XMin + ((origin.X - rect.XMin) * sx),
                    whole.YMin + ((origin.Y - layout.LineHeight - rect.YMin) * sy), layout.Lines[i].Width * sx,
                    layout.LineHeight * sy).Intersect(screen);
                if (box.Width > 0f && box.Height > 0f)
                    boxes.Add(box);
            }
        }

        if (boxes.Count == 0)
            boxes.Add(screen);
        return boxes;
    }

    /// <summary>The contrast ratio of two colours by their relative luminance, from 1 to 21.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) =>
        (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel)
    {
        double v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    // The median of each channel over the pixels along the rectangle's border (screen origin lower left): its top and
    // bottom rows, and its left and right columns where asked (a piece of a line leaves out the sides it shares).
    private static Color? MedianAround(PixelBuffer frame, UIRect screen, bool leftSide = true, bool rightSide = true)
    {
        var left = (int)MathF.Floor(screen.XMin);
        var right = (int)MathF.Ceiling(screen.XMax) - 1;
        var bottom = (int)MathF.Floor(screen.YMin);
        var top = (int)MathF.Ceiling(screen.YMax) - 1;
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        void Add(int x, int y)
        {
            if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height)
                return;
            var at = (((frame.Height - 1 - y) * frame.Width) + x) * 4;
            r.Add(frame.Rgba[at]);
            g.Add(frame.Rgba[at + 1]);
            b.Add(frame.Rgba[at + 2]);
        }

        for (var x = left; x <= right; x++)
        {
            Add(x, bottom);
            Add(x, top);
        }

        for (var y = bottom + 1; y < top; y++)
        {
            if (leftSide)
                Add(left, y);
            if (rightSide)
                Add(right, y);
        }

        if (r.Count == 0)
            return null;
        return Color.FromRgba(Median(r), Median(g), Median(b));
    }

    private static byte Median(List<byte> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // Whether any of the rectangles covers or touches the box (a pixel's reach counts as touching).
    private static bool Meets(UIRect box, IReadOnlyList<UIRect> rects)
    {
        foreach (var r in rects)
        {
            if (box.XMin <= r.XMax + 1f && box.XMax >= r.XMin - 1f && box.YMin <= r.YMax + 1f && box.YMax >= r.YMin - 1f)
                return true;
        }

        return false;
    }

    private static bool Contains(UIRect outer, UIRect inner) => inner.XMin >= outer.XMin && inner.XMax <= outer.XMax
        && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    private static bool IsBackdrop(Component c) => c.GameObject.TryGetComponent<UiAuditBackdrop>(out _);

    private static bool IsAncestorOrSelf(Transform ancestor, Transform node)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }

        return false;
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
