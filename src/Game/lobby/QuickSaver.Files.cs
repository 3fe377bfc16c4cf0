using System.Security.Cryptography;
using System.Text;
using System.Xml;
using Engine.Storage;
using Game.Core;
using Game.Save;

namespace Game.Lobby;

// Snapshot files: the folders, reading plain or compressed snapshots (everything read is capped and parsed without
// DTDs), writing whole files, the content hash and the clipboard.
public partial class QuickSaver
{
    /// <summary>The ending of a local save.</summary>
    public const string SnapshotExtension = ".snapshot";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The folder of the local saves.</summary>
    public static string LocalSavesFolder => Path.Combine(DataPaths.PersistentDataPath, "snapshots");

    /// <summary>The folder of the rule presets.</summary>
    public static string RuleSavesFolder => RulesetFiles.RuleSavesFolder;

    /// <summary>The folder of the local saves' thumbnails.</summary>
    public static string LocalThumbnailsFolder => Path.Combine(LocalSavesFolder, "thumbnails");

    /// <summary>The folder of the thumbnails of levels known by their code.</summary>
    public static string RemoteThumbnailsFolder => LocalThumbnailsFolder;

    /// <summary>Creates the missing snapshot, thumbnail and rule folders, with a line for each.</summary>
    public static void CheckSaveFolders()
    {
        CreateFolder(LocalSavesFolder, "Creating Local Saves folder at ");
        CreateFolder(LocalThumbnailsFolder, "Creating Local Thumbnails folder at ");
        CreateFolder(RuleSavesFolder, "Creating Rule Preset folder at ");
        CreateFolder(RemoteThumbnailsFolder, "Creating Remote Thumbnails folder at ");
    }

    /// <summary>The document of a snapshot file, or none with a line saying why.</summary>
    public static XmlDocument? TryLoadSnapshotXMLFromPath(string fullpath)
    {
        ArgumentNullException.ThrowIfNull(fullpath);
        byte[] bytes;
        try
        {
            using var file = File.OpenRead(fullpath);
            if (file.Length > MaxSnapshotBytes)
            {
                Log.Error("Could not open snapshot file: File too big!");
                return null;
            }

            if (file.Length == 0)
            {
                Log.Error("Snapshot file is empty: " + fullpath);
                return null;
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException
                                       or NotSupportedException)
        {
            Log.Error("Exception while trying to open file " + fullpath + ": " + ex.Message);
            return null;
        }

        return ParseSnapshot(bytes, "Could not open snapshot file " + fullpath + ": ");
    }

    /// <summary>The document held by snapshot file bytes, or none with a line saying why.</summary>
    public static XmlDocument? TryLoadSnapshotXMLFromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxSnapshotBytes)
        {
            Log.Error("Could not open snapshot file: File too big!");
            return null;
        }

        if (bytes.Length == 0)
        {
            Log.Error("Snapshot file is empty");
            return null;
        }

        return ParseSnapshot(bytes, "Could not open snapshot file: ");
    }

    /// <summary>The text of snapshot bytes (plain when the first byte is '&lt;', else compressed), or none.</summary>
    public static string? GetXmlStringFromBytes(byte[]? data) =>
        data is { Length: > 0 } && DecodeSnapshot(data, out var xml, out _) ? _utf8.GetString(xml) : null;

    /// <summary>The document of snapshot bytes, or none.</summary>
    public static XmlDocument? GetXmlDocFromBytes(byte[]? data) =>
        GetXmlStringFromBytes(data) is { } text ? GetXmlDocFromString(text) : null;

    /// <summary>Parses snapshot text; none, with a line, when it does not parse.</summary>
    public static XmlDocument? GetXmlDocFromString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        try
        {
            return SafeXml.LoadXmlDocument(str, MaxSnapshotBytes);
        }
        catch (XmlException ex)
        {
            Log.Error("Error reading XML string: " + ex.Message);
            return null;
        }
    }

    /// <summary>The compressed bytes of a document's text.</summary>
    public static byte[] GetCompressedBytesFromXmlDoc(XmlDocument doc)
    {
        ArgumentNullException.ThrowIfNull(doc);
        return GetCompressedBytesFromXmlString(doc.OuterXml);
    }

    /// <summary>LZMA of the text's UTF-8 bytes.</summary>
    public static byte[] GetCompressedBytesFromXmlString(string xmlString)
    {
        ArgumentNullException.ThrowIfNull(xmlString);
        return Lzma.Encode(_utf8.GetBytes(xmlString));
    }

    /// <summary>Replaces the whole file with the bytes, through a temporary file; true on success.</summary>
    public static bool SaveBytesToFile(byte[] bytes, string filename)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            AtomicFile.WriteAllBytes(filename, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Exception while saving file: " + ex.Message + "\n" + ex.StackTrace);
            return false;
        }
    }

    /// <summary>
    /// Decompresses and parses a received snapshot on the file thread; <paramref name="onXmlLoaded"/> gets the
    /// document, or none when either step fails, on the main thread.
    /// </summary>
    public virtual void LoadCompressedSnapshotThreaded(byte[] compressedBytes, Action<XmlDocument?> onXmlLoaded)
    {
        ArgumentNullException.ThrowIfNull(compressedBytes);
        ArgumentNullException.ThrowIfNull(onXmlLoaded);
        XmlDocument? doc = null;
        WorkerThreadManager.For(this).AddFileOpJob(() => doc = OpenSnapshot(compressedBytes), () => onXmlLoaded(doc));
    }

    /// <summary>
    /// The document of received snapshot bytes (compressed, or plain XML when the first byte is '&lt;'), or none,
    /// with a line, when they do not decode or parse.
    /// </summary>
    public static XmlDocument? OpenSnapshot(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.Length > MaxSnapshotBytes
            ? null
            : ParseSnapshot(bytes, "Could not parse XML snapshot from string: ");
    }

    /// <summary>The SHA-1 of the bytes as 40 lowercase hexadecimal digits, "+" and the byte count.</summary>
    public static string GetHashForFile(byte[] fileContents)
    {
        ArgumentNullException.ThrowIfNull(fileContents);
        return HexStringFromBytes(SHA1.HashData(fileContents)) + "+"
               + fileContents.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The hash of the text's UTF-8 bytes.</summary>
    public static string GetHashForFile(string fileContents)
    {
        ArgumentNullException.ThrowIfNull(fileContents);
        return GetHashForFile(_utf8.GetBytes(fileContents));
    }

    /// <summary>Two lowercase hexadecimal digits per byte.</summary>
    public static string HexStringFromBytes(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>
    /// Every character a desktop file system forbids in a file name (separators, <c>: * ? " &lt; &gt; |</c>, control
    /// characters) replaced by <paramref name="replacement"/>.
    /// </summary>
    public static string SanitizePath(string path, string replacement)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(replacement);
        var kept = new StringBuilder(path.Length);
        foreach (var c in path)
        {
            if (char.IsControl(c) || "\\/:*?\"<>|".Contains(c))
            {
                kept.Append(replacement);
            }
            else
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>Puts the text on the system clipboard.</summary>
    public static void CopyStringToClipboard(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (Engine.Core.World.Current.GetModule<Engine.UI.UIModule>() is { } ui)
        {
            ui.Clipboard.SetText(str);
        }
    }

    /// <summary>The suffix of a level type in a local save's name: ".v", ".c" or none.</summary>
    public static string GetLocalSaveSuffixForLevelType(FeaturedQuickFilter.LevelTypes levelType) => levelType switch
    {
        FeaturedQuickFilter.LevelTypes.Versus => ".v",
        FeaturedQuickFilter.LevelTypes.Challenge => ".c",
        _ => "",
    };

    /// <summary>The level-type suffix a name without extension ends with, or none.</summary>
    public static string GetLocalSaveExtraSuffix(string filenameWithoutExt)
    {
        ArgumentNullException.ThrowIfNull(filenameWithoutExt);
        return filenameWithoutExt.EndsWith(".c", StringComparison.Ordinal) ? ".c"
            : filenameWithoutExt.EndsWith(".v", StringComparison.Ordinal) ? ".v"
            : "";
    }

    /// <summary>The level type a local save's name carries.</summary>
    public static FeaturedQuickFilter.LevelTypes InferLevelTypeFromFilename(string filenameWithoutExt) =>
        GetLocalSaveExtraSuffix(filenameWithoutExt) switch
        {
            ".c" => FeaturedQuickFilter.LevelTypes.Challenge,
            ".v" => FeaturedQuickFilter.LevelTypes.Versus,
            _ => FeaturedQuickFilter.LevelTypes.Any,
        };

    /// <summary>The name without its level-type suffix.</summary>
    public static string GetSnapshotNameWithoutSuffix(string filenameWithoutExt) =>
        GetLocalSaveExtraSuffix(filenameWithoutExt).Length > 0 ? filenameWithoutExt[..^2] : filenameWithoutExt;

    // Plain XML when the first byte is '<', else LZMA-alone (known or unknown length); both capped.
    private static bool DecodeSnapshot(byte[] bytes, out byte[] xml, out string? error)
    {
        error = null;
        if (bytes[0] == '<')
        {
            xml = bytes;
            return true;
        }

        if (Lzma.TryDecode(bytes, out var decoded, out error, MaxSnapshotBytes))
        {
            xml = decoded;
            return true;
        }

        Log.Error("Could not decompress snapshot: " + error);
        xml = [];
        return false;
    }

    private static XmlDocument? ParseSnapshot(byte[] bytes, string failure)
    {
        if (bytes.Length == 0 || !DecodeSnapshot(bytes, out var xml, out _))
        {
            return null;
        }

        try
        {
            return SafeXml.LoadXmlDocument(xml, MaxSnapshotBytes);
        }
        catch (XmlException ex)
        {
            Log.Error(failure + ex.Message);
            return null;
        }
    }

    private static void CreateFolder(string folder, string line)
    {
        if (!Directory.Exists(folder))
        {
            Log.Info(line + folder);
            Directory.CreateDirectory(folder);
        }
    }
}
