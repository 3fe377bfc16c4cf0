namespace Game.Net;

/// <summary>Tracks the network ids of the lobby and game players.</summary>
public class NetworkPlayerTracker
{
    /// <summary>One networked player: its lobby player's and game player's net ids and its network number.</summary>
    public readonly record struct NetPlayerInfo(uint LobbyNetID, uint GameNetID, uint NetworkNumber);

    /// <summary>The synchronised table of players.</summary>
    public List<NetPlayerInfo> Players { get; } = [];

    /// <summary>The game players' network ids; 0 marks an empty slot.</summary>
    public List<uint> GameNetIds { get; } = [];

    /// <summary>The game players' network ids; 0 marks an empty slot.</summary>
    public IEnumerable<uint> GetAllGameNetIDs() => GameNetIds;

    /// <summary>Clears the lobby player's id of the first record with the network number.</summary>
    public void RemoveLobbyPlayer(int networkNumber)
    {
        var i = Players.FindIndex(p => p.NetworkNumber == (uint)networkNumber);
        if (i >= 0)
        {
            Players[i] = Players[i] with { LobbyNetID = 0 };
        }
    }

    /// <summary>Removes the first record with the network number.</summary>
    public void RemovePlayer(int networkNumber)
    {
        var i = Players.FindIndex(p => p.NetworkNumber == (uint)networkNumber);
        if (i >= 0)
        {
            Players.RemoveAt(i);
        }
    }
}
