using System.Diagnostics;
using System.Globalization;
using Engine.Networking;
using Game.Net;
using Game.Rooms;
using Game.Tests.Backend;
using Game.Tests.Net;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>
/// A room's whole life on loopback with real processes: the client world here, the backend that a smoke script
/// started (its rooms wait 5 s for a player), and the game server process that backend spawns for the room.
/// </summary>
public sealed class RoomsSmokeTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static (ErrCode Code, string? Msg, T? Data) Answer<T>(AccountServiceFixture accounts, Action<Action<ErrCode, string?, T?>> call)
        where T : class
    {
        (ErrCode, string?, T?)? result = null;
        accounts.World.MakeCurrent();
        call((code, msg, data) => result = (code, msg, data));
        accounts.Until(() => result is not null);
        return result!.Value;
    }

    // Asks for the room until it reads as wanted (or the patience runs out); the last answer.
    private static Room? RoomUntil(AccountServiceFixture accounts, string roomUuid, Func<Room, bool> wanted)
    {
        Room? seen = null;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && (seen is null || !wanted(seen)))
        {
            seen = Answer<RoomGetResponse>(accounts, d => GetRoom(new RoomGetRequest { RoomUUID = roomUuid }, d)).Data?.roomInfo;
            Thread.Sleep(100);
        }

        return seen;
    }

    private static void Poll(Func<bool> done, params NetworkClient[] clients)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < Patience && !done())
        {
            foreach (var client in clients)
            {
                client.Poll();
            }

            Thread.Sleep(5);
        }

        Assert.True(done());
    }

    [RoomsSmokeFact]
    public void A_room_gets_its_own_server_admits_its_ticket_alone_and_closes_when_its_server_has_waited_in_vain()
    {
        using var accounts = new AccountServiceFixture(Environment.GetEnvironmentVariable(RoomsSmokeFactAttribute.BackendVariable)!,
            Environment.GetEnvironmentVariable(RoomsSmokeFactAttribute.DataVariable)!);
        var roomsUrl = accounts.Send(HttpMethod.Get, "/config", null, null).GetProperty("groups").GetProperty("rooms").GetString()!;
        var (session, _) = accounts.SignIn();
        accounts.World.MakeCurrent();
        GameOnlineSettings.Current.Clock = TimeProvider.System;
        Init(session.KeyId, session.SigningSecret, roomsUrl, debug: false);

        // The client world makes a room; the backend's server process reads its mapping, is ready and allocated,
        // and its launch steps write its endpoints to the room.
        var create = Answer<RoomCreateResponse>(accounts, d => CreateRoom(new RoomCreateRequest
        {
            ProfileId = "profile-smoke", RegionId = "", Name = "smoke", MaxPlayers = 4, PlayerId = "",
        }, d));
        Assert.Equal(ErrCode.Success, create.Code);
        var roomUuid = create.Data!.roomInfo!.roomUUID!;
        var port = create.Data.roomInfo.ports!.Single(p => p.name == "udp").port;
        var ready = RoomUntil(accounts, roomUuid, r => r.customProps?.ContainsKey("hpp") == true);
        Assert.Equal((RoomStatus.READY, "127.0.0.1", "127.0.0.1", port.ToString(CultureInfo.InvariantCulture)),
            (ready!.status, ready.ip, ready.customProps!["hip"], ready.customProps["hpp"]));

        // Over real sockets: the creator's ticket is admitted (its player joins the room's list under its network
        // number), a made-up ticket is turned away.
        using var good = new NetworkClient();
        using var forged = new NetworkClient();
        string? goodAnswer = null, forgedAnswer = null;
        good.RegisterHandler(NetMsgTypes.ApproveCheckResponse, m => goodAnswer = m.ReadMessage<MsgApproveCheckResponse>().msg);
        forged.RegisterHandler(NetMsgTypes.ApproveCheckResponse, m => forgedAnswer = m.ReadMessage<MsgApproveCheckResponse>().msg);
        Assert.True(good.Connect("127.0.0.1", port));
        Assert.True(forged.Connect("127.0.0.1", port));
        Poll(() => good.IsConnected && forged.IsConnected, good, forged);
        good.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = create.Data.joinTicket });
        good.Send(NetworkMessageIds.Ready, new HostedAdmissionTests.ReadyRequest());
        good.Send(NetworkMessageIds.AddPlayer, new HostedAdmissionTests.AddPlayerRequest());
        forged.Send(NetMsgTypes.ApproveCheck, new MsgApproveCheck { userId = new string('x', JoinTickets.TicketLength) });
        Poll(() => forgedAnswer is not null && !forged.IsConnected, good, forged);
        Assert.Equal("身份验证失败", forgedAnswer);
        var listed = RoomUntil(accounts, roomUuid, r => r.customProps?.GetValueOrDefault(RoomDataKey.PlayersInfo)?.Contains(session.UserId, StringComparison.Ordinal) == true);
        Assert.Contains(session.UserId, listed!.customProps![RoomDataKey.PlayersInfo], StringComparison.Ordinal);
        good.Poll();
        Assert.Null(goodAnswer);
        Assert.True(good.IsConnected);

        // The creator goes: its server leaves the room on its behalf, and the member list is empty.
        good.Disconnect();
        var empty = RoomUntil(accounts, roomUuid, r => r.playerCount == 0);
        Assert.Equal(0u, empty!.playerCount);
        Assert.Empty(Answer<RoomGetResponse>(accounts, d => GetRoom(new RoomGetRequest { RoomUUID = roomUuid }, d)).Data!.players!);

        // Nobody comes back within the server's wait (5 s here): the server shuts down and its room closes.
        var closed = RoomUntil(accounts, roomUuid, r => r.status == RoomStatus.CLOSED);
        Assert.Equal(RoomStatus.CLOSED, closed!.status);
    }
}
