using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// The broken-client watchdog in the host's own frames: at rest while every connection is settled, and looking again
/// in the frame after whatever can make a connection broken.
/// </summary>
public sealed class WatchdogRestTests
{
    private const float Dt = LobbyNet.Dt;

    [Fact]
    public void At_rest_the_skipped_frames_still_count_into_the_lifetime_and_a_new_client_is_watched()
    {
        using var net = new LobbyNet();
        var first = net.Join();
        var lobby = net.Host.Lobby;
        var connection = first.ServerSide(net);
        Settle(net);
        var before = lobby.connectionLifetimes[connection];
        Assert.True(before >= LobbyManager.brokenClientTimeoutBuffer);

        for (var i = 0; i < 60; i++)
        {
            net.Step();
        }

        Assert.True(lobby.WatchdogResting);
        Assert.Equal(before, lobby.connectionLifetimes[connection]);

        // A stamp of long ago changes nothing but wakes it: the next pass adds the 60 rested frames, the stamp's and
        // its own.
        LobbyNet.RunIn(net.Host.World, () => lobby.lastServerChangeSceneTime = -999f);
        net.Step();
        Assert.Equal(before + (62 * Dt), lobby.connectionLifetimes[connection], 3);
        Assert.True(lobby.WatchdogResting);

        // A second client's connection wakes it; it stays in the frame until that one is settled too.
        var second = net.Join();
        var other = second.ServerSide(net);
        Assert.False(lobby.WatchdogResting);
        Assert.True(lobby.connectionLifetimes.ContainsKey(other));
        net.StepUntil(() => lobby.WatchdogResting, "the rest with two clients");
        Assert.True(lobby.connectionLifetimes[other] >= LobbyManager.brokenClientTimeoutBuffer);
        Assert.Empty(lobby.brokenClientConnections);
    }

    public static TheoryData<string> Breakings => ["its lobby player component destroyed", "the client removing its player"];

    [Theory]
    [MemberData(nameof(Breakings))]
    public void A_resting_watchdog_tracks_a_connection_that_loses_its_player_in_the_next_frame_and_drops_it_on_time(string breaking)
    {
        using var log = new LogCapture(LogLevel.Warning);
        using var net = new LobbyNet();
        var client = net.Join();
        var lobby = net.Host.Lobby;
        var connection = client.ServerSide(net);
        Settle(net);
        var identity = Assert.Single(connection.PlayerControllerList);
        if (breaking == "its lobby player component destroyed")
        {
            // Destroyed after the frame's pass: the next frame's pass sees it.
            LobbyNet.RunIn(net.Host.World, () => Engine.Core.EngineObject.DestroyImmediate(identity.GetComponent<LobbyPlayer>()));
            net.Step();
        }
        else
        {
            // The removal is read before the frame's pass, which sees it in that same frame.
            var controllerId = identity.PlayerControllerId;
            LobbyNet.RunIn(client.World, () => client.Module.RemovePlayer(controllerId));
            net.StepUntil(() => connection.PlayerControllers.Count == 0, "the removal");
        }

        Assert.False(lobby.WatchdogResting);
        Assert.Equal(0f, lobby.brokenClientConnections[connection]);
        Assert.Contains(log.At(LogLevel.Warning), l => l.StartsWith("[DisconnectBrokenClients] Start tracking broken connection.", StringComparison.Ordinal));

        // Counted every frame from there: dropped once a quarter second of frames is summed, as a running watchdog.
        var (summed, expected) = (0f, 0);
        while (summed < LobbyManager.brokenClientTimeout)
        {
            summed += Dt;
            expected++;
        }

        var frames = 0;
        while (lobby.brokenClientConnections.ContainsKey(connection) && frames < 60)
        {
            net.Step();
            frames++;
        }

        Assert.Equal(expected, frames);
        Assert.Contains(log.At(LogLevel.Warning), l => l.StartsWith("[DisconnectBrokenClients] Disconnecting broken connection.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_change_wakes_it_and_the_grace_keeps_the_lifetime_still()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        var lobby = net.Host.Lobby;
        var connection = client.ServerSide(net);
        Settle(net);
        var settled = lobby.connectionLifetimes[connection];
        LobbyNet.RunIn(net.Host.World, () => lobby.lastServerChangeSceneTime = (float)net.Host.World.Time.UnscaledTime);

        // The stamp comes after the frame's place of the pass: that frame was a watched one, the next are the grace's.
        net.Step();
        var lifetime = lobby.connectionLifetimes[connection];
        Assert.Equal(settled + Dt, lifetime, 4);
        net.StepSeconds(1f);
        Assert.False(lobby.WatchdogResting);
        Assert.Equal(lifetime, lobby.connectionLifetimes[connection]);
    }

    // Out of any scene change's grace, stepped until every connection is settled and the watchdog rests.
    private static void Settle(LobbyNet net)
    {
        LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.lastServerChangeSceneTime = -999f);
        net.StepUntil(() => net.Host.Lobby.WatchdogResting, "the watchdog's rest");
    }
}
