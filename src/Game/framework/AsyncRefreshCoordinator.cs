using System.Globalization;
using Engine.Diagnostics;

namespace Game.Framework;

/// <summary>
/// Runs one asynchronous refresh of one kind of data at a time per context (the persona id). Later callers join the
/// running refresh; <see cref="RunLatest"/> books one more pass after the current one; a pass that hangs is
/// abandoned after the time-out; a reset or another context invalidates whatever runs. Every field is read and
/// written under the lock, since callers and the runs' continuations may be on different threads; the operation
/// itself runs outside it.
/// </summary>
/// <remarks>
/// A superseded run finishes quietly: it never touches the running task, the booked pass or another pass's
/// cancellation. Runs continue on the caller's synchronisation context (the engine's main thread).
/// </remarks>
public sealed class AsyncRefreshCoordinator
{
    /// <summary>The time-out of one pass unless another is given.</summary>
    public const int DefaultTimeoutMilliseconds = 15000;

    private readonly Lock stateLock = new();
    private readonly int timeoutMilliseconds;
    private readonly string logName;
    private readonly TimeProvider _time;
    private Task? runningTask;
    private CancellationTokenSource? activeCancellation;
    private bool latestRefreshRequested;
    private int activeRunId;
    private string contextKey = string.Empty;

    /// <param name="logName">The name in the coordinator's log lines.</param>
    /// <param name="timeoutMilliseconds">How long one pass may take.</param>
    /// <param name="timeProvider">The clock of the time-out; the system's by default.</param>
    public AsyncRefreshCoordinator(string logName, int timeoutMilliseconds = DefaultTimeoutMilliseconds,
        TimeProvider? timeProvider = null)
    {
        ArgumentNullException.ThrowIfNull(logName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutMilliseconds);
        this.logName = logName;
        this.timeoutMilliseconds = timeoutMilliseconds;
        _time = timeProvider ?? TimeProvider.System;
    }

    /// <summary>Starts a refresh, or joins the one running for the same context.</summary>
    public Task Run(Func<CancellationToken, Task?> operation, string? currentContext = "") =>
        StartOrJoin(operation, currentContext, requireLatest: false);

    /// <summary>Starts a refresh, or joins the running one and books one more pass after its current pass.</summary>
    public Task RunLatest(Func<CancellationToken, Task?> operation, string? currentContext = "") =>
        StartOrJoin(operation, currentContext, requireLatest: true);

    /// <summary>Invalidates everything: the pass in flight is cancelled and the next call starts a new run.</summary>
    public void Reset()
    {
        lock (stateLock)
        {
            activeRunId++;
            latestRefreshRequested = false;
            contextKey = string.Empty;
            activeCancellation?.Cancel();
            activeCancellation = null;
            runningTask = null;
        }
    }

    private Task StartOrJoin(Func<CancellationToken, Task?> operation, string? currentContext, bool requireLatest)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var context = currentContext ?? string.Empty;
        lock (stateLock)
        {
            if (!string.Equals(contextKey, context, StringComparison.Ordinal))
            {
                latestRefreshRequested = false;
                activeRunId++;
                activeCancellation?.Cancel();
                activeCancellation = null;
                runningTask = null;
                contextKey = context;
            }

            // A joined run keeps running the operation of the caller that started it.
            if (runningTask is { IsCompleted: false })
            {
                if (requireLatest)
                {
                    latestRefreshRequested = true;
                }

                return runningTask;
            }

            latestRefreshRequested = false;
            var runId = ++activeRunId;
            runningTask = RunAsync(operation, runId);
            return runningTask;
        }
    }

    private async Task RunAsync(Func<CancellationToken, Task?> operation, int runId)
    {
        // The caller gets its task, and the lock is released, before any of the operation runs.
        await Task.Yield();
        try
        {
            while (true)
            {
                var cancellation = new CancellationTokenSource();
                lock (stateLock)
                {
                    if (activeRunId != runId)
                    {
                        cancellation.Dispose();
                        return;
                    }

                    latestRefreshRequested = false;
                    activeCancellation = cancellation;
                }

                try
                {
                    await RunPassAsync(operation, cancellation);
                }
                finally
                {
                    lock (stateLock)
                    {
                        if (activeCancellation == cancellation)
                        {
                            activeCancellation = null;
                        }
                    }

                    cancellation.Dispose();
                }

                lock (stateLock)
                {
                    if (activeRunId != runId)
                    {
                        return;
                    }

                    var again = latestRefreshRequested;
                    latestRefreshRequested = false;
                    if (!again)
                    {
                        activeCancellation = null;
                        runningTask = null;
                        return;
                    }
                }
            }
        }
        finally
        {
            lock (stateLock)
            {
                if (activeRunId == runId)
                {
                    activeCancellation = null;
                    runningTask = null;
                    latestRefreshRequested = false;
                }
            }
        }
    }

    private async Task RunPassAsync(Func<CancellationToken, Task?> operation, CancellationTokenSource cancellation)
    {
        var task = operation(cancellation.Token) ?? Task.CompletedTask;
        using var delayStop = new CancellationTokenSource();
        var delay = Task.Delay(TimeSpan.FromMilliseconds(timeoutMilliseconds), _time, delayStop.Token);
        var first = await Task.WhenAny(task, delay);
        if (first != task)
        {
            cancellation.Cancel();
            _ = task.ContinueWith(LogLateFailure, logName, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            Log.Error("[" + logName + "] 数据刷新超时，已释放请求锁");
            return;
        }

        delayStop.Cancel();
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            Log.Info("[" + logName + "] 数据刷新已失效");
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] 数据刷新异常：{1}", logName, ex));
            throw;
        }
    }

    private static void LogLateFailure(Task task, object? name) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] 已超时请求稍后返回异常：{1}", name,
            task.Exception?.InnerException ?? task.Exception));
}
