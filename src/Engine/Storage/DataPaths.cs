using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The persistent data folder: where saves, stored settings and the log live. The process's is set from
/// <c>--data-dir</c> with <see cref="Configure(string)"/>; otherwise it is the per-user data folder of the platform
/// (<c>$XDG_DATA_HOME/&lt;app&gt;</c> or <c>~/.local/share/&lt;app&gt;</c> on Linux). A world may be given a folder
/// of its own with <see cref="Configure(World, string)"/>: code running in that world reads it, every other world and
/// code on no world's thread read the process's. The log and the stored settings file are the process's and stay in
/// the process's folder. A folder is created the first time it is asked for.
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
    /// Raised after the process's folder has moved (a new <see cref="Configure(string)"/> or <see cref="ApplicationName"/>).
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

    /// <summary>True when the process's folder was set with <see cref="Configure(string)"/>.</summary>
    public static bool IsConfigured
    {
        get
        {
            lock (_lock)
                return _configured is not null;
        }
    }

    /// <summary>Full path of the current world's data folder (the process's unless it has its own); created when missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static string PersistentDataPath => PersistentDataPathOf(World.CurrentOrNull);

    /// <summary>
    /// Full path of <paramref name="world"/>'s data folder (the process's for none, or for a world without its own),
    /// from any thread: work a world hands to another thread names its folder through this.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static string PersistentDataPathOf(World? world) =>
        world?.GetModule<WorldDataFolder>() is { } own ? own.Path : ProcessDataPath;

    /// <summary>Full path of the process's data folder; created when missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    internal static string ProcessDataPath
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
    /// Uses <paramref name="folder"/> (relative paths are taken from the current folder) as the process's data folder.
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

    /// <summary>
    /// Uses <paramref name="folder"/> (relative paths are taken from the current folder) as <paramref name="world"/>'s
    /// own data folder; the process's and other worlds' stay as they are.
    /// </summary>
    public static void Configure(World world, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        WorldDataFolder.Of(world).Use(Path.GetFullPath(folder));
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

/// <summary>A world's own data folder, set with <see cref="DataPaths.Configure(World, string)"/>.</summary>
internal sealed class WorldDataFolder : WorldModule<WorldDataFolder>
{
    private readonly object _lock = new();
    private string _path = string.Empty;
    private bool _made;

    /// <summary>The folder's full path; created when missing.</summary>
    public string Path
    {
        get
        {
            lock (_lock)
            {
                if (!_made)
                {
                    Directory.CreateDirectory(_path);
                    _made = true;
                }

                return _path;
            }
        }
    }

    public void Use(string fullPath)
    {
        lock (_lock)
        {
            _path = fullPath;
            _made = false;
        }
    }
}
