/*
 * Checks the allocator that gives one configured server to the rooms: which settings FromSettings
 * turns into an allocator, and what AllocateAsync returns and reports to the attached notices.
 */
using Microsoft.Extensions.Configuration;
using Services.Rooms;

namespace Services.Tests.Rooms;

public sealed class FixedGameServerAllocatorTests
{
    /// <summary>
    /// The refused cases are a missing port, ports outside 1 to 65535 (0 and 70000), an empty host
    /// and no setting at all. The IPv6 case needs its brackets to part the address from the port.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", true)]
    [InlineData("[::1]:7777", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1:0", false)]
    [InlineData("127.0.0.1:70000", false)]
    [InlineData(":7777", false)]
    [InlineData(null, false)]
    public void The_setting_names_one_server_or_none(string? setting, bool named)
    {
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [FixedGameServerAllocator.SettingKey] = setting }).Build();
        Assert.Equal(named, FixedGameServerAllocator.FromSettings(configuration) is not null);
    }

    [Fact]
    public async Task Every_room_gets_the_one_server_ready_at_once()
    {
        var allocator = new FixedGameServerAllocator("127.0.0.1", 7777);
        var notices = new Notices();
        // Attached before the allocation, because the ready notice is expected to have arrived
        // once AllocateAsync completes.
        allocator.Attach(notices);
        var server = await allocator.AllocateAsync("r1", new RoomServerCredential("r1", "k", "s"), CancellationToken.None);
        Assert.Equal(("127.0.0.1", true), (server.Ip, server.Succeeded));
        Assert.Equal(["r1"], notices.Ready);
        Assert.Equal([new GameServerPort("udp", 7777), new GameServerPort("tcp", 7777)], server.Ports);
    }

    private sealed class Notices : IGameServerNotices
    {
        public List<string> Ready { get; } = [];

        public Task ServerReadyAsync(string roomUuid)
        {
            Ready.Add(roomUuid);
            return Task.CompletedTask;
        }

        public Task ServerGoneAsync(string roomUuid) => Task.CompletedTask;
    }
}
