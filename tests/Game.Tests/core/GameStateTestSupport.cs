using Engine.Storage;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Pieces;

namespace Game.Tests.Core;

/// <summary>
/// Puts the current world's game state back to a fresh world's (the thread's own when no world is current), and
/// gives every world of the test run a settings store of its own in this process's folder.
/// </summary>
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

    /// <summary>A new empty store whose file lies in this test process's folder; nothing is written until saved.</summary>
    public static StoredSettings NewStore() =>
        new(Path.Combine(s_settingsFolder.Value, Guid.NewGuid().ToString("N") + ".json"));

    /// <summary>Every world that is given no store keeps its values in one of its own (set up with the game).</summary>
    public static void GiveEachWorldItsOwnStore() => StoredValues.StoreSource = static _ => NewStore();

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

    /// <summary>Gives the current world an empty store whose file lies in this test process's folder.</summary>
    public static void FreshStore() => StoredValues.Store = NewStore();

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
