/*
 * Pins the JSON text that RoomWireJson exchanges with the room service, in both directions. Each
 * row of Requests pairs a request object with its exact text, and the theory writes the object and
 * compares whole strings, so property order, numeric enums and escaping are all fixed. The fact
 * goes the other way and reads a reply envelope, checking which keys bind.
 */
using System.Text.Json;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

public sealed class RoomWireJsonTests
{
    public static TheoryData<object, string> Requests => new()
    {
        { new RoomGetRequest { RoomUUID = "r1" }, """{"RoomUUID":"r1"}""" },
        {
            new RoomCreateRequest { ProfileId = "p", RegionId = "", Name = "n", MaxPlayers = 4 },
            """{"ProfileId":"p","RegionId":"","Name":"n","MaxPlayers":4,"Visibility":0,"CustomProps":null,"PlayerId":null,"Password":null}"""
        },
        {
            new RoomListRequest { Status = [RoomStatus.SERVER_ALLOCATED, RoomStatus.READY, RoomStatus.RUNNING], Visibility = RoomVisibility.PRIVATE },
            """{"ProfileId":null,"Start":0,"Count":0,"Name":null,"NameSpace":null,"Visibility":1,"RoomUUID":null,"Status":[0,1,2]}"""
        },
        {
            new RoomGetRequest { RoomUUID = "房间\u00e9\u007f<'+&>\"\\\n\t\u0001😀" },
            """{"RoomUUID":"\u623F\u95F4\u00E9\u007F<'+&>\"\\\n\t\u0001\uD83D\uDE00"}"""
        },
        {
            new RoomUpdateRequest { CustomProps = new() { ["z"] = "1", ["a"] = "2" }, OwnerId = "o", RoomUUID = "r" },
            """{"CustomProps":{"z":"1","a":"2"},"OwnerId":"o","RoomUUID":"r"}"""
        },
        {
            new TicketCreateRequest { ConfigID = "1", Players = [new Player { Id = "u" }] },
            """{"ProfileId":null,"RegionId":null,"ConfigID":"1","Players":[{"Id":"u","Attributes":{"Skill":null,"Mode":null}}]}"""
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_is_written_byte_for_byte(object request, string expected) =>
        Assert.Equal(expected, RoomWireJson.Write(request));

    [Fact]
    public void A_reply_reads_exact_keys_and_leaves_missing_ones_at_their_defaults()
    {
        // The extra "Status" key differs from "status" only in case and holds a string, so
        // matching without regard to case would break the read.
        var reply = RoomWireJson.Read<Response<TicketStatusResponse>>("""{"code":0,"data":{"id":"t","status":2,"Status":"x","expireAt":5}}""")!;

        Assert.Equal("t", reply.data!.id);
        Assert.Equal(TicketStatus.MATCHED, reply.data.status);
        Assert.Null(reply.data.assignment);
        Assert.Equal(5, reply.data.expireAt);
        Assert.Throws<JsonException>(() => RoomWireJson.Read<Room>("""{"status":"READY"}"""));
    }
}
