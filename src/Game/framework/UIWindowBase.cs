using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace GameFramework.UI;

/// <summary>
/// A window of the window system: made from its asset on first open, set up with its own canvas, scaling and
/// canvas group, faded in at each open and hidden (never destroyed) at each close.
/// </summary>
public abstract class UIWindowBase : UIElementBase
{
    /// <summary>The seconds the open fade takes.</summary>
    public const float OpenFadeSeconds = 0.25f;

    /// <summary>Fade the window in on open and clear it on close.</summary>
    public bool EnableTween = true;

    /// <summary>When above 0, the window's animator runs only this long after each open.</summary>
    public float stopAnimatorAfterSeconds;

    /// <summary>The opacity the open fade starts from.</summary>
    public float initialCanvasGroupAlpha;

    public Canvas? canvas;
    public CanvasScaler? canvasScaler;
    public CanvasGroup? canvasGroup;

    private Routine? _fade;
    private Routine? _animatorStop;

    public abstract UIGroupId GroupId { get; }

    public abstract UIWindowId WindowId { get; }

    /// <summary>Whether the window's object is active in the scene hierarchy.</summary>
    public new bool Visible => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Runs once, at the first open, with that open's data.</summary>
    public virtual void OnInit(object? data = null)
    {
        GameObject.Name = WindowId.ToString();
        GameObject.SetUILayer();
        GameObject.GetOrAddComponent<RectTransform>().Fill();

        canvas = GameObject.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = (int)GroupId;
        canvasGroup = GameObject.GetOrAddComponent<CanvasGroup>();

        canvasScaler = GameObject.GetOrAddComponent<CanvasScaler>();
        canvasScaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvasScaler.ReferenceResolution = new Vector2(1920f, 1080f);
        canvasScaler.MatchWidthOrHeight = 1f;
        canvasScaler.ReferencePixelsPerUnit = 100f;
        // The engine's event system casts pointers through every canvas, so the canvas is what takes touches.
    }

    /// <summary>Runs at every open with that open's data.</summary>
    public virtual void OnOpen(object? data = null)
    {
        if (EnableTween)
        {
            PlayOpenTween();
        }

        if (stopAnimatorAfterSeconds > 0f && GameObject.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            StopRoutine(_animatorStop);
            _animatorStop = Tweens.Delay(stopAnimatorAfterSeconds).OnComplete(StopAnimator).Run(this);
        }
    }

    /// <summary>Fades the canvas group from <see cref="initialCanvasGroupAlpha"/> to 1.</summary>
    public virtual void PlayOpenTween() => PlayOpen();

    public virtual void OnClose()
    {
        if (EnableTween && canvasGroup is not null)
        {
            StopRoutine(_fade);
            canvasGroup.Alpha = 0f;
        }
    }

    /// <summary>The open fade, for windows that replace <see cref="PlayOpenTween"/> and still want it.</summary>
    public void PlayOpen()
    {
        if (canvasGroup is null || !IsActiveAndEnabled)
        {
            return;
        }

        StopRoutine(_fade);
        canvasGroup.Alpha = initialCanvasGroupAlpha;
        // Unscaled, so a window opened while the game is paused still shows.
        _fade = Tweens.Fade(canvasGroup, 1f, OpenFadeSeconds).SetUnscaled().Run(this);
    }

    /// <summary>Stops a running open fade where it stands (someone else now sets the opacity).</summary>
    public void StopOpenTween() => StopRoutine(_fade);

    /// <summary>Closes this window through the window component.</summary>
    public void Close() => WindowSystem.CloseWindow(WindowId);

    private void StopAnimator()
    {
        if (GameObject.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }
    }
}
