/*
 * Checks the manager that runs file jobs on its own thread and hands their completions back to the
 * main thread. A job's work runs on the worker; its completion then waits, counted in
 * PendingCompletions, until the owning world takes its next step. Tests therefore call Initialize,
 * add jobs, wait for the pending count and only then step. The trace is a concurrent queue because
 * both threads write to it.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;

namespace Game.Tests.Core;

public sealed class WorkerThreadManagerTests : IDisposable
{
    // A bound on waiting for the file thread so that a broken build fails instead of hanging; nothing is timed.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly World _world = new();
    private readonly LogCapture _log = new();
    private readonly ConcurrentQueue<string> _trace = new();
    private readonly WorkerThreadManager _manager;

    /// <summary>
    /// Instance belongs to the current world, so this must run after the world field has been
    /// created. Field initialisers run first, which ensures that.
    /// </summary>
    public WorkerThreadManagerTests() => _manager = WorkerThreadManager.Instance;

    public void Dispose()
    {
        _log.Dispose();
        if (!_manager.IsDestroyed)
        {
            EngineObject.DestroyImmediate(_manager.GameObject);
        }
    }

    [Fact]
    public void Jobs_run_one_at_a_time_and_complete_on_the_main_thread_in_order()
    {
        _manager.Initialize();
        using var release = new ManualResetEventSlim(false);
        int mainThread = Environment.CurrentManagedThreadId;
        var completionThreads = new List<int>();

        // Job 1 blocks on the worker until the test releases it. That gives a stretch of time in
        // which job 2 would show up in the trace if jobs could overlap.
        _manager.AddFileOpJob(
            () =>
            {
                _trace.Enqueue("work 1 start");
                release.Wait(Patience);
                _trace.Enqueue("work 1 end");
            },
            () =>
            {
                completionThreads.Add(Environment.CurrentManagedThreadId);
                _trace.Enqueue("done 1");
            });
        _manager.AddFileOpJob(
            () => _trace.Enqueue("work 2"),
            () =>
            {
                completionThreads.Add(Environment.CurrentManagedThreadId);
                _trace.Enqueue("done 2");
            });

        // Without this wait the check for "work 2" could pass just because the worker had not
        // started yet.
        Assert.True(SpinWait.SpinUntil(() => _trace.Contains("work 1 start"), Patience));
        _world.Step(1f / 60);
        Assert.DoesNotContain("work 2", _trace);
        release.Set();
        StepUntilCompleted(2);

        // "work 2" comes before "done 1" because completions wait for a world step, and the only
        // step after the release is taken when both are pending.
        Assert.Equal(["work 1 start", "work 1 end", "work 2", "done 1", "done 2"], _trace);
        Assert.Equal([mainThread, mainThread], completionThreads);
    }

    [Fact]
    public void A_job_without_work_still_completes()
    {
        _manager.Initialize();
        _manager.AddFileOpJob(null, () => _trace.Enqueue("done"));

        StepUntilCompleted(1);

        Assert.Equal(["done"], _trace);
    }

    [Fact]
    public void Failing_work_is_logged_with_the_thread_name_and_its_completion_runs()
    {
        _manager.Initialize();
        // The exception is caught on the worker and logged, and the completion still runs, so a
        // completion cannot take being called as proof that the work succeeded.
        _manager.AddFileOpJob(() => throw new IOException("disk gone"), () => _trace.Enqueue("done"));

        StepUntilCompleted(1);

        Assert.Equal(["done"], _trace);
        var line = Assert.Single(_log.At(LogLevel.Error));
        Assert.StartsWith("Exception in thread job for thread Worker Thread: disk gone\n", line);
    }

    [Fact]
    public void A_job_added_before_initialising_is_dropped_for_good()
    {
        // The job is refused with an error instead of being kept for later, so Initialize has to
        // come before the first job.
        _manager.AddFileOpJob(() => _trace.Enqueue("work"), () => _trace.Enqueue("done"));
        _manager.Initialize();
        _manager.AddFileOpJob(null, () => _trace.Enqueue("later"));

        StepUntilCompleted(1);

        Assert.Equal(["later"], _trace);
        Assert.Equal(["Warning! Worker Thread Manager not initialized."], _log.At(LogLevel.Error));
    }

    [Fact]
    public void Initialising_twice_starts_one_thread()
    {
        _manager.Initialize();
        _manager.Initialize();

        Assert.Single(_log.At(LogLevel.Info), "Worker Thread Manager initialized.");
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_registered()
    {
        var second = new GameObject("Another").AddComponent<WorkerThreadManager>();

        // Checked without a world step: the extra manager is gone as soon as AddComponent returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(_manager, WorkerThreadManager.Instance);
    }

    [Fact]
    public void Each_world_s_jobs_complete_in_that_world_s_own_frame()
    {
        // Creating a world makes it the current one, so the next read of Instance gives that
        // world's manager.
        using var other = new World();
        var others = WorkerThreadManager.Instance;
        Assert.NotSame(_manager, others);
        _manager.Initialize();
        others.Initialize();
        var ran = new List<(string Job, World? In)>();
        _manager.AddFileOpJob(null, () => ran.Add(("mine", World.CurrentOrNull)));
        others.AddFileOpJob(null, () => ran.Add(("other's", World.CurrentOrNull)));
        // Both completions are ready before either world steps, so a missing "mine" after the
        // first step is due to the world and not to a slow thread.
        Assert.True(SpinWait.SpinUntil(
            () => _manager.PendingCompletions == 1 && others.PendingCompletions == 1, Patience));

        other.Step(1f / 60);
        Assert.Equal([("other's", other)], ran);
        _world.Step(1f / 60);

        Assert.Equal([("other's", other), ("mine", _world)], ran);
    }

    [Fact]
    public void A_throwing_completion_leaves_the_rest_for_the_next_frame()
    {
        _manager.Initialize();
        // The throw ends this frame's completions and is logged instead of leaving Step. The
        // failed completion is not tried again, or it would block "second" in the next frame too.
        _manager.AddFileOpJob(null, () => throw new InvalidOperationException("bad completion"));
        _manager.AddFileOpJob(null, () => _trace.Enqueue("second"));
        Assert.True(SpinWait.SpinUntil(() => _manager.PendingCompletions == 2, Patience));

        _world.Step(1f / 60);
        Assert.Empty(_trace);
        _world.Step(1f / 60);

        Assert.Equal(["second"], _trace);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("bad completion", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits until the given number of completions is pending, then runs them in one step. It
    /// counts what is waiting now, not what has finished so far, so completions already run by an
    /// earlier step must not be included.
    /// </summary>
    private void StepUntilCompleted(int completions)
    {
        Assert.True(SpinWait.SpinUntil(() => _manager.PendingCompletions >= completions, Patience));
        _world.Step(1f / 60);
    }
}
