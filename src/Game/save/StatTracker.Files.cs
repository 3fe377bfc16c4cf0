using System.Text;
using System.Threading;
using Engine.Core;
using Engine.Storage;
using Game.Core;

namespace Game.Save;

public partial class StatTracker
{
    /// <summary>The largest save file read; a bigger one is refused unread.</summary>
    public const long MaxSaveFileBytes = 4L * 1024 * 1024;

    // Files of this run that may be copied to the backup: each loaded fine or was written by this run. An
    // unreadable file must never replace a good backup.
    private readonly HashSet<string> _goodFiles = new(StringComparer.Ordinal);
    private int _saveInProgress;
    private int _loadInProgress;
    private (int Number, SaveFileData Data)? _pendingSave;

    // The profile the save file holds as far as this run knows: the main profile a load of this run filled (or found
    // no file for), one set as read from a file, or the one this run wrote. Only that profile is written over a save
    // file already on disk: a run that never loaded one (a dedicated server) or made a new main profile since holds
    // defaults, and writing them would replace the player's profile.
    private SaveFileData? _fileProfile;

    /// <summary>The persistent data folder (P).</summary>
    internal Func<string> PersistentDataPath { get; set; } = () => DataPaths.PersistentDataPath;

    /// <summary>The older, read-only place of the save file (D): the program's own folder.</summary>
    internal Func<string> OldDataPath { get; set; } = () => AppContext.BaseDirectory.TrimEnd('/', '\\');

    /// <summary>
    /// Whether this world writes its main profile to the save file. A dedicated server's host turns it off: nobody
    /// plays at that machine, every treehouse setup resets the profile's statistics and unlocks, and nothing reads its
    /// file back (a bare server never loads one; a hosted one loads from its room's own data folder, which goes with
    /// the room). Its saves then only bring the profile's status back to READY.
    /// </summary>
    public bool WritesSaveFile { get; set; } = true;

    /// <summary>A save waits for a load to end.</summary>
    public bool saveInProgress => Volatile.Read(ref _saveInProgress) != 0;

    /// <summary>A load has started and its completion has not run.</summary>
    public bool loadInProgress => Volatile.Read(ref _loadInProgress) != 0;

    /// <summary>The save file's name by the secondary-file switch.</summary>
    public static string SaveFileName => GameSettings.GetInstance().useSecondarySaveFile ? saveFileName2 : saveFileName;

    /// <summary>Makes a new main profile and fills it from the save file; a run that leaves the file alone does neither.</summary>
    public void LoadGameForMainUser()
    {
        if (!CanSave)
        {
            SaveLog.Warning("Skipping load for main user");
            return;
        }

        LoadGameForUser(-1, CreateSaveFileDataForMainUser());
    }

    /// <summary>Loads the save file into the profile; only the main player (-1) has a file.</summary>
    public void LoadGameForUser(int localNumber, SaveFileData data)
    {
        if (!CanSave)
        {
            return;
        }

        SaveFileStatus previous;
        if (localNumber == -1)
        {
            if (mainUserSaveStatus is SaveFileStatus.LOADING or SaveFileStatus.SAVING)
            {
                return;
            }

            previous = mainUserSaveStatus;
            mainUserSaveStatus = SaveFileStatus.LOADING;
        }
        else if (localNumber is >= 1 and <= MaxSlots)
        {
            previous = saveStatuses[localNumber - 1];
            if (previous is SaveFileStatus.LOADING or SaveFileStatus.SAVING)
            {
                return;
            }

            saveStatuses[localNumber - 1] = SaveFileStatus.LOADING;
        }
        else
        {
            previous = SaveFileStatus.NONE;
        }

        Volatile.Write(ref _loadInProgress, 1);
        if (localNumber != -1)
        {
            SaveLog.Error("Tried to load save file for non-main user!");
            if (localNumber is >= 1 and <= MaxSlots)
            {
                saveStatuses[localNumber - 1] = previous;
            }

            Volatile.Write(ref _loadInProgress, 0);
            return;
        }

        string name = SaveFileName;
        string persistent = PersistentDataPath();
        string path = persistent + "/" + name;
        string backup = persistent + "/" + name + ".bak";
        if (!File.Exists(path) && !File.Exists(OldDataPath() + "/" + name) && !File.Exists(backup))
        {
            // A first start has no file anywhere: no fault, and nothing to search for.
            SaveLog.Info("No save file yet at " + path + "; starting with a new profile.");
            CompleteLoad(localNumber, data);
            if (RamFS.PlatformUsesRamFS)
            {
                RamFS.OnMainUserGameLoaded(null);
            }

            return;
        }

        if (!File.Exists(path))
        {
            SaveLog.Warning("Save file not found at " + path + ". Looking again in old path.");
            path = OldDataPath() + "/" + name;
        }

        SaveLog.Info("加载游戏存档！" + path);
        try
        {
            ReadSaveFile(path, data);
            _goodFiles.Add(path);
        }
#pragma warning disable CA1031 // a load that fails for any reason falls back to the backup, then to defaults
        catch (Exception ex)
        {
            // A first start has no file anywhere: that is no fault, so the same lines are then information.
            bool firstStart = ex is FileNotFoundException;
            Report(firstStart, "Could not load save file: " + Describe(ex));
            Report(firstStart, "Trying to load backup file: " + backup);
            try
            {
                ReadSaveFile(backup, data);
            }
            catch (Exception bex)
            {
                Report(firstStart && bex is FileNotFoundException, "Could not load backup save file: " + Describe(bex));
            }
        }
#pragma warning restore CA1031

        CompleteLoad(localNumber, data);
        if (RamFS.PlatformUsesRamFS)
        {
            RamFS.OnMainUserGameLoaded(null);
        }
    }

    private static void Report(bool firstStart, string line)
    {
        if (firstStart)
        {
            SaveLog.Info(line);
        }
        else
        {
            SaveLog.Error(line);
        }
    }

    /// <summary>
    /// Saves the profile now, or once the running load has ended; a request while another one waits is dropped.
    /// </summary>
    public void SaveGameForUser(int localNumber, SaveFileData data)
    {
        SaveLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "保存游戏存档！playerLocalNumber:{0}", localNumber));
        if (saveInProgress)
        {
            return;
        }

        if (loadInProgress)
        {
            Volatile.Write(ref _saveInProgress, 1);
            SaveLog.Info("There is a load attempt in progress. Waiting before trying to save.");
            _pendingSave = (localNumber, data);
            return;
        }

        doSaveForUser(localNumber, data);
    }

    /// <summary>Saves the main profile when it is READY; in any other status the request is dropped.</summary>
    public void SaveGameForAllUsers()
    {
        if (!CanSave)
        {
            return;
        }

        var data = GetSaveFileDataForMainUser();
        if (mainUserSaveStatus != SaveFileStatus.READY)
        {
            return;
        }

        mainUserSaveStatus = SaveFileStatus.SAVING;
        SaveGameForUser(-1, data);
    }

    /// <summary>Saves for the local player who picked the character.</summary>
    public void SaveGameForAnimal(Character.Character.Animals animal, SaveFileData data)
    {
        int number = Players.PlayerManager.GetInstance().Seats
            .FirstOrDefault(s => s?.PickedAnimal == animal)?.Number ?? -1;
        if (number is < 1 or > MaxSlots)
        {
            SaveLog.Error("Could not save game for " + animal + " - no local player found with that animal.");
            return;
        }

        SaveGameForUser(number, data);
    }

    /// <summary>Writes the profile to the save file, keeping the previous good file as the backup.</summary>
    public void doSaveForUser(int localNumber, SaveFileData data)
    {
        SaveLog.Debug("实际执行保存游戏存档！");
        SetStatus(localNumber, SaveFileStatus.SAVING);
        if (localNumber != -1)
        {
            SaveLog.Error("Tried to save data for non-main user!");
            SetStatus(localNumber, SaveFileStatus.READY);
            return;
        }

        if (!WritesSaveFile)
        {
            SaveLog.Debug("This world keeps no save file: the profile stays in memory.");
            SetStatus(localNumber, SaveFileStatus.READY);
            return;
        }

        string name = SaveFileName;
        string path = PersistentDataPath() + "/" + name;
        string old = OldDataPath() + "/" + name;
        if (!ReferenceEquals(data, _fileProfile) && (File.Exists(path) || File.Exists(old)))
        {
            SaveLog.Info("Not saving over " + (File.Exists(path) ? path : old) + ": this run has not loaded that profile.");
            SetStatus(localNumber, SaveFileStatus.READY);
            return;
        }

        try
        {
            if (File.Exists(path))
            {
                CopyToBackup(path, path + ".bak");
            }
            else if (File.Exists(old))
            {
                CopyToBackup(old, path + ".bak");
            }

            string text = Convert.ToBase64String(Encoding.UTF8.GetBytes(XMLSaver.GetSaveText(data)));
            AtomicFile.WriteAllText(path, text + "\n");
            _goodFiles.Add(path);
            _fileProfile = data;
            SaveLog.Info("Game saved to " + path);
        }
#pragma warning disable CA1031 // a failed save is a warning; the status must still return to READY
        catch (Exception ex)
#pragma warning restore CA1031
        {
            SaveLog.Warning("Problem saving game: (" + ex.GetType().Name + ") " + ex.Message + "\n" + ex.StackTrace);
        }

        SetStatus(localNumber, SaveFileStatus.READY);
    }

    /// <summary>Reads "lastvol.config" and applies its volumes; nothing in the game calls it.</summary>
    public void TryLoadDefaultVolume()
    {
        SaveLog.Info("Loading default volume...");
        string path = PersistentDataPath() + "/lastvol.config";
        if (!File.Exists(path))
        {
            SaveLog.Error("No previous volume file found!");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveLog.Error("Error while trying to read default volume: " + ex.Message);
            return;
        }

        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(bytes);
            if (json.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                SaveLog.Error("Default volume file did not parse correctly...");
                return;
            }

            DefaultMusicVolume = ReadNumber(json.RootElement, "bgmVolume") ?? DefaultMusicVolume;
            DefaultSoundVolume = ReadNumber(json.RootElement, "sfxVolume") ?? DefaultSoundVolume;
            SaveFileData.ApplySoundVolumes(DefaultMusicVolume, DefaultSoundVolume);
        }
        catch (System.Text.Json.JsonException ex)
        {
            SaveLog.Error("Error while trying to parse default volume: " + ex.Message);
        }
    }

    /// <summary>Does nothing: the default volumes are never written.</summary>
    public void SaveDefaultVolume(float music, float sound)
    {
    }

    private static float? ReadNumber(System.Text.Json.JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == System.Text.Json.JsonValueKind.Number
            ? value.GetSingle()
            : null;

    /// <summary>A failure as "(Type) message." with its stack trace on the next line.</summary>
    internal static string Describe(Exception ex) =>
        "(" + ex.GetType().Name + ") " + ex.Message + ".\n" + ex.StackTrace;

    // Only a file known good in this run becomes the backup; otherwise the backup keeps what it holds.
    private void CopyToBackup(string source, string backup)
    {
        if (_goodFiles.Contains(source))
        {
            AtomicFile.WriteAllBytes(backup, File.ReadAllBytes(source));
        }
    }

    private static void ReadSaveFile(string path, SaveFileData data) => LoadSaveText(ReadSaveText(path), data);

    /// <summary>The profile document a save file holds (Base64 of its UTF-8 text); a file too big is refused.</summary>
    /// <exception cref="FileNotFoundException">There is no file.</exception>
    internal static string ReadSaveText(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            throw new FileNotFoundException("File not found", path);
        }

        if (file.Length > MaxSaveFileBytes)
        {
            throw new InvalidDataException("Save file is " + file.Length + " bytes, more than the "
                + MaxSaveFileBytes + " allowed");
        }

        return Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(path)));
    }

    /// <summary>Loads a profile document, once more with the current culture's numbers when they do not parse.</summary>
    internal static void LoadSaveText(string xml, SaveFileData data)
    {
        Parsing.useCurrentCulture = false;
        try
        {
            XMLSaver.Load(xml, data);
        }
        catch (FormatException ex)
        {
            SaveLog.Error("Could not load save file with Invariant culture, trying with current system culture "
                + "instead. (" + ex.Message + ")");
            Parsing.useCurrentCulture = true;
            try
            {
                XMLSaver.Load(xml, data);
            }
#pragma warning disable CA1031 // any failure of the second attempt ends the read with one message
            catch (Exception retry)
#pragma warning restore CA1031
            {
                throw new InvalidDataException("Failed to load save file with both Invariant and current culture",
                    retry);
            }
        }
        finally
        {
            Parsing.useCurrentCulture = false;
        }
    }

    private void CompleteLoad(int localNumber, SaveFileData data)
    {
        SaveLog.Info("Save file loading finished. Checking achievements...");
        AchievementChecker.Instance.CheckAllAchievements(data);
        if (ReferenceEquals(data, mainUserSaveFileData))
        {
            _fileProfile = data;
            data.ApplySettings();
            ClearMissingLocalSnapshotCodeEntries(data);
            mainUserSaveStatus = SaveFileStatus.READY;
            GameRulePreset.LoadAllSavedRulesets(true);
        }
        else if (localNumber < 0)
        {
            SaveLog.Error("Likely a problem loading the main user's save file. Status is: " + mainUserSaveStatus);
        }
        else if (localNumber <= MaxSlots)
        {
            saveStatuses[localNumber - 1] = SaveFileStatus.READY;
        }

        Volatile.Write(ref _loadInProgress, 0);
        if (_pendingSave is { } pending)
        {
            _pendingSave = null;
            SaveLog.Info("Load done, saving file...");
            doSaveForUser(pending.Number, pending.Data);
            Volatile.Write(ref _saveInProgress, 0);
        }
    }

    private void SetStatus(int localNumber, SaveFileStatus status)
    {
        if (localNumber < 0)
        {
            mainUserSaveStatus = status;
        }
        else if (localNumber is >= 1 and <= MaxSlots)
        {
            saveStatuses[localNumber - 1] = status;
        }
    }

    // The level store's local saves: their ending and their folder.
    private const string SnapshotExtension = ".snapshot";

    private static string LocalSavesFolderOf(World? world) => Path.Combine(DataPaths.PersistentDataPathOf(world), "snapshots");

    /// <summary>
    /// Forgets the published codes of local level files that are gone: the folder is listed on the file thread,
    /// the profile changed on the main thread.
    /// </summary>
    private static void ClearMissingLocalSnapshotCodeEntries(SaveFileData saveFileData)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        bool listed = false;
        var world = World.CurrentOrNull;
        WorkerThreadManager.Instance.AddFileOpJob(
            () =>
            {
                try
                {
                    var folder = new DirectoryInfo(LocalSavesFolderOf(world));
                    if (folder.Exists)
                    {
                        foreach (var file in folder.EnumerateFiles("*" + SnapshotExtension))
                        {
                            present.Add(Path.GetFileNameWithoutExtension(file.Name));
                        }
                    }

                    listed = true;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    GameLog.Error("Could not list local level saves: " + ex.Message);
                }
            },
            () =>
            {
                // A folder that could not be listed says nothing about which files are gone.
                if (!listed)
                {
                    return;
                }

                foreach (var name in saveFileData.localSnapshotCodes.Keys.Where(k => !present.Contains(k)).ToList())
                {
                    saveFileData.RemoveLocalSnapshotCodeAssociation(name);
                }
            });
    }
}
