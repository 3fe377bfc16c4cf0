using System.Collections;

namespace Engine.Core;

/// <summary>
/// A resumable routine: an enumerator stepped by the world, which says what it waits for by what it yields.
/// Nested enumerators run inline; stopping the routine stops them too.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(IEnumerator body, Behaviour? owner, RoutineRunner runner)
    {
        Runner = runner;
        Stack.Add(body);
        Owner = owner;
        OwnerObject = owner?.GameObject;
    }

    /// <summary>The behaviour the routine stops with, if any.</summary>
    public Behaviour? Owner { get; }

    internal GameObject? OwnerObject { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Stops the routine; it will not resume. Its enumerators are disposed innermost first, so the <c>finally</c>
    /// blocks of a routine stopped while it waits still run.
    /// </summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stopped = Stack.ToArray();
        Stack.Clear();
        if (!Stepping)
        {
            DisposeStopped();
        }

        Runner.OnStopped(this);
        Wait = RoutineWait.None;
        WaitObject = null;
    }

    internal RoutineRunner Runner { get; }

    /// <summary>One of the routine's enumerators is being stepped: one stopped from inside is disposed after its step.</summary>
    internal bool Stepping { get; set; }

    private IEnumerator[]? _stopped;

    internal void DisposeStopped()
    {
        var stopped = _stopped;
        _stopped = null;
        for (var i = (stopped?.Length ?? 0) - 1; i >= 0; i--)
        {
            (stopped![i] as IDisposable)?.Dispose();
        }
    }

    /// <summary>The routine is on its runner's list: running, or finished since the runner's last pass.</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes a finished routine run <paramref name="body"/> from the start, for its owner to reuse.</summary>
    internal void Restart(IEnumerator body)
    {
        IsDone = false;
        Stack.Clear();
        Stack.Add(body);
        Wait = RoutineWait.None;
        WaitObject = null;
    }

    internal RoutineWait Wait { get; set; }
    internal double WaitUntilTime { get; set; }
    internal object? WaitObject { get; set; }
    internal int YieldFrame { get; set; }
    internal int YieldFixedStep { get; set; }
    internal bool YieldedInFixedPass { get; set; }
    internal bool YieldedInEndPass { get; set; }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    Realtime,
    FixedStep,
    EndOfFrame,
    Custom,
    Routine,
    Operation,
    Task,
}
