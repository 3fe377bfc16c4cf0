using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Stored key-value settings (ints, floats and strings under string keys) kept in one JSON file. The file is read at
/// the first access and written only by <see cref="Save"/>, through <see cref="AtomicFile"/>. Safe to use from
/// several threads.
/// </summary>
/// <remarks>
/// Each key holds one value of one kind; reading it as another kind gives the default, as if it were missing.
/// A file that cannot be parsed is renamed aside (ending ".corrupt") with one Error line, and the settings start
/// empty, so nothing is lost silently and the next save writes a clean file.
/// </remarks>
public sealed partial class StoredSettings
{
    /// <summary>File name of <see cref="Default"/> in the persistent data folder.</summary>
    public const string DefaultFileName = "settings.json";

    private static readonly Logger _log = Log.For("Storage");
    private static readonly Lazy<StoredSettings> _default = new(CreateDefault);

    private readonly object _lock = new();
    private Dictionary<string, StoredValue>? _values;
    private bool _dirty;
    private int _version;

    /// <summary>Settings kept in <paramref name="filePath"/>; nothing is read until the first access.</summary>
    public StoredSettings(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>
    /// The app's settings, in <see cref="DefaultFileName"/> in the process's data folder. The folder
    /// is taken at the first use, so configure <see cref="DataPaths"/> before that. Changes not yet saved are saved
    /// when the process exits normally, so a value set without <see cref="Save"/> survives a normal quit.
    /// </summary>
    public static StoredSettings Default => _default.Value;

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Bumped by every write and removal, so a reader that keeps a value it read may keep it while this stays the
    /// same.
    /// </summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out var value) ? value.String! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, new StoredValue(StoredKind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetFloat(string key, float value) => Set(key, new StoredValue(StoredKind.Float, 0, value, null));

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new StoredValue(StoredKind.String, 0, 0f, value));
    }

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return Values.ContainsKey(key);
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (Values.Remove(key))
                _dirty = true;
            _version++;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_lock)
        {
            if (Values.Count > 0 || File.Exists(FilePath))
                _dirty = true;
            Values.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Writes the values to <see cref="FilePath"/> if anything changed since the last save. A failure is logged and
    /// leaves the previous file intact; the changes stay pending for the next save.
    /// </summary>
    /// <returns>False when the write failed.</returns>
    public bool Save()
    {
        lock (_lock)
        {
            if (!_dirty)
                return true;
            try
            {
                AtomicFile.WriteAllBytes(FilePath, Serialize(Values));
                _dirty = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not save stored settings to {FilePath}: {ex.Message}");
                return false;
            }
        }
    }

    private Dictionary<string, StoredValue> Values => _values ??= Load();

    private static StoredSettings CreateDefault()
    {
        var settings = new StoredSettings(Path.Combine(DataPaths.ProcessDataPath, DefaultFileName));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => settings.Save();
        return settings;
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return Values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            Values[key] = value;
            _dirty = true;
            _version++;
        }
    }

    private Dictionary<string, StoredValue> Load()
    {
        var removed = AtomicFile.RemoveStaleTemporaryFiles(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath));
        if (removed > 0)
            _log.Info($"Removed {removed} temporary files an interrupted save of {FilePath} left behind");
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read stored settings from {FilePath}, starting empty: {ex.Message}");
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        }

        if (TryDeserialize(bytes, out var values, out var reason))
            return values;
        SetCorruptFileAside(reason);
        return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    private void SetCorruptFileAside(string reason)
    {
        var aside = FilePath + ".corrupt";
        for (var n = 2; File.Exists(aside); n++)
            aside = FilePath + "." + n.ToString(CultureInfo.InvariantCulture) + ".corrupt";
        try
        {
            File.Move(FilePath, aside);
            _log.Error($"Stored settings file {FilePath} is corrupt ({reason}); kept it as {aside} and started empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored settings file {FilePath} is corrupt ({reason}) and could not be kept aside "
                + $"({ex.Message}); started empty.");
        }
    }
}
