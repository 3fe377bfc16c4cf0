/*
 * Checks when a GameTimer calls back, and how pausing, resuming, cancelling and resetting shift
 * that. The constructor adds the components and the root and steps once, because the timer runs on
 * the GameTimer component, which is reachable after the start pass. Callbacks store the world's
 * time in a list while the tests step frame by frame, then compare those times with the moment the
 * timer started.
 */
using System.Globalization;
using Engine.Core;
using Game.Framework;
using Game.Tests.Core;

namespace Game.Tests.Framework;

public sealed class GameTimerTests : IDisposable
{
    private readonly FrameworkWorld _fw = new();
    private readonly List<double> _calls = [];

    public GameTimerTests()
    {
        _fw.AddComponents();
        _fw.AddRoot();
        _fw.Step();
    }

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Scaled time: the same expected calls hold at time scales 1, 2 and 0.5.
    /// </summary>
    private double Now => _fw.World.Time.TimeSinceStart;

    private GameTimer Timer(float delay, float interval) => new(delay, interval, _ => _calls.Add(Now));

    // Scaled seconds from the start at which the timer calls back, to the tenth; a pause and a resume at the given
    // scaled times (-1 for none).
    [Theory]
    [InlineData(1f, 2f, 1f, -1, -1, 5.5, "1 3 5")]
    [InlineData(1f, 2f, 2f, -1, -1, 5.5, "1 3 5")]
    [InlineData(1f, 2f, 0.5f, -1, -1, 3.5, "1 3")]
    [InlineData(1f, 2f, 1f, 2, 2, 7.5, "1 3 5 7")]
    [InlineData(1f, 2f, 1f, 2, 4, 7.5, "1 5 7")]
    [InlineData(1f, 2f, 1f, 0.5, 0.5, 3.5, "1.5 3.5")]
    [InlineData(0.5f, 1f, 1f, -1, -1, 3.2, "0.5 1.5 2.5")]
    public void Calls_come_after_the_delay_then_every_interval_of_scaled_time_and_a_resume_waits_the_delay_again(
        float delay, float interval, float timeScale, double pauseAt, double resumeAt, double until, string expected)
    {
        _fw.World.Time.TimeScale = timeScale;
        var timer = Timer(delay, interval);
        double start = Now;
        timer.Start();
        // The small tolerance keeps rounding in the summed frame times from adding a frame.
        while (Now - start < until - 1e-6)
        {
            _fw.Step();
            double t = Now - start;
            // When both times are equal, the pause and the resume below happen in the same frame.
            if (pauseAt >= 0 && timer.IsRunning() && t >= pauseAt - 1e-6 && t < resumeAt + 1e-6)
            {
                timer.Pause();
            }

            if (resumeAt >= 0 && !timer.IsRunning() && t >= resumeAt - 1e-6)
            {
                // A resume waits the delay, not the rest of the interval. With delay 1 and
                // interval 2, a pause at 2 and a resume at 4 give calls at 1, 5 and 7.
                timer.Resume();
                pauseAt = -1;
            }
        }

        // A call lands on a whole frame, perhaps slightly late, and rounding to a tenth absorbs
        // that.
        var seen = _calls.Select(c => Math.Round(c - start, 1).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Start_while_running_is_ignored_cancel_stops_and_reset_starts_over()
    {
        var timer = Timer(1f, 1f);
        double start = Now;
        timer.Start();
        Run(0.6);
        timer.Start();
        Run(0.5);
        // 1.1 s have passed. Had the second Start at 0.6 restarted the delay, the first call would
        // come at 1.6 and the list would be empty.
        Assert.Single(_calls);

        timer.Cancel();
        Assert.False(timer.IsRunning());
        Run(2);
        Assert.Single(_calls);

        timer.Reset();
        Assert.True(timer.IsRunning());
        Run(0.9);
        Assert.Single(_calls);
        Run(0.2);
        Assert.Equal(2, _calls.Count);
        // The reset came about 3.1 s after the start, and the full delay of 1 s puts the call near
        // 4.1.
        Assert.InRange(_calls[1] - start, 4.0, 4.2);
    }

    [Fact]
    public void A_callback_may_stop_its_own_timer_and_a_timer_whose_host_is_gone_only_clears_its_flag()
    {
        GameTimer? timer = null;
        timer = new GameTimer(0.5f, 0.5f, t =>
        {
            _calls.Add(Now);
            Assert.Same(timer, t);
            t.Cancel();
        });
        timer.Start();
        Run(2);
        // Uncancelled, two seconds at this delay and interval would bring about four calls.
        Assert.Single(_calls);

        // Started again so that the timer is running when its host goes and Cancel has a flag to
        // clear.
        timer.Start();
        EngineObject.Destroy(GameEntry.GameTimer.GameObject);
        _fw.Step();
        timer.Cancel();
        Assert.False(timer.IsRunning());
        Assert.Throws<InvalidOperationException>(timer.Start);
    }

    /// <summary>
    /// Advances whole frames until the scaled time has passed, so it can overshoot by part of a
    /// frame.
    /// </summary>
    private void Run(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-6)
        {
            _fw.Step();
        }
    }
}
