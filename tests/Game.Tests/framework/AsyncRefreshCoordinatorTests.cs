/*
 * Drives AsyncRefreshCoordinator with operations that finish, fail or hang on command, so a test
 * fixes the exact order of events. Run and RunLatest hand back a task at once, while the operation
 * itself starts only when _fw steps the world; that is why the tests step between a call and its
 * checks. Time-outs follow _clock alone. Results are read from the returned tasks, from the call
 * and token lists of the nested Operation, and from the captured log lines.
 */
using Game.Framework;
using Game.Tests.Core;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The coordinator stepped by the engine's main-thread queue and a clock that moves only when told.</summary>
public sealed class AsyncRefreshCoordinatorTests : IDisposable
{
    private readonly FrameworkWorld _fw = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly Operation _op = new();
    private readonly Operation _other = new();
    private readonly AsyncRefreshCoordinator _coordinator;

    public AsyncRefreshCoordinatorTests() => _coordinator = new AsyncRefreshCoordinator("Inventory", timeProvider: _clock);

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Joined_runs_share_one_task_and_one_operation()
    {
        var first = _coordinator.Run(_op.Run, "p1");
        var joined = _coordinator.Run(_other.Run, "p1");
        // Run has only scheduled the pass so far; the operation is first called in the step below.
        Assert.Equal(0, _op.Calls);
        _fw.Step();
        var late = _coordinator.Run(_other.Run, "p1");

        _op.Finish(0);
        _fw.Step(2);

        Assert.Same(first, joined);
        Assert.Same(first, late);
        Assert.Equal((1, 0), (_op.Calls, _other.Calls));
        Assert.True(first.IsCompletedSuccessfully);
        // Once the shared run has completed, the same key no longer joins it and gets a new task.
        Assert.NotSame(first, _coordinator.Run(_op.Run, "p1"));
    }

    [Fact]
    public void RunLatest_books_exactly_one_more_pass_with_the_first_callers_operation()
    {
        var run = _coordinator.Run(_op.Run, "p1");
        _fw.Step();
        // Three requests during the running pass fold into one more pass, so the total is 2 calls
        // and not 4, and the shared task stays open until that second pass ends.
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(run, _coordinator.RunLatest(_other.Run, "p1"));
        }

        _op.Finish(0);
        _fw.Step(2);
        Assert.Equal(2, _op.Calls);
        Assert.False(run.IsCompleted);
        _op.Finish(1);
        _fw.Step(2);

        Assert.Equal((2, 0), (_op.Calls, _other.Calls));
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Another_persona_cancels_the_pass_and_starts_anew()
    {
        var old = _coordinator.Run(_op.Run, "p1");
        _fw.Step();
        // Books a second p1 pass, which the switch to p2 must drop along with the running one: _op
        // stays at 1 call.
        _coordinator.RunLatest(_op.Run, "p1");

        var fresh = _coordinator.Run(_other.Run, "p2");
        _fw.Step(2);

        Assert.NotSame(old, fresh);
        Assert.True(_op.Tokens[0].IsCancellationRequested);
        // The replaced run ends as a success and not as cancelled, so a caller awaiting it gets no
        // exception.
        Assert.True(old.IsCompletedSuccessfully);
        Assert.Equal(1, _op.Calls);
        Assert.Equal(1, _other.Calls);
        Assert.False(fresh.IsCompleted);
        Assert.Same(fresh, _coordinator.Run(_op.Run, "p2"));
        Assert.Equal(["[Inventory] 数据刷新已失效"], _fw.Lines(EngineLevel.Info));
    }

    [Theory]
    [InlineData("Inventory", 15000)]
    [InlineData("ModHome", 8000)]
    public void A_hanging_pass_is_released_after_the_time_out(string name, int timeout)
    {
        var coordinator = new AsyncRefreshCoordinator(name, timeout, _clock);
        // This pass never reacts to its token, so only the coordinator's own time-out can release
        // the run.
        var hanging = new Operation { IgnoresCancellation = true };
        var run = coordinator.Run(hanging.Run, name == "ModHome" ? "" : "p1");
        _fw.Step();
        // Stops one short of the limit: with 15000, the run is still open at 14999 and is released
        // when 1 more is added.
        _clock.Advance(timeout - 1);
        _fw.Step();
        Assert.False(run.IsCompleted);

        _clock.Advance(1);
        _fw.Step();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(hanging.Tokens[0].IsCancellationRequested);
        Assert.Equal([$"[{name}] 数据刷新超时，已释放请求锁"], _fw.Lines(EngineLevel.Error));
        Assert.NotSame(run, coordinator.Run(hanging.Run, name == "ModHome" ? "" : "p1"));
        _fw.Step();
        Assert.Equal(2, hanging.Calls);

        // The first pass fails after its run was released, while the second is still going; the
        // error must reach the log although nobody waits for that pass any more.
        hanging.Fail(0, new InvalidOperationException("late"));
        _fw.Step();

        Assert.Contains(_fw.Lines(EngineLevel.Error), l => l.StartsWith($"[{name}] 已超时请求稍后返回异常：") && l.Contains("late"));
    }

    [Fact]
    public void Reset_mid_pass_cancels_it_and_the_next_call_starts_a_new_run_at_once()
    {
        var old = _coordinator.Run(_op.Run, "p1");
        _fw.Step();

        _coordinator.Reset();
        var fresh = _coordinator.Run(_other.Run, "p1");
        _fw.Step(2);

        Assert.True(_op.Tokens[0].IsCancellationRequested);
        Assert.NotSame(old, fresh);
        Assert.True(old.IsCompletedSuccessfully);
        Assert.Equal(1, _other.Calls);
        // The cancelled pass has ended by now, and its end must not have cleared the newer run,
        // which p1 callers still join.
        Assert.Same(fresh, _coordinator.Run(_op.Run, "p1"));
        _other.Finish(0);
        _fw.Step(2);
        Assert.True(fresh.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_operation_fails_every_joined_caller_and_frees_the_coordinator()
    {
        var run = _coordinator.Run(_op.Run, null);
        // A null persona and an empty one count as the same key, so the second call joins the
        // first.
        Assert.Same(run, _coordinator.Run(_other.Run, ""));
        _fw.Step();

        _op.Fail(0, new InvalidOperationException("boom"));
        _fw.Step(2);

        // Task.Exception is an AggregateException, so the operation's own error is its inner one.
        Assert.IsType<InvalidOperationException>(run.Exception?.InnerException);
        Assert.Single(_fw.Lines(EngineLevel.Error), l => l.StartsWith("[Inventory] 数据刷新异常：") && l.Contains("boom"));
        Assert.NotSame(run, _coordinator.Run(_op.Run));
        Assert.Equal("operation", Assert.Throws<ArgumentNullException>(RunWithoutOperation).ParamName);
    }

    [Fact]
    public void An_operation_that_returns_no_task_counts_as_done()
    {
        var calls = 0;
        // The operation returns null in place of a task; the run must still complete and not fail
        // on awaiting it.
        var run = _coordinator.Run(_ => { calls++; return null; }, "p1");

        _fw.Step(2);

        Assert.Equal(1, calls);
        Assert.True(run.IsCompletedSuccessfully);
    }

    // The refusal comes at once, before any task exists.
    private void RunWithoutOperation() => _ = _coordinator.Run(null!);

    /// <summary>A refresh whose passes finish when the test says so; by default a cancelled token cancels the pass.</summary>
    private sealed class Operation
    {
        /// <summary>
        /// One entry per call in call order, added together with Tokens, so index 0 is the first
        /// pass in both lists.
        /// </summary>
        private readonly List<TaskCompletionSource> _passes = [];

        public bool IgnoresCancellation { get; init; }

        public int Calls => _passes.Count;

        public List<CancellationToken> Tokens { get; } = [];

        public Task Run(CancellationToken token)
        {
            var pass = new TaskCompletionSource();
            _passes.Add(pass);
            Tokens.Add(token);
            if (!IgnoresCancellation)
            {
                // TrySetCanceled does nothing when the pass has already finished, so a token
                // cancelled late does not throw here.
                token.Register(() => pass.TrySetCanceled(token));
            }

            return pass.Task;
        }

        /// <summary>
        /// SetResult, like SetException below, throws if the pass has already ended, so a test can
        /// end a pass by hand only once and not after its token cancelled it.
        /// </summary>
        public void Finish(int pass) => _passes[pass].SetResult();

        public void Fail(int pass, Exception error) => _passes[pass].SetException(error);
    }
}
