/*
 * Runs StatTracker's loading and saving against real files and checks what ends up on disk, in
 * memory, in the log and in the tracker's status. A test usually writes a profile file or lets the
 * tracker make one, loads, changes a counter, saves, and reads the files back through
 * ProfileFolders. The counters GamesPlayed and Jumps serve as marks: their small numbers tell
 * which copy of a profile a file holds. A second start of the game is played by
 * StatTracker.Reset() followed by setting both path delegates again, which has to happen before
 * the next load. Log assertions see what is written after the LogCapture is made, so the place
 * where a test creates it decides which steps are judged.
 */
using System.Text.RegularExpressions;
using System.Globalization;
using Engine.Diagnostics;
using Game.Core;
using Game.Input;
using Game.Save;
using Game.Tests.Core;
using GFLog = GameFramework.Util.GFLog;
using Status = Game.Save.StatTracker.SaveFileStatus;

namespace Game.Tests.Save;

// Switches the process's framework log writers (GFLog.IsEnable) and development-run flag, and fails the process's
// atomic writes (AtomicFile.BeforeReplace).
[Collection(StaticStateCollection.Name)]
public sealed class StatTrackerFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case starts with its own
    /// ProfileFolders and the files of one case are not met by the next.
    /// </summary>
    private readonly ProfileFolders _folders = new();

    /// <summary>
    /// Runs before each case and is undone in Dispose; the first-start test needs it, because one
    /// of the lines it expects comes through the framework log.
    /// </summary>
    public StatTrackerFileTests() => GFLog.IsEnable = true;

    /// <summary>
    /// Asks _folders again at each use instead of keeping a reference, so that code after
    /// StatTracker.Reset() works with the tracker that is current then.
    /// </summary>
    private StatTracker Tracker => _folders.Tracker;

    public void Dispose()
    {
        GFLog.IsEnable = false;
        _folders.Dispose();
    }

    [Fact]
    public void A_first_start_without_any_file_logs_one_information_line_and_ends_with_a_ready_new_profile()
    {
        using var log = new LogCapture();

        Tracker.LoadGameForMainUser();

        // Order matters here: the array is compared as a sequence. Lines not listed are filtered
        // out below, but a listed line that is logged twice stays in twice and fails the
        // comparison.
        string[] expected =
        [
            "创建新存档",
            "No save file yet at " + _folders.MainFile + "; starting with a new profile.",
            "Save file loading finished. Checking achievements...",
        ];
        // Framework lines carry colour tags and a "[GFLog]: " prefix; both are stripped so that
        // those lines can be compared as plain text with the others.
        var lines = log.Lines.Select(l => Regex.Replace(l.Text, @"<color=#[0-9A-F]{8}>|</color>|\[GFLog\]: ", ""))
            .Where(t => expected.Contains(t)).ToArray();
        Assert.Equal(expected, lines);
        // "   at " is how a line of a .NET stack trace begins, so a missing file must not be
        // reported as an exception, nor send the loader to the backup.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal) || l.Text.Contains("backup", StringComparison.Ordinal));
        Assert.DoesNotContain(log.At(LogLevel.Error), l => l.Contains("load", StringComparison.Ordinal));
        Assert.Equal(Status.READY, Tracker.mainUserSaveStatus);
        Assert.False(Tracker.loadInProgress);
        var data = Tracker.GetSaveFileDataForMainUser();
        Assert.Equal(0, data.Count("GamesPlayed"));
        Assert.True(data.CheckStatBoolArray("LevelsUnlocked", 10));
        // Checks the shape only, such as 12/01/2026 10:00:00, because the clock is not fixed in
        // this test.
        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", data.creationDate);
    }

    /// <summary>
    /// The file is left alone only when both flags are true. The three rows show that either flag
    /// alone still loads and saves, so usesFile equals !(inEditor &amp;&amp; ignore).
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_development_run_with_the_skip_switch_neither_loads_nor_saves_the_profile_file(bool inEditor,
        bool ignore, bool usesFile)
    {
        // InEditor is static and outlives the test, hence the saved value and the finally block.
        var kept = GameSettings.InEditor;
        GameSettings.InEditor = inEditor;
        GameSettings.GetInstance().IgnoreSaveFileInEditor = ignore;
        try
        {
            var stored = XMLSaverTests.Filled();
            Directory.CreateDirectory(_folders.Persistent);
            File.WriteAllText(_folders.MainFile, ProfileFolders.FileText(stored));
            using var log = new LogCapture();

            Tracker.LoadGameForMainUser();
            Assert.Equal(usesFile, StatTracker.CanSave);
            Assert.Equal(!usesFile, log.At(LogLevel.Warning).Contains("Skipping load for main user"));
            // The pattern makes a null profile count as "not loaded" instead of throwing. A loaded
            // one is compared by its whole save text, so default data would not pass as the stored
            // profile.
            Assert.Equal(usesFile, Tracker.mainUserSaveFileData is { } loaded
                && XMLSaver.GetSaveText(loaded) == XMLSaver.GetSaveText(stored));
            Assert.Equal(usesFile, Game.Save.Viewer.SaveFileReader.LoadProfile(_folders.Persistent, logText: false));

            // The status is set to READY by hand because a save in another status is dropped;
            // without it the skipped case would pass for the wrong reason.
            var played = new SaveFileData();
            Tracker.SetMainUser(played);
            Tracker.mainUserSaveStatus = Status.READY;
            Tracker.SaveGameForAllUsers();
            // The stored profile has GamesPlayed 1 and the new one 0. If the save reached the
            // file, 0 != 1 gives true; if it was skipped, the file still holds 1 and the
            // comparison gives false.
            Assert.Equal(usesFile, ProfileFolders.Read(_folders.MainFile).Count("GamesPlayed") != stored.Count("GamesPlayed"));
        }
        finally
        {
            GameSettings.InEditor = kept;
        }
    }

    [Fact]
    public void A_second_run_on_the_same_folder_loads_what_the_first_saved_without_the_backup()
    {
        // The save text contains the time of saving. With a running clock the two texts compared
        // below could differ by a second, so the clock stands still until the finally block.
        XMLSaver.UtcNow = () => new DateTime(2026, 12, 18, 9, 36, 38, DateTimeKind.Utc);
        try
        {
            Tracker.LoadGameForMainUser();
            var filled = XMLSaverTests.Filled();
            Tracker.SetMainUser(filled);
            // One save would not be enough: the first finds no file to back up, and the second
            // moves the result of the first into the backup. That is why the backup is expected to
            // hold GamesPlayed 1 further down.
            Tracker.SaveGameForAllUsers();
            Tracker.SaveGameForAllUsers();

            // Stands for a restart of the process. The paths must be given again before loading,
            // or the tracker would not look in this test's folders.
            StatTracker.Reset();
            Tracker.PersistentDataPath = () => _folders.Persistent;
            Tracker.OldDataPath = () => _folders.Old;
            using var log = new LogCapture();
            Tracker.LoadGameForMainUser();

            var loaded = Tracker.GetSaveFileDataForMainUser();
            Assert.Equal(XMLSaver.GetSaveText(filled), XMLSaver.GetSaveText(loaded));
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("backup", StringComparison.OrdinalIgnoreCase)
                || l.Text.StartsWith("Could not load", StringComparison.Ordinal));
            Assert.Equal(1, ProfileFolders.Read(_folders.Backup).Count("GamesPlayed"));
            string text = File.ReadAllText(_folders.MainFile);
            // The first newline being the last character means the file is a single line closed by
            // a newline.
            Assert.Equal(text.Length - 1, text.IndexOf('\n', StringComparison.Ordinal));
        }
        finally
        {
            XMLSaver.UtcNow = () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void A_downloaded_level_named_with_a_control_character_and_a_tab_is_there_at_the_next_start()
    {
        Tracker.LoadGameForMainUser();
        var data = Tracker.GetSaveFileDataForMainUser();
        // Makes the profile differ from a new one, whose count is 0, so the check after the
        // restart proves that the file was really read.
        data.IncrementStat("GamesPlayed");
        data.AddRecentSnapshotCode(SaveFileData.RecentSnapshotEntry.SnapshotType.Downloaded, "CODE", "Bell\u0007\tlevel");
        Tracker.SaveGameForAllUsers();

        StatTracker.Reset();
        Tracker.PersistentDataPath = () => _folders.Persistent;
        Tracker.OldDataPath = () => _folders.Old;
        using var log = new LogCapture();
        Tracker.LoadGameForMainUser();

        var loaded = Tracker.GetSaveFileDataForMainUser();
        // The bell character (U+0007) is not allowed in XML and is dropped, while the tab is
        // allowed and has to survive as a tab.
        Assert.Equal("Bell\tlevel", loaded.recentSnapshotEntries[0].name);
        Assert.Equal(1, loaded.Count("GamesPlayed"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("backup", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_file_with_decimal_commas_loads_on_the_retry_in_a_comma_culture()
    {
        // "0,25" raises a FormatException under the invariant culture, so the first attempt fails.
        // The retry reads it by the current culture, where de-DE takes the comma as the decimal
        // sign and gives 0.25 and 30.5.
        File.WriteAllText(_folders.MainFile, ProfileFolders.FileText(
            "<ZqmSave><settings><sound>0,25</sound></settings><stats><SkillMean>30,5</SkillMean></stats></ZqmSave>"));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using var log = new LogCapture();
        try
        {
            Tracker.LoadGameForMainUser();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var data = Tracker.GetSaveFileDataForMainUser();
        Assert.Equal((0.25f, 30.5), (data.SoundVolume, data.SkillMean));
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith(
            "Could not load save file with Invariant culture, trying with current system culture instead. (",
            StringComparison.Ordinal));
        Assert.DoesNotContain(log.At(LogLevel.Error), l => l.StartsWith("Trying to load backup", StringComparison.Ordinal));
        // The switch is static; left on after the retry, later parsing would follow the machine's
        // culture instead of the invariant one.
        Assert.False(Parsing.useCurrentCulture);
    }

    // What stands in the main file: broken Base64, a document with a DTD, or more than 4 MiB.
    [Theory]
    [InlineData("broken")]
    [InlineData("dtd")]
    [InlineData("oversize")]
    public void An_unreadable_main_file_loads_the_backup_and_the_next_save_keeps_the_backup_good(string kind)
    {
        // The good copy is marked with GamesPlayed 1, which is the number that shows below that
        // the backup was used.
        var good = new SaveFileData();
        good.IncrementStat("GamesPlayed");
        File.WriteAllText(_folders.Backup, ProfileFolders.FileText(good));
        switch (kind)
        {
            case "broken":
                // '@' is outside the Base64 alphabet, so this fails at decoding, before any XML is
                // read.
                File.WriteAllText(_folders.MainFile, "@@@ not base64 @@@\n");
                break;
            case "dtd":
                // Here the Base64 is sound and the XML reader refuses the document, so the failure
                // comes one layer later than in the broken case.
                File.WriteAllText(_folders.MainFile, ProfileFolders.FileText(
                    "<!DOCTYPE ZqmSave [<!ENTITY a \"aaaaaaaa\">]><ZqmSave><settings><language>&a;</language></settings></ZqmSave>"));
                break;
            default:
                // Adding 4 passes the limit while the length stays a multiple of four, so the text
                // is still well-formed Base64 and differs from the broken case by its size.
                File.WriteAllText(_folders.MainFile, new string('A', (int)StatTracker.MaxSaveFileBytes + 4) + "\n");
                break;
        }

        using var log = new LogCapture();
        Tracker.LoadGameForMainUser();

        Assert.Equal(1, Tracker.GetSaveFileDataForMainUser().Count("GamesPlayed"));
        Assert.Contains("Trying to load backup file: " + _folders.Backup, log.At(LogLevel.Error));

        // A save normally turns the current main file into the backup. Here that file is the
        // unreadable one, and copying it would destroy the last good profile. So the backup must
        // stay at 1 while the main file is replaced with 2.
        Tracker.GetSaveFileDataForMainUser().IncrementStat("GamesPlayed");
        Tracker.SaveGameForAllUsers();

        Assert.Equal(1, ProfileFolders.Read(_folders.Backup).Count("GamesPlayed"));
        Assert.Equal(2, ProfileFolders.Read(_folders.MainFile).Count("GamesPlayed"));
        Assert.Equal(Status.READY, Tracker.mainUserSaveStatus);
    }

    [Fact]
    public void A_save_cut_before_its_rename_leaves_the_old_file_and_the_backup_loadable()
    {
        // Builds three states in turn: the first save writes count 0, the second writes 1 and
        // pushes 0 into the backup, and count 2 exists in memory alone when the interrupted save
        // starts.
        Tracker.LoadGameForMainUser();
        Tracker.SaveGameForAllUsers();
        Tracker.GetSaveFileDataForMainUser().IncrementStat("GamesPlayed");
        Tracker.SaveGameForAllUsers();
        Tracker.GetSaveFileDataForMainUser().IncrementStat("GamesPlayed");

        using var log = new LogCapture();
        ProfileFolders.WithWritesInterrupted(Tracker.SaveGameForAllUsers);

        Assert.Contains(log.At(LogLevel.Warning), l => l.StartsWith("Problem saving game: (IOException) power cut",
            StringComparison.Ordinal));
        // Main 1 and backup 0 are the values from before the interrupted save, so neither file was
        // touched by it.
        Assert.Equal(1, ProfileFolders.Read(_folders.MainFile).Count("GamesPlayed"));
        Assert.Equal(0, ProfileFolders.Read(_folders.Backup).Count("GamesPlayed"));
        // The status has to return to READY after a failure, since a later save would otherwise be
        // dropped.
        Assert.Equal(Status.READY, Tracker.mainUserSaveStatus);
        Assert.Empty(Directory.GetFiles(_folders.Persistent, "*.tmp"));
    }

    [Fact]
    public void Saving_when_only_the_old_folder_has_a_file_backs_that_file_up_and_writes_the_persistent_folder()
    {
        var old = new SaveFileData();
        old.IncrementStat("Jumps");
        // The persistent folder has no file, so the load falls back to this one, and Jumps 1 shows
        // that it was found.
        File.WriteAllText(_folders.Old + "/saveData.zqm", ProfileFolders.FileText(old));
        Tracker.LoadGameForMainUser();
        Assert.Equal(1, Tracker.GetSaveFileDataForMainUser().Count("Jumps"));

        Tracker.SaveGameForAllUsers();

        // The backup takes the old file's text unchanged, whereas the main file is written anew
        // from memory.
        Assert.Equal(File.ReadAllText(_folders.Old + "/saveData.zqm"), File.ReadAllText(_folders.Backup));
        Assert.Equal(1, ProfileFolders.Read(_folders.MainFile).Count("Jumps"));
        string text = File.ReadAllText(_folders.MainFile);
        Assert.Equal(1, text.Count(c => c == '\n'));
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
    }

    // A run that never loaded the profile (a dedicated server) saves the defaults it made; a run whose main profile
    // was let go and made anew does the same. Neither may replace the file a player's profile is in, in either folder.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_profile_this_run_did_not_load_is_not_saved_over_a_file_on_disk(bool loadedThenLetGo, bool inOldFolder)
    {
        var played = new SaveFileData();
        played.IncrementStat("Jumps");
        var file = inOldFolder ? _folders.Old + "/saveData.zqm" : _folders.MainFile;
        File.WriteAllText(file, ProfileFolders.FileText(played));
        var text = File.ReadAllText(file);
        if (loadedThenLetGo)
        {
            // Removing the main controller lets the loaded profile go, so the save below works
            // with fresh defaults. The earlier load must then no longer count as permission to
            // overwrite.
            Tracker.LoadGameForMainUser();
            StatTracker.OnMainControllerRemoved();
        }

        using var log = new LogCapture();
        Tracker.SaveGameForAllUsers();

        Assert.Equal(text, File.ReadAllText(file));
        // When the file is in the old folder, a main file must not appear at all, because it would
        // be found first at the next start and hide the player's profile. In the other case the
        // main file is the player's own and must still exist.
        Assert.Equal(inOldFolder, !File.Exists(_folders.MainFile));
        Assert.False(File.Exists(_folders.Backup));
        Assert.Contains("Not saving over " + file + ": this run has not loaded that profile.", log.Lines.Select(l => l.Text));
        // A refused save must not leave the tracker in the middle of saving, or the later save in
        // this test would be dropped.
        Assert.Equal(Status.READY, Tracker.mainUserSaveStatus);

        // Once loaded, the profile is saved as before.
        Tracker.LoadGameForMainUser();
        Tracker.GetSaveFileDataForMainUser().IncrementStat("Jumps");
        Tracker.SaveGameForAllUsers();
        Assert.Equal(2, ProfileFolders.Read(_folders.MainFile).Count("Jumps"));
    }

    [Fact]
    public void A_run_that_loaded_nothing_and_found_no_file_writes_one_and_keeps_it_up_to_date()
    {
        // Getting the data without a load makes a default profile. The first save may write it, as
        // no file is in the way; the second then meets a file that this run wrote itself and must
        // not refuse it, or Jumps would stay 0 on disk.
        var data = Tracker.GetSaveFileDataForMainUser();
        Tracker.SaveGameForAllUsers();
        data.IncrementStat("Jumps");
        Tracker.SaveGameForAllUsers();

        Assert.Equal(1, ProfileFolders.Read(_folders.MainFile).Count("Jumps"));
    }

    [Theory]
    [InlineData(Status.LOADING)]
    [InlineData(Status.SAVING)]
    [InlineData(Status.NONE)]
    public void Saving_all_users_is_dropped_unless_the_profile_is_ready(Status status)
    {
        // The profile exists and could be written, so the missing file below is due to the status
        // alone. The status itself must come out unchanged.
        Tracker.CreateSaveFileDataForMainUser();
        Tracker.mainUserSaveStatus = status;

        Tracker.SaveGameForAllUsers();

        Assert.False(File.Exists(_folders.MainFile));
        Assert.Equal(status, Tracker.mainUserSaveStatus);
    }

    [Fact]
    public void A_save_asked_during_a_load_runs_once_after_it_and_a_second_request_is_dropped()
    {
        // The checker must be installed before the load, because the load calls it while still in
        // progress. Its first request waits for the load to end and its second is dropped, so one
        // "Game saved" line is expected for two requests.
        var checker = new SavingChecker(Tracker);
        AchievementChecker.Instance = checker;
        using var log = new LogCapture();

        Tracker.LoadGameForMainUser();

        Assert.Equal(2, checker.Requests);
        Assert.Single(log.Lines, l => l.Text == "There is a load attempt in progress. Waiting before trying to save.");
        Assert.Single(log.Lines, l => l.Text == "Load done, saving file...");
        Assert.Single(log.Lines, l => l.Text.StartsWith("Game saved to ", StringComparison.Ordinal));
        Assert.True(File.Exists(_folders.MainFile));
        Assert.False(Tracker.saveInProgress);
        Assert.Equal(Status.READY, Tracker.mainUserSaveStatus);
    }

    [Fact]
    public void Clearing_key_bindings_takes_the_input_reset_tables()
    {
        // The reset tables differ from a new profile's bindings: Back starts as 8 with no
        // alternative (0), and after clearing is 98 with 8 as the alternative. Back and Suicide
        // then share 98, so a key can belong to two actions.
        ControllerMonitor.Instance.SetMainMenuController(null);
        var data = Tracker.CreateSaveFileDataForMainUser();
        Assert.Equal((8, 0), (data.GetKeyBinding(InputEvent.InputKey.Back), data.GetAltKeyBinding(InputEvent.InputKey.Back)));

        Tracker.ClearKeybindings();

        Assert.Equal((98, 8), (data.GetKeyBinding(InputEvent.InputKey.Back), data.GetAltKeyBinding(InputEvent.InputKey.Back)));
        Assert.Equal(98, data.GetKeyBinding(InputEvent.InputKey.Suicide));
    }

    [Fact]
    public void Seat_lookups_fall_back_to_the_main_profile_only_when_asked()
    {
        var main = Tracker.CreateSaveFileDataForMainUser();
        var other = ProfileSeats.Seat(7, animal: Game.Character.Character.Animals.HIPPO);

        // Numbers 5 and 0 are not seats and give null even with the fallback on. Number 3 is a
        // seat without a profile, so there the flag decides between the main profile and null.
        Assert.Null(Tracker.GetSaveFileDataForLocalPlayer(5, true));
        Assert.Null(Tracker.GetSaveFileDataForLocalPlayer(0, true));
        Assert.Same(main, Tracker.GetSaveFileDataForLocalPlayer(3, true));
        Assert.Null(Tracker.GetSaveFileDataForLocalPlayer(3, false));
        Assert.Equal(19, Tracker.TreehouseLevel);

        // Seat numbers count from 1 and saveFiles from 0, hence Number - 1. Adding a player does
        // not by itself put a profile in the seat.
        Tracker.OnLocalPlayerAdded(other.Number);
        Assert.Null(Tracker.saveFiles[other.Number - 1]);
        Assert.Same(main, Tracker.GetSaveFileDataFromNetworkNumber(7, true));
        Assert.Null(Tracker.GetSaveFileDataFromNetworkNumber(7, false));
        // HIPPO belongs to the seated player, who has no profile, so the main one stands in.
        // Nobody plays SNAKE, and without a seat there is no fallback.
        Assert.Same(main, Tracker.GetSaveFileDataForAnimal(Game.Character.Character.Animals.HIPPO, true));
        Assert.Null(Tracker.GetSaveFileDataForAnimal(Game.Character.Character.Animals.SNAKE, true));

        Tracker.saveFiles[other.Number - 1] = main;
        Assert.Equal(other.Number, Tracker.GetLocalNumberForSaveFileData(main));
        // Letting the main profile go also clears the seat that held it, which is why the lookup
        // now answers -1, its value for "not found".
        StatTracker.OnMainControllerRemoved();
        Assert.Equal((null, -1), (Tracker.mainUserSaveFileData, Tracker.GetLocalNumberForSaveFileData(main)));
    }

    [Fact]
    public void A_loaded_profile_forgets_the_codes_of_local_level_files_that_are_gone()
    {
        // Codes are kept under the file name without ".snapshot": "kept.v" belongs to
        // kept.v.snapshot, which is created below with no content since its name is enough.
        var saved = new SaveFileData();
        saved.AssociateLocalSnapshotCode("kept.v", "A");
        saved.AssociateLocalSnapshotCode("gone", "B");
        File.WriteAllText(_folders.MainFile, ProfileFolders.FileText(saved));
        Directory.CreateDirectory(_folders.Persistent + "/snapshots");
        File.WriteAllText(_folders.Persistent + "/snapshots/kept.v.snapshot", "");
        Game.Core.WorkerThreadManager.Instance.Initialize();

        Tracker.LoadGameForMainUser();
        var data = Tracker.GetSaveFileDataForMainUser();

        // The clean-up may finish after the load has returned, so the test steps until one code is
        // left instead of checking at once.
        Assert.True(_folders.StepUntil(() => data.localSnapshotCodes.Count == 1));
        Assert.Equal("A", data.localSnapshotCodes["kept.v"]);
    }

    [Theory]
    [InlineData(null, "No previous volume file found!", -1f)]
    [InlineData("{\"bgmVolume\": 0.5, \"sfxVolume\": 0.25}", null, 0.5f)]
    [InlineData("{\"sfxVolume\": 0.25}", null, -1f)]
    [InlineData("[1, 2]", "Default volume file did not parse correctly...", -1f)]
    [InlineData("{ nope", "Error while trying to parse default volume: ", -1f)]
    public void The_default_volume_file_is_read_only_as_a_json_object(string? json, string? error, float music)
    {
        // -1 marks "not read". The fields are static, so they are set before the load and again at
        // the end; a row expecting -1 checks that the file gave no music volume.
        StatTracker.defaultVolumeBGM = -1f;
        StatTracker.defaultVolumeSFX = -1f;
        if (json is not null)
        {
            File.WriteAllText(_folders.Persistent + "/lastvol.config", json);
        }

        using var log = new LogCapture();
        Tracker.TryLoadDefaultVolume();

        Assert.Equal(music, StatTracker.defaultVolumeBGM);
        if (error is null)
        {
            Assert.Empty(log.At(LogLevel.Error));
            Assert.Equal((music, 0.25f), (GameSettings.Music, GameSettings.Sound));
        }
        else
        {
            // Exactly one error may be logged. Only its start is compared, as the parse error's
            // row ends where the exception's own text follows.
            Assert.StartsWith(error, Assert.Single(log.At(LogLevel.Error)), StringComparison.Ordinal);
        }

        GameSettings.Music = GameSettings.Sound = 1f;
        StatTracker.defaultVolumeBGM = StatTracker.defaultVolumeSFX = -1f;
    }

    // A platform checker that asks for two saves while the profile is loading.
    private sealed class SavingChecker(StatTracker tracker) : AchievementChecker
    {
        /// <summary>
        /// Grows by two per check, so the value 2 in the test also proves that the load ran the
        /// check once.
        /// </summary>
        public int Requests { get; private set; }

        public override void SetAchievement(SaveFileData saveFileData, string achievementId)
        {
        }

        public override void CheckAllAchievements(SaveFileData saveFileData)
        {
            Requests += 2;
            // Both calls happen inside the load, on the same call stack, so the first cannot
            // simply wait in place; it has to be remembered and run after the load.
            tracker.SaveGameForUser(-1, saveFileData);
            tracker.SaveGameForUser(-1, saveFileData);
        }
    }
}
