using Engine.Core;
using Engine.UI;
using Game.Core;
using GameEvent;

namespace Game.Hud;

/// <summary>
/// Darkens the screen and shows the "paused" text while the game is paused: fades towards the paused look over
/// 1 s and back over 0.4 s, in unscaled time, a reversed fade picking up where the other left off.
/// </summary>
public class PauseFade : Behaviour, IGameEventListener
{
    public const float FadeInTime = 1f;
    public const float FadeOutTime = 0.4f;

    public Image? SolidImage;
    public Text? PauseText;
    public Color PauseColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Color PauseTextColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Color FadeColor = new(0f, 0f, 0f, 0f);
    public Color FadeTextColor = new(0f, 0f, 0f, 0f);

    /// <summary>The direction of the current fade: true towards the paused look.</summary>
    public bool fading;

    /// <summary>How far the overlay is towards the paused look, 0 to 1.</summary>
    public float fadeAmt;

    private bool _registered;

    protected override void Start()
    {
        ChangeListener(true);
        if (SolidImage is not null)
        {
            SolidImage.Color = FadeColor;
            SolidImage.Enabled = false;
        }

        if (PauseText is not null)
        {
            PauseText.Color = FadeTextColor;
            PauseText.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            ChangeListener(false);
        }
    }

    public void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        _registered = adding;
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not PauseEvent pause || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        fading = pause.Paused;
        StartRoutine(pause.Paused
            ? Fade(true, FadeInTime, PauseColor, PauseTextColor)
            : Fade(false, FadeOutTime, FadeColor, FadeTextColor));
    }

    /// <summary>The fade towards (<paramref name="fadingIn"/>) or away from the paused look; it stops when overtaken.</summary>
    public IEnumerator<object?> Fade(bool fadingIn, float time, Color endColor, Color gridendColor)
    {
        SetEnabled(true);
        var startColor = SolidImage?.Color ?? endColor;
        var startTextColor = PauseText?.Color ?? gridendColor;
        float timer = fadingIn ? fadeAmt * time : time - fadeAmt * time;
        while (true)
        {
            if (fading != fadingIn)
            {
                yield break;
            }

            if (timer >= time)
            {
                break;
            }

            float p = Math.Clamp(timer / time, 0f, 1f);
            fadeAmt = fadingIn ? p : 1f - p;
            SetColours(Lerp(startColor, endColor, p), Lerp(startTextColor, gridendColor, p));
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        SetColours(endColor, gridendColor);
        SetEnabled(fadingIn);
        fadeAmt = fadingIn ? 1f : 0f;
    }

    private void SetColours(Color image, Color text)
    {
        if (SolidImage is not null)
        {
            SolidImage.Color = image;
        }

        if (PauseText is not null)
        {
            PauseText.Color = text;
        }
    }

    private void SetEnabled(bool on)
    {
        if (SolidImage is not null)
        {
            SolidImage.Enabled = on;
        }

        if (PauseText is not null)
        {
            PauseText.Enabled = on;
        }
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
