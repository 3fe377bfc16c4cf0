using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiAuditWorldTests
{
    // Without a drawing back end cameras draw at 1280x720: an orthographic camera of size S shows 360 / S pixels per
    // unit.
    private const float HalfScreenHeight = 360f;

    private sealed class Pointer : Component, IPlayerPointer
    {
        public bool Shown { get; set; } = true;

        public SpriteRenderer? ShownPointerSprite => Shown ? GetComponent<SpriteRenderer>() : null;

        public bool SteeredHere { get; set; } = true;
    }

    private static UIFixture InLanguage(string code)
    {
        var ui = new UIFixture();
        var localizer = ui.World.AddModule(new Localizer());
        localizer.AddLanguage(new LanguageInfo("en", "English", "en-US", "DejaVuSans"), new Dictionary<string, string>());
        localizer.AddLanguage(new LanguageInfo("zh", "Chinese (Simplified)", "zh-CN", "DroidSansFallbackFull"),
            new Dictionary<string, string>());
        localizer.AddLanguage(new LanguageInfo("ja", "Japanese", "ja-JP", "DroidSansFallbackFull"), new Dictionary<string, string>());
        Assert.True(localizer.SetLanguage(code));
        return ui;
    }

    private static Camera NewCamera(float orthographicSize)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    private static List<UiAuditFinding> Of(UIFixture ui, string kind) =>
        UiAudit.Run(ui.Module).Where(f => f.Kind == kind).ToList();

    [Theory]
    [InlineData("en", "提示", true)]
    [InlineData("en", "P1 Player: 100% (x2) → OK!", false)]
    [InlineData("en", "Score：10，", false)] // full-width punctuation is not a letter
    [InlineData("en", "プレイヤー", true)]
    [InlineData("zh", "提示", false)]
    [InlineData("zh", "P1 玩家", false)]
    [InlineData("zh", "Player", false)]
    [InlineData("zh", "プレイヤー", true)] // kana is Japanese, not Chinese
    [InlineData("ja", "プレイヤー 一", false)]
    public void LettersOfAScriptTheLanguageIsNotWrittenInAreReportedOnOverlayAndWorldText(string language, string value,
        bool reported)
    {
        using var ui = InLanguage(language);
        var label = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(800f, 100f)).GameObject.AddComponent<Text>();
        label.FontSize = 40f;
        label.Value = value;
        NewCamera(5f);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        sign.Text = value;
        ui.Step();

        var findings = Of(ui, UiAuditFinding.WrongScript);
        Assert.Equal(reported ? ["Canvas/Label", "Sign"] : Array.Empty<string>(), findings.Select(f => f.Element));
        if (reported)
            Assert.Contains(value.Trim()[..2], findings[0].Detail);
    }

    [Fact]
    public void WhatAPlayerWroteIsNotHeldToTheLanguage()
    {
        using var ui = InLanguage("en");
        var name = ui.Rect("Name", ui.Canvas, new Vector2(0f, 200f), new Vector2(400f, 60f)).GameObject;
        var nameText = name.AddComponent<Text>();
        nameText.FontSize = 30f;
        nameText.Value = "小明";
        name.AddComponent<UiAuditOwnScript>();
        var field = ui.Widget<InputField>("Field", ui.Canvas, new Vector2(0f, -200f), new Vector2(400f, 60f));
        var typed = ui.Rect("Typed", field, Vector2.Zero, new Vector2(380f, 50f)).GameObject.AddComponent<Text>();
        typed.FontSize = 30f;
        field.TextComponent = typed;
        field.Value = "我的关卡";
        var label = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(400f, 60f)).GameObject.AddComponent<Text>();
        label.FontSize = 30f;
        label.Value = "名字";
        ui.Step();

        Assert.Equal(["Canvas/Label"], Of(ui, UiAuditFinding.WrongScript).Select(f => f.Element));
    }

    // A sign drawn in the world and a world canvas one unit high holding a text as high as the canvas: both as high
    // on the screen as one unit, 360 / S pixels at 720 lines. The canvas text keeps the screen's stricter floor of 14 px
    // per 720 lines; on a small window the world's fixed floor is the one that holds it.
    [Theory]
    [InlineData(720f, 36f, UiAuditFinding.WorldTextTooSmall, UiAuditFinding.TooSmall)] // 10 px
    [InlineData(720f, 30f, null, UiAuditFinding.TooSmall)] // 12 px
    [InlineData(720f, 360f / 14f, null, null)] // 14 px
    [InlineData(360f, 18f, UiAuditFinding.WorldTextTooSmall, UiAuditFinding.WorldTextTooSmall)] // 10 px, 7 px needed
    [InlineData(360f, 180f / 13f, null, null)] // 13 px
    public void WorldTextUnderTwelvePixelsAtTheCamerasZoomIsTooSmall(float height, float orthographicSize,
        string? signKind, string? canvasKind)
    {
        using var ui = InLanguage("en");
        ui.World.AddModule(new RenderingModule(new NullRenderBackend(new Vector2(height * 16f / 9f, height)),
            new SortingLayers(["Default"])));
        ui.Module.ScreenSizeOverride = null;
        var camera = NewCamera(orthographicSize);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        sign.Text = "Start";
        sign.FontSize = 1f;
        var board = new GameObject("Board");
        board.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(400f, 100f), new Vector2(0f, 5f));
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        var text = ui.Rect("Title", board.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(400f, 100f))
            .GameObject.AddComponent<Text>();
        text.FontSize = 100f;
        text.Value = "Board";
        ui.Step();

        var sizes = UiAudit.Run(ui.Module).Where(f => f.Kind is UiAuditFinding.TooSmall or UiAuditFinding.WorldTextTooSmall)
            .Select(f => (f.Element, f.Kind)).ToList();
        Assert.Equal(new[] { ("Board/Title", canvasKind), ("Sign", signKind) }.Where(f => f.Item2 is not null),
            sizes.OrderBy(f => f.Element).Select(f => (f.Element, (string?)f.Kind)));
    }

    [Fact]
    public void WorldTextNoCameraShowsIsNotChecked()
    {
        using var ui = InLanguage("en");
        NewCamera(36f).CullingMask = ~(1 << 5);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        (sign.Text, sign.FontSize) = ("提示", 1f);
        sign.Transform.Position = new Vector3(500f, 0f, 0f);
        var hidden = new GameObject("Hidden").AddComponent<TextRenderer>();
        (hidden.Text, hidden.FontSize) = ("提示", 1f);
        hidden.GameObject.Layer = 5;
        ui.Step();

        Assert.Empty(UiAudit.Run(ui.Module));
    }

    [Theory]
    [InlineData(0f, 30f, null)]
    [InlineData(0f, 10f, UiAuditFinding.CursorTooSmall)]
    [InlineData(0f, 16f, null)]
    [InlineData(40f, 30f, UiAuditFinding.CursorOffScreen)] // the camera shows 5 × 16/9 units either side
    [InlineData(8.7f, 30f, null)] // its middle still inside the right edge
    [InlineData(9.1f, 30f, UiAuditFinding.CursorOffScreen)]
    [InlineData(40f, 30f, null, false)] // another machine's player's pointer, off this screen
    [InlineData(0f, 10f, UiAuditFinding.CursorTooSmall, false)] // on this screen it still has to be big enough
    [InlineData(0f, 30f, null, false)]
    public void APlayersPointerOffTheScreenOrUnderSixteenPixelsIsReported(float x, float pixels, string? kind,
        bool steeredHere = true)
    {
        using var ui = InLanguage("en");
        NewCamera(5f); // 72 px per unit; the placeholder sprite is one unit square
        var cursor = new GameObject("Cursor");
        cursor.Transform.Position = new Vector3(x, 0f, 0f);
        cursor.Transform.LocalScale = new Vector3(pixels / 72f, pixels / 72f, 1f);
        cursor.AddComponent<SpriteRenderer>().Sprite = Sprite.CreatePlaceholder("cursor");
        cursor.AddComponent<Pointer>().SteeredHere = steeredHere;
        ui.Step();

        Assert.Equal(kind is null ? [] : [(kind, "Cursor")], UiAudit.Run(ui.Module).Select(f => (f.Kind, f.Element)));
    }

    [Fact]
    public void OnlyAPointerShowingItsSpriteCountsAndOneNoScreenCameraDrawsIsOffScreen()
    {
        using var ui = InLanguage("en");
        NewCamera(5f).CullingMask = ~(1 << 5);
        NewCamera(5f).TargetTexture = new RenderTexture(64, 64); // draws every layer, but not onto the screen
        var off = new GameObject("Off");
        off.Transform.Position = new Vector3(100f, 0f, 0f);
        off.AddComponent<SpriteRenderer>().Sprite = Sprite.CreatePlaceholder("cursor");
        off.AddComponent<Pointer>().Shown = false;
        var unseen = new GameObject("Unseen") { Layer = 5 };
        unseen.AddComponent<SpriteRenderer>().Sprite = Sprite.CreatePlaceholder("cursor");
        unseen.AddComponent<Pointer>();
        ui.Step();

        Assert.Equal([(UiAuditFinding.CursorOffScreen, "Unseen")], UiAudit.Run(ui.Module).Select(f => (f.Kind, f.Element)));
        Assert.Contains("no camera", UiAudit.Run(ui.Module)[0].Detail);
    }
    // A sign of the world, 36 px high in the middle of a night-purple frame, on a light plate drawn behind it or not;
    // its colour must stand out from what lies around it on the screen as a widget's must. A shadow copy may blend.
    [Theory]
    [InlineData(0x3b2a14ffu, false, false, true)] // dark text on the night
    [InlineData(0x3b2a14ffu, true, false, false)] // the same text on its plate
    [InlineData(0xffffffffu, false, false, false)]
    [InlineData(0xffffff40u, false, false, true)] // white drawn faintly blends with the night
    [InlineData(0x000000aau, false, true, false)] // a shadow copy
    public void WorldTextFaintAgainstWhatLiesAroundItOnTheScreenIsReported(uint colour, bool plated, bool shadow,
        bool reported)
    {
        using var ui = InLanguage("en");
        NewCamera(5f);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        (sign.Text, sign.FontSize, sign.Color) = ("Portal", 0.5f, Rgba(colour));
        if (shadow)
            sign.GameObject.AddComponent<UiAuditBackdrop>();
        ui.Step();
        var frame = Filled(0x2a, 0x14, 0x46);
        if (plated)
            Paint(frame, new UIRect(540f, 320f, 200f, 80f), 0xf4, 0xec, 0xd8);

        var findings = UiAudit.Run(ui.Module, frame).Where(f => f.Kind == UiAuditFinding.LowContrast).ToList();
        Assert.Equal(reported ? ["Sign"] : Array.Empty<string>(), findings.Select(f => f.Element));
        Assert.DoesNotContain(UiAudit.Run(ui.Module), f => f.Kind == UiAuditFinding.LowContrast);
    }

    // A barn's front wall drawn after a name tag and over it, faded part way while a player is inside: the letters
    // are read through the wall there, so the tag is not judged against what lies around it. A wall drawn before the
    // tag, one wholly faded out, or one elsewhere on the screen leaves the tag judged.
    [Theory]
    [InlineData(5, 0.5f, 0f, false)]
    [InlineData(-5, 0.5f, 0f, true)] // drawn before the tag
    [InlineData(5, 0f, 0f, true)] // wholly faded out
    [InlineData(5, 0.5f, 6f, true)] // beside the tag
    public void WorldTextUnderASpriteDrawnOverItIsNotJudgedThere(int wallOrder, float wallAlpha, float wallX, bool reported)
    {
        using var ui = InLanguage("en");
        NewCamera(5f);
        var tag = new GameObject("Name Tag").AddComponent<TextRenderer>();
        (tag.Text, tag.FontSize, tag.Color) = ("Guest 1427", 0.5f, Rgba(0x3b2a14ffu));
        var wall = new GameObject("Barn Front");
        wall.Transform.Position = new Vector3(wallX, 0f, 0f);
        wall.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        var sprite = wall.AddComponent<SpriteRenderer>();
        (sprite.Sprite, sprite.SortingOrder, sprite.Color) = (Sprite.CreatePlaceholder("barn"), wallOrder, Color.White with { A = wallAlpha });
        ui.Step();

        var findings = UiAudit.Run(ui.Module, Filled(0x2a, 0x14, 0x46)).Where(f => f.Kind == UiAuditFinding.LowContrast);
        Assert.Equal(reported ? ["Name Tag"] : Array.Empty<string>(), findings.Select(f => f.Element));
    }

    // Half of a sign hangs off the screen's right edge: only what the screen shows of it is judged, so the plate under
    // that half counts and the frame's far edge (a column of another colour) does not.
    [Fact]
    public void OnlyThePartOfAWorldTextOnTheScreenIsJudged()
    {
        using var ui = InLanguage("en");
        NewCamera(5f);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        (sign.Text, sign.FontSize, sign.Color) = ("Edge", 0.5f, Rgba(0x3b2a14ffu));
        sign.Transform.Position = new Vector3(640f / 72f, 0f, 0f);
        ui.Step();
        var frame = Filled(0xf4, 0xec, 0xd8);
        Paint(frame, new UIRect(0f, 0f, 600f, 720f), 0x2a, 0x14, 0x46);

        Assert.DoesNotContain(UiAudit.Run(ui.Module, frame), f => f.Kind == UiAuditFinding.LowContrast);
        Paint(frame, new UIRect(600f, 0f, 680f, 720f), 0x2a, 0x14, 0x46);
        Assert.Contains(UiAudit.Run(ui.Module, frame), f => f.Kind == UiAuditFinding.LowContrast && f.Element == "Sign");
    }

    // A tablet over the treehouse hides the signs under it: the interface, its world canvases too, is drawn after the
    // world's cameras, so any of its images opaque enough covers a sign, as does a later camera that clears first.
    [Theory]
    [InlineData("overlay", 1f, false)]
    [InlineData("overlay", 0.3f, true)] // a faint veil leaves the sign to be read through it
    [InlineData("whole screen", 1f, false)] // a sign cut by the screen's edge, under a tablet as wide as the screen
    [InlineData("later camera", 1f, false)]
    [InlineData("same camera", 1f, false)] // a world canvas's board is drawn over the sign, even one behind it
    [InlineData("nearer", 1f, false)]
    [InlineData("two panels", 1f, false)] // a tablet's two panels side by side, the sign across their seam
    [InlineData("clearing camera", 1f, false)] // a later camera that fills its rectangle first
    [InlineData("clearing camera", 0f, true)] // one that clears to nothing draws over the picture
    public void WorldTextUnderAnInterfaceImageIsNotJudged(string drawnBy, float alpha, bool reported)
    {
        using var ui = InLanguage("en");
        var camera = NewCamera(5f);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        (sign.Text, sign.FontSize, sign.Color) = ("Portal", 0.5f, Rgba(0x3b2a14ffu));
        Image tablet;
        if (drawnBy == "overlay")
        {
            tablet = ui.Rect("Tablet", ui.Canvas, Vector2.Zero, new Vector2(1000f, 600f)).GameObject.AddComponent<Image>();
        }
        else if (drawnBy == "whole screen")
        {
            tablet = ui.Rect("Tablet", ui.Canvas, Vector2.Zero, new Vector2(1920f, 1080f)).GameObject.AddComponent<Image>();
            sign.Transform.Position = new Vector3(camera.OrthographicSize * 16f / 9f, 0f, 0f);
        }
        else if (drawnBy == "clearing camera")
        {
            var later = NewCamera(5f);
            (later.Depth, later.CullingMask, later.ClearFlags) = (5f, 1 << 5, CameraClearFlags.SolidColor);
            later.BackgroundColor = Color.White with { A = alpha };
            tablet = ui.Rect("Far", ui.Canvas, new Vector2(0f, 2000f), new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
        }
        else if (drawnBy == "two panels")
        {
            tablet = ui.Rect("Left", ui.Canvas, new Vector2(-250f, 0f), new Vector2(500f, 600f)).GameObject.AddComponent<Image>();
            ui.Rect("Right", ui.Canvas, new Vector2(250f, 0f), new Vector2(500f, 600f)).GameObject.AddComponent<Image>();
        }
        else
        {
            var board = new GameObject("Board");
            board.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(400f, 100f), Vector2.Zero);
            board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var canvas = board.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
            tablet = ui.Rect("Panel", board.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(400f, 100f))
                .GameObject.AddComponent<Image>();
            if (drawnBy == "nearer")
                board.Transform.Position = new Vector3(0f, 0f, -5f);
            if (drawnBy == "later camera")
            {
                board.Layer = tablet.GameObject.Layer = 5;
                camera.CullingMask = ~(1 << 5);
                var later = NewCamera(5f);
                (later.Depth, later.CullingMask, later.ClearFlags) = (5f, 1 << 5, CameraClearFlags.Nothing);
                canvas.WorldCamera = later;
            }
        }

        tablet.Color = Color.White with { A = alpha };
        ui.Step();

        Assert.Equal(reported, UiAudit.Run(ui.Module, Filled(0x2a, 0x14, 0x46))
            .Any(f => f.Kind == UiAuditFinding.LowContrast && f.Element == "Sign"));
    }

    // A sign across the edge of a dark panel drawn over the world (a chat box over the treehouse's side): what lies
    // under the panel's edge is the panel, not what the sign is read against, so only the open part of the sign is
    // judged, plated there or faint against the night.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AWorldTextIsJudgedOnlyWhereNoPanelDrawnOverItCoversOrMeetsIt(bool platedWhereOpen, bool reported)
    {
        using var ui = InLanguage("en");
        NewCamera(5f);
        var sign = new GameObject("Sign").AddComponent<TextRenderer>();
        (sign.Text, sign.FontSize, sign.Color) = ("A long portal sign", 0.5f, Rgba(0x3b2a14ffu));
        // A panel from the screen's left edge to x = 640 px, which the sign's box (490 to 790 px) crosses.
        var panel = ui.Rect("Chat", ui.Canvas, new Vector2(-640f, 0f), new Vector2(640f, 1080f)).GameObject.AddComponent<Image>();
        panel.Color = Color.FromRgba(0x1e, 0x26, 0x38, 0xd0);
        ui.Step();
        var frame = Filled(0x2a, 0x14, 0x46);
        Paint(frame, new UIRect(0f, 0f, 640f, 720f), 0x1e, 0x26, 0x38);
        if (platedWhereOpen)
            Paint(frame, new UIRect(640f, 320f, 300f, 80f), 0xf4, 0xec, 0xd8);

        Assert.Equal(reported, UiAudit.Run(ui.Module, frame)
            .Any(f => f.Kind == UiAuditFinding.LowContrast && f.Element == "Sign"));
    }

    // Interface text whose letters the screen's edge cuts reads as part of a word: on the overlay and on a world
    // canvas. A row cut by its list's mask is meant so, and a sign of the world's scenery comes into view as the
    // camera moves.
    [Theory]
    [InlineData("overlay", 0f, false)]
    [InlineData("overlay", 1000f, true)] // the right edge cuts it
    [InlineData("overlay", -880f, true)]
    [InlineData("overlay low", 0f, true)] // the bottom edge cuts it
    [InlineData("masked", 1000f, false)]
    [InlineData("world canvas", 0f, false)]
    [InlineData("world canvas", 9.5f, true)]
    [InlineData("sign", 9f, false)]
    public void InterfaceTextCutByTheScreensEdgeIsReported(string kind, float x, bool reported)
    {
        using var ui = InLanguage("en");
        var camera = NewCamera(5f);
        Component parent = ui.Canvas;
        if (kind == "masked")
        {
            var list = ui.Rect("List", ui.Canvas, new Vector2(x, 0f), new Vector2(300f, 100f));
            list.GameObject.AddComponent<RectMask2D>();
            (parent, x) = (list, 0f);
        }

        if (kind is "world canvas")
        {
            ui.Module.ScreenSize = new Vector2(1280f, 720f); // the screen the camera draws
            var board = new GameObject("Board");
            board.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(400f, 100f), new Vector2(x, 0f));
            board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            var canvas = board.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = camera;
            var title = ui.Rect("Title", board.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(400f, 100f))
                .GameObject.AddComponent<Text>();
            (title.FontSize, title.Value) = (60f, "Scores");
        }
        else if (kind == "sign")
        {
            var sign = new GameObject("Sign").AddComponent<TextRenderer>();
            (sign.Text, sign.FontSize) = ("Portal", 0.6f);
            sign.Transform.Position = new Vector3(x, 0f, 0f);
        }
        else
        {
            var y = kind == "overlay low" ? -530f : 0f;
            var label = ui.Rect("Label", parent, new Vector2(x, y), new Vector2(400f, 60f)).GameObject.AddComponent<Text>();
            (label.FontSize, label.Value) = (40f, "Inventory");
        }

        ui.Step();

        var cut = Of(ui, UiAuditFinding.OffScreen);
        Assert.Equal(reported, cut.Count == 1);
        if (reported)
            Assert.Contains("past the screen's", cut[0].Detail);
    }

    private static Color Rgba(uint c) => Color.FromRgba((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    private static PixelBuffer Filled(byte r, byte g, byte b) => UIFixture.Filled(1280, 720, r, g, b);

    private static void Paint(PixelBuffer frame, UIRect rect, byte r, byte g, byte b) => UIFixture.Paint(frame, rect, r, g, b);
}
