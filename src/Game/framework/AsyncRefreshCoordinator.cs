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

    private readonly Lock _stateLock = new();
    private readonly int _timeoutMilliseconds;
    private readonly string _logName;
    private readonly TimeProvider _time;
    private Task? _runningTask;
    private CancellationTokenSource? _activeCancellation;
    private bool _latestRefreshRequested;
    private int _activeRunId;
    private string _contextKey = string.Empty;

    /// <param name="logName">The name in the coordinator's log lines.</param>
    /// <param name="timeoutMilliseconds">How long one pass may take.</param>
    /// <param name="timeProvider">The clock of the time-out; the system's by default.</param>
    public AsyncRefreshCoordinator(string logName, int timeoutMilliseconds = DefaultTimeoutMilliseconds,
        TimeProvider? timeProvider = null)
    {
        ArgumentNullException.ThrowIfNull(logName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutMilliseconds);
        _logName = logName;
        _timeoutMilliseconds = timeoutMilliseconds;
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
        lock (_stateLock)
        {
            _activeRunId++;
            _latestRefreshRequested = false;
            _contextKey = string.Empty;
            _activeCancellation?.Cancel();
            _activeCancellation = null;
            _runningTask = null;
        }
    }

    private Task StartOrJoin(Func<CancellationToken, Task?> operation, string? currentContext, bool requireLatest)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var context = currentContext ?? string.Empty;
        lock (_stateLock)
        {
            if (!string.Equals(_contextKey, context, StringComparison.Ordinal))
            {
                _latestRefreshRequested = false;
                _activeRunId++;
                _activeCancellation?.Cancel();
                _activeCancellation = null;
                _runningTask = null;
                _contextKey = context;
            }

            // A joined run keeps running the operation of the caller that started it.
            if (_runningTask is { IsCompleted: false })
            {
                if (requireLatest)
                {
                    _latestRefreshRequested = true;
                }

                return _runningTask;
            }

            _latestRefreshRequested = false;
            var runId = ++_activeRunId;
            _runningTask = RunAsync(operation, runId);
            return _runningTask;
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
                lock (_stateLock)
                {
                    if (_activeRunId != runId)
                    {
                        cancellation.Dispose();
                        return;
                    }

                    _latestRefreshRequested = false;
                    _activeCancellation = cancellation;
                }

                try
                {
                    await RunPassAsync(operation, cancellation);
                }
                finally
                {
                    lock (_stateLock)
                    {
                        if (_activeCancellation == cancellation)
                        {
                            _activeCancellation = null;
                        }
                    }

                    cancellation.Dispose();
                }

                lock (_stateLock)
                {
                    if (_activeRunId != runId)
                    {
                        return;
                    }

                    var again = _latestRefreshRequested;
                    _latestRefreshRequested = false;
                    if (!again)
                    {
                        _activeCancellation = null;
                        _runningTask = null;
                        return;
                    }
                }
            }
        }
        finally
        {
            lock (_stateLock)
            {
                if (_activeRunId == runId)
                {
                    _activeCancellation = null;
                    _runningTask = null;
                    _latestRefreshRequested = false;
                }
            }
        }
    }

    private async Task RunPassAsync(Func<CancellationToken, Task?> operation, CancellationTokenSource cancellation)
    {
        var task = operation(cancellation.Token) ?? Task.CompletedTask;
        using var delayStop = new CancellationTokenSource();
        var delay = Task.Delay(TimeSpan.FromMilliseconds(_timeoutMilliseconds), _time, delayStop.Token);
        var first = await Task.WhenAny(task, delay);
        if (first != task)
        {
            cancellation.Cancel();
            _ = task.ContinueWith(LogLateFailure, _logName, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            Log.Error("[" + _logName + "] 数据刷新超时，已释放请求锁");
            return;
        }

        delayStop.Cancel();
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            Log.Info("[" + _logName + "] 数据刷新已失效");
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] 数据刷新异常：{1}", _logName, ex));
            throw;
        }
    }

    private static void LogLateFailure(Task task, object? name) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] 已超时请求稍后返回异常：{1}", name,
            task.Exception?.InnerException ?? task.Exception));
}
