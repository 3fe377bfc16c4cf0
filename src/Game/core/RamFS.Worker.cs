namespace Game.Core;

public static partial class RamFS
{
    private static readonly string[] _snapshotSuffixes = ["", ".c", ".v"];

    // Carries out one operation on the worker thread.
    private static void CarryOut(FSOperation op)
    {
        switch (op)
        {
            case FSMountOperation mount:
                Mount(mount);
                break;
            case FSAddFileOperation add:
                AddFile(add);
                break;
            case FSGetExistingFilenamesOperation list:
                GetExistingFilenames(list);
                break;
            case FSRenameFileOperation rename:
                DoRenameFile(rename);
                break;
            case FSFileExistsOperation exists:
                CheckFileExists(exists);
                break;
            case FSClassifySnapshotOperation classify:
                ClassifySnapshot(classify);
                break;
            case FSDeleteFileOperation delete:
                DoDeleteFile(delete);
                break;
            case FSReadFileOperation read:
                DoReadFile(read);
                break;
            case FSCountFilesOperation count:
                CountFiles(count);
                break;
            case { type: FSOperationType.Unmount }:
                Unmount(op);
                break;
            case { type: FSOperationType.RunFunc }:
                Deliver(op, FSOperationReturnCode.OK);
                break;
            default:
                ErrorOnMainThread("Unknown RamFS Operation!");
                break;
        }
    }

    private static void Mount(FSMountOperation op)
    {
        if (V.Mounted)
        {
            ErrorOnMainThread("RamFS.Mount: A volume is already mounted. Forcing unmount.");
            Unmount(null);
        }

        FSOperationReturnCode code;
        if (op.image is not null)
        {
            code = ReadFSFile(op.image, out var entries);
            if (code == FSOperationReturnCode.OK)
            {
                V.FileEntries = entries;
                V.Mounted = true;
                V.MountedForUserId = op.userIdentifier;
                // The table is what the image holds.
                V.Dirty = false;
            }
            else
            {
                ErrorOnMainThread("RamFS.Mount: Error reading FS file: " + code);
            }
        }
        else
        {
            code = CreateNewBlankVFS(out var entries);
            V.FileEntries = entries;
            V.Mounted = true;
            V.MountedForUserId = op.userIdentifier;
            V.Dirty = false;
            _log.Info("Created new blank VFS for current user.");
        }

        Deliver(op, code);
    }

    private static FSOperationReturnCode CreateNewBlankVFS(out List<FSFileEntry> entries)
    {
        entries = [];
        return FSOperationReturnCode.OK;
    }

    private static void Unmount(FSOperation? op)
    {
        if (V.Mounted)
        {
            if (V.Dirty)
            {
                FlushToDisk();
            }

            V.FileEntries = null;
            V.Mounted = false;
            V.MountedForUserId = null;
        }

        if (op is not null)
        {
            Deliver(op, FSOperationReturnCode.OK);
        }
    }

    private static void AddFile(FSAddFileOperation op)
    {
        const string Opening = "RamFS.AddFile: Error while adding file: ";
        var quoted = "\"" + op.filenameWithPath + "\"";
        if (!TryTable(Opening + quoted + " -- no filesystem is currently mounted", op, out var table))
        {
            return;
        }

        if (ExtractParentPathAndFilename(op.filenameWithPath, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            ErrorOnMainThread(Opening + quoted + " -- path is invalid");
            Deliver(op, FSOperationReturnCode.InvalidPath);
            return;
        }

        if (FindFileIndex(parent!, name!) >= 0)
        {
            ErrorOnMainThread(Opening + quoted + " -- file already exists");
            Deliver(op, FSOperationReturnCode.FileAlreadyExists);
            return;
        }

        table.Add(new FSFileEntry { parentPath = parent!, filename = name!, timestamp = op.timestamp, blob = op.blob });
        V.Dirty = true;
        Deliver(op, FSOperationReturnCode.OK);
    }

    private static void GetExistingFilenames(FSGetExistingFilenamesOperation op)
    {
        if (!TryTable("RamFS.GetExistingFilenames: Error while retrieving filenames -- no filesystem is currently mounted",
                op, out var table))
        {
            return;
        }

        var names = table
            .Where(e => e.parentPath == op.path
                && (op.extensionFilter is null || e.filename.EndsWith(op.extensionFilter, StringComparison.Ordinal)))
            .Select(e => e.parentPath + e.filename);
        op.filenames = op.ordered ? names.ToList() : names.ToHashSet(StringComparer.Ordinal);
        Deliver(op, FSOperationReturnCode.OK);
    }

    private static void DoRenameFile(FSRenameFileOperation op)
    {
        if (!TryTable("RamFS.RenameFile: Error while renaming file -- no filesystem is currently mounted", op, out var table))
        {
            return;
        }

        Deliver(op, Rename(table, op.originalPath, op.newPath));
    }

    private static FSOperationReturnCode Rename(List<FSFileEntry> table, string originalPath, string newPath)
    {
        if (ExtractParentPathAndFilename(originalPath, out var oldParent, out var oldName) != FSOperationReturnCode.OK
            || ExtractParentPathAndFilename(newPath, out var newParent, out var newName) != FSOperationReturnCode.OK)
        {
            return FSOperationReturnCode.InvalidPath;
        }

        if (FindFileIndex(newParent!, newName!) >= 0)
        {
            return FSOperationReturnCode.FileAlreadyExists;
        }

        var index = FindFileIndex(oldParent!, oldName!);
        if (index < 0)
        {
            return FSOperationReturnCode.FileNotFound;
        }

        table[index].parentPath = newParent!;
        table[index].filename = newName!;
        V.Dirty = true;
        return FSOperationReturnCode.OK;
    }

    private static void CheckFileExists(FSFileExistsOperation op)
    {
        if (!TryTable("RamFS.CheckFileExists: Error while checking file for existence -- no filesystem is currently mounted",
                op, out _))
        {
            return;
        }

        Deliver(op, FindFile(op.path, out _));
    }

    private static void ClassifySnapshot(FSClassifySnapshotOperation op)
    {
        if (V.FileEntries is null)
        {
            ErrorOnMainThread("RamFS.ClassifySnapshot: Error while classifying snapshot -- no filesystem is currently mounted");
            RunOnMainThread(() => op.OnResult(FSOperationReturnCode.NoFSMounted, null));
            return;
        }

        var (code, suffix) = Classify(op.rootFilename);
        RunOnMainThread(() => op.OnResult(code, suffix));
    }

    private static (FSOperationReturnCode Code, string? Suffix) Classify(string rootFilename)
    {
        if (ExtractParentPathAndFilename(rootFilename, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            return (FSOperationReturnCode.InvalidPath, null);
        }

        foreach (var suffix in _snapshotSuffixes)
        {
            if (FindFileIndex(parent!, name + suffix + ".snapshot") >= 0)
            {
                return (FSOperationReturnCode.OK, suffix);
            }
        }

        return (FSOperationReturnCode.FileNotFound, null);
    }

    private static void DoDeleteFile(FSDeleteFileOperation op)
    {
        if (!TryTable("RamFS.DeleteFile: Error while deleting file -- no filesystem is currently mounted", op, out var table))
        {
            return;
        }

        var code = FindFile(op.path, out var index);
        if (code == FSOperationReturnCode.OK)
        {
            table.RemoveAt(index);
            V.Dirty = true;
        }

        Deliver(op, code);
    }

    private static void DoReadFile(FSReadFileOperation op)
    {
        FSOperationReturnCode code;
        byte[]? copy = null;
        if (V.FileEntries is null)
        {
            ErrorOnMainThread("RamFS.ReadFile: Error while attempting to read file -- no filesystem is currently mounted");
            code = FSOperationReturnCode.NoFSMounted;
        }
        else
        {
            code = FindFile(op.path, out var index);
            if (code == FSOperationReturnCode.OK)
            {
                copy = (byte[])V.FileEntries[index].blob.Clone();
            }
        }

        if (op.OnResult is { } onResult)
        {
            RunOnMainThread(() => onResult(code, copy));
        }
    }

    private static void CountFiles(FSCountFilesOperation op)
    {
        if (V.FileEntries is null)
        {
            ErrorOnMainThread("RamFS.CountFiles: Error while counting files in: \"" + op.path
                + "\" -- no filesystem is currently mounted");
            if (op.OnResult is { } failed)
            {
                RunOnMainThread(() => failed(FSOperationReturnCode.NoFSMounted, 0));
            }

            return;
        }

        if (op.OnResult is not { } onResult)
        {
            _log.Error("RamFS.CountFiles: No OnResult callback set!");
            return;
        }

        var count = V.FileEntries.Count(e => e.parentPath == op.path);
        RunOnMainThread(() => onResult(FSOperationReturnCode.OK, count));
    }

    // The table when a volume is mounted; otherwise the error line and NoFSMounted go to the main thread.
    private static bool TryTable(string notMountedError, FSOperation op, out List<FSFileEntry> table)
    {
        if (V.FileEntries is { } entries)
        {
            table = entries;
            return true;
        }

        ErrorOnMainThread(notMountedError);
        Deliver(op, FSOperationReturnCode.NoFSMounted);
        table = [];
        return false;
    }

    // Splits the path and looks the file up: OK with its index, InvalidPath or FileNotFound with -1.
    private static FSOperationReturnCode FindFile(string path, out int index)
    {
        index = -1;
        if (ExtractParentPathAndFilename(path, out var parent, out var name) != FSOperationReturnCode.OK)
        {
            return FSOperationReturnCode.InvalidPath;
        }

        index = FindFileIndex(parent!, name!);
        return index >= 0 ? FSOperationReturnCode.OK : FSOperationReturnCode.FileNotFound;
    }

    private static int FindFileIndex(string parentPath, string filename) =>
        V.FileEntries?.FindIndex(e => e.parentPath == parentPath && e.filename == filename) ?? -1;
}
