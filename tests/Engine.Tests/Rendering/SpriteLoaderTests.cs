/*
 * Loads sprites from shape files, PNGs and SVG sheets that each test writes into its own temporary
 * asset folder. The loader gets a name without extension, optionally with a frame after '#', and
 * picks the file by itself. A sprite that cannot be loaded does not throw: it becomes a
 * placeholder and a line goes to the warning callback. Tests therefore check both the sprite and
 * the collected warnings, and good files must leave that list empty.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteLoaderTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so neither this folder nor the
    /// warning list carries over between tests.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("sprites").FullName;
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Write does not create folders, so this one has to exist before a test writes its first file.
    /// </summary>
    public SpriteLoaderTests() => Directory.CreateDirectory(Path.Combine(_root, "sprites"));

    /// <summary>
    /// Keeps pictures, the loader's default; tests that want sizes alone call the loader themselves
    /// with keepPictures off.
    /// </summary>
    private Sprite Load(string name) => SpriteLoader.Load(_root, "sprites/" + name, _warnings.Add);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_root, "sprites", name), text);

    [Fact]
    public void Shape_file_gives_size_pivot_and_pixels()
    {
        Write("bar.json", """{ "shape": "roundedBox", "size": [2, 0.5], "radius": 0.1, "pivot": [0.5, 0], "pixelsPerUnit": 10 }""");
        var sprite = Load("bar");
        // Size in units times density gives pixels: 2 × 10 by 0.5 × 10.
        Assert.Equal(new Vector2(20, 5), sprite.PixelSize);
        Assert.Equal(new Vector2(2, 0.5f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        Assert.Equal(20, sprite.GetPixels().Width);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Png_file_size_is_read_without_decoding()
    {
        File.WriteAllBytes(Path.Combine(_root, "sprites", "dot.png"), ImageCodec.EncodePng(new PixelBuffer(6, 3)));
        var sprite = Load("dot");
        // The size is asked for before GetPixels is called, then the width of the pixels must
        // agree with it.
        Assert.Equal(new Vector2(6, 3), sprite.PixelSize);
        Assert.Equal(6, sprite.GetPixels().Width);
    }

    [Theory]
    [InlineData("missing", null, "no sprites/missing.json")]
    [InlineData("bad", "{ \"shape\": \"star\" }", "$.shape")]
    [InlineData("bad", "{ \"shape\": \"circle\", \"colour\": \"#fff\" }", "$.colour")]
    [InlineData("bad", "{ \"shape\": \"polygon\", \"points\": [[0, 0], [1, 1]] }", "$.points")]
    [InlineData("bad", "{ \"shape\": ", "malformed JSON")]
    [InlineData("../escape", null, "leaves the asset folder")]
    public void Unloadable_sprite_logs_one_line_and_draws_a_placeholder(string name, string? text, string reason)
    {
        // A null text means that no file is written, for the missing name and for the path case.
        // There "sprites/../escape" would resolve to a place still inside the root, and it is
        // refused all the same.
        if (text is not null)
        {
            Write(name + ".json", text);
        }

        var sprite = Load(name);
        Assert.True(sprite.IsPlaceholder);
        // Placeholders are 32 pixels wide, so a caller still gets something to draw.
        Assert.Equal(32, sprite.GetPixels().Width);
        var line = Assert.Single(_warnings);
        Assert.Contains(reason, line);
        Assert.Contains(name, line);
    }

    /// <summary>
    /// A sheet with two frames, the groups run1 and run2, and two parts outside them that frames
    /// share: the gradient and the bar. The viewBox is twice the stated width and height, so a size
    /// taken from the wrong place would show as 96 × 48. One width has a px suffix and the other
    /// does not, and run2 is hidden as it would be in an editor.
    /// </summary>
    private const string Sheet = """
        <svg xmlns="http://www.w3.org/2000/svg" width="48px" height="24" viewBox="0 0 96 48">
          <defs><linearGradient id="shade"><stop offset="0" stop-color="#fff"/></linearGradient></defs>
          <rect width="96" height="4" fill="url(#shade)"/>
          <g id="run1"><circle cx="20" cy="20" r="10"/></g>
          <g id="run2" style="display:none"><circle cx="60" cy="20" r="10"/></g>
        </svg>
        """;

    [Fact]
    public void Svg_sprite_reads_its_size_and_sidecar_without_drawing()
    {
        Write("hero.svg", Sheet);
        // The sidecar is named after the whole file name, extension included, and supplies what an
        // SVG does not state.
        Write("hero.svg.json", """{ "pivot": [0.5, 0], "pixelsPerUnit": 48 }""");
        var sprite = Load("hero");
        Assert.Equal(new Vector2(48, 24), sprite.PixelSize);
        // 48 × 24 pixels at 48 pixels per unit make 1 × 0.5 units.
        Assert.Equal(new Vector2(1, 0.5f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        Assert.NotNull(sprite.Vector);
        // GetPixels does not draw the outlines: it returns a plain single-colour buffer, while the
        // picture itself stays in Vector.
        Assert.True(sprite.GetPixels().IsSingleColour());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Svg_sheet_frame_keeps_shared_parts_and_drops_other_frames()
    {
        Write("hero.svg", Sheet);
        var frame = Load("hero#run2");
        Assert.Equal(new Vector2(48, 24), frame.PixelSize);
        // With no sidecar the density is 64 and the pivot is the centre.
        Assert.Equal(64, frame.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f), frame.Pivot);
        var markup = frame.Vector!.Markup;
        Assert.Contains("cx=\"60\"", markup);
        Assert.DoesNotContain("cx=\"20\"", markup);
        // The hidden style has to go from the chosen frame, or run2 would draw nothing.
        Assert.DoesNotContain("display", markup);
        Assert.Contains("url(#shade)", markup);
        // The gradient has an id too but is not listed, so an id alone does not make a frame.
        Assert.Equal(["run1", "run2"], SvgDocumentReader.FrameIds("hero.svg", Sheet));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_sheet_lists_its_frames_and_anything_else_lists_none()
    {
        Write("hero.svg", Sheet);
        Write("single.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><rect width=\"9\" height=\"9\"/></svg>");
        Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\"");
        Write("box.json", """{ "shape": "circle", "size": [1, 1] }""");
        IReadOnlyList<string> Frames(string name) => SpriteLoader.FrameIds(_root, "sprites/" + name, _warnings.Add);

        Assert.Equal(["run1", "run2"], Frames("hero"));
        // Plain files, missing files, names that already pick a frame and paths with ".." give an
        // empty list without a warning. Only a file that is there but cannot be parsed is
        // reported, as the last lines check.
        Assert.Empty(Frames("single"));
        Assert.Empty(Frames("box"));
        Assert.Empty(Frames("missing"));
        Assert.Empty(Frames("hero#run1"));
        Assert.Empty(Frames("../hero"));
        Assert.Empty(_warnings);

        Assert.Empty(Frames("broken"));
        Assert.Contains("sprites/broken", Assert.Single(_warnings));
    }

    [Fact]
    public void Without_pictures_svg_and_png_sprites_keep_their_sizes_and_frames_alone()
    {
        Write("hero.svg", Sheet);
        Write("hero.svg.json", """{ "pivot": [0.5, 0], "pixelsPerUnit": 48 }""");
        File.WriteAllBytes(Path.Combine(_root, "sprites", "dot.png"), ImageCodec.EncodePng(new PixelBuffer(6, 3)));
        // Loads with keepPictures off, where sizes, pivots and errors must match a normal load but
        // no outlines are held.
        Sprite Bare(string name) => SpriteLoader.Load(_root, "sprites/" + name, _warnings.Add, keepPictures: false);

        foreach (var (name, size) in new[] { ("hero", new Vector2(48, 24)), ("hero#run2", new Vector2(48, 24)), ("dot", new Vector2(6, 3)) })
        {
            var sprite = Bare(name);
            Assert.False(sprite.IsPlaceholder, name);
            Assert.Equal(size, sprite.PixelSize);
            Assert.Null(sprite.Vector);
            // The buffer still has the sprite's width, so code that reads its dimensions works
            // without the picture.
            Assert.Equal((int)size.X, sprite.GetPixels().Width);
        }

        Assert.Equal(new Vector2(0.5f, 0), Bare("hero").Pivot);
        Assert.Empty(_warnings);

        // A frame the sheet lacks and a file without a size are still told, as where the pictures are kept.
        Assert.True(Bare("hero#jump").IsPlaceholder);
        Write("nosize.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><g id=\"a\"/></svg>");
        Assert.True(Bare("nosize").IsPlaceholder);
        Assert.Collection(_warnings, w => Assert.Contains("no frame 'jump' (it has run1, run2)", w), w => Assert.Contains("has no size", w));

        // The same files where something draws: the outlines read above are not what a drawing run gets.
        Assert.NotNull(Load("hero#run2").Vector);
    }

    [Fact]
    public void Shape_file_wins_over_an_svg_of_the_same_name()
    {
        // Both files answer to the name "both"; a null Vector shows that the shape file was used.
        Write("both.svg", Sheet);
        Write("both.json", """{ "shape": "circle", "size": [1, 1], "pixelsPerUnit": 10 }""");
        Assert.Null(Load("both").Vector);
    }

    /// <summary>
    /// Each row breaks one rule, and the second argument is the part of the message that tells
    /// which. They cover broken markup, a wrong root element, a size that is absent, in other units
    /// or above 4096, document type declarations, references outside the file, and active content.
    /// A data URI on an image counts as external too, while a reference within the file, such as
    /// url(#shade) in the sheet, is accepted.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"><rect></svg>", "not well-formed")]
    [InlineData("<html xmlns=\"http://www.w3.org/2000/svg\"/>", "<html>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"/>", "has no size")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2in\" height=\"1\"/>", "in pixels")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9000\" height=\"1\"/>", "at most 4096")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x \"y\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1\" height=\"1\"/>", "DTD")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"9\" height=\"9\"><image xlink:href=\"/etc/passwd\"/></svg>", "'/etc/passwd' from <image> (external files are refused)")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><use href=\"other.svg#a\"/></svg>", "external files are refused")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><image href=\"data:image/svg+xml;base64,PHN2Zy8+\"/></svg>", "external files are refused")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><rect fill=\"url(http://example.invalid/p)\"/></svg>", "url(http://example.invalid/p)")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><style>@import 'x.css';</style></svg>", "imports a style sheet")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><style>rect { fill: url('x.svg#p') }</style></svg>", "url(x.svg#p)")]
    [InlineData("<?xml-stylesheet href=\"x.css\"?><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"/>", "processing instruction")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\"><script>alert(1)</script></svg>", "<script>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"9\" height=\"9\" onload=\"alert(1)\"/>", "event attribute onload")]
    public void Malformed_or_unsafe_svg_logs_one_line_naming_the_file(string text, string reason)
    {
        Write("bad.svg", text);
        var sprite = Load("bad");
        Assert.True(sprite.IsPlaceholder);
        var line = Assert.Single(_warnings);
        // The reason must match as well as the count, so a file refused on other grounds fails the
        // test.
        Assert.Contains(reason, line);
        Assert.Contains("bad.svg", line);
    }

    /// <summary>
    /// A null sidecar means none is written. The ghost row asks for a frame, so the message names
    /// only the .svg file, since shape files and PNGs have no frames.
    /// </summary>
    [Theory]
    [InlineData("hero#jump", null, "has no frame 'jump' (it has run1, run2)")]
    [InlineData("ghost#run1", null, "no sprites/ghost.svg")]
    [InlineData("hero", """{ "pivot": [0.5, 0], "scale": 2 }""", "hero.svg.json: $.scale is not an SVG sprite field")]
    [InlineData("hero", """{ "pixelsPerUnit": 0 }""", "$.pixelsPerUnit must be above 0")]
    public void Missing_frame_or_bad_sidecar_names_the_file(string name, string? sidecar, string reason)
    {
        // Written for every row, so the failure comes from the requested name or the sidecar and
        // not from an absent sheet.
        Write("hero.svg", Sheet);
        if (sidecar is not null)
        {
            Write("hero.svg.json", sidecar);
        }

        Assert.True(Load(name).IsPlaceholder);
        Assert.Contains(reason, Assert.Single(_warnings));
    }

    [Fact]
    public void A_sheet_or_sidecar_changed_on_disk_is_read_again_by_the_next_load()
    {
        Write("hero.svg", Sheet);
        Write("hero.svg.json", """{ "pivot": [0.5, 0], "pixelsPerUnit": 48 }""");
        // Loads once in each mode before the files change, so anything the loader remembers from
        // either mode is in place and would show up as a stale result below.
        foreach (var keep in (bool[])[true, false])
        {
            Assert.Equal(48, SpriteLoader.Load(_root, "sprites/hero#run1", _warnings.Add, keep).PixelsPerUnit);
        }

        // Another size and density, stamped later so a coarse clock still sees a change.
        Write("hero.svg", Sheet.Replace("width=\"48px\"", "width=\"50px\"", StringComparison.Ordinal));
        Write("hero.svg.json", """{ "pivot": [0.5, 0], "pixelsPerUnit": 32 }""");
        // Both files get the later stamp, since both the size and the density have to be read
        // again.
        foreach (var file in (string[])["hero.svg", "hero.svg.json"])
        {
            File.SetLastWriteTimeUtc(Path.Combine(_root, "sprites", file), DateTime.UtcNow.AddMinutes(1));
        }

        foreach (var keep in (bool[])[true, false])
        {
            var sprite = SpriteLoader.Load(_root, "sprites/hero#run1", _warnings.Add, keep);
            // The density of 32 comes from the new sidecar and the width of 50 from the new sheet,
            // so a stale copy of either file fails here.
            Assert.Equal((32f, new Vector2(50, 24)), (sprite.PixelsPerUnit, sprite.PixelSize));
        }

        Assert.Empty(_warnings);
    }
}
