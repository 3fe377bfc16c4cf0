namespace Game.Net;

/// <summary>Tracks the network ids of the lobby and game players.</summary>
public class NetworkPlayerTracker
{
    /// <summary>The game players' network ids; 0 marks an empty slot.</summary>
    public List<uint> GameNetIds { get; } = [];

    /// <summary>The game players' network ids; 0 marks an empty slot.</summary>
    public IEnumerable<uint> GetAllGameNetIDs() => GameNetIds;
}
