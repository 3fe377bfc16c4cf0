using System.Collections.Concurrent;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Core;

/// <summary>
/// A small file system held in memory: a flat table of files persisted whole as one image file. Each world has a
/// store of its own: callers queue operations on the world's thread, the store's own worker thread carries them out
/// in order and every result comes back on the world's thread, one per frame. Changes are written back after a
/// short idle time and on unmount. Not in use on this platform (<see cref="PlatformUsesRamFS"/>), so every file
/// caller takes its plain file-system branch.
/// </summary>
public static partial class RamFS
{
    /// <summary>The build switch that would run the store in the editor.</summary>
    public const bool TestRamFSInEditor = false;

    /// <summary>The image's folder in the persistent data folder.</summary>
    public const string FolderName = "ramfs";

    /// <summary>The image's file name.</summary>
    public const string ImageFileName = "snapshots.fs";

    /// <summary>The name of the store's worker thread.</summary>
    public const string WorkerThreadName = "RamFS Worker Thread";

    /// <summary>The worker's pause between cycles.</summary>
    public const int WorkerSleepMilliseconds = 16;

    /// <summary>Operations carried out in one worker cycle at most.</summary>
    public const int MaxOperationsPerCycle = 8;

    /// <summary>Idle cycles in a row after which a dirty table is written (in the next idle cycle).</summary>
    public const int IdleCyclesBeforeFlush = 8;

    private static readonly Logger _log = Log.For("RamFS");

    /// <summary>
    /// Whether the current world's store is in use; false on this platform (see <see cref="UseIn"/>).
    /// </summary>
    public static bool PlatformUsesRamFS => Volume.Current.InUse;

    internal static bool IsMounted => Volume.Current.Mounted;

    internal static bool IsDirty => Volume.Current.Dirty;

    internal static string? MountedForUserId => Volume.Current.MountedForUserId;

    internal static string? OnFlushToDiskMessage => Volume.Current.OnFlushToDiskMessage;

    internal static int PendingMainThreadActions => Volume.Current.MainThreadActions.Count;

    /// <summary>Whether the world's file callers are on its store (none is made for a world without one).</summary>
    internal static bool IsUsedIn(World world) => Volume.In(world)?.InUse == true;

    /// <summary>
    /// Puts the world's file callers on the store, as a platform that keeps its saves in memory does; none does
    /// here, so only a world that is given the store uses it.
    /// </summary>
    internal static void UseIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Volume.Of(world).InUse = true;
    }

    /// <summary>The worker cycle of the world's store, for the thread that runs it.</summary>
    public static Action WorkerThreadUpdateOf(World world)
    {
        var volume = Volume.Of(world);
        return () => WorkerCycle(volume);
    }

    /// <summary>Mounts <paramref name="image"/>, or a new blank volume when it is none.</summary>
    public static void AddMountOperation(byte[]? image, string? userIdentifier, Action<FSOperationReturnCode>? onFinish) =>
        EnqueueOperation(MountOperation(image, userIdentifier, onFinish));

    /// <summary>Writes a dirty table and drops the volume.</summary>
    public static void AddUnmountOperation(Action<FSOperationReturnCode>? onFinish) =>
        EnqueueOperation(new FSOperation { type = FSOperationType.Unmount, OnFinish = onFinish });

    /// <summary>
    /// Adds a file stamped with the current time. The store keeps <paramref name="blob"/> itself: the caller must not
    /// change it afterwards.
    /// </summary>
    public static void AddAddFileOperation(string filenameWithPath, byte[] blob, Action<FSOperationReturnCode>? onFinish)
    {
        ArgumentNullException.ThrowIfNull(blob);
        EnqueueOperation(new FSAddFileOperation
        {
            type = FSOperationType.AddFile, filenameWithPath = filenameWithPath, blob = blob,
            timestamp = DateTime.UtcNow.Ticks, OnFinish = onFinish,
        });
    }

    /// <summary>
    /// The full paths of the files directly in <paramref name="path"/> whose name ends with the filter (every file
    /// without one): a list in table order, or a set when not ordered; none after a failure.
    /// </summary>
    public static void AddGetExistingFilenamesOperation(string path, string? extensionFilter, bool ordered,
        Action<IReadOnlyCollection<string>?>? onGetExistingFilenames)
    {
        var op = new FSGetExistingFilenamesOperation
        {
            type = FSOperationType.GetExistingFilenames, path = path, extensionFilter = extensionFilter,
            ordered = ordered,
        };
        op.OnFinish = code =>
        {
            if (code == FSOperationReturnCode.OK)
            {
                onGetExistingFilenames?.Invoke(op.filenames);
                return;
            }

            _log.Error("Could not get existing filenames for path \"" + path + "\" -- " + code);
            onGetExistingFilenames?.Invoke(null);
        };
        EnqueueOperation(op);
    }

    public static void AddRenameFileOperation(string originalPath, string newPath, Action<FSOperationReturnCode>? onFinish) =>
        EnqueueOperation(new FSRenameFileOperation
        {
            type = FSOperationType.RenameFile, originalPath = originalPath, newPath = newPath, OnFinish = onFinish,
        });

    /// <summary><see cref="FSOperationReturnCode.OK"/> when the file exists.</summary>
    public static void AddFileExistsOperation(string filePath, Action<FSOperationReturnCode>? onFinish) =>
        EnqueueOperation(new FSFileExistsOperation
        {
            type = FSOperationType.FileExists, path = filePath, OnFinish = onFinish,
        });

    /// <summary>
    /// Which snapshot file exists for a path without ending: "" for ".snapshot", ".c" or ".v", tried in that order.
    /// </summary>
    public static void AddClassifySnapshotOperation(string rootFilename, Action<FSOperationReturnCode, string?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        EnqueueOperation(new FSClassifySnapshotOperation
        {
            type = FSOperationType.ClassifySnapshot, rootFilename = rootFilename, OnResult = onResult,
        });
    }

    public static void AddDeleteFileOperation(string path, Action<FSOperationReturnCode>? onFinish) =>
        EnqueueOperation(new FSDeleteFileOperation { type = FSOperationType.DeleteFile, path = path, OnFinish = onFinish });

    /// <summary>A copy of the file's contents.</summary>
    public static void AddReadFileOperation(string path, Action<FSOperationReturnCode, byte[]?>? onResult) =>
        EnqueueOperation(new FSReadFileOperation { type = FSOperationType.ReadFile, path = path, OnResult = onResult });

    /// <summary>The number of files directly in <paramref name="path"/>.</summary>
    public static void AddCountFilesOperation(string path, Action<FSOperationReturnCode, int>? onResult) =>
        EnqueueOperation(new FSCountFilesOperation { type = FSOperationType.CountFiles, path = path, OnResult = onResult });

    /// <summary>
    /// Runs <paramref name="func"/> on the main thread once every operation queued before it has been carried out
    /// and its result delivered.
    /// </summary>
    public static void AddRunFuncOperation(Action func)
    {
        ArgumentNullException.ThrowIfNull(func);
        EnqueueOperation(new FSOperation { type = FSOperationType.RunFunc, OnFinish = _ => func() });
    }

    /// <summary>Keeps a message for the next save; the store itself never shows it.</summary>
    public static void PostUserMessageOnFlushToDisk(string message) => Volume.Current.OnFlushToDiskMessage = message;

    /// <summary>Runs at most one waiting result or log line of the current world's store.</summary>
    public static void MainThreadUpdate() => MainThreadUpdate(Volume.Current);

    /// <summary>
    /// Runs at most one waiting result or log line of the world's store; called once a frame by its worker manager.
    /// </summary>
    public static void MainThreadUpdate(World world) => MainThreadUpdate(Volume.Of(world));

    /// <summary>
    /// One worker cycle of the current world's store (a file thread runs <see cref="WorkerThreadUpdateOf"/>): up to
    /// <see cref="MaxOperationsPerCycle"/> operations in order, then the idle count, and the image written in the
    /// ninth idle cycle in a row after the last change.
    /// </summary>
    public static void WorkerThreadUpdate() => WorkerCycle(Volume.Current);

    private static void MainThreadUpdate(Volume volume)
    {
        if (volume.MainThreadActions.TryDequeue(out var action))
        {
            action();
        }
    }

    // One worker cycle of the store (see WorkerThreadUpdate); every operation works on the store it is handed.
    private static void WorkerCycle(Volume v)
    {
        try
        {
            var done = 0;
            while (done < MaxOperationsPerCycle && v.PendingOperations.TryDequeue(out var op))
            {
                done++;
                _log.Debug("DEBUG: " + op.type);
                CarryOut(v, op);
            }

            v.CyclesSinceIdle = done == 0 ? v.CyclesSinceIdle + 1 : 0;
            if (v.CyclesSinceIdle > IdleCyclesBeforeFlush && v.Dirty && v.Mounted)
            {
                FlushToDisk(v);
                v.CyclesSinceIdle = 0;
            }
        }
#pragma warning disable CA1031 // the worker must outlive any one failing operation
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Error("Exception in RAMFS worker thread: " + ex.Message + "\n" + ex.StackTrace);
        }
    }

    private static FSMountOperation MountOperation(byte[]? image, string? userIdentifier,
        Action<FSOperationReturnCode>? onFinish) =>
        new() { type = FSOperationType.Mount, image = image, userIdentifier = userIdentifier, OnFinish = onFinish };

    private static void EnqueueOperation(FSOperation op) => EnqueueOperation(Volume.Current, op);

    private static void EnqueueOperation(Volume volume, FSOperation op)
    {
        _log.Debug("DEBUG: Enqueuing " + op.type);
        volume.PendingOperations.Enqueue(op);
    }

    private static void RunOnMainThread(Volume v, Action action) => v.MainThreadActions.Enqueue(action);

    private static void ErrorOnMainThread(Volume v, string message) => RunOnMainThread(v, () => _log.Error(message));

    private static void Deliver(Volume v, FSOperation op, FSOperationReturnCode code)
    {
        if (op.OnFinish is { } onFinish)
        {
            RunOnMainThread(v, () => onFinish(code));
        }
    }

    /// <summary>
    /// Splits a store path into its folder (with the final "/") and its name. Valid: at least two characters, a
    /// leading "/", and a last "/" that is not the last character.
    /// </summary>
    public static FSOperationReturnCode ExtractParentPathAndFilename(string? input, out string? parentPath,
        out string? filename)
    {
        var last = input?.LastIndexOf('/') ?? -1;
        if (input is null || input.Length < 2 || input[0] != '/' || last == input.Length - 1)
        {
            parentPath = null;
            filename = null;
            return FSOperationReturnCode.InvalidPath;
        }

        parentPath = input[..(last + 1)];
        filename = input[(last + 1)..];
        return FSOperationReturnCode.OK;
    }

    // A world's store: its table, its two queues and its state. Only the worker thread reads or changes the table
    // and the mount state (a failed image write on the main thread sets Dirty again).
    private sealed class Volume : WorldModule<Volume>
    {
        private volatile bool _dirty;

        public bool InUse { get; set; }

        public bool Mounted { get; set; }

        public string? MountedForUserId { get; set; }

        public bool Dirty { get => _dirty; set => _dirty = value; }

        public int CyclesSinceIdle { get; set; }

        public List<FSFileEntry>? FileEntries { get; set; }

        public ConcurrentQueue<FSOperation> PendingOperations { get; } = new();

        public ConcurrentQueue<Action> MainThreadActions { get; } = new();

        public string? OnFlushToDiskMessage { get; set; }
    }
}
