/*
 * Runs ProcedurePrepareData.RunStageAsync on a manual clock and a queued synchronization context,
 * so minutes of time-outs and pauses pass quickly on the test's own thread. Stage starts the
 * runner around a scripted request and notes the clock time of each request sent. RunUntil and
 * Advance then move the clock, and Settle runs the continuations this releases. The tests judge
 * the result by the task's end state, the request times and the captured log lines.
 * RemoteConfigManager.LoginRetryCount is static, so each stage test sets it before it starts a
 * stage.
 */
using Engine.Core;
using Game.Data;
using Game.Tests.Core;
using GameMain.Procedure;

namespace Game.Tests.Framework;

/// <summary>The data step's stage runner on a clock the test moves: attempts, time-outs, pauses and late answers.</summary>
public sealed class PrepareDataStageTests : IDisposable
{
    private readonly World _world = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly LogCapture _log = new();
    private readonly ProcedurePrepareData _procedure;
    /// <summary>
    /// Clock time of each request really sent; an attempt that goes on waiting for an earlier
    /// request adds nothing here.
    /// </summary>
    private readonly List<DateTimeOffset> _sent = [];
    private readonly QueueContext _context = new();

    public PrepareDataStageTests()
    {
        _world.MakeCurrent();
        _procedure = new ProcedurePrepareData { Clock = _clock };
        s_lines = () => _log.Lines.Select(l => l.Text[..Math.Min(100, l.Text.Length)]);
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The count is held within 1 to 5: 0 is raised to 1, 9 is cut to 5, and 3 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void The_retry_count_gives_one_to_five_attempts(int retryCount, int attempts) =>
        Assert.Equal(attempts, ProcedurePrepareData.Attempts(retryCount));

    // Moves the clock a second at a time until the task ends, running the stage's continuations on this thread.
    private void RunUntil(Task task, int maxSeconds = 300)
    {
        // Settling first lets a task that needs no time end before the clock moves. Reaching
        // maxSeconds raises no error here, so the caller's assertions must notice an unfinished
        // task.
        Settle();
        for (var second = 0; second < maxSeconds && !task.IsCompleted; second++)
        {
            Advance(1000);
        }
    }

    private void Advance(int milliseconds)
    {
        _clock.Advance(milliseconds);
        Settle();
    }

    // Runs what was posted, to the test's context or to the world's.
    private void Settle()
    {
        // One continuation may post another to the other queue, so several rounds are run. The
        // world's steps do not move the manual clock.
        for (var i = 0; i < 3; i++)
        {
            _context.Pump();
            _world.Step(0.01f);
            // Makes the test's queue current again after the world's step, so that later awaits
            // post their continuations to it.
            SynchronizationContext.SetSynchronizationContext(_context);
        }
    }

    // The continuations posted to it run when the test pumps it, on the test's thread.
    private sealed class QueueContext : SynchronizationContext
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<(SendOrPostCallback, object?)> _posted = new();

        public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

        public void Pump()
        {
            // Also takes callbacks posted by the ones being run, so Pump returns only once the
            // queue is empty.
            while (_posted.TryDequeue(out var item))
            {
                item.Item1(item.Item2);
            }
        }
    }

    /// <summary>
    /// Static so that the static Outcome can reach the current test's log; the constructor points
    /// it at the new capture.
    /// </summary>
    private static Func<IEnumerable<string>> s_lines = () => [];

    /// <summary>
    /// Reads Result only after success, so an unfinished stage throws with the log lines instead of
    /// blocking the thread that would have to pump it.
    /// </summary>
    private static int Outcome(Task<int> task) =>
        task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("the stage did not succeed: " + task.Exception + string.Join("|", s_lines()));

    private Task<int> Stage(Func<CancellationToken, Task<int>> request, CancellationToken token = default)
    {
        // Must be set before the stage starts, because its awaits capture the context current at
        // that moment.
        SynchronizationContext.SetSynchronizationContext(_context);
        return _procedure.RunStageAsync(t =>
        {
            _sent.Add(_clock.GetUtcNow());
            return request(t);
        }, 15f, "Velk_Init_Data", token);
    }

    [Fact]
    public void A_stage_that_never_answers_makes_three_15_second_attempts_with_15_to_30_second_pauses_and_one_request()
    {
        RemoteConfigManager.LoginRetryCount = 3;
        var start = _clock.GetUtcNow();
        var never = new TaskCompletionSource<int>();
        var stage = Stage(_ => never.Task);
        RunUntil(stage);

        var failure = Assert.IsAssignableFrom<TimeoutException>(stage.Exception?.InnerException);
        Assert.Equal("登录数据请求等待超过 15000ms", failure.Message);
        Assert.Single(_sent);
        var elapsed = (_clock.GetUtcNow() - start).TotalSeconds;
        // Three waits of 15 s and two pauses of 15 to 30 s give 75 to 105 s; the 2 s on top allow
        // for the clock moving in whole seconds.
        Assert.InRange(elapsed, 3 * 15 + 2 * 15, 3 * 15 + 2 * 30 + 2);
        var failures = _log.Lines.Select(l => l.Text).Where(l => l.StartsWith("登录数据阶段失败", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, failures.Count);
        Assert.StartsWith("登录数据阶段失败 stage=Velk_Init_Data attempt=1/3 retry=True", failures[0], StringComparison.Ordinal);
        Assert.StartsWith("登录数据阶段失败 stage=Velk_Init_Data attempt=3/3 retry=False", failures[2], StringComparison.Ordinal);
        var pauses = _log.Lines.Select(l => l.Text).Where(l => l.StartsWith("登录数据阶段退避", StringComparison.Ordinal)).ToList();
        // Three failures but two pauses: no pause follows the last attempt.
        Assert.Equal(2, pauses.Count);
    }

    [Fact]
    public void An_answer_20_seconds_after_the_request_completes_the_second_attempt_without_a_second_request()
    {
        RemoteConfigManager.LoginRetryCount = 3;
        var late = new TaskCompletionSource<int>();
        var stage = Stage(_ => late.Task);
        // The first attempt times out at 15 s, so second 20 falls inside the pause of at least 15
        // s that follows it.
        for (var second = 0; second < 20; second++)
        {
            Advance(1000);
        }

        late.SetResult(7);
        RunUntil(stage);
        Assert.Equal(7, Outcome(stage));
        Assert.Single(_sent);
        Assert.Single(_log.Lines, l => l.Text.StartsWith("登录数据阶段失败", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_pass_ends_its_stage_cancelled_during_its_pause()
    {
        RemoteConfigManager.LoginRetryCount = 3;
        using var cancellation = new CancellationTokenSource();
        var stage = Stage(_ => Task.FromException<int>(new TimeoutException("no answer")), cancellation.Token);
        Advance(5000);
        cancellation.Cancel();
        // 5 s before the cancellation and at most 5 s after it stay below the shortest pause of 15
        // s, so only the cancellation can end the stage here.
        RunUntil(stage, 5);
        Assert.True(stage.IsCanceled, stage.Status + " " + stage.Exception?.InnerException);
    }

    [Fact]
    public void A_cancelled_pass_ends_its_stage_cancelled_while_an_attempt_waits_for_its_answer()
    {
        RemoteConfigManager.LoginRetryCount = 3;
        using var cancellation = new CancellationTokenSource();
        var never = new TaskCompletionSource<int>();
        var stage = Stage(_ => never.Task, cancellation.Token);
        Advance(5000);
        cancellation.Cancel();
        // The clock stands still at 5 s of the 15 s wait, so the token alone has to end the
        // attempt.
        Settle();
        Assert.True(stage.IsCanceled, stage.Status + " " + stage.Exception?.InnerException);
        Assert.Single(_sent);
    }

    [Theory]
    [InlineData(503, "HTTP/1.1 503 Service Unavailable")]
    public void A_failed_request_is_sent_again_after_a_pause_when_its_failure_passes_and_a_refusal_ends_the_stage_at_once(
        int status, string error)
    {
        RemoteConfigManager.LoginRetryCount = 3;
        // Holds just two answers, so a third request would throw on the empty queue.
        var answers = new Queue<Task<int>>([Task.FromException<int>(new Game.Services.FuncRequestException(
            "Velk_Init_Data statusCode=" + status + " " + error, status, false)), Task.FromResult(4)]);
        var stage = Stage(_ => answers.Dequeue());
        RunUntil(stage);
        Assert.Equal((4, 2), (Outcome(stage), _sent.Count));
        Assert.InRange((_sent[1] - _sent[0]).TotalSeconds, 15, 31);
        Assert.Single(_log.Lines, l => l.Text.StartsWith("登录数据阶段退避 stage=Velk_Init_Data", StringComparison.Ordinal));

        // The second stage shares the list, so the first one's two requests are dropped before
        // counting.
        _sent.Clear();
        var refusal = new Game.Services.FuncRequestException("not yours", 200, true);
        var refused = Stage(_ => Task.FromException<int>(refusal));
        RunUntil(refused);
        // The stage must fail with the very exception the request gave, not with a wrapper around
        // it.
        Assert.Same(refusal, refused.Exception?.InnerException);
        Assert.Single(_sent);
    }

}

