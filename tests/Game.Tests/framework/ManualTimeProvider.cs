/*
 * Replaces the system clock with one that stands still between calls to Advance, which moves the
 * time and then fires the due timers in order of their due time. The list holds only armed timers;
 * each timer adds and removes itself through Change, Fire and Dispose.
 */
namespace Game.Tests.Framework;

/// <summary>A clock that moves only when told; its timers fire on the thread that advances it.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<Timer> _timers = [];
    private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    /// <summary>
    /// Timestamps are ticks, matching the frequency below, so elapsed times agree with GetUtcNow.
    /// </summary>
    public override long GetTimestamp() => _now.UtcTicks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(int milliseconds)
    {
        // The clock jumps to the end first, so a callback reads the final time and not its own due
        // time.
        _now += TimeSpan.FromMilliseconds(milliseconds);
        // Searched anew after each callback, since firing can re-arm, add or remove timers. With
        // due time and period both 10 ms, Advance(35) fires for 10, 20 and 30 and leaves 40 armed.
        while (_timers.Where(t => t.Due <= _now).OrderBy(t => t.Due).FirstOrDefault() is { } due)
        {
            due.Fire();
        }
    }

    private sealed class Timer(ManualTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan _period;

        public DateTimeOffset Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // Removed first so that re-arming never lists a timer twice; an infinite due time
            // leaves it disarmed.
            clock._timers.Remove(this);
            _period = period;
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                Due = clock._now + dueTime;
                clock._timers.Add(this);
            }

            return true;
        }

        public void Fire()
        {
            clock._timers.Remove(this);
            if (_period != Timeout.InfiniteTimeSpan && _period > TimeSpan.Zero)
            {
                // Re-armed before the callback runs, so a callback that changes or disposes the
                // timer has the last word.
                Due += _period;
                clock._timers.Add(this);
            }

            callback(state);
        }

        public void Dispose() => clock._timers.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
