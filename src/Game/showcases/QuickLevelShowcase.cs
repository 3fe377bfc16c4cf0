using Game.Core;
using Game.Lobby;
using Game.Net;

namespace Game.Showcases;

/// <summary>
/// Drives the quick level scene, loaded over the treehouse in local play: once the lobby has its player it steps
/// switches the treehouse to party mode, as a room's mode setting does (local play's mode button cycles only free
/// play and challenge), which the scene's quick start waits for.
/// </summary>
public class QuickLevelShowcase : Engine.Core.Behaviour
{
    /// <summary>Frames to wait after a press for the mode to come back from the server.</summary>
    public const int PressPause = 60;

    private int _sincePress = PressPause;

    /// <summary>How often the party mode was asked for.</summary>
    public int Presses { get; private set; }

    protected override void Update()
    {
        _sincePress++;
        if (_sincePress < PressPause || GameSettings.GetInstance().gameMode == GameState.GameMode.PARTY
            || LevelSelectController.lastInstance is not { HostIsLoaded: true }
            || LobbyManager.instance is not { } lobby || !lobby.GetLobbyPlayers().Any(p => p.IsLocalPlayer))
        {
            return;
        }

        lobby.ChangeGameModeOnClient(GameState.GameMode.PARTY);
        Presses++;
        _sincePress = 0;
    }
}
