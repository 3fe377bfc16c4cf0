/*
 * Checks the SDK simulator through direct calls in one test and through its scripted component in
 * the other. Calls are answered at once, while state notifications come later on the engine clock,
 * so each test makes its own world current and steps it by hand. Results are read from the
 * answers, the watcher's records and the log lines.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Hosting;
using Game.Showcases;
using Game.Tests.Core;

namespace Game.Tests.Framework;

/// <summary>The agent simulator's answers and notifications, and its scripted test flow, on the engine clock.</summary>
// Reads the process's log lines, other tests' included.
[Collection(StaticStateCollection.Name)]
public sealed class SDKSulatorTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public async Task The_simulator_answers_at_once_and_tells_its_watcher_the_state_of_the_moment_half_a_second_later()
    {
        using var world = new FrameworkWorld();
        world.World.MakeCurrent();
        var sim = SDKSulator.Instance;
        Assert.Same(sim, SDKSulator.Instance);
        // Ready is refused until Initialize has run, so this check must stay ahead of the call
        // below.
        Assert.Equal(SDKSulator.NotInitializedMessage, Assert.Throws<InvalidOperationException>(() => { _ = sim.Ready(); }).Message);

        // The task is already complete although no frame has been stepped.
        Assert.True(sim.Initialize().IsCompletedSuccessfully);
        var room = (await sim.GetServerInfo()).RoomUUID;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", room);
        // A second Initialize is harmless: it writes a warning and keeps the room id of the first.
        await sim.Initialize();
        Assert.Equal(room, (await sim.GetServerInfo()).RoomUUID);
        Assert.Contains("[模拟模式] MultiplayerSDK already initialized", world.Lines(LogLevel.Warning));
        Assert.Equal(["ENV", "APP_ID", "PROFILE_ID", "ROOM_UUID", "SERVER_IP"], (await sim.GetParams()).Keys);

        // No watcher when the first notification fires: dropped without a line.
        await sim.Ready();
        // Steps past the half second, so the notification falls due while nobody watches.
        world.Step(40);
        Assert.DoesNotContain(world.Lines(LogLevel.Info), l => l.StartsWith("[模拟模式] 📡", StringComparison.Ordinal));

        var seen = new List<string?>();
        // Nothing is stepped between Ready and Allocate, so both notifications fire after the
        // state has become Allocated. The watcher therefore sees Allocated twice, not Ready and
        // then Allocated.
        await sim.Ready();
        sim.WatchGameServer(record => seen.Add(((SimulatedGameServer)record).State));
        await sim.Allocate();
        world.Step(40);
        Assert.Equal(["Allocated", "Allocated"], seen);
        Assert.Contains("[模拟模式] 测试服务器模拟 Allocate", world.Lines(LogLevel.Warning));

        Assert.True((await sim.PlayerConnect("player_001")));
        // Connecting the same player again still answers true, but adds no second entry and leaves
        // a warning.
        Assert.True((await sim.PlayerConnect("player_001")));
        Assert.Single(sim.ConnectedPlayers);
        // An empty id and a player who never connected are both answered with false, not with an
        // exception.
        Assert.False((await sim.PlayerConnect("")));
        Assert.False((await sim.PlayerDisconnect("player_002")));
        Assert.Contains("[模拟模式] 玩家 player_001 已经连接", world.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_scripted_flow_keeps_its_timeline()
    {
        using var world = new FrameworkWorld();
        world.World.MakeCurrent();
        var at = new List<(float Time, string Text)>();
        // Stamps each line with the engine time at which it is written, which is what the timeline
        // below is measured on.
        void OnLine(LogMessage message) => at.Add((Time.TimeSinceStart, message.Text));
        // Subscribed before the component is added, so its first lines are caught. The event is
        // static, hence the removal in the finally block even when a step throws.
        Log.MessageLogged += OnLine;
        try
        {
            world.Add<SDKSulatorTest>();
            // 60 * 40 frames of a sixtieth make 40 s, enough for the script to reach its last
            // line.
            for (var i = 0; i < 60 * 40; i++)
            {
                world.World.Step(Dt);
            }
        }
        finally
        {
            Log.MessageLogged -= OnLine;
        }

        // ElementAt throws when the text was not logged often enough, so a missing line fails the
        // test and is not read as time 0.
        float When(string text, int nth = 0) => at.Where(l => l.Text == text).Select(l => l.Time).ElementAt(nth);
        // A line may come 0.1 s early or 0.2 s late, here from 0.4 to 0.7 s.
        Assert.InRange(When("[模拟模式] 📡 状态变化: Ready"), 0.5f - 0.1f, 0.5f + 0.2f);
        Assert.InRange(When("🔄 执行 Allocate..."), 5f - 0.1f, 5f + 0.2f);
        // Allocate runs at 5 s and its notification follows half a second later.
        Assert.InRange(When("[模拟模式] 📡 状态变化: Allocated"), 5.5f - 0.1f, 5.5f + 0.2f);
        Assert.InRange(When("[模拟模式] ✅ 玩家 player_001 连接成功 (当前在线: 1)"), 6.5f - 0.1f, 6.5f + 0.2f);
        Assert.InRange(When("  ⏱️ 已运行 20 秒..."), 27.5f - 0.1f, 27.5f + 0.2f);
        // The closing steps are measured from the last player's leaving and not from the start, so
        // drift earlier in the script does not add to them.
        var leave = When("[模拟模式] ✅ 玩家 player_003 断开连接 (当前在线: 0)");
        Assert.InRange(When("[模拟模式] 关闭服务器"), leave + 1f - 0.1f, leave + 1f + 0.2f);
        Assert.InRange(When("=== 服务器已关闭 ==="), leave + 1.5f - 0.1f, leave + 1.5f + 0.2f);
        Assert.Contains(at, l => l.Text == "    * Team team_a: 1 个组");
        Assert.Contains(at, l => l.Text == "=== 游戏流程模拟完成 ===");
    }
}
