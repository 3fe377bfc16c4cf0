using Engine.Storage;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Pieces;

namespace Game.Tests.Core;

/// <summary>Puts the game's static state back to a fresh run.</summary>
internal static class GameStateTestSupport
{
    private const string SettingsFolderPrefix = "game-tests-settings-";

    // One folder of this test process for the fresh stores' files, made on first use. The test host may end without
    // running its exit handlers, so the folders of test processes that are gone are removed then too.
    private static readonly Lazy<string> s_settingsFolder = new(() =>
    {
        foreach (var stale in Directory.GetDirectories(Path.GetTempPath(), SettingsFolderPrefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(stale).AsSpan(SettingsFolderPrefix.Length), out var pid) && !IsRunning(pid))
            {
                TryDelete(stale);
            }
        }

        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), SettingsFolderPrefix + Environment.ProcessId)).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    });

    private static string? s_lastFile;

    public static void Reset()
    {
        WorldState.ForgetGameState();
        Controller.ClearGlobalReceivers();
        PlaceableMetadataList.Instance = null;
        LobbyManager.instance = null;
        WorldState.ForgetSettings();
        GameSettings.Loader = null;
        WorldState.ForgetModifiers();
        RulesCatalogue.Registered = null;
        FreshStore();
        global::Game.Players.PickCursor.placementLock = false;
    }

    /// <summary>Gives the stored values an empty store whose file lies in this test process's folder.</summary>
    public static void FreshStore()
    {
        // The last store's file goes with it: a run keeps one such file at a time.
        if (s_lastFile is { } last)
        {
            File.Delete(last);
        }

        s_lastFile = Path.Combine(s_settingsFolder.Value, Guid.NewGuid().ToString("N") + ".json");
        StoredValues.Store = new StoredSettings(s_lastFile);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
