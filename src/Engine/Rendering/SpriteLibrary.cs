/*
 * Resolves a sprite path to a cached Sprite. Get looks in the cache and on a miss runs Load, which
 * prefers a .json file over a .png and hands it to ReadShapeFile or ReadPng. Those report bad
 * content as FormatException, and Load turns that, like I/O and access errors, into a warning and
 * a placeholder. Placeholders are cached like real sprites, so a file added later is not picked up
 * by the same library. Pixels are not made here: the sprite receives a function that produces them
 * on demand.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Loads sprites from the <c>sprites</c> folder of the asset root: <c>sprites/box</c> is <c>box.json</c> (a vector
/// shape) or <c>box.png</c>. Each sprite loads once. A sprite that cannot be loaded logs one line naming the file
/// and the reason, and comes back as the placeholder so the scene still draws.
/// </summary>
public sealed class SpriteLibrary
{
    private const float DefaultPixelsPerUnit = 64f;
    private readonly ConcurrentDictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    public SpriteLibrary(string assetRoot, Action<string>? warn = null)
    {
        AssetRoot = assetRoot;
        _warn = warn ?? RenderLog.Warning;
    }

    public string AssetRoot { get; }

    public Sprite Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The key is the path as given, so "box" and "sprites/box" are separate entries although
        // Load resolves both to the same file. Threads missing on the same key together may each
        // run Load, but all receive the one stored sprite.
        return _cache.GetOrAdd(path, Load);
    }

    private Sprite Load(string path)
    {
        var relative = path.StartsWith("sprites/", StringComparison.Ordinal) ? path : "sprites/" + path;
        // Checked before the path is combined with the root and touches the disk. The test is on
        // the text, so a name like "a..b" is refused as well.
        if (relative.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative))
        {
            return Missing(path, "the path leaves the asset folder");
        }

        var basePath = System.IO.Path.Combine(AssetRoot, relative);
        try
        {
            if (File.Exists(basePath + ".json"))
            {
                return ReadShapeFile(path, basePath + ".json");
            }

            if (File.Exists(basePath + ".png"))
            {
                // With no JSON to set them, density and pivot take defaults: a 128x64 PNG measures
                // 2x1 units and pivots at its centre.
                return ReadPng(path, File.ReadAllBytes(basePath + ".png"), DefaultPixelsPerUnit, new Vector2(0.5f));
            }
        }
        catch (IOException ex)
        {
            return Missing(path, ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            return Missing(path, ex.Message);
        }
        catch (FormatException ex)
        {
            return Missing(path, ex.Message);
        }

        return Missing(path, $"no {relative}.json or {relative}.png under {AssetRoot}");
    }

    private Sprite Missing(string path, string reason)
    {
        _warn($"Sprite '{path}' not loaded ({reason}); drawing a placeholder.");
        return Sprite.CreatePlaceholder(path);
    }

    private Sprite ReadShapeFile(string name, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file));
        }
        catch (JsonException ex)
        {
            // Load does not catch JsonException, so it is rethrown as a type that leads to the
            // placeholder. LineNumber counts from zero, hence the added 1.
            throw new FormatException($"{file}: malformed JSON at line {ex.LineNumber + 1}: {ex.Message}");
        }

        using (doc)
        {
            var reader = new SpriteFileReader(file, doc.RootElement);
            var ppu = reader.Float("pixelsPerUnit", DefaultPixelsPerUnit);
            // Refused here because the Sprite constructor would throw ArgumentOutOfRangeException,
            // which Load does not catch.
            if (ppu <= 0f)
            {
                throw new FormatException($"{file}: $.pixelsPerUnit must be above 0");
            }

            var pivot = reader.Vector("pivot", new Vector2(0.5f));
            var image = reader.String("image");
            if (image is not null)
            {
                // The image is resolved against the JSON file's own folder, not the asset root. A
                // missing image raises an IOException at the read and so ends as a placeholder.
                var imagePath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(file)!, image);
                if (image.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(image))
                {
                    throw new FormatException($"{file}: $.image must name a file beside the sprite");
                }

                return ReadPng(name, File.ReadAllBytes(imagePath), ppu, pivot);
            }

            // The shape must be read completely before the document is disposed; the sprite's
            // pixel function then holds only the shape and the density.
            return Sprite.FromShape(name, reader.ReadShape(), ppu, pivot);
        }
    }

    private static Sprite ReadPng(string name, byte[] bytes, float ppu, Vector2 pivot)
    {
        // The size comes from the header so headless runs never decode the image.
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, putting width at byte 16 and height at byte 20. Hence 24 bytes are the least that
        // can be read.
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new FormatException($"{name}: not a PNG file");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        // The sizes are read as signed, so a stored value of 2^31 or more turns negative and is
        // refused here too.
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{name}: PNG size {width}x{height} out of range"));
        }

        // The function keeps the file's bytes in memory for as long as the sprite holds it.
        // Decoding happens when pixels are first requested, after Load has returned, so a decoding
        // failure reaches that caller as a FormatException instead of becoming a placeholder.
        return new Sprite(name, new Vector2(width, height), ppu, pivot, () =>
            ImageCodec.TryDecode(bytes, out var image, out var error)
                ? image!
                : throw new FormatException($"{name}: {error}"));
    }
}
