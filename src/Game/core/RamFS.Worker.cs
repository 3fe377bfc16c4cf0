/*
 * Carries out the queued file operations against one volume's in-memory file table. CarryOut picks
 * a handler, which looks entries up by parent path and name, changes or reads the table, and sends
 * a result code back to the main thread. The handlers share the volume's state: FileEntries is the
 * table and is null while nothing is mounted, so until a mount succeeds the file operations answer
 * NoFSMounted. Add, rename and delete only set Dirty; the image itself is written by a flush,
 * which unmounting triggers when Dirty is set.
 */
namespace Game.Core;

public static partial class RamFS
{
    /// <summary>
    /// Order matters: Classify returns the first suffix that has a file, so the bare name wins over
    /// ".c", and ".c" over ".v".
    /// </summary>
    private static readonly string[] _snapshotSuffixes = ["", ".c", ".v"];

    // Carries out one operation on the worker thread.
    private static void CarryOut(Volume v, FSOperation op)
    {
        // Operations with their own class are matched by that class, whatever their type field
        // says. Only Unmount and RunFunc are told apart by type.
        switch (op)
        {
            case FSMountOperation mount:
                Mount(v, mount);
                break;
            case FSAddFileOperation add:
                AddFile(v, add);
                break;
            case FSGetExistingFilenamesOperation list:
                GetExistingFilenames(v, list);
                break;
            case FSRenameFileOperation rename:
                DoRenameFile(v, rename);
                break;
            case FSFileExistsOperation exists:
                CheckFileExists(v, exists);
                break;
            case FSClassifySnapshotOperation classify:
                ClassifySnapshot(v, classify);
                break;
            case FSDeleteFileOperation delete:
                DoDeleteFile(v, delete);
                break;
            case FSReadFileOperation read:
                DoReadFile(v, read);
                break;
            case FSCountFilesOperation count:
                CountFiles(v, count);
                break;
            case { type: FSOperationType.Unmount }:
                Unmount(v, op);
                break;
            case { type: FSOperationType.RunFunc }:
                // The table is not touched: the operation's whole effect is its OnFinish, which
                // gets OK even when no volume is mounted.
                Deliver(v, op, FSOperationReturnCode.OK);
                break;
            default:
                // OnFinish is not called on this path, so a new kind of operation needs its own
                // case above.
                ErrorOnMainThread(v, "Unknown RamFS Operation!");
                break;
        }
    }

    /// <summary>
    /// An operation without an image mounts an empty table. One whose image fails to read leaves
    /// the volume unmounted and delivers the reader's code, so the two cases end differently.
    /// </summary>
    private static void Mount(Volume v, FSMountOperation op)
    {
        if (v.Mounted)
        {
            ErrorOnMainThread(v, "RamFS.Mount: A volume is already mounted. Forcing unmount.");
            // The null operation means no result is delivered for this unmount. Unsaved changes of
            // the old table are still flushed before the new one takes its place.
            Unmount(v, null);
        }

        FSOperationReturnCode code;
        if (op.image is not null)
        {
            // OK does not promise every file: entries whose contents lie outside the image are
            // left out, and the mount still succeeds.
            code = ReadFSFile(v, op.image, out var entries);
            if (code == FSOperationReturnCode.OK)
            {
                v.FileEntries = entries;
                v.Mounted = true;
                v.MountedForUserId = op.userIdentifier;
                // The table is what the image holds.
                v.Dirty = false;
            }
            else
            {
                ErrorOnMainThread(v, "RamFS.Mount: Error reading FS file: " + code);
            }
        }
        else
        {
            code = CreateNewBlankVFS(out var entries);
            v.FileEntries = entries;
            v.Mounted = true;
            v.MountedForUserId = op.userIdentifier;
            // A blank volume counts as unchanged, so unmounting it straight away writes no image.
            v.Dirty = false;
            _log.Info("Created new blank VFS for current user.");
        }

        Deliver(v, op, code);
    }

    private static FSOperationReturnCode CreateNewBlankVFS(out List<FSFileEntry> entries)
    {
        entries = [];
        return FSOperationReturnCode.OK;
    }

    /// <summary>
    /// Delivers OK even when nothing was mounted. The operation is null when Mount forces the
    /// unmount.
    /// </summary>
    private static void Unmount(Volume v, FSOperation? op)
    {
        if (v.Mounted)
        {
            if (v.Dirty)
            {
                // Must come before the table is cleared: the flush builds its image from
                // FileEntries at once and leaves only the write for later. With FileEntries
                // already null it would build an image with no files.
                FlushToDisk(v);
            }

            v.FileEntries = null;
            v.Mounted = false;
            v.MountedForUserId = null;
        }

        if (op is not null)
        {
            Deliver(v, op, FSOperationReturnCode.OK);
        }
    }

    /// <summary>
    /// An existing file is refused, not overwritten, so replacing one takes a delete first.
    /// </summary>
    private static void AddFile(Volume v, FSAddFileOperation op)
    {
        const string Opening = "RamFS.AddFile: Error while adding file: ";
        var quoted = "\"" + op.filenameWithPath + "\"";
        if (!TryTable(v, Opening + quoted + " -- no filesystem is currently mounted", op, out var table))
        {
            return;
        }

        if (ExtractParentPathAndFilename(op.filenameWithPath, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            ErrorOnMainThread(v, Opening + quoted + " -- path is invalid");
            Deliver(v, op, FSOperationReturnCode.InvalidPath);
            return;
        }

        if (FindFileIndex(v, parent!, name!) >= 0)
        {
            ErrorOnMainThread(v, Opening + quoted + " -- file already exists");
            Deliver(v, op, FSOperationReturnCode.FileAlreadyExists);
            return;
        }

        // The entry keeps the operation's own array, not a copy. Adding at the end makes table
        // order the order of adding, which ordered listings and the image follow.
        table.Add(new FSFileEntry { parentPath = parent!, filename = name!, timestamp = op.timestamp, blob = op.blob });
        v.Dirty = true;
        Deliver(v, op, FSOperationReturnCode.OK);
    }

    private static void GetExistingFilenames(Volume v, FSGetExistingFilenamesOperation op)
    {
        if (!TryTable(v,
                "RamFS.GetExistingFilenames: Error while retrieving filenames -- no filesystem is currently mounted", op,
                out var table))
        {
            return;
        }

        // The folder must match exactly, final "/" included, so files in subfolders are not
        // listed.
        var names = table
            .Where(e => e.parentPath == op.path
                && (op.extensionFilter is null || e.filename.EndsWith(op.extensionFilter, StringComparison.Ordinal)))
            .Select(e => e.parentPath + e.filename);
        // Runs the query here on the worker thread, before delivery, so the callback gets a
        // finished collection and not a live view of the table.
        op.filenames = op.ordered ? names.ToList() : names.ToHashSet(StringComparer.Ordinal);
        Deliver(v, op, FSOperationReturnCode.OK);
    }

    private static void DoRenameFile(Volume v, FSRenameFileOperation op)
    {
        if (!TryTable(v, "RamFS.RenameFile: Error while renaming file -- no filesystem is currently mounted", op,
                out var table))
        {
            return;
        }

        Deliver(v, op, Rename(v, table, op.originalPath, op.newPath));
    }

    /// <summary>
    /// The target is checked before the source, so renaming a file to its own name, or a missing
    /// file to a taken one, gives FileAlreadyExists.
    /// </summary>
    private static FSOperationReturnCode Rename(Volume v, List<FSFileEntry> table, string originalPath, string newPath)
    {
        if (ExtractParentPathAndFilename(originalPath, out var oldParent, out var oldName) != FSOperationReturnCode.OK
            || ExtractParentPathAndFilename(newPath, out var newParent, out var newName) != FSOperationReturnCode.OK)
        {
            return FSOperationReturnCode.InvalidPath;
        }

        if (FindFileIndex(v, newParent!, newName!) >= 0)
        {
            return FSOperationReturnCode.FileAlreadyExists;
        }

        var index = FindFileIndex(v, oldParent!, oldName!);
        if (index < 0)
        {
            return FSOperationReturnCode.FileNotFound;
        }

        // Changed in place: the entry keeps its position, timestamp and contents.
        table[index].parentPath = newParent!;
        table[index].filename = newName!;
        v.Dirty = true;
        return FSOperationReturnCode.OK;
    }

    private static void CheckFileExists(Volume v, FSFileExistsOperation op)
    {
        if (!TryTable(v,
                "RamFS.CheckFileExists: Error while checking file for existence -- no filesystem is currently mounted", op,
                out _))
        {
            return;
        }

        // The code is the answer: OK when the file exists, otherwise FileNotFound or InvalidPath.
        Deliver(v, op, FindFile(v, op.path, out _));
    }

    private static void ClassifySnapshot(Volume v, FSClassifySnapshotOperation op)
    {
        if (v.FileEntries is null)
        {
            ErrorOnMainThread(v,
                "RamFS.ClassifySnapshot: Error while classifying snapshot -- no filesystem is currently mounted");
            // Answers through OnResult, not OnFinish, which is why TryTable is not used here.
            RunOnMainThread(v, () => op.OnResult(FSOperationReturnCode.NoFSMounted, null));
            return;
        }

        var (code, suffix) = Classify(v, op.rootFilename);
        RunOnMainThread(v, () => op.OnResult(code, suffix));
    }

    /// <summary>
    /// With only "a.v.snapshot" in the folder, the name "a" is tried as "a.snapshot",
    /// "a.c.snapshot" and "a.v.snapshot", giving ".v".
    /// </summary>
    private static (FSOperationReturnCode Code, string? Suffix) Classify(Volume v, string rootFilename)
    {
        if (ExtractParentPathAndFilename(rootFilename, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            return (FSOperationReturnCode.InvalidPath, null);
        }

        foreach (var suffix in _snapshotSuffixes)
        {
            if (FindFileIndex(v, parent!, name + suffix + ".snapshot") >= 0)
            {
                return (FSOperationReturnCode.OK, suffix);
            }
        }

        return (FSOperationReturnCode.FileNotFound, null);
    }

    private static void DoDeleteFile(Volume v, FSDeleteFileOperation op)
    {
        if (!TryTable(v, "RamFS.DeleteFile: Error while deleting file -- no filesystem is currently mounted", op,
                out var table))
        {
            return;
        }

        var code = FindFile(v, op.path, out var index);
        if (code == FSOperationReturnCode.OK)
        {
            // Later entries move down by one, so an index must not be kept from one operation to
            // the next.
            table.RemoveAt(index);
            v.Dirty = true;
        }

        Deliver(v, op, code);
    }

    private static void DoReadFile(Volume v, FSReadFileOperation op)
    {
        FSOperationReturnCode code;
        byte[]? copy = null;
        if (v.FileEntries is null)
        {
            ErrorOnMainThread(v,
                "RamFS.ReadFile: Error while attempting to read file -- no filesystem is currently mounted");
            code = FSOperationReturnCode.NoFSMounted;
        }
        else
        {
            code = FindFile(v, op.path, out var index);
            if (code == FSOperationReturnCode.OK)
            {
                // Copied so that the receiver can change its array without changing the stored
                // file.
                copy = (byte[])v.FileEntries[index].blob.Clone();
            }
        }

        if (op.OnResult is { } onResult)
        {
            RunOnMainThread(v, () => onResult(code, copy));
        }
    }

    private static void CountFiles(Volume v, FSCountFilesOperation op)
    {
        if (v.FileEntries is null)
        {
            ErrorOnMainThread(v, "RamFS.CountFiles: Error while counting files in: \"" + op.path
                + "\" -- no filesystem is currently mounted");
            if (op.OnResult is { } failed)
            {
                RunOnMainThread(v, () => failed(FSOperationReturnCode.NoFSMounted, 0));
            }

            return;
        }

        if (op.OnResult is not { } onResult)
        {
            _log.Error("RamFS.CountFiles: No OnResult callback set!");
            return;
        }

        // Counts direct children only, by the same exact folder match as the listing.
        var count = v.FileEntries.Count(e => e.parentPath == op.path);
        RunOnMainThread(v, () => onResult(FSOperationReturnCode.OK, count));
    }

    // The table when a volume is mounted; otherwise the error line and NoFSMounted go to the main thread.
    private static bool TryTable(Volume v, string notMountedError, FSOperation op, out List<FSFileEntry> table)
    {
        if (v.FileEntries is { } entries)
        {
            table = entries;
            return true;
        }

        ErrorOnMainThread(v, notMountedError);
        // The failure is delivered here, so a caller that gets false must simply return;
        // delivering again would report twice.
        Deliver(v, op, FSOperationReturnCode.NoFSMounted);
        table = [];
        return false;
    }

    // Splits the path and looks the file up: OK with its index, InvalidPath or FileNotFound with -1.
    private static FSOperationReturnCode FindFile(Volume v, string path, out int index)
    {
        index = -1;
        if (ExtractParentPathAndFilename(path, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            return FSOperationReturnCode.InvalidPath;
        }

        index = FindFileIndex(v, parent!, name!);
        return index >= 0 ? FSOperationReturnCode.OK : FSOperationReturnCode.FileNotFound;
    }

    /// <summary>
    /// Scans from the start and gives the first match. It also gives -1 when nothing is mounted, so
    /// callers check for a table first to tell that from a missing file.
    /// </summary>
    private static int FindFileIndex(Volume v, string parentPath, string filename) =>
        v.FileEntries?.FindIndex(e => e.parentPath == parentPath && e.filename == filename) ?? -1;
}
