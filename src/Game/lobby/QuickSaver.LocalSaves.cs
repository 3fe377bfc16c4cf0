using System.Globalization;
using Engine.Storage;
using Game.Core;
using Game.Save;
using Game.Sdk;

namespace Game.Lobby;

// Local saves: their names (player text becomes a path, so every name is cleaned and confined to the saves folder),
// the save itself, the listing and the count.
public partial class QuickSaver
{
    /// <summary>The completion of a local save: success and the written file's full path.</summary>
    public delegate void LocalSaveCompleteDelegate(bool success, string? path);

    /// <summary>The longest save name accepted, so that name, suffix and ending fit any file system.</summary>
    public const int MaxSaveNameLength = 200;

    private const int MaxGeneratedNames = 999_999;
    private const int MaxDerivedNames = 100;

    /// <summary>Writes the current level as a new local save; <paramref name="callback"/> has run on return.</summary>
    public void DoLocalSave(string? suggestedFilename, FeaturedQuickFilter.LevelTypes levelType, int playerLocalNumber,
        bool omitModifiers, LocalSaveCompleteDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckSaveFolders();
        var bytes = GetCompressedBytesFromXmlDoc(GetCurrentXmlSnapshot(omitModifiers));
        var path = GetValidFilename(suggestedFilename, levelType, null);
        if (string.IsNullOrEmpty(path))
        {
            callback(false, null);
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Couldn't save file: " + ex.Message);
            DeleteReservation(path);
            callback(false, null);
            return;
        }

        callback(true, path);
    }

    /// <summary>
    /// The full path for a new local save: the cleaned suggestion made unique, or a generated name (reserved by
    /// creating the file empty) when the suggestion is empty; none when the suggestion is unusable.
    /// </summary>
    public string? GetValidFilename(string? suggestedFilename, FeaturedQuickFilter.LevelTypes levelType,
        IReadOnlyCollection<string>? existingFiles)
    {
        var suffix = GetLocalSaveSuffixForLevelType(levelType) + SnapshotExtension;
        var trimmed = (suggestedFilename ?? "").Trim();
        if (trimmed.Length > 0)
        {
            var name = StoredNames.Sanitize(trimmed);
            if (name.Length == 0 || name.Length > MaxSaveNameLength)
            {
                Log.Warning("Refused the save name \"" + SanitizePath(trimmed, "_") + "\"");
                return null;
            }

            return SavePath(name + suffix) is { } path ? EnsureUniqueFilename(path, 0, existingFiles) : null;
        }

        while (true)
        {
            if (GetNewLocalSaveName(existingFiles) is not { } generated || SavePath(generated + suffix) is not { } path)
            {
                return null;
            }

            if (TryReserve(path, out var first))
            {
                return path;
            }

            if (GetAlternateNewLocalSaveName(null) is not { } alternate || SavePath(alternate + suffix) is not { } other)
            {
                continue;
            }

            if (TryReserve(other, out var second))
            {
                return other;
            }

            Log.Error("Couldn't open file for writing:\n Ex1: " + first + "\nEx2: " + second);
            return null;
        }
    }

    /// <summary>
    /// A free path derived from the input: the input itself, else " (1)" added or a bracketed number raised, at most
    /// 100 times. A ".c" name is also taken by its ".v" twin and the other way round.
    /// </summary>
    public static string? EnsureUniqueFilename(string inputFilename, int loopNum,
        IReadOnlyCollection<string>? existingFiles)
    {
        ArgumentNullException.ThrowIfNull(inputFilename);
        for (var path = inputFilename; loopNum <= MaxDerivedNames; loopNum++)
        {
            if (!IsTaken(path, existingFiles))
            {
                return path;
            }

            var folder = Path.GetDirectoryName(path) ?? "";
            var extension = Path.GetExtension(path);
            var baseName = Path.GetFileNameWithoutExtension(path);
            var suffix = GetLocalSaveExtraSuffix(baseName);
            baseName = baseName[..^suffix.Length];
            path = folder + "/" + UniqueNames.Next(baseName) + suffix + extension;
        }

        return null;
    }

    /// <summary>A free generated save name (no folder, no suffix), or none after 999,999 taken names.</summary>
    public string? GetNewLocalSaveName(IReadOnlyCollection<string>? existingFiles)
    {
        var sceneName = ActiveSceneName;
        var level = LocalizedLevelName(sceneName);
        var nick = StoredNames.Sanitize(SDKRuntimeData.UserNick);
        for (var i = 0; i < MaxGeneratedNames; i++)
        {
            var name = level + "." + (nick.Length > 0 ? nick + "." : "")
                       + GetZeroPaddedNumberString(GetNextSequenceNumber(sceneName), 3);
            if (!NameTaken(name, existingFiles))
            {
                return name;
            }
        }

        return null;
    }

    /// <summary>The fallback name: level name and the scene's stored number, or none when that is taken.</summary>
    public string? GetAlternateNewLocalSaveName(IReadOnlyCollection<string>? existingFiles)
    {
        var sceneName = ActiveSceneName;
        var numbers = SequenceNumbers;
        if (!numbers.TryGetValue(sceneName, out var number))
        {
            numbers[sceneName] = number = 1;
        }

        var name = LocalizedLevelName(sceneName) + "." + GetZeroPaddedNumberString(number, 3);
        return NameTaken(name, existingFiles) ? null : name;
    }

    /// <summary>The next save number of a scene, kept in the main profile.</summary>
    public static int GetNextSequenceNumber(string sceneName)
    {
        var numbers = SequenceNumbers;
        numbers[sceneName] = numbers.TryGetValue(sceneName, out var n) ? n + 1 : 1;
        return numbers[sceneName];
    }

    /// <summary>Decimal text left-padded with "0" to at least <paramref name="minDigits"/> characters.</summary>
    public static string GetZeroPaddedNumberString(int value, int minDigits) =>
        value.ToString(CultureInfo.InvariantCulture).PadLeft(minDigits, '0');

    /// <summary>The saves folder holds the name with any level-type suffix.</summary>
    public static bool CheckLocalSaveExists(string localSaveName) =>
        CheckLocalSaveExistsThreadSafe(LocalSavesFolder, localSaveName);

    /// <summary>The folder holds the name with ".snapshot", ".c.snapshot" or ".v.snapshot".</summary>
    public static bool CheckLocalSaveExistsThreadSafe(string localSavesFolder, string localSaveName) =>
        FileSuffixes.Any(s => File.Exists(Path.Combine(localSavesFolder, localSaveName + s + SnapshotExtension)));

    /// <summary>Calls back with the name plus the suffix of the file that exists, preferring no suffix.</summary>
    public static void FindLocalSaveFilenameWithoutExt(string snapshotName, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var folder = LocalSavesFolder;
        Log.Info("name" + folder + "/" + snapshotName);
        var suffix = FileSuffixes.FirstOrDefault(s => File.Exists(Path.Combine(folder, snapshotName + s + SnapshotExtension)));
        callback(snapshotName + (suffix ?? ""));
    }

    /// <summary>
    /// Lists the local saves on the file thread, newest first, as names without their last ending;
    /// <paramref name="onFinish"/> gets them on the main thread.
    /// </summary>
    public static void GetLocalSaveFilenamesWithoutExtensions(string extensionFilter, Action<List<string>> onFinish)
    {
        ArgumentNullException.ThrowIfNull(extensionFilter);
        ArgumentNullException.ThrowIfNull(onFinish);
        var folder = LocalSavesFolder;
        var names = new List<string>();
        WorkerThreadManager.Instance.AddFileOpJob(() => names.AddRange(ListSaves(folder, extensionFilter)),
            () => onFinish(names));
    }

    /// <summary>The save names of a folder matching "*" + the filter, most recently created first.</summary>
    public static List<string> ListSaves(string folder, string extensionFilter)
    {
        if (extensionFilter.IndexOfAny(['/', '\\']) >= 0 || extensionFilter.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning("Refused the listing filter \"" + SanitizePath(extensionFilter, "_") + "\"");
            return [];
        }

        try
        {
            return new DirectoryInfo(folder).EnumerateFiles("*" + extensionFilter, SearchOption.TopDirectoryOnly)
                .Select((f, i) => (f, i))
                .OrderByDescending(x => x.f.CreationTimeUtc).ThenBy(x => x.i)
                .Select(x => Path.GetFileNameWithoutExtension(x.f.Name))
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not list the local saves: " + ex.Message);
            return [];
        }
    }

    /// <summary>Counts the "*.snapshot" files of the saves folder into <see cref="numLocalSaves"/>.</summary>
    public static void RecountLocalSaves(Action? onCountUpdated)
    {
        numLocalSavesQueried = true;
        CheckSaveFolders();
        numLocalSaves = Directory.EnumerateFiles(LocalSavesFolder, "*" + SnapshotExtension, SearchOption.TopDirectoryOnly).Count();
        onCountUpdated?.Invoke();
    }

    private static readonly string[] FileSuffixes = ["", ".c", ".v"];

    private static Dictionary<string, int> SequenceNumbers =>
        StatTracker.Instance.GetSaveFileDataForMainUser().snapshotSequenceNumbers;

    // The full path of a file of the saves folder, or none when the name would leave it.
    private static string? SavePath(string fileName) => StoredNames.PathInFolder(LocalSavesFolder, fileName);

    private static bool IsTaken(string path, IReadOnlyCollection<string>? existingFiles)
    {
        bool Exists(string p) => existingFiles is null
            ? File.Exists(p)
            : existingFiles.Contains(Path.GetFileName(p)) || existingFiles.Contains(p);

        if (Exists(path))
        {
            return true;
        }

        var name = path.EndsWith(SnapshotExtension, StringComparison.Ordinal) ? path[..^SnapshotExtension.Length] : path;
        var twin = GetLocalSaveExtraSuffix(name) switch
        {
            ".c" => name[..^2] + ".v",
            ".v" => name[..^2] + ".c",
            _ => null,
        };
        return twin is not null && Exists(twin + SnapshotExtension);
    }

    private static bool NameTaken(string name, IReadOnlyCollection<string>? existingFiles) => existingFiles is null
        ? CheckLocalSaveExists(name)
        : FileSuffixes.Any(s => existingFiles.Contains(name + s + SnapshotExtension) || existingFiles.Contains(name + s));

    private static bool TryReserve(string path, out string error)
    {
        try
        {
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
            }

            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    private static void DeleteReservation(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0)
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the empty save file " + path + ": " + ex.Message);
        }
    }

    private static string LocalizedLevelName(string sceneName)
    {
        foreach (var level in Enum.GetValues<GameState.LevelName>())
        {
            if (GameState.GetLevelLocalizationTerm(level).Length > 0 && GameState.GetLevelSceneName(level) == sceneName)
            {
                return StoredNames.Sanitize(GameState.GetLevelLocalizedName(level));
            }
        }

        return "";
    }
}
