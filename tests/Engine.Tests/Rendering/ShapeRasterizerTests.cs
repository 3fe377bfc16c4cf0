/*
 * Rasterizes small shapes and probes single pixels whose colour or coverage follows from the
 * geometry. Shapes are one unit wide, so the second argument of Rasterize is also the image width
 * in pixels.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ShapeRasterizerTests
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Pixels are packed with red in the top byte and alpha in the lowest, so the mask keeps alpha
    /// alone.
    /// </summary>
    private static byte Alpha(PixelBuffer image, int x, int y) => (byte)(image.GetPixel(x, y) & 0xFF);

    [Theory]
    [InlineData(SpriteShapeKind.Rectangle, 0, 0, true)]
    [InlineData(SpriteShapeKind.RoundedBox, 0, 0, false)]
    [InlineData(SpriteShapeKind.RoundedBox, 31, 16, true)]
    [InlineData(SpriteShapeKind.Circle, 2, 2, false)]
    [InlineData(SpriteShapeKind.Circle, 16, 1, true)]
    public void Corners_and_edges_follow_the_shape(SpriteShapeKind kind, int x, int y, bool covered)
    {
        var shape = new SpriteShape { Kind = kind, Size = new Vector2(1, 1), Radius = 0.3f, Fill = Red };
        var image = ShapeRasterizer.Rasterize(shape, 32);
        Assert.Equal((32, 32), (image.Width, image.Height));
        Assert.Equal(255, Alpha(image, 16, 16));
        // Half coverage is the dividing line, which tolerates softened edges. For the circle,
        // pixel (2, 2) lies 13.5 from the centre on both axes, about 19 in all and beyond the
        // radius of 16.
        Assert.Equal(covered, Alpha(image, x, y) > 128);
    }

    [Fact]
    public void Polygon_fills_inside_only_and_y_runs_up()
    {
        // A triangle with its point at the top: the top row is empty at the sides, the bottom row full.
        var shape = new SpriteShape
        {
            Kind = SpriteShapeKind.Polygon, Size = new Vector2(1, 1), Fill = Red,
            Points = [new(0, 0), new(1, 0), new(0.5f, 1)],
        };
        var image = ShapeRasterizer.Rasterize(shape, 20);
        // Row 1 is near the point, where the triangle is about a tenth of the width, so column 1
        // is empty.
        Assert.Equal(0, Alpha(image, 1, 1));
        Assert.Equal(255, Alpha(image, 10, 2));
        Assert.Equal(255, Alpha(image, 2, 18));
    }

    [Fact]
    public void Outline_colours_the_edge_band_and_fill_the_inside()
    {
        var shape = new SpriteShape { Size = new Vector2(1, 1), Fill = Red, Outline = Blue, OutlineWidth = 0.25f };
        var image = ShapeRasterizer.Rasterize(shape, 16);
        // The outline is 0.25 × 16 = 4 pixels wide, so column 1 falls in it and the centre does
        // not.
        Assert.Equal(0x0000FFFFu, image.GetPixel(1, 8));
        Assert.Equal(0xFF0000FFu, image.GetPixel(8, 8));
    }
}
