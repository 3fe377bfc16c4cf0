namespace Game.Framework.Hosting;

/// <summary>The server console's view of the process's hosting agent wrapper.</summary>
public sealed class MultiplayerConsoleWrapper(MultiplayerSDK sdk) : IConsoleWrapper
{
    public Task<bool> Initialize() => sdk.Initialize();

    public Task<bool> Ready() => sdk.Ready();

    public Task<bool> Allocate() => sdk.Allocate();

    public Task<bool> Shutdown() => sdk.Shutdown();

    public async Task<IReadOnlyDictionary<string, string>?> GetParams() => await sdk.GetParams();

    public async Task<(string? Ip, string? RoomUUID, string? AppId, int Ports)?> GetServerInfo() =>
        await sdk.GetServerInfo() is { } info ? (info.Ip, info.RoomUUID, info.AppId, info.GamePorts?.Count ?? 0) : null;

    public Task<bool> PlayerConnect(string playerId) => sdk.PlayerConnect(playerId);

    public Task<bool> PlayerDisconnect(string playerId) => sdk.PlayerDisconnect(playerId);

    public void WatchGameServer(Action<string?, string?> onRecord) =>
        sdk.WatchGameServer(record => onRecord(record.Status?.State, record.Status?.Address));
}
