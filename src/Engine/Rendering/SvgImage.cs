namespace Engine.Rendering;

/// <summary>
/// One checked SVG picture ready to rasterise: a whole file, or one frame of a sprite sheet with the sheet's shared
/// parts. Its markup has passed <see cref="SvgDocumentReader"/>, so it loads nothing from outside and runs no script;
/// its size is read from the file, so headless runs know it without drawing.
/// </summary>
public sealed class SvgImage
{
    internal SvgImage(string file, string? frame, float width, float height, string markup)
    {
        File = file;
        Frame = frame;
        Width = width;
        Height = height;
        Markup = markup;
    }

    /// <summary>The file it came from, for messages.</summary>
    public string File { get; }

    /// <summary>The frame's id within a sheet, or null for the whole picture.</summary>
    public string? Frame { get; }

    /// <summary>Width in SVG pixels (the sprite's texture width at scale 1).</summary>
    public float Width { get; }

    /// <summary>Height in SVG pixels.</summary>
    public float Height { get; }

    /// <summary>Self-contained SVG text of the picture or frame.</summary>
    public string Markup { get; }

    public override string ToString() => Frame is null ? File : File + "#" + Frame;
}
