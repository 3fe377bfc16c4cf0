namespace Game.Core;

// Overwriting a custom preset: the new rules go over the old file in one atomic write, so a failed write keeps the
// old file and the old entry.
public partial class GameRulePreset
{
    /// <summary>Writes a ruleset file atomically; tests swap it for a failing one.</summary>
    /// <remarks>Each world may be given its own; one given none writes the file atomically.</remarks>
    internal static Action<string, byte[]> WriteRulesetFile
    {
        get => RulesetWriter.Existing?.WriteRulesetFile ?? s_defaultWriteRulesetFile;
        set => RulesetWriter.Current.WriteRulesetFile = value;
    }

    private static readonly Action<string, byte[]> s_defaultWriteRulesetFile =
        (path, bytes) => Engine.Storage.AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>
    /// Saves the live rules under <paramref name="nameInput"/> over the file of <paramref name="old"/>. On success the
    /// old entry leaves the list and the new preset is appended as the one in force; on failure nothing changes and
    /// <paramref name="onRulesetCreated"/> hears none. <paramref name="onNameSanitized"/> hears the stored name when
    /// it differs from the input.
    /// </summary>
    public static void OverwriteRules(GameRulePreset old, string? nameInput, string? descriptionInput,
        Action<string>? onNameSanitized, Action<GameRulePreset?>? onRulesetCreated)
    {
        ArgumentNullException.ThrowIfNull(old);
        var settings = GameSettings.GetInstance();
        if (old.IsPremade || RulesetFiles.PathInFolder(Path.GetFileName(old.PathToFile)) is not { } path
            || !string.Equals(Path.GetFullPath(path), Path.GetFullPath(old.PathToFile), StringComparison.Ordinal))
        {
            GameLog.Error("Cannot overwrite a ruleset without a file in the rules folder: " + old.Name);
            onRulesetCreated?.Invoke(null);
            return;
        }

        var preset = GetRulesetFromCurrentRules();
        var name = RulesetFiles.SanitizeName(string.IsNullOrEmpty(nameInput) ? LocalizedTerms.Translate(CustomNameTerm) : nameInput);
        if (name.Length == 0)
        {
            ShowUserMessage("Snapshot/InvalidCharacters");
            onRulesetCreated?.Invoke(null);
            return;
        }

        if (name != nameInput)
        {
            onNameSanitized?.Invoke(name);
        }

        preset.Name = name;
        preset.Description = descriptionInput ?? "";
        preset.IsPremade = false;
        try
        {
            WriteRulesetFile(path, RulesetFiles.GetCompressedBytes(preset.GetRulesetXmlString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Couldn't save file: " + ex.Message);
            ShowUserMessage("Snapshot/InvalidCharacters");
            onRulesetCreated?.Invoke(null);
            return;
        }

        preset.PathToFile = path;
        settings.RemoveRulePreset(old);
        settings.AddRulePreset(preset, true);
        onRulesetCreated?.Invoke(preset);
    }

    private sealed class RulesetWriter : Engine.Core.WorldModule<RulesetWriter>
    {
        public Action<string, byte[]>? WriteRulesetFile { get; set; }
    }
}
