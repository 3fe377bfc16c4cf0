namespace Game.Data;

/// <summary>The player data managers' shared state that the network start reads.</summary>
public static class DataManager
{
    /// <summary>The game runs as local play: a host opens no network socket.</summary>
    public static bool IsLocalMode { get; set; }
}
