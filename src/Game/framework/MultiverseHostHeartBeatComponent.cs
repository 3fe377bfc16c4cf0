using System.Collections;
using System.Globalization;
using Engine.Core;
using Game.Core;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The dedicated server's idle watchdog: once started (by the allocation), it counts the lobby server's connections
/// every second and shuts the server down when no remote player has been there for <see cref="WaitSeconds"/>. A
/// room that empties again (the count back at the server's own connection) starts the count afresh, so an emptied
/// room's server does not wait for the room's expiry.
/// </summary>
public sealed class MultiverseHostHeartBeatComponent : ComponentBase
{
    /// <summary>The idle time allowed by default, in seconds.</summary>
    public const int WAIT_DURATION_SECONDS = 300;

    /// <summary>The environment variable that sets another idle time, in whole seconds.</summary>
    public const string WaitVariable = "GAME_SERVER_IDLE_SECONDS";

    private const float CheckInterval = 1f;

    private float _waitTimer;
    private bool _heartBeatStarted;

    /// <summary>The idle time allowed, in seconds: the environment's setting, else 300.</summary>
    public static float WaitSeconds { get; set; } = ReadWaitSeconds();

    /// <summary>How many connections the lobby server holds; tests put their own count in place.</summary>
    /// <remarks>Each world may be given its own; one given none counts the server's clients.</remarks>
    internal static Func<int> ConnectedCount
    {
        get => WorldSingletons.Current.Get<HeartBeatHooks>()?.ConnectedCount ?? s_defaultConnectedCount;
        set => WorldSingletons.Current.GetOrMake(static () => new HeartBeatHooks()).ConnectedCount = value;
    }

    private static readonly Func<int> s_defaultConnectedCount = NetUtil.GetServerConnectedClientCount;

    public float WaitTimer => _waitTimer;

    public bool HeartBeatStarted => _heartBeatStarted;

    /// <summary>Starts the watchdog, once.</summary>
    public void OnServerAllocated()
    {
        if (_heartBeatStarted)
        {
            GFLog.Debug("心跳检测已经在运行，忽略重复的 Allocated 事件");
            return;
        }

        _heartBeatStarted = true;
        _waitTimer = WaitSeconds;
        GFLog.Info(string.Format(CultureInfo.InvariantCulture, "心跳检测启动！等待玩家加入，超时时间: {0}秒", WaitSeconds));
        StartRoutine(Check());
    }

    public void ResetWaitTimer() => _waitTimer = WaitSeconds;

    public bool IsTimeCount() => _waitTimer <= 0f;

    public void ReduceWaitTimer(float interval) => _waitTimer -= interval;

    public void ShutdownSelf()
    {
        GFLog.Info("心跳检测 => 调用关闭自己！");
        if (Framework.MultiverseServer is { } server)
        {
            _ = server.ShutDown();
        }
    }

    private IEnumerator Check()
    {
        while (true)
        {
            if (_waitTimer <= 0f)
            {
                GFLog.Info("心跳检测超时，5分钟内无玩家加入，准备 Shutdown！");
                yield return new WaitForSecondsRealtime(2f);
                ShutdownSelf();
                yield break;
            }

            var count = ConnectedCount();
            if (count >= 2)
            {
                GFLog.Info(string.Format(CultureInfo.InvariantCulture, "心跳检测 => 有远程玩家加入 (count={0})，停止心跳检测", count));
                // Wait for the room to empty again, then count afresh.
                while (ConnectedCount() >= 2)
                {
                    yield return new WaitForSecondsRealtime(CheckInterval);
                }

                _waitTimer = WaitSeconds;
                GFLog.Info(string.Format(CultureInfo.InvariantCulture, "心跳检测 => 房间又空了，重新计时: {0}秒", WaitSeconds));
                continue;
            }

            _waitTimer -= CheckInterval;
            GFLog.Debug(string.Format(CultureInfo.InvariantCulture, "心跳检测 => 等待玩家加入中... 剩余: {0:F1}秒, 当前连接数: {1}", _waitTimer, count));
            yield return new WaitForSecondsRealtime(CheckInterval);
        }
    }

    private static float ReadWaitSeconds() =>
        int.TryParse(Environment.GetEnvironmentVariable(WaitVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
        && seconds > 0 ? seconds : WAIT_DURATION_SECONDS;

    private sealed class HeartBeatHooks
    {
        public Func<int>? ConnectedCount { get; set; }
    }
}
