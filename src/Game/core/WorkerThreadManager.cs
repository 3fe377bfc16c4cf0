using Engine.Core;

namespace Game.Core;

/// <summary>
/// Runs file jobs one at a time on one background thread and hands each finished job back to the main thread,
/// where its completion runs in the manager's frame routine. The work must not touch engine objects; the
/// completion may. Each world has its own, made on first use and kept for the world's run, so a job's completion
/// runs in the frame of the world that queued it.
/// </summary>
public class WorkerThreadManager : Behaviour
{
    /// <summary>The name of the file thread, used in its log lines.</summary>
    public const string FileThreadName = "Worker Thread";

    private const string ObjectName = "Worker Thread Manager";

    private readonly LockedQueue<ThreadJob> _finishedJobs = new();
    private WorkerThread? _fileOpThread;
    private WorkerThread? _ramFSThread;
    private bool _initialized;

    /// <summary>The current world's manager, made on an object of its own when it has none.</summary>
    public static WorkerThreadManager Instance => SceneSingleton.CurrentOrMake<WorkerThreadManager>(ObjectName);

    /// <summary>The world's manager, made on an object of its own in that world when it has none.</summary>
    public static WorkerThreadManager Of(World world) =>
        SceneSingleton.OfOrMake<WorkerThreadManager>(world, ObjectName);

    /// <summary>The manager of the component's world (the current world's for a component on no object).</summary>
    public static WorkerThreadManager For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.HasGameObject ? Of(component.GameObject.World) : Instance;
    }

    /// <summary>Finished jobs whose completion has not run yet.</summary>
    internal int PendingCompletions => _finishedJobs.Count;

    /// <summary>The file thread runs (the start-up scene starts it; a scene run directly has none).</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Starts the file thread once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _fileOpThread = new WorkerThread(FileThreadName, AddFinishedJob);
        _fileOpThread.Start();
        if (RamFS.IsUsedIn(GameObject.World))
        {
            _ramFSThread = new WorkerThread(RamFS.WorkerThreadName, AddFinishedJob);
            _ramFSThread.StartRepeating(RamFS.WorkerThreadUpdateOf(GameObject.World), RamFS.WorkerSleepMilliseconds);
        }

        GameLog.Info("Worker Thread Manager initialized.");
    }

    /// <summary>
    /// Queues a job: the work runs on the file thread, then the completion on the main thread. Before
    /// <see cref="Initialize"/> the job is dropped with an error line and neither action ever runs.
    /// </summary>
    public void AddFileOpJob(Action? runFunc, Action? onFinish)
    {
        if (_fileOpThread is null)
        {
            GameLog.Error("Warning! Worker Thread Manager not initialized.");
            return;
        }

        _fileOpThread.AddJob(new ThreadJob(runFunc, onFinish));
    }

    /// <summary>Hands a finished job to the main thread; called by the worker threads.</summary>
    public void AddFinishedJob(ThreadJob job) => _finishedJobs.Enqueue(job);

    /// <summary>Stops the file thread (and the in-memory store's) and waits for them; jobs still queued never run.</summary>
    public void StopAllThreads()
    {
        _fileOpThread?.Stop();
        _ramFSThread?.Stop();
    }

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<WorkerThreadManager>() is { } live && live != this)
        {
            EngineObject.DestroyImmediate(GameObject);
            return;
        }

        held.Set(this);
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A second manager destroyed in its Awake never started a thread.
        StopAllThreads();
        GameObject.World.GetModule<WorldSingletons>()?.Release(this);
    }

    /// <summary>
    /// Runs the completions of finished jobs, oldest first; jobs finishing while it drains run in the same frame.
    /// A completion that throws is logged and ends this frame's draining; the rest run in the next frame. Then the
    /// in-memory store, when in use, delivers one result.
    /// </summary>
    protected override void Update()
    {
        DrainFinishedJobs();
        if (RamFS.IsUsedIn(GameObject.World))
        {
            RamFS.MainThreadUpdate(GameObject.World);
        }
    }

    private void DrainFinishedJobs()
    {
        while (_finishedJobs.TryDequeue(out var job))
        {
            try
            {
                job.OnFinish();
            }
#pragma warning disable CA1031 // one failing completion must not stop the completions behind it
            catch (Exception ex)
#pragma warning restore CA1031
            {
                GameLog.Error(ex.GetType().FullName + ": " + ex.Message + "\n" + ex.StackTrace);
                return;
            }
        }
    }
}
