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

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Stack.Clear();
        Runner.OnStopped(this);
        Wait = RoutineWait.None;
        WaitObject = null;
    }

    internal RoutineRunner Runner { get; }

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
