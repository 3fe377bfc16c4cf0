/*
 * Drives MultiverseRoomComponent over a wire double and checks both what it sends and what its
 * callers hear. A test makes a call, waits with _wire.Until for one pending request, then settles
 * it through Answer, which also returns the sent route and body for Read to turn into a typed
 * request. Callbacks write into local lists or variables, so a further Until comes before checking
 * anything that arrives with the reply. The constructor puts the Chinese table into the static
 * LocalizedTerms.Source, so Dispose has to put the earlier source back for tests that run later.
 */
using System.Text.Json;
using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Rooms;
using Game.Tests.Core;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Request;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// The room service facade over its wire, answered by the test: the coalescing synchronisers, the list's first-query
/// adjustment, the create request, the conversions and the wording of failures (the Chinese table in force).
/// </summary>
public sealed class MultiverseRoomComponentTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class. A term missing from the table reads as null through
    /// GetValueOrDefault instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, string> s_zh = ReadTable("zh.json");
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was in
    /// force before the test replaced it.
    /// </summary>
    private readonly Func<string, string?>? _previousTerms = LocalizedTerms.Source;
    private readonly RoomManager _rooms = new();
    private readonly MultiverseRoomComponent _facade;
    private readonly RoomWireDouble _wire;

    public MultiverseRoomComponentTests()
    {
        LocalizedTerms.Source = term => s_zh.GetValueOrDefault(term);
        (_facade, _wire) = RoomWireDouble.Install(_world, _rooms);
    }

    public void Dispose()
    {
        LocalizedTerms.Source = _previousTerms;
        _wire.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Player_count_syncs_send_one_request_at_a_time_and_never_what_the_service_holds()
    {
        var heard = new List<string>();
        // 3 twice: one request, both successes.
        _facade.SyncRoomPlayerCount("r1", 3, () => heard.Add("ok 3a"), f => heard.Add("fail 3a"));
        // The same count as the one in flight adds a listener and no request: PendingCount stays
        // 1, and the single answer below settles both callers.
        _facade.SyncRoomPlayerCount("r1", 3, () => heard.Add("ok 3b"), f => heard.Add("fail 3b"));
        _wire.Until(() => _wire.PendingCount == 1);
        // 4 and 5 while 3 is in flight: only 5 follows, and it settles both.
        _facade.SyncRoomPlayerCount("r1", 4, () => heard.Add("ok 4"), f => heard.Add("fail 4"));
        // 5 takes the place of the waiting 4, which is never sent. A caller whose count was
        // overtaken still hears success once the newer count is accepted.
        _facade.SyncRoomPlayerCount("r1", 5, () => heard.Add("ok 5"), f => heard.Add("fail 5"));
        Assert.Equal(3, Read<RoomDynamicUpdateRequest>(Answer(ErrCode.Success, new RoomDynamicUpdateResponse())).PlayerCount);
        // The follow-up leaves only after the answer for 3. By then 3's two callers have been told
        // and those of 4 and 5 have not, which the next check relies on.
        _wire.Until(() => _wire.PendingCount == 1);
        Assert.Equal(["ok 3a", "ok 3b"], heard);
        Assert.Equal(5, Read<RoomDynamicUpdateRequest>(Answer(ErrCode.Success, new RoomDynamicUpdateResponse())).PlayerCount);
        _wire.Until(() => heard.Count == 4);
        Assert.Equal(["ok 3a", "ok 3b", "ok 4", "ok 5"], heard);

        // 5 accepted and nothing in flight: nothing is sent, the success comes at once.
        var sent = _wire.Sent.Count;
        _facade.SyncRoomPlayerCount("r1", 5, () => heard.Add("ok again"), f => heard.Add("fail again"));
        // There is no wait before this check: the success callback has to run inside the call
        // itself, and the sent count must not have moved.
        Assert.Equal(("ok again", sent), (heard[^1], _wire.Sent.Count));

        // 3 fails while 2 waits: 3's callers hear the failure, then 2 goes out.
        _facade.SyncRoomPlayerCount("r1", 3, () => heard.Add("ok 3"), f => heard.Add("fail 3: " + f));
        _wire.Until(() => _wire.PendingCount == 1);
        _facade.SyncRoomPlayerCount("r1", 2, () => heard.Add("ok 2"), f => heard.Add("fail 2"));
        // The reply carries "busy", but the caller gets the table's wording for the code, not the
        // service's own message.
        Answer<RoomDynamicUpdateResponse>(ErrCode.Redis, null, "busy");
        _wire.Until(() => _wire.PendingCount == 1);
        // The failure is already the last entry when 2 is pending, so a failed count does not drop
        // or block the one waiting behind it.
        Assert.Equal("fail 3: 房间服务繁忙，请稍后重试", heard[^1]);
        Assert.Equal(2, Read<RoomDynamicUpdateRequest>(Answer(ErrCode.Success, new RoomDynamicUpdateResponse())).PlayerCount);
        _wire.Until(() => heard[^1] == "ok 2");

        // -4 sends 0; an empty room id does nothing at all.
        _facade.SyncRoomPlayerCount("r2", -4);
        _wire.Until(() => _wire.PendingCount == 1);
        // A negative count is raised to 0 before it is sent. The call gives no callbacks, so both
        // must be optional.
        Assert.Equal(0, Read<RoomDynamicUpdateRequest>(Answer(ErrCode.Success, new RoomDynamicUpdateResponse())).PlayerCount);
        sent = _wire.Sent.Count;
        _facade.SyncRoomPlayerCount("", 2, () => heard.Add("empty ok"), f => heard.Add("empty fail"));
        // "ok 2" is still the last entry, so an empty room id runs neither the success nor the
        // failure callback.
        Assert.Equal((sent, "ok 2"), (_wire.Sent.Count, heard[^1]));
    }

    [Fact]
    public void Status_syncs_need_both_ids_and_send_ready_or_running()
    {
        var failures = new List<string>();
        // The missing player id is found before anything is sent, so the failure is in the list as
        // soon as the call returns.
        _facade.ReadyRoom("r1", "", null, failures.Add);
        Assert.Equal(["更新房间状态失败：缺少房间或玩家信息"], failures);
        // 0 and 1 go out as READY, 2 and -3 as RUNNING: a negative state is not treated as "not
        // started".
        foreach (var (state, want) in new[] { (2, GameOnlineService.RoomStatus.RUNNING), (1, GameOnlineService.RoomStatus.READY), (0, GameOnlineService.RoomStatus.READY), (-3, GameOnlineService.RoomStatus.RUNNING) })
        {
            // Each state gets a room id of its own, so a status accepted earlier in the loop
            // cannot make a later request unnecessary. States 1 and 0 both send READY and would
            // otherwise be the same update.
            _facade.SyncRoomRuntimeState("room-" + state, "p1", state);
            _wire.Until(() => _wire.PendingCount == 1);
            Assert.Equal(want, Read<RoomStatusUpdateRequest>(Answer(ErrCode.Success, new RoomStatusUpdateResponse())).Status);
        }
    }

    /// <summary>
    /// Pages hold 25 rooms here. With 60 rooms the last page starts at 50; with exactly 50 it
    /// starts at 25, since a page from 50 would be empty. A total of 0 has no last page to ask for,
    /// and a start of 25 lies within 60, so those rows expect one request only.
    /// </summary>
    [Theory]
    [InlineData(75u, 60, 50u)]
    [InlineData(75u, 50, 25u)]
    [InlineData(75u, 0, null)]
    [InlineData(25u, 60, null)]
    public void A_first_query_past_the_end_is_asked_again_as_the_last_page(uint start, int total, uint? again)
    {
        QueryListResponse? got = null;
        var request = new QueryRoomListRequest { start = start, count = 25 };
        _facade.QueryRoomList(request, r => got = new QueryListResponse(r), null, isFirstQuery: true);
        _wire.Until(() => _wire.PendingCount == 1);
        Answer(ErrCode.Success, new RoomListResponse { totalCount = total, rooms = [] });
        if (again is { } second)
        {
            // The caller has heard nothing yet: the answer past the end is held back and replaced
            // by that of the second request.
            _wire.Until(() => _wire.PendingCount == 1);
            Assert.Equal(second, Read<RoomListRequest>(Answer(ErrCode.Success, new RoomListResponse { totalCount = total, rooms = [] })).Start);
        }

        _wire.Until(() => got is not null);
        // The lower-case totalRoomCount keeps the answer's number as it is, 0 included, while the
        // TotalRoomCount property reads at least 1.
        Assert.Equal((uint)total, _rooms.totalRoomCount);
    }

    [Fact]
    public void A_list_fills_its_defaults_and_a_negative_count_reads_zero()
    {
        QueryRoomListResponse? got = null;
        // Status and visibility are given in lower case as text and must come out as the service's
        // enum values. The name, profile and count are left unset to show their defaults.
        _facade.QueryRoomList(new QueryRoomListRequest { status = "ready", visibility = "private" }, r => got = r, null, false);
        _wire.Until(() => _wire.PendingCount == 1);
        // The reply has a negative total and no room list. The caller must get 0 and an empty
        // list, so it can read rooms.Count without a null check.
        var sent = Read<RoomListRequest>(Answer(ErrCode.Success, new RoomListResponse { totalCount = -5 }));
        _wire.Until(() => got is not null);
        Assert.Equal((0u, 0, MultiverseRoomComponent.DefaultQueryCount, GameOnlineService.RoomVisibility.PRIVATE, "", MultiverseRoomComponent.DefaultProfileId),
            (got!.totalCount, got.rooms!.Count, sent.Count, sent.Visibility, sent.Name, sent.ProfileId));
        Assert.Equal([GameOnlineService.RoomStatus.READY], sent.Status);
        // A status word that is not recognised does not fail the query; it widens it to the three
        // statuses checked below.
        _facade.QueryRoomList(new QueryRoomListRequest { status = "nothing" }, _ => { }, null, false);
        _wire.Until(() => _wire.PendingCount == 1);
        Assert.Equal([GameOnlineService.RoomStatus.SERVER_ALLOCATED, GameOnlineService.RoomStatus.READY, GameOnlineService.RoomStatus.RUNNING],
            Read<RoomListRequest>(Answer(ErrCode.Success, new RoomListResponse())).Status);
    }

    /// <summary>
    /// The namespace is matched by exact case: "PARTY" gives mode 2, "party" gives 1. "ModT" and
    /// "ModF" set the modifier word even against the caller's own property, as the last row shows.
    /// Any other filter, such as "modt", leaves the caller's value, or "False" when there is none.
    /// </summary>
    [Theory]
    [InlineData("PARTY", "ModT", null, "2", "True")]
    [InlineData("PARTY", "modt", null, "2", "False")]
    [InlineData("PARTY", "modt", "True", "2", "True")]
    [InlineData("party", "ModF", "True", "1", "False")]
    public void A_create_gets_a_random_six_digit_name_and_its_mode_and_modifier_words(string nameSpace, string filter, string? callers,
        string mode, string modifier)
    {
        _facade.RandomRoomName = (min, max) => min == 100000 && max == 999999 ? 654321u : 0u;
        var properties = callers is null ? null : new Dictionary<string, string> { ["HaveModifier"] = callers };
        _facade.CreateRoom(new CreateRoomRequest { nameSpace = nameSpace, filter = filter, customProperties = properties, playerId = "12345", joinCode = "77" },
            null, null);
        _wire.Until(() => _wire.PendingCount == 1);
        // Only the request matters here, so it is settled with a failure. Both callbacks are null,
        // and the failure path has to cope with that.
        var sent = Read<RoomCreateRequest>(Answer<RoomCreateResponse>(ErrCode.GameServerCreateErr, null, "no game-server allocator"));
        Assert.Equal(("654321", mode, modifier, "12345", "77", ""), (sent.Name, sent.CustomProps!["GameMode"], sent.CustomProps["HaveModifier"],
            sent.PlayerId, sent.Password, sent.RegionId));
        // The total is 11 with or without the caller's HaveModifier, so the caller's entry is
        // merged into the standard ones and not added beside them.
        Assert.Equal(11, sent.CustomProps.Count);
    }

    [Fact]
    public void Rooms_convert_with_their_number_namespace_ports_and_whether_they_ask_a_code()
    {
        // A name made of digits is the number itself; any other text is hashed. The "+ 1" below
        // keeps a hashed number within 1 to 999999, so it cannot be 0.
        Assert.Equal(123456u, MultiverseRoomComponent.GetRoomNumber(new Room { name = "123456", roomUUID = "x" }));
        // FNV-1a of "Party"'s UTF-8 bytes is 850565431, so the number is 850565431 mod 999999 + 1.
        Assert.Equal(566282u, MultiverseRoomComponent.GetRoomNumber(new Room { name = "Party", roomUUID = "Party" }));
        // A room without properties still gets a full map, with the default owner name and "8888"
        // for "hpp".
        var info = MultiverseRoomComponent.ConvertRoom(new Room { roomUUID = "r", hasPassword = true, status = GameOnlineService.RoomStatus.RUNNING });
        Assert.Equal(("default", "RUNNING", true, 120, "默认房主", "8888"), (info.nameSpace, info.status, info.hasJoinCode, info.roomTTLInMinutes,
            info.customProperties!["RoomHander"], info.customProperties["hpp"]));

        // One "host:port" text supplies the IP, the single TCP entry and both named ports. The
        // status is in lower case here, while ConvertRoom above keeps "RUNNING" in capitals.
        var address = MultiverseRoomComponent.ConvertAllocationInfo(new Room { address = "10.1.1.1:7100", status = GameOnlineService.RoomStatus.CLOSED });
        Assert.Equal(("10.1.1.1", "closed"), (address.ip, address.status));
        var entry = Assert.Single(address.addresses!);
        Assert.Equal((7100, "tcp", 7100, "10.1.1.1"), (entry.port, entry.protocol, entry.loadbalancerPort, Assert.Single(entry.ips!)));
        Assert.Equal([("tcp", 7100), ("udp", 7100)], address.gameServerPorts!.Select(p => (p.name!, p.port)));

        // With neither an address nor ports, both protocols fall back to 7777.
        var bare = MultiverseRoomComponent.ConvertAllocationInfo(new Room { status = GameOnlineService.RoomStatus.ALLOCATION_FAILED });
        Assert.Equal([("udp", 7777), ("tcp", 7777)], bare.gameServerPorts!.Select(p => (p.name!, p.port)));
        Assert.Equal("failed", bare.status);
        // A lone UDP port is also used for TCP, so a caller looking for either protocol finds an
        // entry.
        var named = MultiverseRoomComponent.ConvertAllocationInfo(new Room { ports = [new GameServerPort { name = "game-udp", port = 7001 }] });
        Assert.Equal([("game-udp", 7001), ("tcp", 7001)], named.gameServerPorts!.Select(p => (p.name!, p.port)));
    }

    [Fact]
    public void Failures_are_worded_for_the_player()
    {
        var texts = new List<string>();
        _facade.JoinRoom("r1", new JoinRoomRequest { playerId = "1", joinCode = "9" }, null, texts.Add);
        _wire.Until(() => _wire.PendingCount == 1);
        // A wrong password has a text of its own, so the raw "password" message is not shown.
        Answer<RoomJoinResponse>(ErrCode.RoomJoinPasswordErr, null, "password");
        _wire.Until(() => texts.Count == 1);
        // A reply with code 0 but no room fails with the service's message, else the operation's text.
        _facade.JoinRoom("r1", new JoinRoomRequest(), null, texts.Add);
        _wire.Until(() => _wire.PendingCount == 1);
        Answer<RoomJoinResponse>(ErrCode.Success, null, "");
        _wire.Until(() => texts.Count == 2);
        // The clock advice wins whatever the code.
        _facade.LeaveRoom("r1", new LeaveRoomRequest(), null, texts.Add);
        _wire.Until(() => _wire.PendingCount == 1);
        // The code is a plain request error; it is the message that leads to the advice about the
        // phone's clock.
        Answer<RoomLeaveResponse>(ErrCode.Request, null, "鉴权失败: timestamp");
        _wire.Until(() => texts.Count == 3);
        // A service that cannot be reached.
        _wire.Status = System.Net.HttpStatusCode.ServiceUnavailable;
        _facade.CreateRoom(new CreateRoomRequest(), null, texts.Add);
        // No request is answered in this step: the failing HTTP status alone has to produce the
        // text.
        _wire.Until(() => texts.Count == 4);
        Assert.Equal(["密码错误!", "加入房间失败", "手机时间不正确，请开启“自动设置时间/时区”后重试", "创建房间失败，请检查网络情况"], texts);

        _wire.Status = System.Net.HttpStatusCode.OK;
        QueryRoomFailure? failure = null;
        _facade.QueryRoomDetailed("gone", null, f => failure = f);
        _wire.Until(() => _wire.PendingCount == 1);
        Answer<RoomGetResponse>(ErrCode.GameServerNotExist, null, "no room");
        _wire.Until(() => failure is not null);
        // The failure keeps both sides apart: Message is the player's wording, ServiceMessage and
        // ServiceCode are what the service said.
        Assert.Equal((QueryRoomFailureKind.RoomNotFound, 101, "房间不存在或已解散。", "no room"),
            (failure!.Kind, failure.ServiceCode, failure.Message, failure.ServiceMessage));
        _facade.QueryRoomDetailed("empty", null, f => failure = f);
        _wire.Until(() => _wire.PendingCount == 1);
        Answer<RoomGetResponse>(ErrCode.Success, new RoomGetResponse(), "");
        // The variable still holds the failure of the query before, with code 101, so a null check
        // would pass at once. Waiting for code 0 makes sure the new failure has arrived.
        _wire.Until(() => failure!.ServiceCode == 0);
        Assert.Equal(QueryRoomFailureKind.Transient, failure!.Kind);
    }

    [Fact]
    public void An_update_without_a_map_takes_the_current_room_s_and_adds_entered()
    {
        var texts = new List<string>();
        _facade.UpdateRoomData("r1", new UpdateRoomRequest(), null, texts.Add);
        // With no map and no current room there is nothing to send, so the failure comes inside
        // the call.
        Assert.Equal(["更新房间数据失败：缺少 customProperties 且当前房间为空"], texts);
        _rooms.m_CurRoomData = new RoomData { RoomUuid = "r1", RoomTag = "Beginner" };
        _rooms.Entered = true;
        UpdateRoomDataResponse? got = null;
        _facade.UpdateRoomData("r1", new UpdateRoomRequest { nameSpace = "CHALLENGE", filter = "ModT" }, r => got = r, null);
        _wire.Until(() => _wire.PendingCount == 1);
        var sent = Read<RoomUpdateRequest>(Answer(ErrCode.Success, new RoomUpdateResponse()));
        _wire.Until(() => got is not null);
        // The tag comes from the current room, the mode and modifier from the request. "Entered"
        // is written as "true" in lower case, while HaveModifier uses "True".
        Assert.Equal(("Beginner", "true", "3", "True", "r1"), (sent.CustomProps!["GameTag"], sent.CustomProps["Entered"],
            sent.CustomProps["GameMode"], sent.CustomProps["HaveModifier"], got!.roomUUID));
        Assert.Equal(sent.CustomProps, got.customProperties);
        // A new RoomData's own map has "hpp" as "0", yet the update leaves the key out, so a
        // default cannot overwrite the endpoint stored for the room.
        Assert.False(sent.CustomProps.ContainsKey("hpp"));
    }

    [Theory]
    [InlineData(null, null, "10.0.0.5", "7801")]
    [InlineData("1.2.3.4", "9000", "1.2.3.4", "9000")]
    public void The_room_s_server_writes_its_own_endpoint_where_the_map_names_none_never_the_defaults(string? hip, string? hpp,
        string wantHip, string wantHpp)
    {
        // Holding the room's own credential is what sets this case apart from the update above,
        // where the endpoint keys were not filled in.
        _facade.UseRoomCredential("rk-1", "room-secret");
        _rooms.m_CurRoomData = new RoomData { RoomUuid = "r1", HostIP = "10.0.0.5", HostPort = 7801, HttpIP = "10.0.0.5", HttpPort = 7801 };
        var map = new Dictionary<string, string> { ["GameTag"] = "Fun" };
        if (hip is not null && hpp is not null)
        {
            (map["hip"], map["hpp"]) = (hip, hpp);
        }

        _facade.UpdateRoomData("r1", new UpdateRoomRequest { customProperties = map }, null, null);
        _wire.Until(() => _wire.PendingCount == 1);
        var sent = Read<RoomUpdateRequest>(Answer(ErrCode.Success, new RoomUpdateResponse()));
        // The first row names no endpoint and gets the room's HTTP host and port; in the second
        // the map's own values are kept.
        Assert.Equal((wantHip, wantHpp), (sent.CustomProps!["hip"], sent.CustomProps["hpp"]));
    }

    private sealed record QueryListResponse(QueryRoomListResponse Response);

    /// <summary>
    /// Settles the pending request and returns what was sent. Null data makes a reply without a
    /// body object; T must then be spelled out at the call, because a bare null gives the compiler
    /// no type to infer.
    /// </summary>
    private (string Route, string Body) Answer<T>(ErrCode code, T? data, string? msg = "ok")
        where T : class => _wire.Answer(code, data, msg);

    private static T Read<T>((string Route, string Body) sent) => RoomWireJson.Read<T>(sent.Body)!;

    private static Dictionary<string, string> ReadTable(string name)
    {
        // The dictionary is filled before the method returns, so no entry depends on the JSON
        // document once it is disposed.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Engine.Scenes.AssetDatabase.DiscoverRoot()!, "texts", name)));
        return document.RootElement.GetProperty("terms").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
