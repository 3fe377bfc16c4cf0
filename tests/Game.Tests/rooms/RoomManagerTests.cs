/*
 * Tests RoomManager by letting it talk to a RoomWireDouble instead of a service. The constructor
 * builds the pair and installs an automatic answer that cuts list pages out of the served rooms,
 * so a paging test fills that list, starts a query and steps the world until the callback has
 * stored a result. The requests recorded by the double then show which pages were asked for. The
 * tests of room choice and property parsing call the manager directly, and the rule push test puts
 * its own automatic answer in place of the list one.
 */
using Engine.Core;
using Game.Framework;
using Game.Rooms;
using Game.Tests.Core;
using GameFramework.Multiverse.Common;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// The room manager's choices over a room list the test serves on the wire: the quick join's paging, weights and
/// exclusions, and the filtered list's paging when rooms close between its pages.
/// </summary>
public sealed class RoomManagerTests : IDisposable
{
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly RoomManager _rooms = new();
    private readonly RoomWireDouble _wire;
    private List<Room> _served = [];
    /// <summary>
    /// Any value of zero or more is reported as the total in place of the real number of served
    /// rooms; -1 lets the total follow the list.
    /// </summary>
    private int _count = -1;

    public RoomManagerTests()
    {
        var (facade, wire) = RoomWireDouble.Install(_world, _rooms);
        _wire = wire;
        // Install has already given the facade its manager; this sets the opposite reference, so
        // each can reach the other.
        _rooms.Facade = facade;
        // A list page of the served rooms; the count is theirs unless the test says another.
        _wire.Auto = (route, body) =>
        {
            // Null leaves a request of any other route waiting in the double, still recorded in
            // Sent.
            if (route != RoomRoute.GetRoomList)
            {
                return null;
            }

            var request = RoomWireJson.Read<RoomListRequest>(body)!;
            // The page is copied and the total read before OnPage runs, so a hook that replaces
            // the served rooms changes only the pages after this one.
            var page = _served.Skip((int)request.Start).Take((int)request.Count).ToList();
            var total = _count >= 0 ? _count : _served.Count;
            OnPage?.Invoke(request.Start);
            return RoomWireDouble.Reply(ErrCode.Success, new RoomListResponse { totalCount = total, rooms = page });
        };
    }

    private Action<uint>? OnPage { get; set; }

    public void Dispose()
    {
        // Also takes the double's handler off the static log event, which would otherwise keep it
        // alive and counting after the test.
        _wire.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// With 250 rooms and a true count, the page at 200 brings the last 50 and reading ends. With a
    /// claimed count of 400, 250 rooms are still too few, so a request at 300 follows, and its
    /// empty page ends the reading.
    /// </summary>
    [Theory]
    [InlineData(250, -1, new uint[] { 0, 100, 200 })]
    [InlineData(250, 400, new uint[] { 0, 100, 200, 300 })]
    public void The_quick_join_reads_pages_of_100_until_the_count_or_an_empty_page(int rooms, int count, uint[] starts)
    {
        _served = [.. Enumerable.Range(0, rooms).Select(i => RoomWireDouble.ReadyRoom("r" + i, players: 2))];
        _count = count;
        (bool Found, RoomData? Room)? result = null;
        // The nullable tuple keeps "not answered yet" apart from an answer that found no room.
        _rooms.QueryQuickJoinRoom((found, room, _) => result = (found, room));
        _wire.Until(() => result is not null);
        Assert.Equal(starts, _wire.Sent.Select(s => RoomWireJson.Read<RoomListRequest>(s.Body)!.Start));
        Assert.All(_wire.Sent, s => Assert.Equal(("READY", 100u), (RoomWireJson.Read<RoomListRequest>(s.Body)!.Status![0].ToString(),
            RoomWireJson.Read<RoomListRequest>(s.Body)!.Count)));
        Assert.True(result!.Value.Found);
    }

    [Fact]
    public void The_quick_join_weighs_rooms_by_their_free_places_and_never_takes_an_excluded_one()
    {
        var candidates = new[] { Room("one", 1), Room("two", 2), Room("three", 3) };
        // Each of these has a free place or fails on one ground alone: "ignored" has three free
        // places and is kept out only by the set passed in, while "full" has none left.
        var excluded = new[]
        {
            Room("empty", 0), Room("full", 4), Room("playing", 2, state: "2"), Room("unnamed", 2, owner: ""),
            Room("default-owner", 2, owner: RoomData.DefaultOwner), Room("coded", 2, coded: true), Room("ignored", 1),
        };
        // The excluded rooms come first, so a draw that counted their places would land on the
        // wrong room.
        var rooms = excluded.Concat(candidates).ToList();
        var ignored = new HashSet<string> { "ignored" };

        // Weights 3, 2, 1: draws 0-2 take "one", 3-4 "two", 5 "three".
        var draws = new Queue<int>([0, 2, 3, 4, 5]);
        // The bound is the sum of the weights, 3 + 2 + 1 = 6. If an excluded room added its places
        // the bound would differ and the stub would throw.
        _rooms.Random = bound => bound == 6 ? draws.Dequeue() : throw new InvalidOperationException("total " + bound);
        Assert.Equal(["one", "one", "two", "two", "three"], Enumerable.Range(0, 5).Select(_ => _rooms.GetCanRandomJoinRoom(rooms, ignored)!.RoomUuid));

        // A fixed seed repeats the same sequence on each run, so the shares below do not pass or
        // fail by chance.
        var random = new Random(7);
        _rooms.Random = random.Next;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var chosen = _rooms.GetCanRandomJoinRoom(rooms, ignored)!.RoomUuid;
            counts[chosen] = counts.GetValueOrDefault(chosen) + 1;
        }

        Assert.Equal(["one", "three", "two"], counts.Keys.Order());
        // Of 6000 draws about 3000, 2000 and 1000 are expected for weights 3, 2 and 1; the
        // tolerance of 0.03 allows 180 draws either way.
        Assert.InRange(counts["one"] / 6000.0, 0.5 - 0.03, 0.5 + 0.03);
        Assert.InRange(counts["two"] / 6000.0, 1 / 3.0 - 0.03, 1 / 3.0 + 0.03);
        Assert.InRange(counts["three"] / 6000.0, 1 / 6.0 - 0.03, 1 / 6.0 + 0.03);
        Assert.Null(_rooms.GetCanRandomJoinRoom([.. excluded], ignored));

        // A room with a code is joinable only where codes are allowed (a friend's invite).
        var coded = excluded.Single(r => r.RoomUuid == "coded");
        Assert.Equal((false, true), (RoomManager.IsRoomJoinable(coded, false), RoomManager.IsRoomJoinable(coded, true)));
    }

    [Fact]
    public void Rooms_that_close_between_the_filtered_list_s_pages_never_come_twice()
    {
        _served = [.. Enumerable.Range(0, 230).Select(i => RoomWireDouble.ReadyRoom("r" + i, players: 1))];
        // After the first page 160 rooms close: the second page, at 100, lies past the new end.
        OnPage = start =>
        {
            if (start == 0)
            {
                _served = _served.Take(70).ToList();
            }
        };
        (_rooms.filterEnable, _rooms.allMode) = (true, true);
        _rooms.pageSize = 100;
        List<RoomData>? page = null;
        // A failure callback fails the test at once, with its text, rather than leaving the wait
        // below to run out.
        _rooms.QueryRoomList(r => page = r, f => Assert.Fail(f), isQuick: false);
        _wire.Until(() => page is not null);
        Assert.Equal(page!.Count, page.Select(r => r.RoomUuid).Distinct().Count());
        // The first reply still reported 230 rooms, which is why a second page is asked for; it
        // comes back empty and no third request follows.
        Assert.Equal([0u, 100u], _wire.Sent.Select(s => RoomWireJson.Read<RoomListRequest>(s.Body)!.Start));
    }

    [Fact]
    public void A_listed_property_that_does_not_parse_takes_its_default_with_one_warning()
    {
        using var log = new LogCapture();
        var room = _rooms.BuildListed(MultiverseRoomComponent.ConvertRoom(new Room
        {
            roomUUID = "odd", playerCount = 1,
            customProps = new Dictionary<string, string> { ["GameMode"] = "party", ["GameWinScore"] = "many", ["HaveModifier"] = "yes", ["RoomGameNum"] = "7" },
        }));
        // "party", "many" and "yes" do not parse and give 1, 5 and false, while the valid "7" is
        // kept. Three bad values in one room still make a single warning, which names the room.
        Assert.Equal((1, 5, false, 7), (room.RoomMode, room.RoomWinScore, room.HaveModifier, room.RoomGameNum));
        Assert.Single(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("room odd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rule_push_runs_only_where_this_machine_is_the_room_s_server()
    {
        // The loaders are static and outlive this test, so they are saved here and put back in the
        // finally block even when an assertion fails.
        var (settings, modifiers) = (Game.Core.GameSettings.Loader, Game.Core.Modifiers.Loader);
        Game.Core.GameSettings.Loader = () => new Game.Core.GameSettings { maxScore = 400, maxRounds = 9 };
        Game.Core.Modifiers.Loader = () => new Game.Core.Modifiers();
        try
        {
            _wire.Auto = (route, _) => route == RoomRoute.UpdateRoom ? RoomWireDouble.Reply(ErrCode.Success, new RoomUpdateResponse()) : null;
            _rooms.m_CurRoomData = new RoomData { RoomUuid = "r1", RoomTag = "Fun" };
            var now = 100f;
            // The lambda reads the captured variable, so raising now later moves the manager's
            // clock as well.
            _rooms.RealTime = () => now;
            _rooms.RoomRuleInfoUpdate();
            _rooms.OnUpdate(0f, 0f);
            Assert.Empty(_wire.Sent);

            _rooms.IsRoomServer = true;
            now += 1f;
            _rooms.RoomRuleInfoUpdate();
            _rooms.OnUpdate(0f, 0f);
            _wire.Until(() => _wire.Sent.Count == 1);
            var sent = RoomWireJson.Read<RoomUpdateRequest>(_wire.Sent[0].Body)!;
            // The maxScore of 400 goes out as a win score of 8, while maxRounds goes out unchanged
            // as 9.
            Assert.Equal(("8", "9", "False"), (sent.CustomProps!["GameWinScore"], sent.CustomProps["RoomGameNum"], sent.CustomProps["HaveModifier"]));
            // The push also updates the manager's own copy of the room, which started without
            // these values.
            Assert.Equal((8, 9), (_rooms.m_CurRoomData.RoomWinScore, _rooms.m_CurRoomData.RoomGameNum));
        }
        finally
        {
            (Game.Core.GameSettings.Loader, Game.Core.Modifiers.Loader) = (settings, modifiers);
        }
    }

    /// <summary>
    /// Goes through the same conversion and listing as a room from the wire, so state and owner are
    /// read from custom properties. The maximum is fixed at 4, which makes a room's weight 4 minus
    /// its players.
    /// </summary>
    private static RoomData Room(string id, uint players, string state = "1", string owner = "Ann", bool coded = false)
    {
        var rooms = new RoomManager();
        return rooms.BuildListed(MultiverseRoomComponent.ConvertRoom(new Room
        {
            roomUUID = id, playerCount = players, maxPlayers = 4, hasPassword = coded,
            customProps = new Dictionary<string, string> { ["State"] = state, ["RoomHander"] = owner },
        }));
    }
}
