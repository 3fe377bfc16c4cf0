using System.Numerics;
using System.Xml.Linq;

namespace Engine.Rendering;

/// <summary>
/// A checked SVG file, kept so that each of its frames is cut without reading and checking the file again. The
/// document is never changed after the check; cutting copies it. An outline (a file read for its size and frames
/// alone, where nothing draws) keeps no document and is never cut.
/// </summary>
public sealed class SvgSheet
{
    internal SvgSheet(string file, XElement root, float width, float height)
    {
        File = file;
        Root = root;
        Width = width;
        Height = height;
        FrameIds = SvgDocumentReader.FrameIds(root);
    }

    internal SvgSheet(string file, IReadOnlyList<string> frameIds, float width, float height)
    {
        File = file;
        Width = width;
        Height = height;
        FrameIds = frameIds;
    }

    public string File { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>The ids of the sheet's frames, in file order (empty for a single picture).</summary>
    public IReadOnlyList<string> FrameIds { get; }

    /// <summary>The checked document; null for an outline.</summary>
    internal XElement? Root { get; }

    /// <summary>
    /// The size of the whole picture (null) or of one frame, which is the sheet's, without cutting the frame out;
    /// throws <see cref="FormatException"/> for an unknown frame, as <see cref="Cut"/> does.
    /// </summary>
    public Vector2 SizeOf(string? frame)
    {
        if (frame is not null && !FrameIds.Contains(frame))
        {
            throw SvgDocumentReader.NoFrame(File, FrameIds, frame);
        }

        return new Vector2(Width, Height);
    }

    /// <summary>The whole picture (null) or one frame; throws <see cref="FormatException"/> for an unknown frame.</summary>
    /// <exception cref="InvalidOperationException">The sheet is an outline.</exception>
    public SvgImage Cut(string? frame)
    {
        lock (Root ?? throw new InvalidOperationException($"{File}: an outline holds no picture to cut"))
        {
            return SvgDocumentReader.Cut(this, frame);
        }
    }
}
