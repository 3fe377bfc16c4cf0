/*
 * Compares the shapes of the animals' idle sprites without regard to colour, size or proportions.
 * Each sprite is drawn to pixels and reduced by Normalised to a mask on a common grid; the test
 * then measures the overlap of each pair and reports the worst one by name.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Scenes;
using Game.Character;

namespace Game.Tests.Characters;

/// <summary>Each animal must be told apart by its outline alone, so no two idle silhouettes may nearly match.</summary>
public class AnimalSilhouetteTests
{
    private const int Grid = 64;

    [Fact]
    public void No_two_idle_silhouettes_overlap_by_more_than_four_fifths()
    {
        var table = AssetDatabase.CreateDefault().Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName);
        var rasterizer = new SkiaSvgRasterizer();
        var shapes = table.BodySprites.Select(s =>
        {
            Assert.False(s.IsPlaceholder, s.Name);
            Assert.NotNull(s.Vector);
            return (s.Name, Mask: Normalised(s.GetPixels(rasterizer)));
        }).ToList();
        // The exact count guards against a table that lost sprites and would pass too easily.
        // Adding an animal means changing it.
        Assert.Equal(12, shapes.Count);

        var worst = (IoU: 0.0, Pair: "");
        for (var i = 0; i < shapes.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a shape with itself,
            // which would score 1. Twelve shapes make 66 pairs.
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var iou = IntersectionOverUnion(shapes[i].Mask, shapes[j].Mask);
                if (iou > worst.IoU)
                {
                    worst = (iou, $"{shapes[i].Name} and {shapes[j].Name}");
                }
            }
        }

        Assert.True(worst.IoU <= 0.8, $"{worst.Pair} overlap by {worst.IoU:0.00}");
    }

    /// <summary>The opaque pixels, cropped to their bounding box and stretched onto a square grid.</summary>
    private static bool[] Normalised(PixelBuffer image)
    {
        // The bounds start inside out, so the first opaque pixel sets all four, and maxX stays -1
        // when there is none.
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (Opaque(image, x, y))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        Assert.True(maxX >= 0, "an idle frame draws nothing");
        var mask = new bool[Grid * Grid];
        for (var gy = 0; gy < Grid; gy++)
        {
            for (var gx = 0; gx < Grid; gx++)
            {
                // Samples the middle of each grid cell. For a box from 10 to 137, 128 pixels wide,
                // cell 0 reads pixel 11 and cell 63 reads pixel 137, so the result stays inside
                // the box.
                var x = minX + (int)((gx + 0.5f) * (maxX - minX + 1) / Grid);
                var y = minY + (int)((gy + 0.5f) * (maxY - minY + 1) / Grid);
                mask[(gy * Grid) + gx] = Opaque(image, x, y);
            }
        }

        return mask;
    }

    /// <summary>
    /// Alpha is the lowest byte of the pixel. Half or more counts as opaque, which leaves faint
    /// edge pixels out of the outline.
    /// </summary>
    private static bool Opaque(PixelBuffer image, int x, int y) => (image.GetPixel(x, y) & 0xFF) >= 128;

    private static double IntersectionOverUnion(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }

        // The cast avoids integer division. With 1600 cells shared out of 2000 covered the result
        // is 0.8, which the test still accepts.
        return (double)both / either;
    }
}
