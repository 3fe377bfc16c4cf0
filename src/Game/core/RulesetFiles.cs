using System.Text;
using System.Xml;
using Engine.Storage;

namespace Game.Core;

/// <summary>
/// The ruleset files in the folder "rules" of the persistent data folder: their names, and their content as
/// LZMA-compressed UTF-8 XML (plain XML, first byte '&lt;', reads too). Everything read here is outside input: the
/// declared and the decoded size are capped, XML is read without DTDs, and names never leave the folder.
/// </summary>
public static class RulesetFiles
{
    /// <summary>The ending of a ruleset file.</summary>
    public const string Extension = ".ruleset";

    /// <summary>The folder's name inside the persistent data folder.</summary>
    public const string FolderName = "rules";

    /// <summary>The largest ruleset accepted, compressed or decoded: a ruleset is a few kilobytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The full path of the rules folder.</summary>
    public static string RuleSavesFolder => Path.Combine(DataPaths.PersistentDataPath, FolderName);

    /// <summary>Creates the rules folder when missing.</summary>
    public static void CheckSaveFolders() => Directory.CreateDirectory(RuleSavesFolder);

    /// <summary>
    /// A file name made of the suggestion: spaces trimmed, separators and characters invalid in file names removed.
    /// Empty when nothing usable is left (names of dots only and reserved device names included).
    /// </summary>
    public static string SanitizeName(string? suggested) => StoredNames.Sanitize(suggested);

    /// <summary>The full path of a file of the rules folder, or none when the name would leave the folder.</summary>
    public static string? PathInFolder(string fileName) => StoredNames.PathInFolder(RuleSavesFolder, fileName);

    /// <summary>
    /// The full path for a new ruleset file named after <paramref name="suggestedFilename"/>, made unique against
    /// <paramref name="existingFiles"/> (names with or without the ending), or against the folder when none; none
    /// when the name is unusable.
    /// </summary>
    public static string? GetValidFilename(string? suggestedFilename, IEnumerable<string>? existingFiles)
    {
        var name = SanitizeName(suggestedFilename);
        if (name.Length == 0)
        {
            return null;
        }

        var taken = new HashSet<string>(
            (existingFiles ?? ExistingNames()).Select(f => f.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
                ? f[..^Extension.Length]
                : f),
            StringComparer.OrdinalIgnoreCase);
        return PathInFolder(EnsureUniqueFilename(name, taken) + Extension);
    }

    /// <summary>
    /// The name itself when free; else " (1)" added, or a number already there in parentheses raised by one, until
    /// the name is free.
    /// </summary>
    public static string EnsureUniqueFilename(string name, ISet<string> taken)
    {
        while (taken.Contains(name))
        {
            name = UniqueNames.Next(name);
        }

        return name;
    }

    /// <summary>The compressed file content of a ruleset document.</summary>
    public static byte[] GetCompressedBytes(string xml) => Lzma.Encode(new UTF8Encoding(false).GetBytes(xml));

    /// <summary>
    /// The document held by file content: none for an empty file; plain XML when it starts with '&lt;', else
    /// LZMA-compressed XML. Fails, with the reason, for oversize, corrupt or unparsable content and for DTDs.
    /// </summary>
    public static bool TryGetXmlDocFromBytes(byte[] bytes, out XmlDocument? doc, out string? error)
    {
        doc = null;
        error = null;
        if (bytes.Length == 0)
        {
            return true;
        }

        if (bytes.Length > MaxBytes)
        {
            error = "Ruleset data is larger than the limit";
            return false;
        }

        var xml = bytes;
        if (!IsPlainXml(bytes) && !Lzma.TryDecode(bytes, out xml, out error, MaxBytes))
        {
            return false;
        }

        try
        {
            doc = SafeXml.LoadXmlDocument(xml, MaxBytes);
            return true;
        }
        catch (XmlException ex)
        {
            error = "Error reading XML string: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A new custom preset from file content, or none with the reason. Content that parses but holds bad values
    /// is refused as a whole.
    /// </summary>
    public static GameRulePreset? TryReadPreset(byte[] bytes, out string? error)
    {
        if (!TryGetXmlDocFromBytes(bytes, out var doc, out error) || doc is null)
        {
            error ??= "Ruleset file is empty";
            return null;
        }

        return FromDocument(doc, out error);
    }

    /// <summary>
    /// A new preset from ruleset XML text, as the apply-ruleset message carries it, or none with the reason.
    /// </summary>
    public static GameRulePreset? TryReadPreset(string xml, out string? error)
    {
        XmlDocument doc;
        try
        {
            doc = SafeXml.LoadXmlDocument(xml, MaxBytes);
        }
        catch (XmlException ex)
        {
            error = "Error reading XML string: " + ex.Message;
            return null;
        }

        return FromDocument(doc, out error);
    }

    private static GameRulePreset? FromDocument(XmlDocument doc, out string? error)
    {
        var preset = new GameRulePreset();
        try
        {
            preset.LoadRulesetFromXML(doc);
            error = null;
            return preset;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    private static bool IsPlainXml(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return bytes.Length > start && bytes[start] == (byte)'<';
    }

    private static IEnumerable<string> ExistingNames()
    {
        var folder = RuleSavesFolder;
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>()
            : [];
    }
}
