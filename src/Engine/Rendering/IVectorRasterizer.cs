namespace Engine.Rendering;

/// <summary>
/// Turns checked SVG pictures into pixels. Only drawing back ends have one; headless runs keep the sizes alone.
/// </summary>
public interface IVectorRasterizer
{
    /// <summary>
    /// Draws <paramref name="image"/> at <paramref name="scale"/> times its SVG size, rounded to whole pixels. The
    /// same picture at the same scale is drawn once and kept.
    /// </summary>
    /// <exception cref="FormatException">The picture could not be drawn; the message names its file.</exception>
    PixelBuffer Rasterize(SvgImage image, float scale);
}
