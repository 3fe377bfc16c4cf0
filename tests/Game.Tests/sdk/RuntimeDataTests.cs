/*
 * Checks the static user data and the presence that each world keeps. The constructor makes a
 * world current and gives its module presence sources, through which a room status can read that
 * world's RoomManager; the static SDKRuntimeData calls then act on the current world. Setting a
 * status updates the local presence in any case, while the upload depends on IMEntry.IsLogined.
 */
using Engine.Core;
using Game;
using Game.Rooms;
using Game.Sdk;
using Game.Tests.Core;
using IMSDK;

namespace Game.Tests.Sdk;

/// <summary>The runtime user data: platform ids, the logout's clearing, and the presence with its room properties.</summary>
public sealed class RuntimeDataTests : IDisposable
{
    private readonly World _world = new();
    private readonly RoomManager _rooms;

    public RuntimeDataTests()
    {
        _world.MakeCurrent();
        RuntimeDataModule.Of(_world).PresenceSources = new OwnPresenceSources(_world);
        _rooms = RoomManager.Current;
    }

    public void Dispose()
    {
        // IsLogined is static and outlives the world; left true, it would make a later test start
        // as logged in.
        IMEntry.IsLogined = false;
        _rooms.m_CurRoomData = null;
        _world.Dispose();
    }

    [Theory]
    [InlineData("1314", true, false)]
    [InlineData("176", false, true)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Platform_ids_name_the_store_and_the_game_box(string? id, bool quib, bool box)
    {
        SDKRuntimeData.PlatID = id;
        Assert.Equal((quib, box), (SDKRuntimeData.isPlat_quib(), SDKRuntimeData.isPlat_TovricBox()));
    }

    [Fact]
    public void The_logout_forgets_the_user_but_keeps_the_platform_and_the_presence()
    {
        SDKRuntimeData.PlatID = "176";
        SDKRuntimeData.UserID = "u1";
        SDKRuntimeData.UserNick = "Pip";
        SDKRuntimeData.UserSig = "sig";
        SDKRuntimeData.AvatarTitleIndex = "t2";
        _ = SDKRuntimeData.SetPresenceStatus("Online");
        SDKRuntimeData.ClearOnLogout();
        // The cleared fields do not share one empty value: UserSig becomes null, the others empty
        // text. Code that asks whether a user is present has to allow for both.
        Assert.Equal(("", "", null, "", "176", "Online"), (SDKRuntimeData.UserID, SDKRuntimeData.UserNick,
            SDKRuntimeData.UserSig, SDKRuntimeData.AvatarTitleIndex, SDKRuntimeData.PlatID, SDKRuntimeData.PresenceStatus));
        Assert.Equal(8u, SDKRuntimeData.GetSelfPresence().TimeToLive);
    }

    [Theory]
    [InlineData("", "-1")]
    [InlineData("secret-pw", "1")]
    public void A_room_publishes_whether_it_needs_a_password_never_the_password(string password, string code)
    {
        _rooms.m_CurRoomData = new RoomData { RoomUuid = "room-7", RoomPassword = password };
        using var log = new LogCapture();
        // The task is dropped and the properties are read at once, so the call must have written
        // them before it first waits.
        _ = SDKRuntimeData.SetPresenceStatus("InRoom");
        var properties = SDKRuntimeData.GetSelfPresence().Properties;
        // RoomCode is a flag: "1" for a room with a password and "-1" for one without.
        Assert.Equal(("room-7", code), (properties["RoomID"], properties["RoomCode"]));
        // Every text contains the empty string, so the length test keeps the case without a
        // password from matching each line.
        Assert.DoesNotContain(log.Lines, l => password.Length > 0 && l.Text.Contains(password, StringComparison.Ordinal));

        _ = SDKRuntimeData.SetPresenceStatus("Gaming");
        // properties was fetched before this change and still shows the new values, so the status
        // change writes into the same collection rather than replacing it.
        Assert.Equal(("0", "-1"), (properties["RoomID"], properties["RoomCode"]));
    }

    [Fact]
    public void A_room_status_without_a_room_keeps_the_last_room_values()
    {
        // Gaming first puts "0" in RoomID. InRoom without a current room then finds nothing to
        // publish and leaves that value standing.
        _ = SDKRuntimeData.SetPresenceStatus("Gaming");
        _ = SDKRuntimeData.SetPresenceStatus("InRoom");
        Assert.Equal("0", SDKRuntimeData.GetSelfPresence().Properties["RoomID"]);
        // The status is matched by exact case: "inroom" does not count as "InRoom".
        Assert.False(SDKRuntimeData.ShouldSetRoomProperties("inroom"));
    }

    [Fact]
    public void A_world_with_its_notices_publishes_its_own_room_and_a_bare_one_none()
    {
        using var wired = new World();
        GameComposition.AddNotices(wired);
        RoomManager.Of(wired).m_CurRoomData = new RoomData { RoomUuid = "room-9" };
        // The world is passed in, as neither of these two is the current one. AddNotices is what
        // connects a world's presence to its room manager; the bare world takes the status but
        // gets no RoomID key, although its manager holds a room.
        _ = SDKRuntimeData.SetPresenceStatusIn(wired, "InRoom");
        Assert.Equal("room-9", RuntimeDataModule.Of(wired).Presence!.Properties["RoomID"]);

        using var bare = new World();
        RoomManager.Of(bare).m_CurRoomData = new RoomData { RoomUuid = "room-10" };
        _ = SDKRuntimeData.SetPresenceStatusIn(bare, "InRoom");
        Assert.False(RuntimeDataModule.Of(bare).Presence!.Properties.ContainsKey("RoomID"));
    }

    [Fact]
    public async Task The_presence_is_uploaded_only_while_messaging_is_logged_in()
    {
        _rooms.m_CurRoomData = new RoomData { RoomUuid = "room-8", RoomPassword = "pw-xyz" };
        using var log = new LogCapture();
        // Awaited, so an upload's log line would already be there when the next check looks for
        // it.
        await SDKRuntimeData.SetPresenceStatus("InRoom");
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("own status", StringComparison.Ordinal));
        Assert.Equal("InRoom", SDKRuntimeData.PresenceStatus);

        IMEntry.IsLogined = true;
        await SDKRuntimeData.SetPresenceStatus("InRoom");
        Assert.Contains("own status InRoom room room-8 (private)", log.Lines.Select(l => l.Text));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("pw-xyz", StringComparison.Ordinal));
    }
}
