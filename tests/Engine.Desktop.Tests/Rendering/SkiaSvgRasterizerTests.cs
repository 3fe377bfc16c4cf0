/*
 * Checks the SVG rasterizer against stored reference images, its reuse of pictures already drawn,
 * and the drawing of one named frame from a sheet. Fixtures are read from the test output folder,
 * and SvgDocumentReader turns their markup into the image that the rasterizer draws.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public sealed class SkiaSvgRasterizerTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures");
    private readonly SkiaSvgRasterizer _rasterizer = new();

    private static SvgImage Read(string name, string? frame = null)
    {
        var file = Path.Combine(Fixtures, name);
        return SvgDocumentReader.Read(file, File.ReadAllText(file), frame);
    }

    [Theory]
    [InlineData(1f, "badge.png")]
    [InlineData(2f, "badge@2x.png")]
    public void Fixture_draws_like_its_reference_image(float scale, string reference)
    {
        var actual = _rasterizer.Rasterize(Read("badge.svg"), scale);

        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(Fixtures, reference)), out var expected, out var error), error);
        // Sizes must agree before the pixels are compared, since Difference walks both buffers by
        // the length of the first.
        Assert.Equal((expected!.Width, expected.Height), (actual.Width, actual.Height));
        var (mean, worst) = Difference(expected, actual);
        // Small differences are tolerated: on the 0 to 255 scale the mean may reach 1.0 and a
        // single channel may be off by 64. Beyond that the drawn image is saved for a look by eye.
        if (mean > 1.0 || worst > 64)
        {
            var saved = Path.Combine(Path.GetTempPath(), "actual-" + reference);
            File.WriteAllBytes(saved, ImageCodec.EncodePng(actual));
            Assert.Fail($"{reference}: mean channel difference {mean:0.00}, worst {worst}; drawn image saved to {saved}");
        }
    }

    [Fact]
    public void Same_picture_at_same_scale_is_drawn_once()
    {
        var image = Read("badge.svg");
        // Same instance, not just equal pixels, shows that the second call drew nothing. Another
        // scale is another picture: the badge is 32 wide, so scale 2 gives 64.
        Assert.Same(_rasterizer.Rasterize(image, 1f), _rasterizer.Rasterize(image, 1f));
        Assert.Equal(64, _rasterizer.Rasterize(image, 2f).Width);
    }

    [Fact]
    public void Sheet_frame_draws_only_its_own_group_over_the_shared_parts()
    {
        const string sheet = """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10">
              <rect x="0" y="8" width="20" height="2" fill="#00ff00"/>
              <g id="left"><rect width="10" height="8" fill="#ff0000"/></g>
              <g id="right" display="none"><rect x="10" width="10" height="8" fill="#0000ff"/></g>
            </svg>
            """;
        var right = _rasterizer.Rasterize(SvgDocumentReader.Read("sheet.svg", sheet, "right"), 1f);

        // Pixels read as 0xRRGGBBAA, so the low byte is alpha. At (4, 4) only the left group would
        // draw, and it must be transparent; (15, 4) is the blue of the right group, shown despite
        // its display="none"; (4, 9) is the green bar outside both groups.
        Assert.Equal(0u, right.GetPixel(4, 4) & 0xFF);
        Assert.Equal(0x0000FFFFu, right.GetPixel(15, 4));
        Assert.Equal(0x00FF00FFu, right.GetPixel(4, 9));
    }

    /// <summary>
    /// Compares channel by channel, alpha included, and returns the mean and the largest absolute
    /// difference.
    /// </summary>
    private static (double Mean, int Worst) Difference(PixelBuffer a, PixelBuffer b)
    {
        long sum = 0;
        var worst = 0;
        for (var i = 0; i < a.Rgba.Length; i++)
        {
            var d = Math.Abs(a.Rgba[i] - b.Rgba[i]);
            sum += d;
            worst = Math.Max(worst, d);
        }

        return ((double)sum / a.Rgba.Length, worst);
    }
}
