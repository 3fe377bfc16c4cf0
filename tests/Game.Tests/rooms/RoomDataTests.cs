/*
 * Checks RoomData and RoomManager in memory, with no service or wire. RoomData takes its endpoints
 * from an allocation through ParseIpAndPort, after which ApplyCustomNetworkProperties may fill
 * what is still empty, so the order of these two calls decides which source wins. The property map
 * is tested as a round trip, and the serialised record for the secrets it must leave out. The last
 * tests cover how RoomManager keeps its page index within the room count.
 */
using System.Text.Json;
using Game.Rooms;
using GameFramework.Multiverse.Common;
using GameMain.Procedure;

namespace Game.Tests.Rooms;

/// <summary>A room's endpoints from its allocation and properties, its property map, its player list and the manager's paging.</summary>
public sealed class RoomDataTests
{
    /// <summary>
    /// Each row gives a label, the addresses, the named ports, then the expected UDP host and port
    /// and HTTP host and port. In all five rows the HTTP host is the same as the UDP host, even
    /// where only a TCP address was given. Protocols match in either case, and "game-udp" counts as
    /// a UDP port.
    /// </summary>
    public static TheoryData<string, GameServerAddressItem[], GameServerPortsItem[], string, int, string, int> Allocations => new()
    {
        // Full addresses win; the allocation's IP is not used.
        { "addresses udp and tcp", [Address("10.0.0.9:7777", "UDP"), Address("10.0.0.9:8080", "TCP")], [], "10.0.0.9", 7777, "10.0.0.9", 8080 },
        // No addresses: the IP for both, the named ports.
        { "named ports", [], [Port("udp", 7777), Port("tcp", 8888)], "1.1.1.1", 7777, "1.1.1.1", 8888 },
        // Only a TCP entry: its port, but the IP as HTTP host, and the UDP endpoint from the named ports.
        { "tcp entry only", [Address("10.0.0.9:8080", "tcp")], [Port("game-udp", 7001)], "1.1.1.1", 7001, "1.1.1.1", 8080 },
        // A bracketed IPv6 host keeps its colons.
        { "bracketed ipv6", [Address("[2001:db8::1]:7777", "udp")], [], "[2001:db8::1]", 7777, "[2001:db8::1]", 0 },
        // A text without a colon does not parse: the fallback takes over.
        { "no colon", [Address("10.0.0.9", "udp")], [Port("udp", 7100)], "1.1.1.1", 7100, "1.1.1.1", 0 },
    };

    [Theory]
    [MemberData(nameof(Allocations))]
    public void The_endpoints_come_from_the_addresses_then_the_ip_and_named_ports(string why, GameServerAddressItem[] addresses,
        GameServerPortsItem[] ports, string udpHost, int udpPort, string httpHost, int httpPort)
    {
        // The old values must not survive: rows without a TCP port expect an HTTP port of 0, so
        // parsing has to clear the 5 set here.
        var room = new RoomData { HostIP = "stale", HttpPort = 5 };
        room.ParseIpAndPort(new AllocationInfo { uuid = "r", ip = "1.1.1.1", addresses = [.. addresses], gameServerPorts = [.. ports] });
        // The row's label is the assertion message, so a failure names the case.
        Assert.True((udpHost, udpPort, httpHost, httpPort) == (room.HostIP, room.HostPort, room.HttpIP, room.HttpPort), why);
    }

    [Fact]
    public void Hip_and_hpp_fill_only_what_the_allocation_left_empty()
    {
        var allocated = new RoomData();
        allocated.ParseIpAndPort(new AllocationInfo { ip = "1.1.1.1", gameServerPorts = [Port("udp", 7777), Port("tcp", 8888)] });
        allocated.ApplyCustomNetworkProperties(new Dictionary<string, string> { ["hip"] = "9.9.9.9", ["hpp"] = "9999" });
        Assert.Equal(("1.1.1.1", 8888), (allocated.HttpIP, allocated.HttpPort));

        // A room known only from its properties has no allocation, so here "hip" and "hpp" are its
        // HTTP endpoint.
        var listed = new RoomData();
        listed.ApplyCustomNetworkProperties(new Dictionary<string, string> { ["hip"] = "9.9.9.9", ["hpp"] = "9999" });
        Assert.Equal(("9.9.9.9", 9999), (listed.HttpIP, listed.HttpPort));

        // An empty "hip" leaves the host empty, as the UDP host is; an "hpp" that is no number is ignored.
        var empty = new RoomData();
        empty.ApplyCustomNetworkProperties(new Dictionary<string, string> { ["hip"] = "", ["hpp"] = "port" });
        Assert.Equal(("", 0), (empty.HttpIP, empty.HttpPort));
    }

    [Fact]
    public void A_new_room_s_properties_read_back_and_equal_players_ignore_the_nickname()
    {
        var map = new RoomData().GetCustomProperties();
        // A new room has no player list, yet its map writes an empty one, so a reader of
        // "PlayersInfo" always finds valid JSON.
        Assert.Equal(("默认房主", "5", "12", "0", "False", "0", "{\"allPlayer\":[]}"), (map["RoomHander"], map["GameWinScore"],
            map["RoomGameNum"], map["State"], map["HaveModifier"], map["hpp"], map["PlayersInfo"]));
        Assert.False(map.ContainsKey("Entered"));

        var players = new AllPlayerInfo { allPlayer = [new RoomPlayerInfo { netId = 2, quibUuid = "12345", nickname = "Ann" }] };
        // The exact text is compared, so the names and order of the three fields are part of the
        // format.
        Assert.Equal("{\"allPlayer\":[{\"netId\":2,\"quibUuid\":\"12345\",\"nickname\":\"Ann\"}]}", players.ToJson());
        var room = new RoomData { RoomMode = 2, RoomState = RoomState.Gameing, RoomTag = "Competitive", HaveModifier = true, AllPlayerInfo = players };
        var copy = new RoomData();
        Assert.True(copy.SetCustomProperties(room.GetCustomProperties(), new RoomManager()));
        // Player 2 is found through the list that travelled as JSON inside the map. Number 3 is
        // not in it and gives an empty text, not null.
        Assert.Equal((2, RoomState.Gameing, "Competitive", true, "Ann", "12345", ""), (copy.RoomMode, copy.RoomState, copy.RoomTag,
            copy.HaveModifier, copy.GetNetIDNickname(2), copy.GetNetIDPlayerId(2), copy.GetNetIDNickname(3)));

        Assert.Equal(new RoomPlayerInfo { netId = 2, quibUuid = "a", nickname = "x" }, new RoomPlayerInfo { netId = 2, quibUuid = "a", nickname = "y" });
        // Equal players must have equal hash codes, or sets and dictionaries would treat a renamed
        // player as a new one.
        Assert.Equal(new RoomPlayerInfo { netId = 2, quibUuid = "a" }.GetHashCode(), new RoomPlayerInfo { netId = 2, quibUuid = "a", nickname = "y" }.GetHashCode());
        Assert.NotEqual(new RoomPlayerInfo { netId = 2, quibUuid = "a" }, new RoomPlayerInfo { netId = 3, quibUuid = "a" });
        // A room without a list answers nothing and says so in its own log, which tests beside this one do not hear.
        using var log = new Game.Tests.Core.LogCapture(Engine.Diagnostics.LogLevel.Error);
        Assert.Equal(("", ""), (new RoomData().GetNetIDNickname(2), new RoomData().GetNetIDPlayerId(2)));
        Assert.Contains("GetNetIDNickname:2时,AllPlayerInfo为空", log.At(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_record_between_machines_carries_neither_code_nor_ticket_and_never_overwrites_this_phone_s_own()
    {
        var own = new RoomData { RoomUuid = "r1", RoomPassword = "4321", HasPassword = true, JoinTicket = "secret-ticket" };
        var json = JsonSerializer.Serialize(own);
        Assert.DoesNotContain("4321", json, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-ticket", json, StringComparison.Ordinal);
        var read = JsonSerializer.Deserialize<RoomData>(json)!;
        // The flag does travel, so the receiver knows that the room asks for a code without
        // learning the code.
        Assert.True(read.HasPassword);
        // The secrets are copied back because both records have the id r1. The record of r2 below
        // gets neither, so one room's code cannot end up on another.
        read.KeepSecretsOf(own);
        Assert.Equal(("4321", "secret-ticket"), (read.RoomPassword, read.JoinTicket));
        var other = JsonSerializer.Deserialize<RoomData>(JsonSerializer.Serialize(new RoomData { RoomUuid = "r2" }))!;
        other.KeepSecretsOf(own);
        Assert.Equal(("", ""), (other.RoomPassword, other.JoinTicket));
    }

    /// <summary>
    /// At 25 rooms a page, 51 rooms make 3 pages, so page 5 becomes 3. Page 0 becomes 1, and an
    /// empty list still counts as one page.
    /// </summary>
    [Theory]
    [InlineData(51u, 5u, 3u)]
    [InlineData(51u, 0u, 1u)]
    [InlineData(0u, 2u, 1u)]
    public void The_page_index_is_kept_within_the_page_count(uint rooms, uint page, uint kept)
    {
        // The initialiser assigns in the order written. The count has to come first, because the
        // page index is limited by the count known at that moment.
        var manager = new RoomManager { TotalRoomCount = rooms, PageIndex = page };
        Assert.Equal(kept, manager.PageIndex);
        Assert.Equal(Math.Max(rooms, 1u), manager.TotalRoomCount);
    }

    [Fact]
    public void A_smaller_count_brings_the_page_back_and_registration_turns_the_filter_off()
    {
        var manager = new RoomManager { TotalRoomCount = 100, PageIndex = 3, filterEnable = true };
        // 100 rooms make 4 pages, so page 3 was valid. 10 rooms make one, and setting the count
        // must itself pull the index back to 1.
        manager.TotalRoomCount = 10;
        Assert.Equal(1u, manager.PageIndex);
        manager.OnInit();
        Assert.False(manager.filterEnable);
    }

    private static GameServerAddressItem Address(string address, string protocol) => new() { address = address, protocol = protocol };

    /// <summary>
    /// The name doubles as the protocol, so a "game-udp" port has that as its protocol too.
    /// </summary>
    private static GameServerPortsItem Port(string name, int port) => new() { name = name, protocol = name, port = port };
}
