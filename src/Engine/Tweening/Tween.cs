using System.Collections;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A change over time. Run it as a routine (<see cref="Play"/>, or <see cref="Run"/> on an owner that stops it
/// with itself); stopping the routine leaves the target where it stands and skips the completion callback. A tween
/// is built for one run.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;

    /// <summary>Advance by the unscaled frame time (runs while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public abstract bool IsDone { get; }

    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        UseUnscaledTime = unscaled;
        return this;
    }

    /// <summary>Steps once a frame until done, then calls the completion callback.</summary>
    public IEnumerator Play()
    {
        while (true)
        {
            var time = World.Current.Time;
            Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            if (IsDone)
                break;
            yield return null;
        }
    }

    /// <summary>Starts <see cref="Play"/> on an owner behaviour.</summary>
    public Routine Run(Behaviour owner) => owner.StartRoutine(Play());

    /// <summary>Moves the tween on by a time; the first call captures the start state.</summary>
    public void Advance(float dt)
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }

        if (IsDone)
            return;
        Step(dt);
        if (IsDone)
        {
            var callback = _onComplete;
            _onComplete = null;
            callback?.Invoke();
        }
    }

    /// <summary>Captures the start state just before the first step.</summary>
    protected virtual void Begin()
    {
    }

    protected abstract void Step(float dt);
}
