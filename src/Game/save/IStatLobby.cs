namespace Game.Save;

/// <summary>
/// What the stat tracker asks of its world's lobby session: which network numbers are this machine's, and showing
/// the treehouse's growth. The world's lobby module answers; a world without one has no lobby to ask.
/// </summary>
public interface IStatLobby
{
    /// <summary>The network number belongs to one of this machine's lobby players.</summary>
    bool IsLocalNetworkNumber(int networkNumber);

    /// <summary>The network number of this machine's first lobby player (or its own), or none without a lobby.</summary>
    int? ALocalNetworkNumber();

    /// <summary>Where this machine runs the treehouse, shows the growth stage the profile reached.</summary>
    void GrowTreehouse(int treehouseLevel);
}
