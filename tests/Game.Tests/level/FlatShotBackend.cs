/*
 * Draws frames into a pixel buffer on the CPU, so that camera output can be compared without a
 * graphics device. RenderOffscreen goes through the passes in order, clearing where a pass asks
 * for it and painting its commands over what is there. Nothing is blended, so the last command to
 * cover a pixel decides its colour and alpha.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Level;

/// <summary>
/// A back end that paints each sprite command as a flat quad of its tint, enough to compare what two cameras show.
/// </summary>
internal sealed class FlatShotBackend : IRenderBackend
{
    public Vector2 ScreenSize { get; set; } = new(64, 32);

    public void Submit(RenderFrame frame)
    {
    }

    public PixelBuffer RenderOffscreen(RenderFrame frame, int width, int height)
    {
        var image = new PixelBuffer(width, height);
        foreach (var pass in frame.Passes)
        {
            if (pass.ClearColour is { } clear)
            {
                Fill(image, clear);
            }

            foreach (var command in pass.Commands)
            {
                Paint(image, command);
            }
        }

        return image;
    }

    private static void Fill(PixelBuffer image, Vector4 c)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                image.SetPixel(x, y, B(c.X), B(c.Y), B(c.Z), B(c.W));
            }
        }
    }

    private static void Paint(PixelBuffer image, DrawCommand command)
    {
        // A transform that cannot be inverted has collapsed the sprite to no area, so there is
        // nothing to paint.
        if (command.Sprite is not { } sprite || !Matrix3x2.Invert(command.Transform, out var inverse))
        {
            return;
        }

        var pivot = sprite.Pivot * sprite.PixelSize;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Maps the pixel's centre back into the sprite, with the pivot added so that the
                // sprite's corner is at zero.
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse) + pivot;
                if (local.X >= 0 && local.Y >= 0 && local.X < sprite.PixelSize.X && local.Y < sprite.PixelSize.Y)
                {
                    var c = command.Colour;
                    image.SetPixel(x, y, B(c.X), B(c.Y), B(c.Z), B(c.W));
                }
            }
        }
    }

    /// <summary>
    /// Half gives 127.5, which rounds to 128; values outside 0 to 1 are clamped.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
