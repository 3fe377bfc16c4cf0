using System.Globalization;
using Engine.Storage;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// The game's own crash reporter: once started it writes every unhandled exception to the engine log and to a crash
/// file in the data folder. The app id names the reporting project and comes from the stored settings (empty by
/// default); it is never logged.
/// </summary>
public static class CrashReporter
{
    /// <summary>The stored-settings key of the reporter's app id.</summary>
    public const string AppIdKey = "crashReporterAppId";

    private static readonly object _lock = new();
    private static bool _catching;

    /// <summary>Whether debug output of the reporter is on.</summary>
    public static bool DebugMode { get; private set; }

    /// <summary>The app id the reporter was started with.</summary>
    public static string AppId { get; private set; } = "";

    /// <summary>The crash files go here, in the data folder.</summary>
    public static string CrashFolder => Path.Combine(DataPaths.PersistentDataPath, "crashes");

    public static void SetDebugMode(bool on) => DebugMode = on;

    /// <summary>Starts the reporter with the app id (empty when none is set).</summary>
    public static void Init(string appId) => AppId = appId ?? "";

    /// <summary>Starts catching unhandled exceptions; a second call changes nothing.</summary>
    public static void CatchUnhandledExceptions()
    {
        lock (_lock)
        {
            if (_catching)
            {
                return;
            }

            _catching = true;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception);
    }

    /// <summary>Logs the exception and writes it to a new crash file; the file's path, or none when it failed.</summary>
    public static string? Report(Exception? exception)
    {
        var text = exception?.ToString() ?? "unknown crash";
        GameLog.Error("unhandled exception: " + text);
        try
        {
            Directory.CreateDirectory(CrashFolder);
            var path = Path.Combine(CrashFolder, "crash-"
                + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-"
                + Guid.NewGuid().ToString("N")[..8] + ".txt");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("the crash file could not be written: " + ex.Message);
            return null;
        }
    }
}
