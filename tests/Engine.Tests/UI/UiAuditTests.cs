/*
 * Builds small screens with known faults and checks what UiAudit finds in them: overlaps, clipped
 * text, missing glyphs, small letters and low contrast, plus the signature that tells whether
 * something is fading. Fixture supplies a shared screen with three planted faults, which tests
 * mend one by one to isolate the rule they are about. The audit looks at the UI as last stepped,
 * so changes are followed by a Step before the next Run. Contrast is judged when a PixelBuffer is
 * passed along, which the tests paint themselves instead of rendering.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiAuditTests
{
    // Widths and line heights as the headless measurer gives them; glyphs as the Latin-only shipped font has them.
    private sealed class LatinOnlyMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Holds the characters read from the font file, so HasGlyph answers from the real font
        /// while widths stay approximate.
        /// </summary>
        private readonly FontCharacterMap _map;

        public LatinOnlyMeasurer()
        {
            var bytes = File.ReadAllBytes(Path.Combine(AssetDatabase.DiscoverRoot()!, "fonts", "DejaVuSans.ttf"));
            // An unreadable font fails the test here with the reader's own error, before a wrong
            // glyph finding can confuse matters.
            Assert.True(FontCharacterMap.TryRead(bytes, out var map, out var error), error);
            _map = map!;
        }

        public float MeasureWidth(string font, float size, ReadOnlySpan<char> text) =>
            ApproximateTextMeasurer.Instance.MeasureWidth(font, size, text);

        public float LineHeight(string font, float size) => ApproximateTextMeasurer.Instance.LineHeight(font, size);

        public bool HasGlyph(string font, char c) => _map.Contains(c);
    }

    // A font with the clipboard sign beyond the basic plane and nothing else past it.
    private sealed class ClipboardMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string font, float size, ReadOnlySpan<char> text) =>
            ApproximateTextMeasurer.Instance.MeasureWidth(font, size, text);

        public float LineHeight(string font, float size) => ApproximateTextMeasurer.Instance.LineHeight(font, size);

        /// <summary>
        /// Half of a surrogate pair is refused, so a caller that asks char by char would report
        /// even the clipboard sign as missing.
        /// </summary>
        public bool HasGlyph(string font, char c) => !char.IsSurrogate(c);

        /// <summary>
        /// The one code point this font has beyond the basic plane; the inbox sign of the second
        /// case, U+1F4E5, is therefore lacking.
        /// </summary>
        public bool HasCodePoint(string font, int codePoint) => codePoint == 0x1F4CB;
    }

    [Theory]
    [InlineData("\U0001F4CB Log", "")]
    [InlineData("\U0001F4E5 In", "\U0001F4E5")]
    public void A_surrogate_pair_is_one_character_that_the_font_has_or_lacks(string value, string missing)
    {
        using var ui = new UIFixture();
        // Swapped in before the label exists, so the text is laid out and audited with the same
        // font knowledge.
        ui.Module.TextMeasurer = new ClipboardMeasurer();
        var label = ui.Rect("Sign", ui.Canvas, Vector2.Zero, new Vector2(600f, 60f)).GameObject.AddComponent<Text>();
        label.FontSize = 30f;
        label.Value = value;
        ui.Step();
        var findings = UiAudit.Run(ui.Module).Where(f => f.Kind == UiAuditFinding.MissingGlyph).ToList();
        // An empty expectation stands for no finding; otherwise the pair must be named once and
        // whole, not as two halves.
        if (missing.Length == 0)
            Assert.Empty(findings);
        else
            Assert.Equal($"font 'default' lacks \"{missing}\"", Assert.Single(findings).Detail);
    }

    /// <summary>
    /// Returns the elements that need mending along with the fixture, which the caller has to
    /// dispose.
    /// </summary>
    private static (UIFixture Ui, Text Clipped, Text Chinese, RectTransform Second) Fixture()
    {
        var ui = new UIFixture();
        ui.Module.TextMeasurer = new LatinOnlyMeasurer();
        ui.Widget<Button>("OK", ui.Canvas, new Vector2(-400f, 0f), new Vector2(200f, 60f));
        // OK reaches from -500 to -300 and Cancel from -350 to -150, so they overlap by 50.
        var second = ui.Widget<Button>("Cancel", ui.Canvas, new Vector2(-250f, 0f), new Vector2(200f, 60f)).GetComponent<RectTransform>()!;
        var clipped = ui.Rect("Title", ui.Canvas, new Vector2(0f, 300f), new Vector2(300f, 40f)).GameObject.AddComponent<Text>();
        clipped.FontSize = 30f;
        // At size 30 this text needs far more room than the 300 by 40 box gives it.
        clipped.Value = "A title far too long for its narrow box";
        var chinese = ui.Rect("Hint", ui.Canvas, new Vector2(0f, -300f), new Vector2(600f, 60f)).GameObject.AddComponent<Text>();
        chinese.FontSize = 30f;
        chinese.Value = "Hint 提示";

        // A shadow copy behind the hint and a text on a plate do not count as overlaps.
        var shadow = ui.Rect("Hint shadow", ui.Canvas, new Vector2(2f, -302f), new Vector2(600f, 60f)).GameObject;
        var shadowText = shadow.AddComponent<Text>();
        shadowText.FontSize = 30f;
        shadowText.Value = "Hint";
        // The marker is what exempts the copy, which lies almost exactly on the hint, from the
        // overlap check.
        shadow.AddComponent<UiAuditBackdrop>();
        ui.Step();
        return (ui, clipped, chinese, second);
    }

    [Fact]
    public void ReportsExactlyTheOverlapTheClippedTextAndTheMissingGlyphsThenNothingOnceMended()
    {
        var (ui, clipped, chinese, second) = Fixture();
        using (ui)
        {
            var findings = UiAudit.Run(ui.Module);
            // Sorting by kind alone is enough, because one finding of each kind is expected. The
            // overlap is reported once, under the first of the two buttons.
            Assert.Equal(
                new[] { (UiAuditFinding.MissingGlyph, "Canvas/Hint"), (UiAuditFinding.Clipped, "Canvas/Title"), (UiAuditFinding.Overlap, "Canvas/OK") }
                    .OrderBy(f => f.Item1),
                findings.Select(f => (f.Kind, f.Element)).OrderBy(f => f.Item1));

            // Cancel now starts at -250, which leaves a gap of 50 after OK.
            second.AnchoredPosition = new Vector2(-150f, 0f);
            // The width stays at 300, so the text has to fit by wrapping into the added height.
            clipped.RectTransform.SizeDelta = new Vector2(300f, 200f);
            chinese.Value = "Hint";
            ui.Step();
            Assert.Empty(UiAudit.Run(ui.Module));
        }
    }

    [Fact]
    public void WidgetsWhollyUnderALaterDimmingCoverAreLeftOutButTheCoversOwnWidgetsAreChecked()
    {
        var (ui, clipped, chinese, second) = Fixture();
        using (ui)
        {
            // The overlap and the missing glyphs are mended but the title stays clipped, so an
            // empty result for it can come only from the cover.
            second.AnchoredPosition = new Vector2(-150f, 0f);
            chinese.Value = "Hint";
            var cover = ui.Rect("Dim", ui.Canvas, Vector2.Zero, new Vector2(1920f, 1080f)).GameObject;
            cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.65f);
            // The cover is created last and so lies over the screen built by Fixture; its own
            // buttons are its children.
            cover.AddComponent<UiAuditBackdrop>();
            ui.Widget<Button>("Dialog OK", cover.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(200f, 60f));
            // The dialog buttons reach from -100 to 100 and from 0 to 200, a planted overlap of
            // 100 that the cover must not hide.
            ui.Widget<Button>("Dialog Cancel", cover.GetComponent<RectTransform>()!, new Vector2(100f, 0f), new Vector2(200f, 60f));
            ui.Step();
            Assert.Equal([(UiAuditFinding.Overlap, "Canvas/Dim/Dialog OK")],
                UiAudit.Run(ui.Module).Select(f => (f.Kind, f.Element)));

            // At an opacity of 0.3 the screen under the cover still counts as visible, and the
            // clipped title is reported again.
            cover.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.3f);
            ui.Step();
            Assert.Contains(UiAudit.Run(ui.Module), f => f.Element == "Canvas/Title");
        }
    }

    [Fact]
    public void AFloatingOverlaysWidgetsAreCheckedAmongThemselvesButNotAgainstTheScreenUnderThem()
    {
        var (ui, clipped, chinese, second) = Fixture();
        using (ui)
        {
            // The three planted faults are mended first, so whatever is found below comes from the
            // feed.
            second.AnchoredPosition = new Vector2(-150f, 0f);
            clipped.RectTransform.SizeDelta = new Vector2(300f, 200f);
            chinese.Value = "Hint";
            var feed = ui.Rect("Feed", ui.Canvas, new Vector2(-350f, 0f), new Vector2(400f, 200f)).GameObject;
            feed.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
            // Centred at -350 on the canvas, the line reaches from -450 to -250 and lies across
            // the OK button.
            ui.Widget<Button>("Line", feed.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(200f, 60f));
            ui.Step();
            Assert.Contains(UiAudit.Run(ui.Module), f => f.Kind == UiAuditFinding.Overlap && f.Detail.Contains("Canvas/Feed", StringComparison.Ordinal));

            // Marked as a floating panel: over the OK button it is fine, two of its own lines on each other are not.
            feed.AddComponent<UiAuditOverlay>();
            ui.Step();
            Assert.Empty(UiAudit.Run(ui.Module));
            // The second line is 50 further right, so the two share 150 of their 200 width. It
            // also reaches over Cancel, which must still go unreported.
            ui.Widget<Button>("Second line", feed.GetComponent<RectTransform>()!, new Vector2(50f, 0f), new Vector2(200f, 60f));
            ui.Step();
            Assert.Equal([(UiAuditFinding.Overlap, "Canvas/Feed/Line")],
                UiAudit.Run(ui.Module).Select(f => (f.Kind, f.Element)));
        }
    }

    [Fact]
    public void TheFadeSignatureChangesWhileAGroupFadesAndHoldsWhenOnlyPlacesOrWordsChange()
    {
        using var ui = new UIFixture();
        var banner = ui.Rect("Banner", ui.Canvas, Vector2.Zero, new Vector2(600f, 100f));
        var group = banner.GameObject.AddComponent<CanvasGroup>();
        var text = ui.Rect("Words", banner, Vector2.Zero, new Vector2(600f, 100f)).GameObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Value = "Get Ready!";
        group.Alpha = 0.4f;
        ui.Step();
        var faded = UiAudit.FadeSignature(ui.Module);
        // A second frame without a change shows that a steady opacity of 0.4 gives the same
        // signature, so a difference later on is due to the fade.
        ui.Step();
        Assert.Equal(faded, UiAudit.FadeSignature(ui.Module));

        group.Alpha = 0.7f;
        ui.Step();
        var fading = UiAudit.FadeSignature(ui.Module);
        Assert.NotEqual(faded, fading);

        // Place and wording change together while the opacity stays at 0.7, and the signature must
        // ignore both.
        banner.AnchoredPosition = new Vector2(0f, 200f);
        text.Value = "Go!";
        ui.Step();
        Assert.Equal(fading, UiAudit.FadeSignature(ui.Module));

        // A name tag in the world fading in counts as a fade too; standing still at its opacity, it does not.
        var tag = new GameObject("Name Tag").AddComponent<Engine.Rendering.TextRenderer>();
        tag.Text = "Guest 1427";
        tag.Color = tag.Color with { A = 0.5f };
        ui.Step();
        // Taken as a new baseline once the tag exists, since the signatures above were made
        // without it.
        var half = UiAudit.FadeSignature(ui.Module);
        ui.Step();
        Assert.Equal(half, UiAudit.FadeSignature(ui.Module));
        // The UI itself is untouched here, so the change in signature comes from the world text
        // alone.
        tag.Color = tag.Color with { A = 0.8f };
        ui.Step();
        Assert.NotEqual(half, UiAudit.FadeSignature(ui.Module));
    }

    [Theory]
    [InlineData(1280f, 720f, 20.8f, true)] // the canvas scales 1920x1080 down: 21 units are 14 px
    [InlineData(1280f, 720f, 21f, false)]
    [InlineData(1920f, 1080f, 20.8f, true)]
    [InlineData(1920f, 1080f, 21f, false)]
    public void TextBelowFourteenPixelsPer720LinesIsTooSmall(float width, float height, float size, bool reported)
    {
        using var ui = new UIFixture();
        // Set before the first frame so that the canvas scales to it. At 720 lines the scale is
        // 2/3, so 21 units are 14 px and 20.8 are about 13.9. At 1080 lines the scale is 1 and the
        // limit grows to 14 * 1.5 = 21 px.
        ui.Module.ScreenSize = new Vector2(width, height);
        var text = ui.Rect("Small", ui.Canvas, Vector2.Zero, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = "Small print";
        ui.Step();

        Assert.Equal(reported, UiAudit.Run(ui.Module).Any(f => f.Kind == UiAuditFinding.TooSmall));
    }

    [Fact]
    public void WidgetsWhollyOffTheScreenAreNotSeenButOnesPartlyOnItAre()
    {
        using var ui = new UIFixture();
        // A lowered book below the screen: a tiny caption and two buttons lying over each other.
        var book = ui.Rect("Book", ui.Canvas, new Vector2(0f, -1400f), new Vector2(800f, 400f));
        var small = ui.Rect("Tiny", book, new Vector2(260f, 100f), new Vector2(200f, 40f)).GameObject.AddComponent<Text>();
        small.FontSize = 8f;
        small.Value = "tiny";
        ui.Widget<Button>("Tab", book, new Vector2(-50f, 100f), new Vector2(200f, 60f));
        // Tab ends at 50 and Number starts at -50, so they overlap by 100 wherever the book
        // stands.
        ui.Widget<Button>("Number", book, new Vector2(50f, 100f), new Vector2(200f, 60f));
        ui.Step();
        Assert.Empty(UiAudit.Run(ui.Module));

        // Raised until its top edge shows, the same widgets are what the player sees.
        book.AnchoredPosition = new Vector2(0f, -600f);
        ui.Step();
        Assert.Equal([UiAuditFinding.Overlap, UiAuditFinding.TooSmall],
            UiAudit.Run(ui.Module).Select(f => f.Kind).Order());
    }

    [Fact]
    public void ARowScrolledHalfOutOfItsListKeepsTheSizeOfItsLetters()
    {
        using var ui = new UIFixture();
        var list = ui.Rect("List", ui.Canvas, Vector2.Zero, new Vector2(400f, 100f));
        list.GameObject.AddComponent<RectMask2D>();
        // The row reaches from 20 to 80 and the list ends at 50, so the mask cuts off its upper
        // half.
        var row = ui.Rect("Row", list, new Vector2(0f, 50f), new Vector2(400f, 60f)).GameObject.AddComponent<Text>();
        row.FontSize = 30f;
        row.Value = "Half a row";
        ui.Step();

        Assert.DoesNotContain(UiAudit.Run(ui.Module), f => f.Kind == UiAuditFinding.TooSmall);
        // 20 is under the limit of 21, which shows that the half-hidden row is still judged and
        // was not simply skipped before.
        row.FontSize = 20f;
        ui.Step();
        Assert.Contains(UiAudit.Run(ui.Module), f => f.Kind == UiAuditFinding.TooSmall && f.Element == "Canvas/List/Row");
    }

    [Theory]
    [InlineData(0x80, true)] // grey text on the darker grey frame
    [InlineData(0xFF, false)]
    public void TextFaintAgainstTheMedianFrameColourAlongItsBorderIsReported(byte text, bool reported)
    {
        using var ui = new UIFixture();
        var label = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        label.Value = "Label";
        label.FontSize = 40f;
        label.Color = Color.FromRgba(text, text, text);
        ui.Step();
        var frame = new PixelBuffer(1920, 1080);
        // A pixel takes four bytes, and the frame is one flat grey, so the median colour along the
        // border is that grey.
        for (var i = 0; i < frame.Rgba.Length; i += 4)
        {
            frame.Rgba[i] = frame.Rgba[i + 1] = frame.Rgba[i + 2] = 0x50;
            frame.Rgba[i + 3] = 255;
        }

        Assert.Equal(reported, UiAudit.Run(ui.Module, frame).Any(f => f.Kind == UiAuditFinding.LowContrast));
    }

    // A hint over the treehouse, dark letters in a box wider than its line: the sky lies all along the box's border,
    // but the tree's trunk stands under the middle of the line, and there the letters cannot be read. A light plate
    // fitted under the line reads everywhere.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TextIsJudgedAlongItsLettersNotOnlyAlongItsBox(bool trunk, bool plate, bool reported)
    {
        using var ui = new UIFixture();
        // The box reaches from 260 to 1660 across and from 430 to 650 up, while the single centred
        // line fills just its middle.
        var hint = ui.Rect("Hint", ui.Canvas, Vector2.Zero, new Vector2(1400f, 220f)).GameObject.AddComponent<Text>();
        (hint.Value, hint.FontSize, hint.Alignment) = ("Move the cursor onto a character", 40f, TextAnchor.MiddleCenter);
        hint.Color = Color.FromRgba(0x1a, 0x1f, 0x33);
        ui.Step();
        var frame = UIFixture.Filled(1920, 1080, 0xae, 0xe0, 0xf8);
        // The trunk covers 900 to 1010, under the middle of the line, but only 110 of the 1400
        // along the box's top and bottom borders, too little to shift their median.
        if (trunk)
            UIFixture.Paint(frame, new UIRect(900f, 0f, 110f, 1080f), 0x6b, 0x45, 0x2a);
        // Painted after the trunk so that it covers it between 490 and 590, the band in which the
        // line of size 40 around 540 stands.
        if (plate)
            UIFixture.Paint(frame, new UIRect(200f, 490f, 1520f, 100f), 0xf4, 0xec, 0xd8);

        var findings = UiAudit.Run(ui.Module, frame).Where(f => f.Kind == UiAuditFinding.LowContrast).ToList();
        Assert.Equal(reported ? ["Canvas/Hint"] : Array.Empty<string>(), findings.Select(f => f.Element));
    }

    // Faint grey letters on a darker grey frame: judged, unless the text or a panel above it is marked as fading in
    // passing; a marker at rest changes nothing.
    [Theory]
    [InlineData("none", false, true)]
    [InlineData("text", true, false)]
    [InlineData("panel", true, false)]
    [InlineData("panel", false, true)]
    public void TextFadingWithItselfOrAPanelAboveItIsNotJudgedForContrast(string marked, bool inPassing, bool reported)
    {
        using var ui = new UIFixture();
        var panel = ui.Rect("Panel", ui.Canvas, Vector2.Zero, new Vector2(800f, 200f));
        var label = ui.Rect("Label", panel, Vector2.Zero, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        (label.Value, label.FontSize, label.Color) = ("Label", 40f, Color.FromRgba(0x80, 0x80, 0x80));
        // The marker goes on the text itself or on its parent panel, so both the direct and the
        // inherited case are tried; with "none" there is no marker at all.
        if (marked != "none")
            (marked == "text" ? label.GameObject : panel.GameObject).AddComponent<UiAuditFading>().InPassing = inPassing;
        ui.Step();
        // The same two greys are reported as low contrast in the unmarked case, so a missing
        // finding here is due to the marker.
        var frame = UIFixture.Filled(1920, 1080, 0x50, 0x50, 0x50);

        Assert.Equal(reported, UiAudit.Run(ui.Module, frame).Any(f => f.Kind == UiAuditFinding.LowContrast));
    }
}
