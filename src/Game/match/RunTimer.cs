using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;

namespace Game.Match;

/// <summary>
/// The on-screen clock of a run: hidden until the time left enters its show window (the whole run, or the larger
/// of a quarter of the limit and 20 s), then counting down in a colour that moves from <see cref="StartColor"/> to
/// <see cref="EndColor"/>; it tells the round controller once per run when the time is up. It counts real time, so
/// the game's time scale does not change it; a pause extends the limit by its length.
/// </summary>
public class RunTimer : UIGraphic
{
    /// <summary>The least show window in seconds.</summary>
    public const float MinShowWindow = 20f;

    /// <summary>The share of the limit the clock shows for, when that is longer than the least window.</summary>
    public const float ShowShare = 0.25f;

    /// <summary>How far past the time-out the clock stays up, in seconds.</summary>
    public const float ShowAfterTimeout = 1f;

    /// <summary>The round controller told when the time runs out.</summary>
    public VersusControl? versusController;

    public Text? clockText;

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 0.2f, 0.2f);

    public float roundStartTime;
    public float pauseStartTime;
    public float pauseTime;
    public bool runStarted;
    public bool clockShown;
    public bool clockTripped;
    public bool paused;
    public float maxTime;
    public bool alwaysShowClock;

    /// <summary>Real seconds since the program started; tests put a clock of their own here.</summary>
    internal Func<float> Now { get; set; } = static () => Time.RealtimeSinceStartup;

    public bool Paused => paused;

    public bool Tripped => clockTripped;

    /// <summary>Seconds left of the run (negative past the limit); 0 without a run.</summary>
    public float TimeLeft => runStarted ? maxTime - (Now() - roundStartTime - pauseTime) : 0f;

    /// <summary>Starts timing a run of <paramref name="time"/> seconds; a limit of exactly 0 changes nothing.</summary>
    public void OnStartRun(float time, bool alwaysShowClock)
    {
        if (time == 0f)
        {
            return;
        }

        this.alwaysShowClock = alwaysShowClock;
        maxTime = time;
        roundStartTime = Now();
        clockTripped = false;
        paused = false;
        runStarted = true;
        pauseTime = 0f;
    }

    public void PauseRun()
    {
        if (!paused)
        {
            pauseStartTime = Now();
            paused = true;
        }
    }

    public void UnpauseRun()
    {
        if (paused)
        {
            pauseTime += Now() - pauseStartTime;
            paused = false;
        }
    }

    public void OnEndRun()
    {
        runStarted = false;
        clockTripped = false;
        Hide(false);
    }

    public override void Show()
    {
        base.Show();
        clockShown = true;
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        clockShown = false;
    }

    /// <summary>Writes the time left and the colour of the point <paramref name="colorTime"/> (0 to 1) of the window.</summary>
    public void UpdateClockTime(float secondsLeft, float colorTime)
    {
        if (clockText is null)
        {
            return;
        }

        clockText.Color = Color.Lerp(StartColor, EndColor, Math.Clamp(colorTime, 0f, 1f));
        clockText.Value = secondsLeft == 0f ? "00:00.00" : ClockText.Of(secondsLeft);
    }

    protected override void Start()
    {
        base.Start();
        Hide(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!runStarted || paused)
        {
            if (clockShown)
            {
                Hide(false);
            }

            return;
        }

        var left = TimeLeft;
        var window = alwaysShowClock ? maxTime : Math.Max(maxTime * ShowShare, MinShowWindow);
        if (left >= -ShowAfterTimeout && left <= window && !clockShown)
        {
            Show();
        }
        else if (left < -ShowAfterTimeout && clockShown)
        {
            Hide(false);
        }

        if (clockShown)
        {
            var seconds = left <= 0f ? 0f : left;
            UpdateClockTime(seconds, 1f - seconds / window);
        }

        if (left < 0f && !clockTripped)
        {
            clockTripped = true;
            versusController?.OnRunTimerLimitReached();
        }
    }
}
