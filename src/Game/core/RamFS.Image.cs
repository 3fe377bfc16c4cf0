using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Xml;
using Engine.Core;
using Engine.Storage;
using Game.Input;

namespace Game.Core;

public static partial class RamFS
{
    /// <summary>The four bytes every image starts with.</summary>
    public static ReadOnlySpan<byte> Magic => "Zqm0"u8;

    /// <summary>Cap on the index's decompressed size.</summary>
    public const int MaxIndexBytes = 16 * 1024 * 1024;

    private const int HeaderLength = 8;

    /// <summary>
    /// Loads and mounts the image once the main user's profile is loaded; needs the main controller to be set.
    /// </summary>
    public static void OnMainUserGameLoaded(Action<FSOperationReturnCode>? onFinish)
    {
        if (!ControllerMonitor.Instance.IsMainControllerSet)
        {
            _log.Error("ERROR in RamFS.OnMainUserGameLoaded: Main controller is not set");
            return;
        }

        LoadFromDisk(null, onFinish);
    }

    /// <summary>
    /// Reads the image on the file thread and queues its mount in the current world's store; a missing or unreadable
    /// image mounts a new blank volume. The user id is not used.
    /// </summary>
    public static void LoadFromDisk(string? platformUserId, Action<FSOperationReturnCode>? onFinish)
    {
        _ = platformUserId;
        var volume = Volume.Current;
        var world = volume.World ?? World.Current;
        WorkerThreadManager.Of(world).AddFileOpJob(
            () => EnqueueOperation(volume, MountOperation(ReadImageFromDisk(world), null, onFinish)), null);
    }

    // The image file's bytes in the data folder of the world given (from any thread), or none when there is none or it
    // cannot be read.
    internal static byte[]? ReadImageFromDisk(World? world)
    {
        byte[]? image = null;
        try
        {
            var path = Path.Combine(EnsureFolder(world), ImageFileName);
            if (File.Exists(path))
            {
                image = File.ReadAllBytes(path);
                _log.Info("Loading successful -- mounting snapshot VFS image (" + image.Length + " bytes)");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error("Exception while trying to read RamFS from disk: " + ex.Message + "\n" + ex.StackTrace);
            image = null;
        }

        if (image is null)
        {
            _log.Info("No VFS image found or ran into a load error... Creating new VFS...");
        }

        return image;
    }

    /// <summary>The path of the image file.</summary>
    internal static string ImagePath => Path.Combine(DataPaths.PersistentDataPath, FolderName, ImageFileName);

    private static string EnsureFolder(World? world)
    {
        var folder = Path.Combine(DataPaths.PersistentDataPathOf(world), FolderName);
        if (!Directory.Exists(folder))
        {
            _log.Info("Creating RamFS folder at " + folder);
            Directory.CreateDirectory(folder);
        }

        return folder;
    }

    // Builds the image on the worker thread; the write runs on the main thread. A failed write marks the table
    // dirty again, so the next idle flush tries once more.
    private static void FlushToDisk(Volume volume)
    {
        var image = GetFSFileAsBytes(volume.FileEntries ?? []);
        volume.Dirty = false;
        _log.Info("Flushing RamFS to disk...");
        RunOnMainThread(volume, () =>
        {
            try
            {
                var folder = EnsureFolder(volume.World ?? World.CurrentOrNull);
                // Replaced whole: no tail of a longer old image stays behind the new one.
                AtomicFile.WriteAllBytes(Path.Combine(folder, ImageFileName), image);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error("Exception while trying to flush RamFS to disk: " + ex.Message + "\n" + ex.StackTrace);
                volume.Dirty = true;
            }
        });
    }

    /// <summary>
    /// The table as an image: "Zqm0", the index length, the LZMA-compressed index and every file's contents in
    /// table order.
    /// </summary>
    internal static byte[] GetFSFileAsBytes() => GetFSFileAsBytes(Volume.Current.FileEntries ?? []);

    internal static byte[] GetFSFileAsBytes(IReadOnlyList<FSFileEntry> entries)
    {
        var doc = new XmlDocument();
        var root = doc.AppendChild(doc.CreateElement("files"))!;
        var offset = 0;
        foreach (var entry in entries)
        {
            var file = doc.CreateElement("file");
            file.SetAttribute("parentPath", entry.parentPath);
            file.SetAttribute("filename", entry.filename);
            file.SetAttribute("timestamp", entry.timestamp.ToString(CultureInfo.InvariantCulture));
            file.SetAttribute("blobIndex", offset.ToString(CultureInfo.InvariantCulture));
            file.SetAttribute("blobSize", entry.blob.Length.ToString(CultureInfo.InvariantCulture));
            root.AppendChild(file);
            offset = checked(offset + entry.blob.Length);
        }

        var index = Lzma.Encode(Encoding.UTF8.GetBytes(doc.OuterXml));
        var image = new byte[checked(HeaderLength + index.Length + offset)];
        Magic.CopyTo(image);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(4), index.Length);
        index.CopyTo(image, HeaderLength);
        var at = HeaderLength + index.Length;
        foreach (var entry in entries)
        {
            entry.blob.CopyTo(image, at);
            at += entry.blob.Length;
        }

        return image;
    }

    /// <summary>
    /// Reads an image into a table. The index must lie inside the image, decompress within
    /// <see cref="MaxIndexBytes"/> and parse; a file whose contents do not lie inside the image is dropped.
    /// </summary>
    private static FSOperationReturnCode ReadFSFile(Volume v, byte[]? image, out List<FSFileEntry>? entries)
    {
        entries = null;
        if (image is null || image.Length < HeaderLength)
        {
            return FSOperationReturnCode.BlobTooSmall;
        }

        if (!image.AsSpan(0, 4).SequenceEqual(Magic))
        {
            return FSOperationReturnCode.IncorrectHeader;
        }

        var indexLength = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4));
        if (indexLength <= 0 || indexLength > image.Length - HeaderLength)
        {
            return FSOperationReturnCode.UnreadableIndexFileSize;
        }

        if (ReadIndex(image.AsSpan(HeaderLength, indexLength).ToArray()) is not { } root)
        {
            return FSOperationReturnCode.UnreadableIndexFileSize;
        }

        var contentsStart = HeaderLength + indexLength;
        var table = new List<FSFileEntry>(root.ChildNodes.Count);
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement { Name: "file" })
            {
                continue;
            }

            var filename = XmlAttr.ParseAttrStr(node, "filename", "");
            try
            {
                var entry = new FSFileEntry
                {
                    filename = filename,
                    parentPath = XmlAttr.ParseAttrStr(node, "parentPath", ""),
                    timestamp = XmlAttr.ParseAttrLong(node, "timestamp", -1),
                };
                var size = XmlAttr.ParseAttrLong(node, "blobSize", -1);
                var at = XmlAttr.ParseAttrLong(node, "blobIndex", -1);
                if (size < 0 || at < 0 || at > image.Length - contentsStart - size)
                {
                    throw new InvalidDataException($"{size} bytes at {at} do not lie inside the "
                        + (image.Length - contentsStart) + " bytes of contents");
                }

                entry.blob = image.AsSpan(contentsStart + (int)at, (int)size).ToArray();
                table.Add(entry);
            }
            catch (Exception ex) when (ex is InvalidDataException or FormatException)
            {
                ErrorOnMainThread(v,
                    "Error copying contents of file " + filename + ": " + ex.Message + "\n" + ex.StackTrace);
                _log.Error("Discarded unreadable file " + filename);
            }
        }

        entries = table;
        return FSOperationReturnCode.OK;
    }

    // The index's root element: LZMA, or plain XML when its first byte is '<'; none when it does not decode or parse.
    private static XmlElement? ReadIndex(byte[] index)
    {
        var xml = index;
        if (index[0] != '<' && !Lzma.TryDecode(index, out xml, out var error, MaxIndexBytes))
        {
            _log.Error("RamFS: the image's index does not decompress: " + error);
            return null;
        }

        try
        {
            return SafeXml.LoadXmlDocument(xml, MaxIndexBytes).DocumentElement;
        }
        catch (XmlException ex)
        {
            _log.Error("RamFS: the image's index is not readable: " + ex.Message);
            return null;
        }
    }
}
