using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Services.Rooms;

/// <summary>
/// Gives every room one game server already running at a fixed address (the setting <see cref="SettingKey"/>,
/// "host:port", its UDP and HTTP port the same): a development backend beside one hand-started server, and the
/// tests' loopback service. The server counts as ready at once; letting a room go leaves it running.
/// </summary>
public sealed class FixedGameServerAllocator(string ip, int port) : IGameServerAllocator
{
    public const string SettingKey = "Rooms:FixedServer";

    private IGameServerNotices? _notices;

    /// <summary>The allocator the settings name, or none.</summary>
    public static FixedGameServerAllocator? FromSettings(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var text = configuration[SettingKey];
        var colon = text?.LastIndexOf(':') ?? -1;
        return colon > 0 && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is > 0 and <= 65535
            ? new FixedGameServerAllocator(text![..colon], port)
            : null;
    }

    public void Attach(IGameServerNotices notices) => _notices = notices;

    public async Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
    {
        if (_notices is { } notices)
        {
            await notices.ServerReadyAsync(roomUuid).ConfigureAwait(false);
        }

        return new GameServerAllocation(ip, [new GameServerPort("udp", port), new GameServerPort("tcp", port)]);
    }

    public Task ReleaseAsync(string roomUuid, CancellationToken cancellation) => Task.CompletedTask;
}
