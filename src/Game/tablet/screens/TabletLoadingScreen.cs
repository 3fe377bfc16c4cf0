/*
 * Plays the loading animation once the screen has finished sliding in, then hands the tablet over
 * to its empty screen. OnTransitionInEnd only creates the routine; Update advances it by one step
 * per frame until it ends.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.Tablet;

/// <summary>
/// The screen of the run's first tablet show: after a short wait the progress bar fills and the logo fades, then
/// the tablet goes to its empty screen with the sidebar open.
/// </summary>
public class TabletLoadingScreen : TabletScreen
{
    public const float WaitTime = 0.5f;
    public const float FillTime = 0.3f;
    public const float LogoFadeTime = 0.2f;

    public CanvasGroup? logoCanvasGroup;
    public Image? logoImage;
    public Image? loadFillImage;

    private IEnumerator? _anim;

    public override void OnTransitionInBegin() => TabletSound.Post(this, "UI_UPad_Loading_Start");

    public override void OnTransitionInEnd() => _anim = Animate();

    /// <summary>
    /// Puts back what the animation changes, an empty bar and a visible logo, but does not stop a
    /// running one.
    /// </summary>
    public void ResetScreen()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (logoCanvasGroup is not null)
        {
            logoCanvasGroup.Alpha = 1f;
        }

        if (loadFillImage is not null)
        {
            loadFillImage.FillAmount = 0f;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_anim is not null && !_anim.MoveNext())
        {
            _anim = null;
        }
    }

    private IEnumerator Animate()
    {
        float t = 0f;
        do
        {
            // Unscaled time keeps the animation going while the game's time scale is zero.
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        while (t < WaitTime);

        for (t = 0f; t < FillTime; t += Time.UnscaledDeltaTime)
        {
            // The fill is the share of FillTime passed: 0.15 of 0.3 seconds gives 0.5.
            SetFill(Math.Clamp(t / FillTime, 0f, 1f));
            yield return null;
        }

        // The loop can end before reaching a full bar, so the end value is set outright, as it is
        // for the logo below.
        SetFill(1f);
        for (t = 0f; t < LogoFadeTime; t += Time.UnscaledDeltaTime)
        {
            SetLogoAlpha(Math.Clamp(1f - (t / LogoFadeTime), 0f, 1f));
            yield return null;
        }

        SetLogoAlpha(0f);
        if (tablet is not null)
        {
            tablet.TransitionTo(tablet.emptyScreen);
            tablet.OpenBurgerMenu(null);
        }
    }

    private void SetFill(float amount)
    {
        if (loadFillImage is not null)
        {
            loadFillImage.FillAmount = amount;
        }
    }

    private void SetLogoAlpha(float alpha)
    {
        if (logoCanvasGroup is not null)
        {
            logoCanvasGroup.Alpha = alpha;
        }
    }
}
