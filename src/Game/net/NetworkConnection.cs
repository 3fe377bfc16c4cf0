namespace Game.Net;

/// <summary>One connection of the multiplayer layer, as game events carry it.</summary>
public class NetworkConnection
{
    /// <summary>The layer's id of the connection.</summary>
    public int connectionId;
}
