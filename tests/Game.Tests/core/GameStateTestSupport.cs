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
    // One folder of this test run for every fresh store's file, made on first use and removed when the run ends.
    private static readonly Lazy<string> s_settingsFolder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("game-tests-settings-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        };
        return folder;
    });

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
        StoredValues.Store = new StoredSettings(Path.Combine(s_settingsFolder.Value, Guid.NewGuid().ToString("N") + ".json"));
        global::Game.Lobby.PickableButton.ResetMasks();
        global::Game.Lobby.PickableButton.ResetMaskingLayerStates();
        global::Game.Players.PickCursor.placementLock = false;
    }
}
