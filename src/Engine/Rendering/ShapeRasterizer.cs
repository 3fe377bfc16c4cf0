using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Turns a <see cref="SpriteShape"/> into pixels by sampling a signed distance at each pixel centre, which gives
/// one pixel of anti-aliasing on every edge and an outline of even width for every kind of shape.
/// </summary>
public static class ShapeRasterizer
{
    public static PixelBuffer Rasterize(SpriteShape shape, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        var width = Math.Max(1, (int)MathF.Round(shape.Size.X * pixelsPerUnit));
        var height = Math.Max(1, (int)MathF.Round(shape.Size.Y * pixelsPerUnit));
        var image = new PixelBuffer(width, height);
        var pixel = 1f / pixelsPerUnit;
        for (var y = 0; y < height; y++)
        {
            // Rows run top-down in the image but y runs up in the shape's box.
            var py = shape.Size.Y - ((y + 0.5f) * pixel);
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, py);
                var d = Distance(shape, p) * pixelsPerUnit;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var colour = shape.Fill;
                if (shape.OutlineWidth > 0f)
                {
                    var inner = Math.Clamp(0.5f - (d + (shape.OutlineWidth * pixelsPerUnit)), 0f, 1f);
                    colour = Vector4.Lerp(shape.Outline, shape.Fill, inner);
                }

                image.SetPixel(x, y, ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), ToByte(colour.W * cover));
            }
        }

        return image;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge: negative inside.</summary>
    internal static float Distance(SpriteShape shape, Vector2 p)
    {
        var half = shape.Size * 0.5f;
        var local = p - half;
        return shape.Kind switch
        {
            SpriteShapeKind.Rectangle => BoxDistance(local, half, 0f),
            SpriteShapeKind.RoundedBox => BoxDistance(local, half, Math.Clamp(shape.Radius, 0f, Math.Min(half.X, half.Y))),
            SpriteShapeKind.Circle => EllipseDistance(local, half),
            SpriteShapeKind.Polygon => PolygonDistance(shape.Points, p),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape.Kind, "Unknown shape kind."),
        };
    }

    private static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float EllipseDistance(Vector2 p, Vector2 half)
    {
        // Scaling to a unit circle and back is exact for circles and close enough for the ellipses a stretched
        // circle sprite makes.
        var r = MathF.Min(half.X, half.Y);
        var scaled = new Vector2(p.X / half.X, p.Y / half.Y);
        return (scaled.Length() - 1f) * r;
    }

    private static float PolygonDistance(IReadOnlyList<Vector2> points, Vector2 p)
    {
        if (points.Count < 3)
        {
            return float.PositiveInfinity;
        }

        var best = float.PositiveInfinity;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (e * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * e.X))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
