using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Reads sprites from the asset folder: <c>sprites/box</c> is <c>sprites/box.json</c> (a vector shape, or an
/// <c>image</c> beside it with its pivot and density), else <c>sprites/box.svg</c>, else <c>sprites/box.png</c>.
/// An SVG's pivot and density come from <c>sprites/box.svg.json</c> (<c>{ "pivot": [x, y], "pixelsPerUnit": n }</c>,
/// both optional); one frame of an SVG sheet is <c>sprites/box#frameId</c>. A sprite that cannot be loaded logs
/// one line naming the file and the reason, and comes back as the placeholder so the scene still draws.
/// </summary>
public static class SpriteLoader
{
    private const float DefaultPixelsPerUnit = 64f;

    // Checked SVG files by full name, with the write time and length they were read at.
    // An outline (a run that keeps no pictures) is kept apart from the whole file.
    private static readonly Dictionary<(string File, bool Outline), ((DateTime, long) Stamp, SvgSheet Sheet)> Sheets = [];

    // SVG sidecars' placements by full name, with the write time and length they were read at: a sheet's frames share one.
    private static readonly Dictionary<string, ((DateTime, long) Stamp, float PixelsPerUnit, Vector2 Pivot)> Placements = [];

    /// <summary>
    /// Whether sprites keep what they are drawn from: true (the default) wherever something draws. A run that never
    /// draws (the dedicated server, a headless run) turns it off before it loads a scene; then an SVG sprite is read
    /// for its size and frames alone and a PNG for its header, and neither keeps its picture.
    /// </summary>
    public static bool KeepsPictures { get; set; } = true;

    /// <summary>Loads <paramref name="path"/> (e.g. <c>sprites/box</c>) under <paramref name="assetRoot"/>.</summary>
    public static Sprite Load(string? assetRoot, string path, Action<string> warn) =>
        Load(assetRoot, path, warn, KeepsPictures);

    /// <summary>Loads a sprite, keeping its picture or (where nothing draws) its size alone.</summary>
    internal static Sprite Load(string? assetRoot, string path, Action<string> warn, bool keepPictures)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(warn);
        if (assetRoot is null)
        {
            return Missing(path, "there is no assets folder", warn);
        }

        if (path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path))
        {
            return Missing(path, "the path leaves the asset folder", warn);
        }

        var hash = path.IndexOf('#', StringComparison.Ordinal);
        var frame = hash < 0 ? null : path[(hash + 1)..];
        var basePath = System.IO.Path.Combine(assetRoot, hash < 0 ? path : path[..hash]);
        try
        {
            if (frame is null && File.Exists(basePath + ".json"))
            {
                return ReadShapeFile(path, basePath + ".json", keepPictures);
            }

            // One look at the file serves both its presence and the stamp its sheet is kept under.
            var svgFile = basePath + ".svg";
            var svg = new FileInfo(svgFile);
            if (svg.Exists)
            {
                return ReadSvg(path, svgFile, svg, frame, keepPictures);
            }

            if (frame is not null)
            {
                return Missing(path, $"no {path[..hash]}.svg under {assetRoot} to hold frame '{frame}'", warn);
            }

            if (File.Exists(basePath + ".png"))
            {
                return ReadPng(path, basePath + ".png", DefaultPixelsPerUnit, new Vector2(0.5f), keepPictures);
            }
        }
        catch (IOException ex)
        {
            return Missing(path, ex.Message, warn);
        }
        catch (UnauthorizedAccessException ex)
        {
            return Missing(path, ex.Message, warn);
        }
        catch (FormatException ex)
        {
            return Missing(path, ex.Message, warn);
        }

        return Missing(path, $"no {path}.json, {path}.svg or {path}.png under {assetRoot}", warn);
    }

    /// <summary>
    /// The frame ids of the SVG sheet <paramref name="path"/> (e.g. <c>sprites/icons</c>), each loadable as
    /// <c>path#id</c>, in file order; empty for a single picture, a sprite that is no SVG, or a file that cannot be
    /// read (which logs one line). Only the file's outline is read.
    /// </summary>
    public static IReadOnlyList<string> FrameIds(string? assetRoot, string path, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(warn);
        if (assetRoot is null || path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path)
            || path.Contains('#', StringComparison.Ordinal))
        {
            return [];
        }

        var file = System.IO.Path.Combine(assetRoot, path) + ".svg";
        var span = Engine.Core.StartMarks.Begin();
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? OpenSheet(file, info, keepPictures: false).FrameIds : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            warn($"Sprite sheet '{path}' not read ({ex.Message}); its frames are not listed.");
            return [];
        }
        finally
        {
            Engine.Core.StartMarks.End("sprite sheets' frames listed", span);
        }
    }

    private static Sprite Missing(string path, string reason, Action<string> warn)
    {
        warn($"Sprite '{path}' not loaded ({reason}); drawing a placeholder.");
        return Sprite.CreatePlaceholder(path);
    }

    private static Sprite ReadShapeFile(string name, string file, bool keepPictures)
    {
        using var doc = ParseJson(file);
        var reader = new SpriteFileReader(file, doc.RootElement);
        var (ppu, pivot) = ReadPlacement(file, reader);
        var image = reader.String("image");
        if (image is not null)
        {
            var imagePath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(file)!, image);
            if (image.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(image))
            {
                throw new FormatException($"{file}: $.image must name a file beside the sprite");
            }

            return ReadPng(name, imagePath, ppu, pivot, keepPictures);
        }

        return Sprite.FromShape(name, reader.ReadShape(), ppu, pivot);
    }

    private static Sprite ReadSvg(string name, string file, FileInfo info, string? frame, bool keepPictures)
    {
        // Where nothing draws, the frame is not cut out: its size is the sheet's.
        var sheet = OpenSheet(file, info, keepPictures);
        var image = keepPictures ? sheet.Cut(frame) : null;
        var size = image is null ? sheet.SizeOf(frame) : new Vector2(image.Width, image.Height);
        var (ppu, pivot) = SvgPlacement(file + ".json");
        return image is not null
            ? Sprite.FromSvg(name, image, ppu, pivot)
            : new Sprite(name, SvgPixelSize(size), ppu, pivot, null);
    }

    /// <summary>
    /// The pivot and density an SVG's sidecar gives (the defaults without one), read once while the sidecar stays
    /// unchanged on disk, as the sheet it belongs to is.
    /// </summary>
    private static (float PixelsPerUnit, Vector2 Pivot) SvgPlacement(string sidecar)
    {
        var info = new FileInfo(sidecar);
        if (!info.Exists)
        {
            return (DefaultPixelsPerUnit, new Vector2(0.5f));
        }

        var stamp = (info.LastWriteTimeUtc, info.Length);
        lock (Placements)
        {
            if (Placements.TryGetValue(sidecar, out var kept) && kept.Stamp == stamp)
            {
                return (kept.PixelsPerUnit, kept.Pivot);
            }
        }

        var placement = ReadSidecar(sidecar);
        lock (Placements)
        {
            Placements[sidecar] = (stamp, placement.PixelsPerUnit, placement.Pivot);
        }

        return placement;
    }

    private static (float PixelsPerUnit, Vector2 Pivot) ReadSidecar(string sidecar)
    {
        using var doc = ParseJson(sidecar);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{sidecar}: $ must be an object with pivot and pixelsPerUnit");
        }

        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (property.Name is not ("pivot" or "pixelsPerUnit"))
            {
                throw new FormatException($"{sidecar}: $.{property.Name} is not an SVG sprite field (pivot, pixelsPerUnit)");
            }
        }

        return ReadPlacement(sidecar, new SpriteFileReader(sidecar, doc.RootElement));
    }

    private static Vector2 SvgPixelSize(Vector2 size) =>
        new(Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)));

    /// <summary>
    /// Each file is read and checked once while it stays unchanged on disk: a sheet's frames load one by one, and
    /// reading the whole file for each would cost as much as all its frames together.
    /// </summary>
    private static SvgSheet OpenSheet(string file, FileInfo info, bool keepPictures)
    {
        var stamp = (info.LastWriteTimeUtc, info.Length);
        var key = (file, !keepPictures);
        lock (Sheets)
        {
            if (Sheets.TryGetValue(key, out var kept) && kept.Stamp == stamp)
            {
                return kept.Sheet;
            }
        }

        if (stamp.Length > SvgDocumentReader.MaxCharacters * 4L)
        {
            throw new FormatException($"{file}: is larger than {SvgDocumentReader.MaxCharacters} characters");
        }

        SvgSheet sheet;
        if (key.Item2)
        {
            sheet = SvgDocumentReader.OpenOutline(file, File.ReadAllBytes(file));
        }
        else
        {
            sheet = SvgDocumentReader.Open(file, File.ReadAllText(file));
        }

        lock (Sheets)
        {
            Sheets[key] = (stamp, sheet);
        }

        return sheet;
    }

    private static JsonDocument ParseJson(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file));
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{file}: malformed JSON at line {ex.LineNumber + 1}: {ex.Message}");
        }
    }

    private static (float PixelsPerUnit, Vector2 Pivot) ReadPlacement(string file, SpriteFileReader reader)
    {
        var ppu = reader.Float("pixelsPerUnit", DefaultPixelsPerUnit);
        if (ppu <= 0f)
        {
            throw new FormatException($"{file}: $.pixelsPerUnit must be above 0");
        }

        return (ppu, reader.Vector("pivot", new Vector2(0.5f)));
    }

    private static Sprite ReadPng(string name, string file, float ppu, Vector2 pivot, bool keepPictures)
    {
        // The size comes from the header so headless runs never decode the image; where nothing draws, the header is
        // all that is read.
        byte[] bytes;
        if (keepPictures)
        {
            bytes = File.ReadAllBytes(file);
        }
        else
        {
            using var stream = File.OpenRead(file);
            bytes = new byte[24];
            bytes = bytes[..stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false)];
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new FormatException($"{name}: not a PNG file");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{name}: PNG size {width}x{height} out of range"));
        }

        if (!keepPictures)
        {
            return new Sprite(name, new Vector2(width, height), ppu, pivot, null);
        }

        return new Sprite(name, new Vector2(width, height), ppu, pivot, () =>
            ImageCodec.TryDecode(bytes, out var image, out var error)
                ? image!
                : throw new FormatException($"{name}: {error}"));
    }
}
