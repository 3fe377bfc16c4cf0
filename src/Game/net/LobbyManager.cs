namespace Game.Net;

/// <summary>The lobby network manager.</summary>
public class LobbyManager
{
    /// <summary>The running lobby network manager, or none.</summary>
    public static LobbyManager? instance { get; set; }

    /// <summary>The treehouse's level-select controller while the treehouse lobby runs, or none.</summary>
    public Game.Lobby.LevelSelectController? CurrentLevelSelectController { get; set; }

    /// <summary>The match controller while a match runs, or none.</summary>
    public Game.Match.GameControl? CurrentGameControl { get; set; }

    /// <summary>The lobby runs an online game rather than local play.</summary>
    public bool isInOnlineGame;

    /// <summary>The connection to the game server, or none while not connected.</summary>
    public NetworkClient? client;

    /// <summary>The tracker of the players' network ids, or none.</summary>
    public NetworkPlayerTracker? PlayerTracker { get; set; }

    /// <summary>The game players that exist on this machine, by network id.</summary>
    public Dictionary<uint, GamePlayer> LocalGamePlayers { get; } = [];

    /// <summary>Raised by <see cref="IssueKickMessage"/> with the player's network number and the reason.</summary>
    public event Action<int, KickReasons>? KickIssued;

    /// <summary>Removes the player of <paramref name="networkNumber"/> from the game.</summary>
    public void IssueKickMessage(int networkNumber, KickReasons reason)
    {
        Core.GameLog.Info("发出踢人消息");
        IssuedKicks.Add((networkNumber, reason));
        KickIssued?.Invoke(networkNumber, reason);
    }

    /// <summary>The game player with the network id, when its object exists on this machine.</summary>
    public GamePlayer? FindGamePlayer(uint netId) => LocalGamePlayers.GetValueOrDefault(netId);

    /// <summary>The kicks issued on this machine, in order: network number and reason.</summary>
    public List<(int NetworkNumber, KickReasons Reason)> IssuedKicks { get; } = [];

    /// <summary>The network number of the first lobby player local to this machine; 0 when there is none.</summary>
    public int localNetworkNumber;

    /// <summary>The network number of the first lobby player local to this machine; 0 when there is none.</summary>
    public int ALocalNetworkNumber() => localNetworkNumber;

    /// <summary>The player with this network number exists and belongs to this machine.</summary>
    public bool IsLocalNetworkNumber(int networkNumber)
    {
        if (networkNumber == 0)
        {
            return false;
        }

        if (networkNumber == localNetworkNumber)
        {
            return true;
        }

        foreach (var player in LocalGamePlayers.Values)
        {
            if (player.IsLocalPlayer && player.CharacterInstance?.networkNumber == networkNumber)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Meant as the average ping to the server in seconds; the lobby reports 1.</summary>
    public float GetAveragePingToServer() => 1f;
}
