namespace Game.Core;

/// <summary>One background thread and its job queue.</summary>
public sealed class WorkerThread
{
    private readonly LockedQueue<ThreadJob> _jobQueue = new();
    private readonly Action<ThreadJob> _finished;
    private readonly ManualResetEventSlim _stopSignal = new(false);

    /// <summary>Set when a job is queued or the thread is asked to stop; the idle file thread sleeps on it.</summary>
    private readonly ManualResetEventSlim _wake = new(false);
    private volatile bool _stopping;
    private Thread? _threadReference;

    /// <param name="name">The thread's name, used in its log lines.</param>
    /// <param name="finished">Receives every job once its work has run (or failed).</param>
    public WorkerThread(string name, Action<ThreadJob> finished)
    {
        this.name = name;
        _finished = finished;
    }

#pragma warning disable IDE1006 // the thread's name field keeps its established spelling
    /// <summary>The thread's name.</summary>
    public string name { get; }
#pragma warning restore IDE1006

    /// <summary>Appends a job to the queue.</summary>
    public void AddJob(ThreadJob job)
    {
        _jobQueue.Enqueue(job);
        _wake.Set();
    }

    /// <summary>Starts an operating-system thread running <see cref="DoWork"/>.</summary>
    internal void Start()
    {
        _threadReference = new Thread(DoWork) { Name = name, IsBackground = true };
        _threadReference.Start();
    }

    /// <summary>Starts an operating-system thread that repeats <paramref name="callback"/> with a pause between turns.</summary>
    internal void StartRepeating(Action callback, int sleepMilliseconds)
    {
        _threadReference = new Thread(() => RepeatCallback(callback, sleepMilliseconds)) { Name = name, IsBackground = true };
        _threadReference.Start();
    }

    /// <summary>
    /// Asks the loop to end and waits for the thread. A job whose work has started finishes first; jobs still
    /// queued never run.
    /// </summary>
    internal void Stop()
    {
        _stopping = true;
        _stopSignal.Set();
        _wake.Set();
        _threadReference?.Join();
    }

    /// <summary>The file thread's loop: one job at a time, asleep while the queue is empty.</summary>
    public void DoWork()
    {
        while (!_stopping)
        {
            // Cleared before the queue is read: a job queued after this sets it again, so the wait below cannot miss
            // it. An idle thread wakes only for a job or a stop, not dozens of times a second to look.
            _wake.Reset();
            if (!_jobQueue.TryDequeue(out var job))
            {
                _wake.Wait();
                continue;
            }

            try
            {
                job.Run();
            }
#pragma warning disable CA1031 // a failing job is logged and its completion still runs
            catch (Exception ex)
#pragma warning restore CA1031
            {
                GameLog.Error("Exception in thread job for thread " + name + ": " + ex.Message + "\n" + ex.StackTrace);
            }

            _finished(job);
        }
    }

    /// <summary>The loop of a thread that repeats one action with a pause between turns.</summary>
    public void RepeatCallback(Action callback, int sleepMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(callback);
        while (!_stopping)
        {
            callback();
            _stopSignal.Wait(sleepMilliseconds);
        }
    }
}
