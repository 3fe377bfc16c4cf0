using System.Collections;
using Engine.Core;

namespace Game.Framework;

/// <summary>
/// A repeating timer run as a routine on the framework's <see cref="GameTimerComponent"/>: it waits
/// its delay, then calls back every interval (both in seconds) until stopped. Waits count scaled game
/// time. A pause forgets the time already waited: resuming waits the whole delay again.
/// </summary>
public sealed class GameTimer
{
    private readonly GameTimerComponent? _owner;
    private readonly Action<GameTimer> _callback;
    
    // The waits are yielded again and again, so a running timer allocates nothing from one call to the next.
    private readonly WaitForSeconds _delayWait;
    private readonly WaitForSeconds _intervalWait;
    private bool _isRunning;
    private Routine? _timerCoroutine;

    /// <summary>A stopped timer hosted by the framework's timer component as it is now.</summary>
    public GameTimer(float delay, float interval, Action<GameTimer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _owner = GameEntry.GameTimer;
        _callback = callback;
        _delayWait = new WaitForSeconds(delay);
        _intervalWait = new WaitForSeconds(interval);
    }

    /// <summary>Starts waiting for the first call; does nothing while running.</summary>
    /// <exception cref="InvalidOperationException">The timer was made before the framework root started.</exception>
    public void Start()
    {
        if (_isRunning)
        {
            return;
        }

        if (_owner is null || _owner.IsDestroyed)
        {
            throw new InvalidOperationException(
                "This timer has no GameTimerComponent to run on; make timers once the framework root has started.");
        }

        _timerCoroutine = _owner.StartRoutine(Run());
        _isRunning = true;
    }

    /// <summary>Stops a running timer; <see cref="Resume"/> starts it over.</summary>
    public void Pause()
    {
        if (!_isRunning)
        {
            return;
        }

        _timerCoroutine?.Stop();
        _timerCoroutine = null;
        _isRunning = false;
    }

    /// <summary>Starts a paused timer anew: the next call comes after the whole delay.</summary>
    public void Resume()
    {
        if (!_isRunning)
        {
            Start();
        }
    }

    /// <summary>Stops the timer; once its host is gone the routine went with it and only the flag is cleared.</summary>
    public void Cancel()
    {
        if (_timerCoroutine is not null && _owner is { IsDestroyed: false })
        {
            _timerCoroutine.Stop();
        }

        _timerCoroutine = null;
        _isRunning = false;
    }

    /// <summary><see cref="Cancel"/>, then <see cref="Start"/>.</summary>
    public void Reset()
    {
        Cancel();
        Start();
    }

    public bool IsRunning() => _isRunning;

    private IEnumerator Run()
    {
        yield return _delayWait;
        while (true)
        {
            _callback(this);
            yield return _intervalWait;
        }
    }
}
