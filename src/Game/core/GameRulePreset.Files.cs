using Engine.Audio;

namespace Game.Core;

// The custom presets' ruleset files: listing and reading run as file jobs on the worker thread; everything that
// touches presets runs on the main thread in the jobs' completions.
public partial class GameRulePreset
{
    /// <summary>The localization term of the name a preset saved without a name gets.</summary>
    public const string CustomNameTerm = "RuleBook/Presets/Custom";

    private const float UserMessageSeconds = 2f;
    private const int HighPriority = 1;

    /// <summary>
    /// Optionally resets the list to the premade presets, then lists the ruleset files and appends a preset for
    /// each readable one, without applying it.
    /// </summary>
    public static void LoadAllSavedRulesets(bool clearExisting)
    {
        if (clearExisting)
        {
            GameSettings.GetInstance().ResetToPremadeRulesets();
        }

        FrameworkLog.Debug("开始加载存档");
        getRulesFilenames(RulesetFiles.Extension, names =>
        {
            foreach (var name in names)
            {
                LoadRules(name, false);
                GameLog.Info("加载存档" + name);
            }
        });
    }

    /// <summary>
    /// Lists the rules folder's files ending in <paramref name="extensionFilter"/>, the most recently created first,
    /// as bare names; a missing folder gives an empty list.
    /// </summary>
    public static void getRulesFilenames(string extensionFilter, Action<List<string>> onFinish)
    {
        var folder = RulesetFiles.RuleSavesFolder;
        var names = new List<string>();
        WorkerThreadManager.Instance.AddFileOpJob(
            () =>
            {
                try
                {
                    var removed = Engine.Storage.AtomicFile.RemoveStaleTemporaryFiles(folder);
                    if (removed > 0)
                    {
                        GameLog.Info($"Removed {removed} temporary files interrupted saves left in {folder}");
                    }

                    names.AddRange(new DirectoryInfo(folder).EnumerateFiles("*" + extensionFilter)
                        .OrderByDescending(f => f.CreationTimeUtc)
                        .Select(f => f.Name));
                }
                catch (DirectoryNotFoundException)
                {
                    // No preset was ever saved here: the list is empty.
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    GameLog.Error("Could not list ruleset files: " + ex.Message);
                }
            },
            () => onFinish(names));
    }

    /// <summary>
    /// Reads a file of the rules folder on the worker thread and, on the main thread, appends the preset it holds,
    /// applying it when <paramref name="applyOnLoad"/> is set. A missing file does nothing; a bad one is skipped
    /// with one error line.
    /// </summary>
    public static void LoadRules(string filename, bool applyOnLoad)
    {
        var path = RulesetFiles.PathInFolder(filename);
        if (path is null)
        {
            GameLog.Error("Refused ruleset file name outside the rules folder: " + filename);
            return;
        }

        byte[]? bytes = null;
        WorkerThreadManager.Instance.AddFileOpJob(
            () => bytes = ReadFile(path),
            () =>
            {
                if (bytes is null)
                {
                    return;
                }

                var preset = RulesetFiles.TryReadPreset(bytes, out var error);
                if (preset is null)
                {
                    GameLog.Error("Skipped ruleset file " + filename + ": " + error);
                    return;
                }

                preset.PathToFile = path;
                GameSettings.GetInstance().AddRulePreset(preset, applyOnLoad);
            });
    }

    /// <summary>
    /// Saves the live rules as a new custom preset and file, which becomes the current preset.
    /// <paramref name="onNameSanitized"/> hears the final name when it differs from the input;
    /// <paramref name="onRulesetCreated"/> hears the preset, or none on failure.
    /// </summary>
    public static void SaveRules(string? nameInput, string? descriptionInput, Action<string>? onNameSanitized,
        Action<GameRulePreset?>? onRulesetCreated)
    {
        var settings = GameSettings.GetInstance();
        var preset = GetRulesetFromCurrentRules();
        preset.Name = string.IsNullOrEmpty(nameInput) ? LocalizedTerms.Translate(CustomNameTerm) : nameInput;
        preset.Description = descriptionInput ?? "";
        preset.IsPremade = false;

        string? path = null;
        try
        {
            RulesetFiles.CheckSaveFolders();
            path = RulesetFiles.GetValidFilename(preset.Name, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Couldn't save file: " + ex.Message);
        }

        var name = path is null ? "" : Path.GetFileNameWithoutExtension(path);
        if (name.Length == 0)
        {
            ShowUserMessage("Snapshot/InvalidCharacters");
            onRulesetCreated?.Invoke(null);
            return;
        }

        preset.Name = name;
        if (name != nameInput)
        {
            onNameSanitized?.Invoke(name);
        }

        settings.AddRulePreset(preset, true);
        try
        {
            var bytes = RulesetFiles.GetCompressedBytes(preset.GetRulesetXmlString());
            preset.PathToFile = path!;
            Engine.Storage.AtomicFile.WriteAllBytes(path!, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Couldn't save file: " + ex.Message);
            if (ex is IOException)
            {
                ShowUserMessage("Snapshot/InvalidCharacters");
            }

            settings.RemoveRulePreset(preset);
            onRulesetCreated?.Invoke(null);
            return;
        }

        onRulesetCreated?.Invoke(preset);
    }

    /// <summary>
    /// Deletes a custom preset's file and removes the preset; a premade preset is ignored and nothing is called.
    /// </summary>
    public static void DeleteRuleset(GameRulePreset ruleset, Action<bool>? onFinish)
    {
        if (ruleset.IsPremade)
        {
            return;
        }

        try
        {
            // A file that is gone, or whose folder is gone, counts as deleted.
            if (ruleset.PathToFile.Length > 0 && File.Exists(ruleset.PathToFile))
            {
                File.Delete(ruleset.PathToFile);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error("Could not delete rule file: " + ex.Message);
            GameLog.Error("Could not delete ruleset at " + ruleset.PathToFile);
            ShowUserMessage("Snapshot/CouldNotDelete");
            var state = GameState.GetInstance();
            state.GameObject.World.GetModule<AudioModule>()?.PostEvent("UI_Snapshot_Error", state.GameObject);
            onFinish?.Invoke(false);
            return;
        }

        GameSettings.GetInstance().RemoveRulePreset(ruleset);
        onFinish?.Invoke(true);
    }

    /// <summary>The full path for a new ruleset file; none when the name is unusable.</summary>
    public static string? getValidFilename(string suggestedFilename, IEnumerable<string>? existingFiles)
        => RulesetFiles.GetValidFilename(suggestedFilename, existingFiles);

    // Runs on the worker thread: the file's bytes, or none when it is missing, unreadable or too large.
    private static byte[]? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > RulesetFiles.MaxBytes)
            {
                GameLog.Error("Exception while reading ruleset: " + path + " is larger than the limit");
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Exception while reading ruleset: " + ex.Message + "\n" + ex.StackTrace);
            return null;
        }
    }

    private static void ShowUserMessage(string term)
        => GameNotices.Session.ShowUserMessage(LocalizedTerms.Translate(term), UserMessageSeconds, HighPriority,
            true);
}
