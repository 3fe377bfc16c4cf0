using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Engine.Rendering;

/// <summary>
/// Reads an SVG sprite file without drawing it: checks it is safe to hand to a rasteriser, reads its size, and cuts
/// out a frame of a sheet. A sheet's frames are the top-level <c>&lt;g id="..."&gt;</c> groups; everything else at
/// the top level (defs, styles, unnamed shapes) is shared by every frame, and all frames share the sheet's size.
/// The file may reference only its own parts (<c>#id</c>) and embedded PNG or JPEG images; scripts,
/// event attributes, style sheet imports and DTDs are refused. Every error names the file and the reason.
/// </summary>
public static partial class SvgDocumentReader
{
    /// <summary>Largest file accepted, in characters.</summary>
    public const int MaxCharacters = 2 * 1024 * 1024;

    /// <summary>Largest width or height accepted, in SVG pixels.</summary>
    public const float MaxSide = 4096f;

    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>Checks <paramref name="text"/> (the content of <paramref name="file"/>) and picks a frame.</summary>
    /// <param name="frame">A top-level group's id, or null for the whole picture.</param>
    /// <exception cref="FormatException">The file is malformed, unsafe, has no size, or lacks the frame.</exception>
    public static SvgImage Read(string file, string text, string? frame)
    {
        return Open(file, text).Cut(frame);
    }

    /// <summary>Checks a whole file once, so each of a sheet's frames can be cut from it without reading it again.</summary>
    /// <exception cref="FormatException">The file is malformed, unsafe or has no size.</exception>
    public static SvgSheet Open(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxCharacters)
        {
            throw Error(file, $"is larger than {MaxCharacters} characters");
        }

        var root = Parse(file, text);
        CheckSafe(file, root);
        var (width, height) = ReadSize(file, root.Attribute("width")?.Value, root.Attribute("height")?.Value,
            root.Attribute("viewBox")?.Value);
        return new SvgSheet(file, root, width, height);
    }

    /// <summary>
    /// Reads only what a run that never draws needs of a file: its size and its frames' ids, by a scanner of the
    /// file's markup rather than an XML parser (<see cref="SvgOutlineScanner"/>: it refuses a file it cannot read
    /// exactly as the parser would). The sheet it gives holds no picture, so it is asked for sizes alone and never cut
    /// or handed to a rasteriser; nothing of it is drawn, so the file is not checked for what a rasteriser must not load.
    /// </summary>
    /// <exception cref="FormatException">The file is malformed, has no size, or holds what the scanner does not read.</exception>
    public static SvgSheet OpenOutline(string file, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(file);
        var (width, height, viewBox, frameIds) = SvgOutlineScanner.Scan(file, utf8);
        var (w, h) = ReadSize(file, width, height, viewBox);
        return new SvgSheet(file, frameIds, w, h);
    }

    /// <summary>The picture, or the named frame with the sheet's shared parts.</summary>
    internal static SvgImage Cut(SvgSheet sheet, string? frame)
    {
        var whole = sheet.Root ?? throw new InvalidOperationException($"{sheet.File}: an outline holds no picture to cut");
        var root = frame is null ? whole : CutFrame(sheet.File, whole, frame);
        return new SvgImage(sheet.File, frame, sheet.Width, sheet.Height, root.ToString(SaveOptions.DisableFormatting));
    }

    /// <summary>The ids of a sheet's frames, in file order (empty for a single picture).</summary>
    public static IReadOnlyList<string> FrameIds(string file, string text) => FrameIds(Parse(file, text));

    internal static IReadOnlyList<string> FrameIds(XElement root) =>
        Frames(root).Select(g => (string)g.Attribute("id")!).ToArray();

    private static XElement Parse(string file, string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreComments = true,
        };
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException ex)
        {
            throw Error(file, $"is not well-formed XML ({ex.Message})");
        }

        if (doc.Nodes().OfType<XProcessingInstruction>().Any())
        {
            throw Error(file, "has a processing instruction (style sheets are not loaded)");
        }

        var root = doc.Root!;
        if (root.Name != XName.Get("svg", SvgNamespace))
        {
            throw Error(file, $"has <{root.Name.LocalName}> at the top where <svg xmlns=\"{SvgNamespace}\"> belongs");
        }

        return root;
    }

    private static void CheckSafe(string file, XElement root)
    {
        foreach (var node in root.DescendantNodesAndSelf())
        {
            if (node is XProcessingInstruction)
            {
                throw Error(file, "has a processing instruction (style sheets are not loaded)");
            }

            if (node is not XElement element)
            {
                continue;
            }

            var name = element.Name.LocalName;
            if (name == "script")
            {
                throw Error(file, "has a <script> (scripts are refused)");
            }

            if (name == "style" && element.Value.Contains("@import", StringComparison.OrdinalIgnoreCase))
            {
                throw Error(file, "imports a style sheet (external files are refused)");
            }

            CheckUrls(file, element.Name.LocalName, name == "style" ? element.Value : string.Empty);
            foreach (var attribute in element.Attributes())
            {
                CheckAttribute(file, name, attribute);
            }
        }
    }

    private static void CheckAttribute(string file, string element, XAttribute attribute)
    {
        if (attribute.IsNamespaceDeclaration)
        {
            return;
        }

        var name = attribute.Name.LocalName;
        if (name.StartsWith("on", StringComparison.OrdinalIgnoreCase))
        {
            throw Error(file, $"has an event attribute {name} on <{element}> (scripts are refused)");
        }

        if (name == "href")
        {
            var value = attribute.Value.Trim();
            if (!IsInternal(value))
            {
                throw Error(file, $"references '{Shorten(value)}' from <{element}> (external files are refused)");
            }
        }

        CheckUrls(file, element, attribute.Value);
    }

    private static void CheckUrls(string file, string element, string text)
    {
        foreach (Match match in UrlPattern().Matches(text))
        {
            var target = match.Groups[1].Value.Trim();
            if (!IsInternal(target))
            {
                throw Error(file, $"references url({Shorten(target)}) from <{element}> (external files are refused)");
            }
        }
    }

    /// <summary>
    /// A part of the same file, or an embedded bitmap. An embedded SVG is refused: it would be read without these
    /// checks and could load files of its own.
    /// </summary>
    private static bool IsInternal(string reference) =>
        reference.StartsWith('#')
        || reference.StartsWith("data:image/png", StringComparison.OrdinalIgnoreCase)
        || reference.StartsWith("data:image/jpeg", StringComparison.OrdinalIgnoreCase);

    private static (float Width, float Height) ReadSize(string file, string? widthText, string? heightText, string? viewBox)
    {
        float[]? box = null;
        if (viewBox is not null)
        {
            var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4 || !parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            {
                throw Error(file, $"has viewBox '{Shorten(viewBox)}' where four numbers belong");
            }

            box = Array.ConvertAll(parts, p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture));
        }

        var width = Length(file, widthText, "width") ?? box?[2];
        var height = Length(file, heightText, "height") ?? box?[3];
        if (width is not { } w || height is not { } h)
        {
            throw Error(file, "has no size: give the <svg> width and height, or a viewBox");
        }

        if (!(w > 0f && h > 0f && w <= MaxSide && h <= MaxSide))
        {
            throw Error(file, string.Create(CultureInfo.InvariantCulture,
                $"has size {w}x{h}; each side must be above 0 and at most {MaxSide}"));
        }

        return (w, h);
    }

    /// <summary>A width or height in pixels; a percentage leaves it to the viewBox.</summary>
    private static float? Length(string file, string? given, string name)
    {
        if (given?.Trim() is not { Length: > 0 } text || text.EndsWith('%'))
        {
            return null;
        }

        var number = text.EndsWith("px", StringComparison.Ordinal) ? text[..^2] : text;
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Error(file, $"has {name} '{Shorten(text)}'; give it in pixels");
    }

    private static XElement CutFrame(string file, XElement root, string frame)
    {
        var frames = Frames(root).ToList();
        if (frames.FirstOrDefault(g => (string?)g.Attribute("id") == frame) is null)
        {
            throw NoFrame(file, frames.Select(g => (string)g.Attribute("id")!).ToList(), frame);
        }

        var copy = new XElement(root);
        foreach (var other in Frames(copy).Where(g => (string?)g.Attribute("id") != frame).ToList())
        {
            other.Remove();
        }

        // Sheets are often saved with every frame but the first hidden; the chosen one is always shown.
        var shown = Frames(copy).Single();
        shown.Attribute("display")?.Remove();
        shown.Attribute("visibility")?.Remove();
        if (shown.Attribute("style") is { } style)
        {
            style.Value = HiddenStyle().Replace(style.Value, string.Empty);
        }

        return copy;
    }

    internal static FormatException NoFrame(string file, IReadOnlyList<string> frameIds, string frame) =>
        Error(file, $"has no frame '{frame}' ({(frameIds.Count == 0 ? "it has none" : "it has " + string.Join(", ", frameIds))})");

    private static IEnumerable<XElement> Frames(XElement root) =>
        root.Elements(XName.Get("g", SvgNamespace)).Where(g => g.Attribute("id") is not null);

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private static FormatException Error(string file, string reason) => new($"{file}: {reason}");

    [GeneratedRegex(@"url\(\s*['""]?([^)'""]*)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();

    [GeneratedRegex(@"(display\s*:\s*none|visibility\s*:\s*hidden)\s*;?", RegexOptions.IgnoreCase)]
    private static partial Regex HiddenStyle();
}
