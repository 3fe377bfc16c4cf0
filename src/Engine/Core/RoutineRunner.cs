using System.Collections;

namespace Engine.Core;

/// <summary>
/// Steps the routines of one world. A new routine runs at once up to its first yield; after that it resumes in the
/// phase its wait belongs to: fixed steps, the frame phase after Update, or the end of the frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = new();
    private int _fixedStep;
    private bool _inFixedPass;
    private bool _inEndPass;
    private int _fixedWaiters;
    private int _endWaiters;
    private int _stopped;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Routines not yet finished.</summary>
    public int Count => _active.Count;

    /// <summary>Starts a routine on the long-lived runner (not tied to any behaviour).</summary>
    public Routine Start(IEnumerator body) => Start(body, null);

    internal Routine Start(IEnumerator body, Behaviour? owner, Routine? done = null)
    {
        // A finished routine still on the list (stopped since the last pass) is not taken again: it would run at
        // its old place in the list, and a new routine runs after all the others.
        Routine routine;
        if (done is { IsDone: true, Listed: false } && done.Owner == owner && done.Runner == this)
        {
            routine = done;
            routine.Restart(body);
        }
        else
        {
            routine = new Routine(body, owner, this);
        }

        routine.Listed = true;
        _active.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void OnStopped(Routine r)
    {
        _stopped++;
        ForgetWait(r);
    }

    private void ForgetWait(Routine r)
    {
        if (r.Wait == RoutineWait.FixedStep)
        {
            _fixedWaiters--;
        }
        else if (r.Wait == RoutineWait.EndOfFrame)
        {
            _endWaiters--;
        }
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var r in _active)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopOwnedBy(GameObject owner)
    {
        foreach (var r in _active)
        {
            if (r.OwnerObject == owner)
            {
                r.Stop();
            }
        }
    }

    internal void BeginFixedStep()
    {
        _fixedStep++;
        _inFixedPass = true;
    }

    /// <summary>Resumes routines waiting for the fixed step; runs after FixedUpdate.</summary>
    internal void RunFixed()
    {
        _inFixedPass = false;
        if (_fixedWaiters == 0)
        {
            return;
        }

        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.Wait == RoutineWait.FixedStep
                && (_fixedStep > r.YieldFixedStep || (r.YieldedInFixedPass && _fixedStep == r.YieldFixedStep)))
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for frames, time and conditions; runs after Update.</summary>
    internal void RunFrame()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsDone)
            {
                continue;
            }

            var resume = r.Wait switch
            {
                RoutineWait.NextFrame => frame > r.YieldFrame,
                RoutineWait.Seconds => time.TimeSinceStart + 1e-6 >= r.WaitUntilTime,
                RoutineWait.Realtime => time.UnscaledTime + 1e-6 >= r.WaitUntilTime,
                RoutineWait.Custom => frame > r.YieldFrame && !((CustomYieldInstruction)r.WaitObject!).KeepWaiting,
                RoutineWait.Routine => ((Routine)r.WaitObject!).IsDone,
                RoutineWait.Operation => ((AsyncOperation)r.WaitObject!).IsDone,
                RoutineWait.Task => ((Task)r.WaitObject!).IsCompleted,
                _ => false,
            };
            if (resume)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame; runs after drawing.</summary>
    internal void RunEndOfFrame()
    {
        if (_endWaiters == 0)
        {
            return;
        }

        _inEndPass = true;
        var frame = _world.Time.FrameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.Wait == RoutineWait.EndOfFrame && (r.YieldFrame < frame || !r.YieldedInEndPass))
            {
                Advance(r);
            }
        }

        _inEndPass = false;
        Compact();
    }

    private void Advance(Routine r)
    {
        if (r.IsDone)
        {
            return;
        }

        if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
        {
            r.Stop();
            return;
        }

        ForgetWait(r);
        r.Wait = RoutineWait.None;
        r.WaitObject = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool moved;
            r.Stepping = true;
            var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            try
            {
                moved = top.MoveNext();
                if (FrameAllocations.On)
                {
                    // Each routine's steps are counted under its body's type, so the report names the routine.
                    FrameAllocations.Count(top.GetType(), "MoveNext", mark);
                }
            }
            catch (Exception ex)
            {
                CoreLog.Exception($"Routine {top.GetType().Name} of {r.OwnerObject?.Name ?? "runner"}", ex);
                r.Stepping = false;
                r.Stop();
                return;
            }
            finally
            {
                r.Stepping = false;
            }

            r.DisposeStopped();

            if (r.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                r.Stack.Add(nested);
                continue;
            }

            SetWait(r, current);
            return;
        }

        r.Stop();
    }

    private void SetWait(Routine r, object? current)
    {
        var time = _world.Time;
        r.YieldFrame = time.FrameCount;
        r.YieldFixedStep = _fixedStep;
        r.YieldedInFixedPass = _inFixedPass;
        r.YieldedInEndPass = _inEndPass;
        switch (current)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds s:
                r.Wait = RoutineWait.Seconds;
                r.WaitUntilTime = time.TimeSinceStart + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Wait = RoutineWait.Realtime;
                r.WaitUntilTime = time.UnscaledTime + s.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                _fixedWaiters++;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                _endWaiters++;
                break;
            case CustomYieldInstruction c:
                r.Wait = RoutineWait.Custom;
                r.WaitObject = c;
                break;
            case Routine other:
                r.Wait = RoutineWait.Routine;
                r.WaitObject = other;
                break;
            case AsyncOperation op:
                r.Wait = RoutineWait.Operation;
                r.WaitObject = op;
                break;
            case Task task:
                r.Wait = RoutineWait.Task;
                r.WaitObject = task;
                break;
            default:
                // Anything else (a number, a string) waits one frame.
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (_stopped == 0)
        {
            return;
        }

        _stopped = 0;
        _active.RemoveAll(static r =>
        {
            r.Listed = !r.IsDone;
            return !r.Listed;
        });
    }
}
