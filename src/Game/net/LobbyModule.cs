using Engine.Core;

namespace Game.Net;

/// <summary>
/// The lobby session of one world: its lobby network manager (and through it the player tracker and the kicks),
/// its supervisor with the work queued for the main menu and the expected scene loads, and whether the session is
/// ending on purpose. <see cref="LobbyManager.instance"/>, <see cref="LobbyManagerManager.Instance"/> and the other
/// statics of those types answer from the current world's module, so a server and a client in one process each
/// keep their own. A world made without one (a bare test world) gets one on first use.
/// </summary>
public sealed class LobbyModule : WorldModule<LobbyModule>, Game.Save.IStatLobby
{
    /// <summary>The world's lobby network manager, or none.</summary>
    public LobbyManager? Lobby { get; set; }

    /// <summary>This machine is ending its session on purpose.</summary>
    public bool IsLocalSessionEnding { get; internal set; }

    /// <summary>The world's lobby supervisor while it lives.</summary>
    public LobbyManagerManager? Supervisor { get; internal set; }

    /// <summary>Work queued for the main menu's next frame.</summary>
    internal List<Action> MainMenuActions { get; } = [];

    /// <summary>The scene loads registered as expected.</summary>
    internal List<string> ExpectedSceneLoads { get; } = [];

    /// <summary>The reconnect record this world's reconnect read (kept for the rest of the run), or none.</summary>
    public Game.Framework.ContinueRoomInfo? ContinueData { get; set; }

    /// <summary>The name of the scene that last became active.</summary>
    public string LastSceneLoaded { get; internal set; } = string.Empty;

    bool Game.Save.IStatLobby.IsLocalNetworkNumber(int networkNumber) =>
        Lobby?.IsLocalNetworkNumber(networkNumber) == true;

    int? Game.Save.IStatLobby.ALocalNetworkNumber() => Lobby?.ALocalNetworkNumber();

    void Game.Save.IStatLobby.GrowTreehouse(int treehouseLevel) => Lobby?.GrowTreehouse(treehouseLevel);

    protected override void Detach()
    {
        Lobby = null;
        Supervisor = null;
        MainMenuActions.Clear();
        ExpectedSceneLoads.Clear();
    }
}
