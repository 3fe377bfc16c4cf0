namespace Game.Framework.Hosting;

/// <summary>
/// The hosting agent wrapper's operations as the server console drives them. Each answers later; each but
/// <see cref="Initialize"/> fails (the task carries the error, or the call raises it for the watch) while the wrapper
/// is not initialised.
/// </summary>
public interface IConsoleWrapper
{
    Task<bool> Initialize();

    Task<bool> Ready();

    Task<bool> Allocate();

    Task<bool> Shutdown();

    Task<IReadOnlyDictionary<string, string>?> GetParams();

    /// <summary>The server's address, room id, app id and number of game ports; none when the wrapper has no record.</summary>
    Task<(string? Ip, string? RoomUUID, string? AppId, int Ports)?> GetServerInfo();

    Task<bool> PlayerConnect(string playerId);

    Task<bool> PlayerDisconnect(string playerId);

    /// <summary>Registers a watcher that receives each game-server record's status state and address.</summary>
    void WatchGameServer(Action<string?, string?> onRecord);
}
