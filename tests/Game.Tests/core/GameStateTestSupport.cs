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
        StoredValues.Store = new StoredSettings(
            Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"), "settings.json"));
        global::Game.Lobby.PickableButton.ResetMasks();
        global::Game.Lobby.PickableButton.ResetMaskingLayerStates();
        global::Game.Players.PickCursor.placementLock = false;
    }
}
