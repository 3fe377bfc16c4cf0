/*
 * Runs the GameServerDebug component from start to finish against a HostingAgent and judges it by
 * the lines it logs and by what the agent recorded. Adding the component to a new object sets the
 * script going, and host.Until then drives the host until an awaited line appears. One test
 * follows the full script with its waits, the other a server labelled as a test server, where the
 * allocation is refused.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Hosting;
using Game.Tests.Core;

namespace Game.Tests.Framework.Hosting;

/// <summary>The server self-test against the agent stand-in, on the world's stepped clock.</summary>
// Reads the process's log lines, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class GameServerDebugTests
{
    [Fact]
    public void A_whole_server_life_logs_its_steps_in_order_through_the_two_players_the_20_seconds_and_the_shutdown()
    {
        using var host = new HostingAgent();
        // Pairs a line with the world's clock at the moment it was logged, so the waits can be
        // measured in world seconds. The lock guards the list against lines logged from another
        // thread.
        var times = new List<(string Text, double At)>();
        void OnLine(LogMessage m)
        {
            lock (times)
                times.Add((m.Text, host.World.Time.TimeSinceStart));
        }

        // Attached before the component exists so that its first line is caught, and detached in
        // the finally so that a failed wait leaves no handler behind on the shared log.
        Log.MessageLogged += OnLine;
        try
        {
            new GameObject("self-test").AddComponent<GameServerDebug>();
            host.Until(() => host.Lines(LogLevel.Info).Contains("=== Game simulation completed ==="), "the scripted game's end");
        }
        finally
        {
            Log.MessageLogged -= OnLine;
        }

        string[] steps =
        [
            "=== GameServerDebug Start ===", "Step 1: Getting SDK Instance...", "SDK Instance obtained: True", "Step 2: Initializing SDK...",
            "SDK Initialize completed. Result: True", "✅ MultiplayerSDK initialized successfully", "Step 3: Marking server as Ready...",
            "Ready completed. Result: True", "✅ Game server is ready", "Step 4: Setting up GameServer watcher...",
            "Step 5: Will simulate allocate in 5 seconds...", "Waiting 5 seconds before allocate...", "🔄 Simulating allocate...",
            "📡 Game server state changed: Allocated", "✅ Game server is now allocated!", "Server Info - IP: , RoomUUID: uid-1",
            "Total parameters: 0", "=== Starting game simulation ===", "Connecting player_001...", "Player_001 connected: True",
            "Connecting player_002...", "Player_002 connected: True", "🎮 Game is running for 20 seconds...", "Disconnecting player_001...",
            "Player_001 disconnected: True", "Disconnecting player_002...", "Player_002 disconnected: True",
            "🛑 Game finished, shutting down...", "✅ Server shutdown successfully", "=== Game simulation completed ===",
        ];
        List<(string Text, double At)> seen;
        lock (times)
            seen = [.. times];
        // Starting at -1 makes the first search begin at index 0.
        var at = -1;
        var when = new Dictionary<string, double>();
        foreach (var step in steps)
        {
            // The search resumes just after the previous match, so other lines may lie between two
            // steps. A step that was logged too early or not at all gives -1, which fails next >
            // at even for the first step, where at is -1 too.
            var next = seen.FindIndex(at + 1, l => l.Text == step);
            Assert.True(next > at, "missing or out of order: " + step + "\n" + string.Join("\n", seen.Select(l => l.Text)));
            at = next;
            when[step] = seen[next].At;
        }

        // The lower bounds are the scripted waits themselves; the upper ones leave 0.2 and 0.5
        // seconds for frame steps and agent calls.
        Assert.InRange(when["🔄 Simulating allocate..."] - when["Waiting 5 seconds before allocate..."], 5.0, 5.2);
        Assert.InRange(when["Disconnecting player_001..."] - when["🎮 Game is running for 20 seconds..."], 20.0, 20.5);
        Assert.Empty(host.Agent.Players);
        Assert.Equal("Shutdown", host.Agent.State);
    }

    [Fact]
    public void On_a_test_server_the_allocation_fails_and_no_game_starts()
    {
        using var host = new HostingAgent();
        host.Agent.Labels[MultiplayerSDK.LabelKeyTestServer] = "true";
        new GameObject("self-test").AddComponent<GameServerDebug>();
        host.Until(() => host.Lines(LogLevel.Error).Contains("❌ Failed to allocate server"), "the refused allocation");
        // 120 steps of 1/30 second give the script four more world seconds in which a game could
        // wrongly start.
        for (var i = 0; i < 120; i++)
            host.World.Step(1f / 30);
        Assert.DoesNotContain("=== Starting game simulation ===", host.Lines(LogLevel.Info));
        // A count of zero shows that the refusal came before any allocate request reached the
        // agent.
        Assert.Equal(0, host.Agent.Count("POST /allocate"));
    }
}
