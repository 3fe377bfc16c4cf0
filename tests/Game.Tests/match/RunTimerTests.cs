/*
 * Drives a RunTimer through a hand-moved clock and checks what it shows and reports. The
 * constructor builds the timer, its text and a counting controller in a World, and puts a delegate
 * over a field in place of the timer's clock. A test then starts a run, moves that field on
 * through the frame helper, which also steps the World once, and reads the timer's state. Shown
 * state and colour are checked after a step, while the time left can be read straight after a
 * call.
 */
using Engine.Core;
using Engine.UI;
using Game.Match;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>The run clock on a clock of the test's own: its show window, colour, text, pause and time-out.</summary>
public sealed class RunTimerTests : IDisposable
{
    private static readonly Color Start = new(1f, 1f, 1f);
    private static readonly Color End = new(1f, 0f, 0f);

    private readonly World _world = new();
    private readonly RunTimer _timer;
    private readonly Text _text;
    private readonly CountingControl _control;
    /// <summary>
    /// Starts away from zero, so a timer that took the clock reading itself for elapsed time would
    /// fail here.
    /// </summary>
    private float _now = 100f;

    public RunTimerTests()
    {
        GameStateTestSupport.Reset();
        var go = new GameObject("Run Timer");
        _text = new GameObject("Time").AddComponent<Text>();
        _text.Transform.SetParent(go.Transform);
        _timer = go.AddComponent<RunTimer>();
        _timer.clockText = _text;
        _timer.StartColor = Start;
        _timer.EndColor = End;
        // The lambda reads the field on each call, so later changes to it reach the timer without
        // setting the delegate again.
        _timer.Now = () => _now;
        var controller = new GameObject("Controller");
        controller.AddComponent<Engine.Networking.NetworkIdentity>();
        _control = controller.AddComponent<CountingControl>();
        _control.Enabled = false;
        _timer.versusController = _control;
        Frame();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    // One frame after the clock moved on by the given real seconds.
    private void Frame(float seconds = 0f)
    {
        _now += seconds;
        // The step length stays a sixtieth of a second however far the clock moved; only the clock
        // delegate carries the longer jump.
        _world.Step(1f / 60f);
    }

    /// <summary>
    /// The quarter of 60 is 15, so 20 wins; the quarter of 200 is 50; at 80 both give 20. The first
    /// frame leaves half a second more than the window, the second lands exactly on its edge, which
    /// already counts as inside.
    /// </summary>
    [Theory]
    [InlineData(60f, 20f)]
    [InlineData(200f, 50f)]
    [InlineData(80f, 20f)]
    public void The_clock_comes_up_when_the_time_left_enters_the_larger_of_a_quarter_and_twenty_seconds(float limit, float window)
    {
        _timer.OnStartRun(limit, false);
        Frame(limit - window - 0.5f);
        Assert.False(_timer.clockShown);

        Frame(0.5f);
        Assert.True(_timer.clockShown);
        Assert.Equal(Start, _text.Color);
        Assert.Equal(window, _timer.TimeLeft, 3);
    }

    /// <summary>
    /// With the clock always shown the window is the whole limit, so 50 of 100 seconds gives 0.5.
    /// Otherwise a 10 second run starts inside the 20 second window: (20 - 10) / 20 = 0.5 at once,
    /// and 0.75 after 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 0f, 0f)]
    [InlineData(100f, true, 50f, 0.5f)]
    [InlineData(100f, true, 100f, 1f)]
    [InlineData(10f, false, 0f, 0.5f)]
    [InlineData(10f, false, 5f, 0.75f)]
    public void The_colour_moves_from_start_to_end_over_the_show_window(float limit, bool always, float after, float colourTime)
    {
        _timer.OnStartRun(limit, always);
        Frame(after);
        Assert.True(_timer.clockShown);
        Assert.Equal(Color.Lerp(Start, End, colourTime), _text.Color);
    }

    [Fact]
    public void A_start_of_exactly_zero_leaves_a_running_timer_alone()
    {
        _timer.OnStartRun(30f, false);
        Frame(5f);
        // The call is ignored as a whole: the always-show flag passed with the zero is not taken
        // over either.
        _timer.OnStartRun(0f, true);
        Assert.Equal((30f, false), (_timer.maxTime, _timer.alwaysShowClock));
        Assert.Equal(25f, _timer.TimeLeft, 3);
    }

    [Fact]
    public void The_time_out_is_told_once_the_clock_reads_zero_until_a_second_past_then_hides()
    {
        _timer.OnStartRun(10f, false);
        // Half a second past the limit: the time-out has been reported, and the clock still stands
        // at zero because it hides only after a full second.
        Frame(10.5f);
        Assert.Equal(1, _control.TimeOuts);
        Assert.True(_timer.Tripped);
        Assert.Equal("00:00.00", _text.Value);
        Assert.True(_timer.clockShown);

        Frame(1f);
        Assert.False(_timer.clockShown);
        // Pausing and resuming a run that has already timed out must not report it again.
        _timer.PauseRun();
        Frame(1f);
        _timer.UnpauseRun();
        Frame(1f);
        Assert.Equal(1, _control.TimeOuts);

        // A new run may time out again.
        _timer.OnStartRun(5f, true);
        Frame(6f);
        Assert.Equal(2, _control.TimeOuts);
    }

    [Fact]
    public void A_pause_hides_the_clock_and_counts_only_once_it_ends_a_second_pause_keeps_the_first_start()
    {
        _timer.OnStartRun(30f, true);
        Frame(5f);
        _timer.PauseRun();
        Frame(4f);
        _timer.PauseRun();
        // The time left still falls while paused: 30 - 5 - 4 = 21. The pause is given back only on
        // resuming.
        Assert.False(_timer.clockShown);
        Assert.Equal(21f, _timer.TimeLeft, 3);

        Frame(6f);
        _timer.UnpauseRun();
        // The ten paused seconds are returned, so 15 - 10 = 5 count as used. Had the second pause
        // restarted the count, only 6 would come back and 21 would be left.
        Assert.Equal(25f, _timer.TimeLeft, 3);
        Frame();
        Assert.True(_timer.clockShown);

        _timer.OnEndRun();
        Frame();
        Assert.Equal((false, false, 0f), (_timer.clockShown, _timer.runStarted, _timer.TimeLeft));
    }

    /// <summary>
    /// Rounding to hundredths carries upward, so 59.996 becomes a full minute. Minutes may grow
    /// past two digits, and exactly zero gives dashes.
    /// </summary>
    [Theory]
    [InlineData(75.456f, "01:15.46")]
    [InlineData(59.994f, "00:59.99")]
    [InlineData(59.996f, "01:00.00")]
    [InlineData(0.01f, "00:00.01")]
    [InlineData(605.5f, "10:05.50")]
    [InlineData(6000f, "100:00.00")]
    [InlineData(0f, "--:--.--")]
    public void The_time_reads_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, Game.Browser.HighscoreDisplayEntry.GetTimeString(seconds));

    /// <summary>
    /// Zero is written as digits here, unlike the dashes of the highscore string. Colour times 2
    /// and -1 are held to the ends of the range.
    /// </summary>
    [Fact]
    public void The_clock_writes_zero_as_zeros_and_clamps_the_colour()
    {
        _timer.UpdateClockTime(0f, 2f);
        Assert.Equal(("00:00.00", End), (_text.Value, _text.Color));
        _timer.UpdateClockTime(75.456f, -1f);
        Assert.Equal(("01:15.46", Start), (_text.Value, _text.Color));
    }

    private sealed class CountingControl : VersusControl
    {
        public int TimeOuts { get; private set; }

        public override void OnRunTimerLimitReached() => TimeOuts++;
    }
}
