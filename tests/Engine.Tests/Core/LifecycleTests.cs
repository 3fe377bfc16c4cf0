/*
 * Checks the order in which a world calls behaviours, modules and routines, and how it handles
 * destruction, deactivation, exceptions and work coming from other threads. A new World becomes
 * current, so objects made without a world argument land in it; the tests then drive frames by
 * hand with Step or RunFrames. Recorder and RecordingModule write to one shared list, and the
 * order of its entries is what the ordering tests compare. The iterator helpers supply routines,
 * and the small throwing behaviours supply failures at a chosen lifecycle call.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Used both as the frame time and, in the ordering test, as the fixed step, so that each of
    /// its frames holds exactly one fixed update.
    /// </summary>
    private const float Step = 0.02f;

    private static (World World, List<string> Log) TwoObjectWorld()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();
        world.AddModule(new RecordingModule(log));
        foreach (var name in new[] { "A", "B" })
        {
            var go = new GameObject(name);
            // An active object runs Awake and OnEnable inside AddComponent, before Log could be
            // assigned. Switching it off first holds both calls back until the log is in place.
            go.SetActive(false);
            go.AddComponent<Recorder>().Log = log;
        }

        // Activation happens in a second pass, in root order, which gives all of A's wake-up calls
        // before B's.
        foreach (var go in world.Scenes.ActiveScene.GetRootGameObjects())
        {
            go.SetActive(true);
        }

        return (world, log);
    }

    /// <summary>
    /// Cycles through the three kinds of wait, logging after each one, so the log shows at which
    /// point of the frame each wait resumes.
    /// </summary>
    private static IEnumerator Waits(List<string> log)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            log.Add("Routine.Fixed");
            yield return null;
            log.Add("Routine.Frame");
            yield return WaitForEndOfFrame.Instance;
            log.Add("Routine.EndOfFrame");
        }
    }

    [Fact]
    public void Two_objects_receive_calls_in_frame_order_over_two_frames()
    {
        var (world, log) = TwoObjectWorld();
        // With the fixed step equal to the frame time, one Step call makes one FixedUpdate and one
        // PhysicsStep.
        world.Time.FixedDeltaTime = Step;
        // Awake and OnEnable run on activation, before any frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, log);
        log.Clear();
        // Start runs the routine as far as its first wait at once, so it is already waiting for a
        // fixed update when frame 1 begins.
        world.Routines.Start(Waits(log));

        world.Step(Step);
        world.Step(Step);

        // The routine resumes after the FixedUpdate calls and before physics, then yields null.
        // That wait does not end in the same frame's Update, so frame 1 has no Routine.Frame
        // entry.
        var frame1 = new[]
        {
            "Module.PollInput",
            "A.Start", "B.Start",
            "A.FixedUpdate", "B.FixedUpdate", "Routine.Fixed", "Module.PhysicsStep",
            "A.Update", "B.Update",
            "A.LateUpdate", "B.LateUpdate",
            "Module.Draw",
            "Module.EndFrame",
        };
        // Start is gone, since it runs once. The routine is still in its null wait during the
        // fixed step, so Routine.Fixed is missing here; it resumes after Update, then waits again
        // and resumes between Draw and EndFrame.
        var frame2 = new[]
        {
            "Module.PollInput",
            "A.FixedUpdate", "B.FixedUpdate", "Module.PhysicsStep",
            "A.Update", "B.Update", "Routine.Frame",
            "A.LateUpdate", "B.LateUpdate",
            "Module.Draw",
            "Routine.EndOfFrame",
            "Module.EndFrame",
        };
        Assert.Equal(frame1.Concat(frame2), log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var (world, log) = TwoObjectWorld();
        var a = GameObject.Find("A")!;
        world.Step(Step);
        log.Clear();

        EngineObject.Destroy(a);
        // Destroy only marks the object. Until the frame ends it stays alive and still gets its
        // Update, as the log confirms below.
        Assert.False(a.IsDestroyed);
        Assert.True(a.IsDestroyPending);
        world.Step(Step);

        Assert.True(a.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
        Assert.Contains("A.Update", log);
        // The log was cleared after the first frame, so the "A.On" prefix picks out just the
        // teardown calls, with OnDisable before OnDestroy.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" },
            log.Where(l => l.StartsWith("A.On", StringComparison.Ordinal)));
        log.Clear();
        world.Step(Step);
        Assert.DoesNotContain(log, l => l.StartsWith("A.", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Awake and OnEnable have already run by now and went unlogged; this test needs only the
        // later calls.
        r.Log = log;
        var ticks = 0;
        // The first tick happens inside StartRoutine, and one more follows in each frame while the
        // object is active.
        r.StartRoutine(Forever(() => ticks++));
        world.Step(Step);
        // Taken after a frame has run, so an unchanged count later means the routine stopped
        // rather than never ran.
        var before = ticks;

        parent.SetActive(false);
        world.RunFrames(3, Step);

        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("C.OnDisable", log);
        Assert.Equal(before, ticks);
        // C.Update is legitimate before the parent was switched off, so only the part of the log
        // from OnDisable onwards is searched.
        Assert.DoesNotContain("C.Update", log.SkipWhile(l => l != "C.OnDisable"));
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first_and_one_stopped_from_inside_after_its_step()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                yield return null;
                log.Add("inner resumed");
            }
            finally
            {
                log.Add("inner finally");
            }
        }

        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                log.Add("outer finally");
            }
        }

        var waiting = world.Routines.Start(Outer());
        // Start has already entered Outer and Inner, so both try blocks are open when Stop comes.
        // It has to unwind the nested iterator before the one that waits on it, without resuming
        // either.
        waiting.Stop();
        // Declared ahead of the iterator so that the iterator can capture it. It is assigned only
        // when Start returns, which is why the body waits a frame before using it.
        Routine? self = null;
        IEnumerator StopsItself()
        {
            try
            {
                yield return null;
                // An iterator cannot be disposed while it is executing, so the stop takes effect
                // at the next yield: the line after this still runs, then the finally block, and
                // the code after that yield never does.
                self!.Stop();
                log.Add("after own stop");
                yield return null;
                log.Add("resumed after its stop");
            }
            finally
            {
                log.Add("self finally");
            }
        }

        self = world.Routines.Start(StopsItself());
        // The second frame would resume the routine if its stop had been lost.
        world.RunFrames(2, Step);

        Assert.Equal(["inner finally", "outer finally", "after own stop", "self finally"], log);
    }

    [Fact]
    public void A_throwing_behaviour_does_not_stop_the_others()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();
        // Bad is created before Ok, so an exception that escaped its Update would keep Ok from
        // being updated.
        new GameObject("Bad").AddComponent<Thrower>();
        var ok = new GameObject("Ok").AddComponent<Recorder>();
        ok.Log = log;

        world.Step(Step);

        Assert.Contains("Ok.Update", log);
    }

    [Fact]
    public void A_start_up_that_throws_is_reported_and_a_frame_that_throws_is_not()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var failed = new List<string>();
        // Subscribed before any object exists, because a failing Awake is reported during
        // AddComponent.
        world.StartUpFailed += (component, what, ex) => failed.Add($"{component.GameObject.Name}.{what}: {ex.Message}");
        new GameObject("Frame").AddComponent<Thrower>();
        new GameObject("Start").AddComponent<StartThrower>();
        new GameObject("Awake").AddComponent<AwakeThrower>();

        // Several frames show that the failed Start is reported once, while the exception thrown
        // by Update is not reported through this event.
        world.RunFrames(3, Step);

        // The Awake failure comes first although its object was made last: Awake runs when the
        // component is added, Start only in the first frame.
        Assert.Equal(["Awake.Awake: awake", "Start.Start: start"], failed);
    }

    [Fact]
    public void Routines_wait_scaled_and_unscaled_seconds_under_half_time_scale()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.Time.TimeScale = 0.5f;
        int? scaledFrame = null, realFrame = null, untilFrame = null;
        var flag = false;
        world.Routines.Start(After(new WaitForSeconds(1f), () => scaledFrame = Time.FrameCount));
        world.Routines.Start(After(new WaitForSecondsRealtime(1f), () => realFrame = Time.FrameCount));
        world.Routines.Start(After(new WaitUntil(() => flag), () => untilFrame = Time.FrameCount));

        for (var i = 1; i <= 25; i++)
        {
            // The flag is true during frame 5 alone, so a WaitUntil that skipped checking its
            // condition in that frame would never finish.
            flag = i == 5;
            world.Step(0.1f);
        }

        // 1 scaled second at half speed is 20 frames of 0.1 s; 1 real second is 10 frames.
        Assert.Equal(20, scaledFrame);
        Assert.Equal(10, realFrame);
        Assert.Equal(5, untilFrame);
        // Fixed steps follow scaled time: 25 frames × 0.05 s = 1.25 s = 62 or 63 steps of 0.02 s.
        Assert.InRange(world.Time.FixedTime, 1.22, 1.26);
    }

    [Fact]
    public void Main_thread_posts_from_another_thread_run_in_the_next_frame()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var ranOn = -1;
        var thread = new Thread(() => world.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        // Joining makes sure the post has been queued before the check that it has not yet run.
        thread.Join();
        Assert.Equal(-1, ranOn);

        world.Step(Step);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Await_continues_on_the_main_thread_when_the_world_steps()
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        var mainThread = Environment.CurrentManagedThreadId;
        var continuedOn = -1;
        // The option keeps SetResult from running continuations inline on the completing thread.
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var prior = SynchronizationContext.Current;
        // An await captures the context current at that moment. Continue runs synchronously up to
        // its await, so the world's context needs to be installed only around that call.
        SynchronizationContext.SetSynchronizationContext(world.MainThreadContext);
        try
        {
            _ = Continue();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prior);
        }

        var completer = new Thread(() => tcs.SetResult());
        completer.Start();
        completer.Join();
        // The continuation arrives at no fixed time, so the world is stepped up to 100 times,
        // ending early once the thread id has been recorded.
        for (var i = 0; i < 100 && continuedOn < 0; i++)
        {
            // The continuation is queued to the world's context from the pool; give it a moment to arrive.
            if (world.MainThreadContext.Pending == 0)
            {
                Thread.Yield();
            }

            world.Step(Step);
        }

        Assert.Equal(mainThread, continuedOn);

        async Task Continue()
        {
            await tcs.Task;
            continuedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void An_await_after_the_world_ends_on_its_thread_still_resumes()
    {
        // Saved before the world is built, because building one replaces the thread's
        // synchronisation context.
        var prior = SynchronizationContext.Current;
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        try
        {
            world.MakeCurrent();
            world.Dispose();
            var resumed = YieldOnce();

            // Nothing will step the ended world again, so a continuation left in its queue would
            // never run. Zero pending shows that the await did not end up there.
            Assert.Equal(0, world.MainThreadContext.Pending);
            // This thread blocks here, so the continuation has to complete on another one.
            Assert.True(SpinWait.SpinUntil(() => resumed.IsCompleted, TimeSpan.FromSeconds(30)));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(prior);
        }

        static async Task YieldOnce() => await Task.Yield();
    }

    [Fact]
    public void An_object_made_for_a_world_that_is_not_current_lives_and_steps_in_that_world()
    {
        using var mine = new World(new Engine.Scenes.AssetDatabase(null));
        // Built second and therefore current; the object below must go to the first world
        // regardless.
        using var other = new World(new Engine.Scenes.AssetDatabase(null));
        var log = new List<string>();

        var go = new GameObject(mine, "made");
        go.AddComponent<Recorder>().Log = log;
        Assert.Equal((mine, mine.Scenes.ActiveScene), (go.World, go.Scene));
        Assert.Same(other, World.Current);

        // Stepping the wrong world must not reach the object, not even for its Start.
        other.Step(1f / 60);
        Assert.Empty(log);
        mine.Step(1f / 60);
        // Filtered to two calls, so the result does not depend on how many fixed updates fit into
        // a frame of 1/60 s.
        Assert.Equal(["made.Start", "made.Update"], log.Where(l => l is "made.Start" or "made.Update"));
        Assert.Throws<ArgumentNullException>(() => new GameObject(null!, "none"));
    }

    /// <summary>
    /// Runs the action in the frame in which the given wait ends, which lets the caller note that
    /// frame's number.
    /// </summary>
    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ticks before its first yield, so the count is already 1 when the routine has been started.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class StartThrower : Behaviour
    {
        protected override void Start() => throw new InvalidOperationException("start");
    }

    private sealed class AwakeThrower : Behaviour
    {
        protected override void Awake() => throw new InvalidOperationException("awake");
    }
}
