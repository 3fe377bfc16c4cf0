using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Game.Hud;

/// <summary>The run clock: minutes and seconds with hundredths, with colour fades in unscaled time.</summary>
public class DigitalClock : UIGraphic
{
    // One builder for every clock: the clocks run on the main thread only.
    private static readonly StringBuilder TimeBuilder = new(256);

    public GameObject? TimeCanvas;
    public Text? MainText;

    /// <summary>The running colour fade, or none.</summary>
    public Routine? fadeRoutine;

    /// <summary>"m:ss.ff": whole minutes, a leading zero under ten seconds, seconds with two decimals.</summary>
    public static string GetTimerString(float timeInSeconds)
    {
        var minutes = (int)MathF.Floor(timeInSeconds / 60f);
        var seconds = timeInSeconds - (minutes * 60f);
        TimeBuilder.Clear();
        TimeBuilder.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(':');
        if (seconds < 10f)
        {
            TimeBuilder.Append('0');
        }

        TimeBuilder.Append(seconds.ToString("F2", CultureInfo.InvariantCulture));
        return TimeBuilder.ToString();
    }

    public void Reset() => SetText("0:00");

    public void ShowSecondsAsTime(float timeInSeconds) => SetText(GetTimerString(timeInSeconds));

    public override void Show()
    {
        base.Show();
        BannerTexts.Switch(true, MainText);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        BannerTexts.Switch(false, MainText);
    }

    public void SetColor(Color c)
    {
        StopFade();
        if (MainText is not null)
        {
            MainText.Color = c;
        }
    }

    /// <summary>Fades the text colour linearly to <paramref name="c"/> over unscaled seconds, ending exactly on it.</summary>
    public void FadeToColor(Color c, float time)
    {
        StopFade();
        fadeRoutine = StartRoutine(Fade(c, time));
    }

    protected override void Start() => Reset();

    protected override void OnDestroy() => StopFade();

    private void StopFade()
    {
        if (fadeRoutine is not null)
        {
            StopRoutine(fadeRoutine);
            fadeRoutine = null;
        }
    }

    private System.Collections.IEnumerator Fade(Color target, float time)
    {
        if (MainText is null)
        {
            yield break;
        }

        var from = MainText.Color;
        for (var t = 0f; t < time; t += Time.UnscaledDeltaTime)
        {
            MainText.Color = Color.Lerp(from, target, t / time);
            yield return null;
        }

        MainText.Color = target;
        fadeRoutine = null;
    }

    private void SetText(string words) => BannerTexts.Set(words, MainText);
}
