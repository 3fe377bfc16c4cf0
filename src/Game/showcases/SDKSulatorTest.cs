/*
 * Runs as a chain in which each link starts the next, partly through routines and partly through
 * the simulator's state callback. Run initialises the simulator, subscribes OnState and starts
 * SimulateAllocate. The gameplay does not follow from that routine directly: OnState sees the
 * allocated state and calls LogInfoAsync, which starts SimulateGameplay once the server details
 * are logged. SimulateGameplay ends by shutting the server down, a state OnState also recognises.
 * Run sets the shared simulator reference first, and the later links rely on it being there.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Hosting;

namespace Game.Showcases;

/// <summary>
/// Plays a scripted game-server life against the agent simulator and logs every step: initialise, ready, allocate
/// after 5 s, three players join, 20 s of play, the players leave, shut down. Only a scene that holds it runs it
/// (the scene agent-sim-test).
/// </summary>
public sealed class SDKSulatorTest : Behaviour
{
    private const string Rule = "========================================";
    private static readonly Logger s_log = Log.For("Hosting");
    /// <summary>
    /// Null until Run assigns it; the other methods use it without a check because they are reached
    /// only after that.
    /// </summary>
    private SDKSulator? _simulator;

    protected override void Start() => StartRoutine(Run());

    protected override void OnDestroy() => s_log.Info("SDKSulatorTest 销毁");

    private static void Banner(string title)
    {
        s_log.Info(Rule);
        s_log.Info(title);
        s_log.Info(Rule);
    }

    // The simulator's answers are complete when its calls return; a routine reads them once done.
    private static bool Answer(Task<bool> task) => task.IsCompletedSuccessfully && task.GetAwaiter().GetResult();

    private IEnumerator Run()
    {
        Banner("=== AgonesSDK 模拟器测试开始 ===");
        _simulator = SDKSulator.Instance;
        s_log.Info("获取模拟器实例成功");
        // The task is kept in a local because yielding it only waits; its result is read
        // afterwards through Answer.
        var init = _simulator.Initialize();
        yield return init;
        if (!Answer(init))
        {
            s_log.Error("初始化失败");
            // Ends the whole chain, since nothing has been subscribed or scheduled yet. A failed
            // Ready below only leaves out its log line, and the run goes on.
            yield break;
        }

        var ready = _simulator.Ready();
        yield return ready;
        if (Answer(ready))
        {
            s_log.Info("✅ 服务器已标记为 Ready");
        }

        // Subscribed before the allocation is scheduled, so that the change to allocated can reach
        // OnState; without it the gameplay would not start.
        _simulator.WatchGameServer(OnState);
        StartRoutine(SimulateAllocate());
    }

    private IEnumerator SimulateAllocate()
    {
        s_log.Info(string.Empty);
        s_log.Info("⏰ 等待 5 秒后模拟分配服务器...");
        yield return new WaitForSeconds(5f);
        s_log.Info("🔄 执行 Allocate...");
        var allocate = _simulator!.Allocate();
        yield return allocate;
        // Only logs the outcome. The next step hangs on the state callback, not on this result.
        if (Answer(allocate))
        {
            s_log.Info("✅ 服务器分配成功");
        }
        else
        {
            s_log.Error("❌ 服务器分配失败");
        }
    }

    private void OnState(object record)
    {
        // A record of another type, or one without a state, is logged as Unknown.
        var state = (record as SimulatedGameServer)?.State ?? "Unknown";
        s_log.Info("📡 服务器状态变化: " + state);
        if (state == MultiplayerSDK.GameServerStatusAllocated)
        {
            Banner("=== 服务器已分配，开始游戏流程 ===");
            // The task is discarded, so the callback returns without waiting for the details to be
            // logged.
            _ = LogInfoAsync();
        }
        else if (state == MultiplayerSDK.GameServerStatusShutdown)
        {
            Banner("=== 服务器已关闭 ===");
        }
    }

    private async Task LogInfoAsync()
    {
        var info = await _simulator!.GetServerInfo();
        s_log.Info("📊 服务器信息:");
        s_log.Info("  - AppId: " + info.AppId);
        s_log.Info("  - ProfileId: " + info.ProfileId);
        s_log.Info("  - IP: " + info.Ip);
        s_log.Info("  - RoomUUID: " + info.RoomUUID);
        s_log.Info(F("  - IsTestServer: {0}", info.IsTestServer));
        // Skips the ports when the list is null or empty, whereas an empty team list below still
        // logs a count of 0.
        if (info.GamePorts is { Count: > 0 } ports)
        {
            s_log.Info(F("  - 端口数量: {0}", ports.Count));
            foreach (var port in ports)
            {
                s_log.Info(F("    * {0}: {1}", port.Name, port.Port));
            }
        }

        if (info.Match?.Teams is { } teams)
        {
            s_log.Info(F("  - 匹配队伍数: {0}", teams.Count));
            foreach (var (key, team) in teams)
            {
                s_log.Info(F("    * Team {0}: {1} 个组", key, team.Groups.Count));
            }
        }

        var parameters = await _simulator.GetParams();
        s_log.Info(F("📋 环境参数 (共 {0} 个):", parameters.Count));
        foreach (var (key, value) in parameters)
        {
            s_log.Info("  - " + key + " = " + value);
        }

        // Started last, so the server details and parameters appear in the log before the first
        // player joins.
        StartRoutine(SimulateGameplay());
    }

    private IEnumerator SimulateGameplay()
    {
        s_log.Info(string.Empty);
        Banner("=== 开始游戏流程模拟 ===");
        yield return new WaitForSeconds(1f);
        s_log.Info("🎮 玩家连接阶段:");
        string[] players = ["player_001", "player_002", "player_003"];
        for (var i = 0; i < players.Length; i++)
        {
            yield return _simulator!.PlayerConnect(players[i]);
            // Pauses only between players: three players give two pauses of half a second, and
            // none after the last. The leaving loop does the same.
            if (i < players.Length - 1)
            {
                yield return new WaitForSeconds(0.5f);
            }
        }

        s_log.Info(string.Empty);
        s_log.Info("🎮 游戏进行中...");
        s_log.Info("  (模拟 20 秒游戏时间)");
        // Four waits of 5 seconds, logged at 5, 10, 15 and 20, make up the announced 20 seconds.
        for (var seconds = 5; seconds <= 20; seconds += 5)
        {
            yield return new WaitForSeconds(5f);
            s_log.Info(F("  ⏱️ 已运行 {0} 秒...", seconds));
        }

        s_log.Info(string.Empty);
        s_log.Info("🎮 玩家断开阶段:");
        for (var i = 0; i < players.Length; i++)
        {
            yield return _simulator!.PlayerDisconnect(players[i]);
            if (i < players.Length - 1)
            {
                yield return new WaitForSeconds(0.5f);
            }
        }

        s_log.Info(string.Empty);
        s_log.Info("🛑 游戏结束，准备关闭服务器...");
        yield return new WaitForSeconds(1f);
        // Comes after the players have left, so the server closes empty.
        var shutdown = _simulator!.Shutdown();
        yield return shutdown;
        if (Answer(shutdown))
        {
            s_log.Info("✅ 服务器关闭成功");
        }

        s_log.Info(string.Empty);
        Banner("=== 游戏流程模拟完成 ===");
    }

    /// <summary>
    /// Formats with the invariant culture, so numbers in the log look the same whatever the
    /// machine's language.
    /// </summary>
    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
