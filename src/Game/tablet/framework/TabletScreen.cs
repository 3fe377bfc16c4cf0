/*
 * Runs a screen's arrival and departure as iterators that Update advances one step per frame.
 * TransitionOut fades the leaving screen and then deactivates it, while TransitionIn shows the new
 * one at full opacity at once and holds back its end hook until the previous screen has finished.
 * For that wait to happen, the previous screen's TransitionOut must have been called before the
 * new screen's iterator takes its first step. Both directions share transitionAnim, so starting
 * one replaces the other.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// The base of every tablet screen: it fades in and out and carries the hooks through which the tablet forwards
/// back, rotate, scroll and burger presses and the modal editor's results. A hook returning true has handled the press.
/// </summary>
public class TabletScreen : TabletStyledObject
{
    public enum TransitionSound
    {
        None = 0,
        Submenu = 1,
        Modal = 2,
    }

    public const float FadeOutTime = 0.5f;

    public Tablet? tablet;
    public CanvasGroup? canvasGroup;

    protected IEnumerator? transitionAnim;
    protected bool transitioning;

    public TabletScreen() => interactable = true;

    public bool Transitioning => transitioning;

    public override void ResetStyles()
    {
        if (colorScheme is not null && GetComponent<Image>() is { } image)
        {
            image.Color = colorScheme.bgColor;
        }

        PassSchemeDown();
    }

    public virtual void OnTransitionInBegin()
    {
    }

    public virtual void OnTransitionInEnd()
    {
    }

    public virtual void OnTransitionOutBegin()
    {
    }

    public virtual void OnTransitionOutEnd()
    {
    }

    public virtual void OnClickBurger(PickCursor? cursor) => tablet?.OpenBurgerMenu(cursor);

    public virtual bool OnPressBack(PickCursor? cursor) => false;

    public virtual bool OnRotateLeft(PickCursor? cursor) => false;

    public virtual bool OnRotateRight(PickCursor? cursor) => false;

    /// <summary>
    /// Hands over OnModalOverlayClosed as the callback, so a derived screen learns of the closing
    /// by overriding that hook. Without a tablet or overlay nothing opens.
    /// </summary>
    public virtual void OpenModalOverlay(TabletRule overlayType) =>
        tablet?.modalOverlay?.Initialize(overlayType, OnModalOverlayClosed);

    public virtual void OpenPlayerOverlay(TabletRule overlayType, TabletButton? button1, TabletButton? button2, TabletButton? button3) =>
        tablet?.modalOverlay?.InitializePlayer(overlayType, OnModalOverlayClosed, button1, button2, button3);

    public virtual void OnModalOverlayClosed()
    {
    }

    public virtual void OnCursorScroll(Vector2 scrollAmount)
    {
    }

    public void TransitionOut()
    {
        OnTransitionOutBegin();
        // Set here and not in FadeOut, whose body does not start until the next Update; an
        // arriving screen may check the flag before then.
        transitioning = true;
        transitionAnim = FadeOut();
    }

    public void TransitionIn(TabletScreen? previousScreen)
    {
        // Undoes the deactivation at the end of FadeOut, and SetAlpha likewise undoes the zero
        // opacity it left.
        GameObject.SetActive(true);
        SetAlpha(1f);
        OnTransitionInBegin();
        transitioning = true;
        transitionAnim = Arrive(previousScreen);
    }

    /// <summary>Steps the running transition; a derived screen's per-frame operation calls this first.</summary>
    protected override void Update()
    {
        if (transitionAnim is not null && !transitionAnim.MoveNext())
        {
            transitionAnim = null;
        }
    }

    /// <summary>
    /// Opacity falls linearly in unscaled time: 0.1 s into the 0.5 s fade it is 0.8. A long frame
    /// can overshoot, hence the clamp. The end hook runs before the object is deactivated, so
    /// overrides still find it active.
    /// </summary>
    private IEnumerator FadeOut()
    {
        float t = 0f;
        while (t < FadeOutTime)
        {
            t += Time.UnscaledDeltaTime;
            SetAlpha(Math.Clamp(1f - (t / FadeOutTime), 0f, 1f));
            yield return null;
        }

        SetAlpha(0f);
        transitioning = false;
        OnTransitionOutEnd();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// With no previous screen, or one that is not in transition, this finishes on its first step.
    /// </summary>
    private IEnumerator Arrive(TabletScreen? previous)
    {
        while (previous is not null && previous.transitioning)
        {
            yield return null;
        }

        transitioning = false;
        OnTransitionInEnd();
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
