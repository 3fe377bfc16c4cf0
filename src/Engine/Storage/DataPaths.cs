namespace Engine.Storage;

/// <summary>
/// The persistent data folder: where saves, stored settings and the log live. Set from <c>--data-dir</c> with
/// <see cref="Configure"/>; otherwise the per-user data folder of the platform (<c>$XDG_DATA_HOME/&lt;app&gt;</c> or
/// <c>~/.local/share/&lt;app&gt;</c> on Linux). The folder is created the first time it is asked for.
/// </summary>
public static class DataPaths
{
    /// <summary>
    /// Folder name used under the per-user data folder unless <see cref="ApplicationName"/> is changed.
    /// </summary>
    public const string DefaultApplicationName = "Platformer";

    private static readonly object _lock = new();
    private static string _applicationName = DefaultApplicationName;
    private static string? _configured;
    private static string? _resolved;

    /// <summary>
    /// Raised after the folder has moved (a new <see cref="Configure"/> or <see cref="ApplicationName"/>).
    /// </summary>
    internal static event Action? PathChanged;

    /// <summary>Name of the app's folder under the per-user data folder.</summary>
    public static string ApplicationName
    {
        get
        {
            lock (_lock)
                return _applicationName;
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value.IndexOfAny(['/', '\\']) >= 0 || value is "." or "..")
                throw new ArgumentException($"Application name '{value}' must be a single folder name.", nameof(value));
            lock (_lock)
            {
                _applicationName = value;
                _resolved = null;
            }
            PathChanged?.Invoke();
        }
    }

    /// <summary>True when the folder was set with <see cref="Configure"/>.</summary>
    public static bool IsConfigured
    {
        get
        {
            lock (_lock)
                return _configured is not null;
        }
    }

    /// <summary>Full path of the persistent data folder; created when missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static string PersistentDataPath
    {
        get
        {
            string path;
            lock (_lock)
            {
                if (_resolved is not null)
                    return _resolved;
                path = _configured ?? ResolveUserDataFolder(_applicationName, Environment.GetEnvironmentVariable,
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), OperatingSystem.IsLinux());
                Directory.CreateDirectory(path);
                _resolved = path;
            }
            return path;
        }
    }

    /// <summary>
    /// Uses <paramref name="folder"/> (relative paths are taken from the current folder) as the data folder.
    /// </summary>
    public static void Configure(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        lock (_lock)
        {
            _configured = full;
            _resolved = null;
        }
        PathChanged?.Invoke();
    }

    /// <summary>Goes back to the per-user data folder.</summary>
    internal static void ResetToDefault()
    {
        lock (_lock)
        {
            _configured = null;
            _resolved = null;
        }
        PathChanged?.Invoke();
    }

    /// <summary>The per-user data folder for <paramref name="appName"/>, from the environment given.</summary>
    internal static string ResolveUserDataFolder(string appName, Func<string, string?> environment, string home,
        bool isLinux)
    {
        if (isLinux)
        {
            // XDG base directory rules: a relative path in the variable is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
            return Path.Combine(root, appName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(local) ? home : local, appName);
    }
}
