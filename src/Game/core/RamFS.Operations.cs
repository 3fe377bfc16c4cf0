namespace Game.Core;

public static partial class RamFS
{
    /// <summary>One file of the table, identified by its parent path and name (ordinal, case-sensitive).</summary>
    public sealed class FSFileEntry
    {
        /// <summary>The folder path with its final "/".</summary>
        public string parentPath = "/";

        public string filename = "";

        /// <summary>When the file was added: 100-nanosecond ticks of UTC since 0001-01-01.</summary>
        public long timestamp;

        public byte[] blob = [];
    }

    public enum FSOperationType
    {
        Unknown = 0,
        Mount = 1,
        Unmount = 2,
        AddFile = 3,
        GetExistingFilenames = 4,
        RenameFile = 5,
        FileExists = 6,
        ClassifySnapshot = 7,
        DeleteFile = 8,
        ReadFile = 9,
        RunFunc = 10,
        CountFiles = 11,
    }

    public enum FSOperationReturnCode
    {
        /// <summary>Done.</summary>
        OK = 0,

        /// <summary>The image does not start with the magic.</summary>
        IncorrectHeader = 1,

        /// <summary>The image's index length cannot be read, or the index it frames cannot.</summary>
        UnreadableIndexFileSize = 2,

        /// <summary>The image is absent or shorter than 8 bytes.</summary>
        BlobTooSmall = 3,

        /// <summary>A path breaks the path rules.</summary>
        InvalidPath = 4,

        /// <summary>No volume is mounted.</summary>
        NoFSMounted = 5,

        /// <summary>The target name is taken.</summary>
        FileAlreadyExists = 6,

        /// <summary>No such file.</summary>
        FileNotFound = 7,
    }

    /// <summary>A queued operation; its result reaches <see cref="OnFinish"/> on the main thread.</summary>
    public class FSOperation
    {
        public FSOperationType type;
        public Action<FSOperationReturnCode>? OnFinish;
    }

    public sealed class FSMountOperation : FSOperation
    {
        /// <summary>The volume's image; none for a new blank volume.</summary>
        public byte[]? image;

        public string? userIdentifier;
    }

    public sealed class FSAddFileOperation : FSOperation
    {
        public string filenameWithPath = "";
        public long timestamp;
        public byte[] blob = [];
    }

    public sealed class FSGetExistingFilenamesOperation : FSOperation
    {
        public string path = "/";
        public bool ordered = true;

        /// <summary>The result: a list in table order, or a set when not ordered.</summary>
        public IReadOnlyCollection<string>? filenames;

        public string? extensionFilter;
    }

    public sealed class FSRenameFileOperation : FSOperation
    {
        public string originalPath = "";
        public string newPath = "";
    }

    public sealed class FSFileExistsOperation : FSOperation
    {
        public string path = "";
    }

    public sealed class FSClassifySnapshotOperation : FSOperation
    {
        /// <summary>A snapshot path without its ending.</summary>
        public string rootFilename = "";

        public Action<FSOperationReturnCode, string?> OnResult = (_, _) => { };
    }

    public sealed class FSDeleteFileOperation : FSOperation
    {
        public string path = "";
    }

    public sealed class FSReadFileOperation : FSOperation
    {
        public string path = "";
        public Action<FSOperationReturnCode, byte[]?>? OnResult;
    }

    public sealed class FSCountFilesOperation : FSOperation
    {
        public string path = "";
        public Action<FSOperationReturnCode, int>? OnResult;
    }
}
