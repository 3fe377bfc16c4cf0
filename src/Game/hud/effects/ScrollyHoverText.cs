/*
 * Moves a text or other element sideways through a container, driven by a timer that Update turns
 * into a position. Each frame Update decides whether scrolling is wanted, handles the change of
 * state, and then either rests the element through Recentre or places it with SetX.
 * ScrollMessageOnce starts a single pass by setting the shared timer and flags itself; Update
 * clears them and the text when the pass ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;

namespace Game.Hud;

/// <summary>
/// Scrolls a text too long for its box as a marquee: while a cursor hovers its button, always, or once for a
/// passing message. A text that fits rests centred.
/// </summary>
public class ScrollyHoverText : Behaviour, ILevelNameMarquee
{
    public Text? scrollableText;
    public RectTransform? scrollableElement;
    public RectTransform? scrolledTransform;
    public RectTransform? containerTransform;
    public PickableButton? pickableButton;
    public bool alwaysScroll;
    public float scrollSpeed = 300f;
    public bool initialized;
    public bool scrolling;
    public bool scrollOnce;
    public float scrollTimer;

    /// <summary>Shows the message and scrolls it across once, entering from the right.</summary>
    public void ScrollMessageOnce(string message)
    {
        if (scrollableText is null)
        {
            GameLog.Error("Could not scroll message once: scrollableText is null");
            return;
        }

        scrollTimer = 0f;
        // Setting this here makes Update skip its own start branch, which would move the timer on
        // to the middle of the pass.
        scrolling = true;
        scrollOnce = true;
        scrollableText.Value = message;
    }

    bool ILevelNameMarquee.ScrollsOnce => scrollOnce;

    /// <summary>
    /// Clears only the request; the next Update stops the movement unless a hover or alwaysScroll
    /// still wants it.
    /// </summary>
    void ILevelNameMarquee.StopScrollingOnce() => scrollOnce = false;

    /// <summary>
    /// The text takes precedence over scrollableElement. The choice is made once, so assigning
    /// either field later has no effect on what moves.
    /// </summary>
    protected override void Awake() =>
        scrolledTransform = scrollableText is not null ? scrollableText.RectTransform : scrollableElement;

    protected override void Update()
    {
        if (scrolledTransform is null || containerTransform is null)
        {
            return;
        }

        if (!initialized)
        {
            initialized = true;
            Recentre();
        }

        var wanted = scrollOnce || alwaysScroll || pickableButton is { HoveredCursors.Count: > 0 };
        var justStarted = false;
        if (wanted && !scrolling)
        {
            scrollTimer = 0f;
            scrolling = true;
            Recentre();
            justStarted = true;
        }
        else if (!wanted && scrolling)
        {
            scrollTimer = 0f;
            scrolling = false;
            Recentre();
        }

        var w = ScrolledWidth();
        var c = containerTransform.Rect.Width;
        if (!scrolling || w <= c)
        {
            Recentre();
            return;
        }

        var p = scrolledTransform.Pivot.X;
        // The offsets a and -e put the element just outside the right and left edges, if it is
        // anchored at the container's matching pivot point. With w 400, c 200 and p 0.5, both a
        // and e are 300.
        var a = (w * p) + (c * (1f - p));
        var e = (c * p) + (w * (1f - p));
        // Seconds from the right-hand start to offset 0, and below from there to the left-hand
        // end. At speed 300 the example takes 1 second for each.
        var b = a / scrollSpeed;
        var d = MathF.Abs(e) / scrollSpeed;
        if (justStarted)
        {
            // A hover starts at offset 0, where the text is already in view, rather than waiting
            // for it to come in from the right.
            scrollTimer = b;
        }

        // In the example, x is 300 at time 0, 0 at 1 second and -300 at 2 seconds.
        var x = scrollTimer <= b ? a * (1f - (scrollTimer / b)) : -e * (scrollTimer - b) / d;
        SetX(x);
        // Unscaled time keeps the marquee moving when game time is slowed or stopped.
        scrollTimer += Time.UnscaledDeltaTime;
        if (scrollTimer > b + d)
        {
            // Keeps the overshoot so that repeats stay even: 2.1 seconds into a 2-second pass
            // becomes 0.1, back at the right.
            scrollTimer %= b + d;
            if (scrollOnce)
            {
                scrollOnce = false;
                scrolling = false;
                scrollTimer = 0f;
                if (scrollableText is not null)
                {
                    scrollableText.Value = string.Empty;
                }
            }
        }
    }

    /// <summary>
    /// Takes the larger of the text's preferred width and its rectangle, so text overflowing a
    /// narrow rectangle still counts as too long. Callers must have checked scrolledTransform for
    /// null.
    /// </summary>
    private float ScrolledWidth() =>
        scrollableText is not null ? MathF.Max(scrollableText.PreferredWidth, scrolledTransform!.Rect.Width)
            : scrolledTransform!.Rect.Width;

    private void Recentre()
    {
        var w = ScrolledWidth();
        var c = containerTransform!.Rect.Width;
        // For w 400 and c 200 this gives 100, which lines up the left edges when pivot and anchor
        // are central, so the beginning of the text shows.
        SetX(w > c ? (w - c) * 0.5f : 0f);
    }

    private void SetX(float x)
    {
        var position = scrolledTransform!.AnchoredPosition;
        scrolledTransform.AnchoredPosition = new Vector2(x, position.Y);
    }
}
