/*
 * Drives the room sample through the service that the class fixture provides, and checks what it
 * leaves in the debug log. The first test signs in, hands the session and address to the client
 * world, runs each operation the sample lists and then waits for the answers' log lines. The
 * second uses a world of its own to follow the singleton from creation to destruction. The last
 * checks the addresses, map names and invite text of RoomConfig.
 */
using Engine.Core;
using Game.Backend;
using Game.Backend.Passport;
using Game.Rooms;
using Game.Rooms.Sample;

namespace Game.Tests.Rooms;

/// <summary>The room sample: its buttons' requests reach the real service, and it stays one per world.</summary>
public sealed class SampleSDKManagerTests : IClassFixture<RoomServiceClientTests.Backend>
{
    private readonly RoomServiceClientTests.Backend _backend;

    public SampleSDKManagerTests(RoomServiceClientTests.Backend backend) => _backend = backend;

    [Fact]
    public void Every_button_reaches_the_service_and_writes_its_debug_line_and_a_duplicate_leaves_the_instance()
    {
        var accounts = _backend.Accounts;
        var (session, _) = accounts.SignIn();
        accounts.World.MakeCurrent();
        // The fixture's world is shared by the tests of this class, so an endpoint module already
        // there is reused.
        var endpoint = accounts.World.GetModule<BackendEndpoint>() ?? accounts.World.AddModule(new BackendEndpoint());
        endpoint.Tell(accounts.BaseAddress);
        PassportClient.Current.Session = session;
        GameOnlineSettings.Current.Clock = TimeProvider.System;
        using var log = new GameOnlineServiceTests.ClientLog();

        var manager = new GameObject("sample").AddComponent<SampleSDKManager>();
        Assert.True(accounts.Await(manager.Ready));
        Assert.Equal(session.KeyId, GameOnlineSettings.Current.appID);

        // The second component must give way to the first; the check comes after one frame has
        // run.
        var duplicate = new GameObject("second sample").AddComponent<SampleSDKManager>();
        accounts.World.Step(1f / 60);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(manager, SampleSDKManager.Instance);

        foreach (var operation in SampleSDKManager.Operations)
        {
            Assert.True(manager.Run(operation));
        }

        // Run answers false for a name it does not know, so the true results above mean that the
        // operations were found.
        Assert.False(manager.Run("NoSuchOperation"));
        static bool IsDebugLine(string text) => text.StartsWith("GameOnlineService_Post_", StringComparison.Ordinal);
        // Answers arrive after Run has returned, so the test waits until all 13 lines are there,
        // one for each route listed below.
        accounts.Until(() => log.Messages.Count(m => IsDebugLine(m.Text)) == 13);
        var lines = log.Messages.Where(m => IsDebugLine(m.Text)).Select(m => m.Text).ToList();
        foreach (var route in new[] { "/room/create", "/room/get", "/room/list", "/room/join", "/room/join_confirm", "/room/status_update",
                     "/room/update", "/room/leave", "/room/dynamic_update", "/room/available", "/ticket/create", "/ticket/status", "/ticket/delete" })
        {
            // The " || " after the route ends the match; without it "/room/join" would also match
            // the "/room/join_confirm" line.
            Assert.Single(lines, l => l.StartsWith("GameOnlineService_Post_" + route + " || ", StringComparison.Ordinal));
        }

        // The service answered each (no transport failure), and the test code never shows.
        Assert.DoesNotContain(lines, l => l.Contains("code:HttpError", StringComparison.Ordinal) || l.Contains("code:NetError", StringComparison.Ordinal));
        // The backend spawns the room's game server itself, so the sample's room is made.
        Assert.Contains(lines, l => l.StartsWith("GameOnlineService_Post_/room/create", StringComparison.Ordinal)
            && l.Contains("code:Success", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("abc123", StringComparison.Ordinal));
        // The key must still be logged with its value masked, so the check above cannot pass just
        // because request bodies are left out.
        Assert.Contains(lines, l => l.Contains("\"Password\":\"****\"", StringComparison.Ordinal));
        // The world outlives this test, so the sample is taken out of it again.
        EngineObject.Destroy(manager.GameObject);
        accounts.World.Step(1f / 60);
    }

    [Fact]
    public void Instance_makes_a_named_holder_when_none_is_loaded_and_gives_none_after_it_is_destroyed()
    {
        using var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.MakeCurrent();

        var made = SampleSDKManager.Instance;

        Assert.NotNull(made);
        Assert.Equal("(singleton) Game.Rooms.Sample.SampleSDKManager", made.GameObject.Name);
        Assert.Same(made, SampleSDKManager.Instance);
        EngineObject.Destroy(made.GameObject);
        world.Step(1f / 60);
        // Reading the instance after its destruction gives null and does not make a second holder.
        Assert.Null(SampleSDKManager.Instance);
    }

    [Fact]
    public void Room_settings_build_their_addresses_and_map_names()
    {
        // Levels "2" and "22" are the ends checked here, and 2 to 22 makes 21 names; "1" lies just
        // outside.
        Assert.Equal(21, RoomConfig.MapNameDict.Count);
        Assert.Equal("城市1", RoomConfig.GetMapNameByLevel("2"));
        Assert.Equal("隐藏2", RoomConfig.GetMapNameByLevel("22"));
        Assert.Null(RoomConfig.GetMapNameByLevel("1"));
        Assert.Equal(RoomConfig.Settings.ServiceBase + "/service/rooms/r1/join", RoomConfig.GetJoinRoomUrl("r1"));
        // The id is escaped as one path segment; a raw slash would split the path and a raw
        // question mark would start a query.
        Assert.EndsWith("/service/rooms/a%2Fb%3F", RoomConfig.GetQueryRoomUrl("a/b?"));
        var invite = RoomConfig.GetInviteMessage("1234", "r1");
        Assert.Contains("[1234] 房间uuid:<r1>", invite);
        Assert.EndsWith(RoomConfig.Settings.DownloadLink, invite);
    }
}
