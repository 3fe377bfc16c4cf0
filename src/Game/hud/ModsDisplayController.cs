/*
 * Shows and fades a text banner by stepping an iterator by hand. Two game events, or Step noticing
 * an open tablet, lead to DoFadeInOut, which fills the texts and puts a new Fade in anim; each
 * drawn frame Step then advances that iterator by one MoveNext. Fade alone moves the alpha, and it
 * switches the canvas on at its start and off at its end. The flag fadingStarted links the two
 * sides: DoFadeInOut sets it, Fade clears it just before fading out, and Step opens no tablet
 * banner while it is set.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using GameEvent;

namespace Game.Hud;

/// <summary>
/// The banner that fades in the modifiers and rules differing from the defaults: when a match's start ends,
/// whenever a modifier changes, and while the rule tablet is open in the book (held until it closes).
/// </summary>
public class ModsDisplayController : Behaviour, IGameEventListener
{
    public const float FadeIn = 0.5f;
    public const float Stay = 5f;
    public const float TabletStay = 1f;
    public const float FadeOut = 0.5f;

    public Canvas? modCanvas;
    public CanvasGroup? modCanvasGroup;
    public Text? modListText;
    public GameObject? rulesHeaderText;
    public Text? rulesListText;
    public RectTransform? centeredContainer;
    public RectTransform? container;

    /// <summary>The running fade, stepped once a frame.</summary>
    public IEnumerator? anim;

    /// <summary>
    /// True from DoFadeInOut until the fade-out is about to begin, not until the banner is gone.
    /// Reopening the tablet during a fade-out can therefore start the banner again.
    /// </summary>
    public bool fadingStarted;

    /// <summary>
    /// Set once Awake has subscribed, so OnDestroy unsubscribes only what was subscribed.
    /// </summary>
    private bool _listening;

    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<ModifiersChangedEvent>(this, true);
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        _listening = true;
        SetCanvas(false);
        if (modListText is { } mods)
        {
            mods.Value = string.Empty;
        }

        rulesHeaderText?.SetActive(false);
        if (rulesListText is { } rules)
        {
            rules.Value = string.Empty;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            GameEventManager.ChangeListener<ModifiersChangedEvent>(this, false);
            GameEventManager.ChangeListener<StartPhaseEvent>(this, false);
            _listening = false;
        }

        base.OnDestroy();
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        // Events reach listeners across worlds, so one raised while another world is current is
        // dropped. With no current world, or no game object to compare by, the event is handled.
        if (World.CurrentOrNull is { } current && HasGameObject && current != GameObject.World)
        {
            return;
        }

        switch (e)
        {
            case StartPhaseEvent { Phase: Match.GameControl.GamePhase.START }:
                OnStartPhaseEnded();
                break;
            case ModifiersChangedEvent:
                DoFadeInOut(FadeIn, Stay, FadeOut);
                break;
        }
    }

    public void OnStartPhaseEnded()
    {
        if (Modifiers.GetInstance().AppliedAndNonDefault || GameSettings.GetInstance().HaveNonDefaultRules)
        {
            DoFadeInOut(FadeIn, Stay, FadeOut);
        }
        else
        {
            SetCanvas(false);
        }
    }

    private static Net.LobbyManager? Lobby => Net.LobbyManager.instance;

    /// <summary>
    /// Decides which book counts as the tablet's, how the lists are worded and what Differs
    /// compares.
    /// </summary>
    private static bool InTreehouse => Lobby?.CurrentLevelSelectController is not null;

    /// <summary>Fills the lists and starts the banner again from its fade-in.</summary>
    public void DoFadeInOut(float fadeInTime, float stayTime, float fadeOutTime)
    {
        var treehouse = InTreehouse;
        if (modListText is { } mods)
        {
            mods.Value = Modifiers.GetCurrentModifierListString(treehouse);
        }

        var rules = GameSettings.GetRulesListString(treehouse);
        var any = !string.IsNullOrEmpty(rules);
        rulesHeaderText?.SetActive(any);
        if (rulesListText is { } text)
        {
            text.GameObject.SetActive(any);
            text.Value = any ? rules : string.Empty;
        }

        fadingStarted = true;
        anim = Fade(fadeInTime, stayTime, fadeOutTime);
        // Runs the new fade to its first yield at once, so the canvas is on in the calling frame.
        // The texts must be filled before this, because the same step compares the container
        // sizes.
        anim.MoveNext();
    }

    /// <summary>The rule tablet is open in the book: the treehouse's rule book there, else the match's book.</summary>
    public bool TabletShown
    {
        get
        {
            var book = InTreehouse
                ? Lobby?.CurrentLevelSelectController?.GameRuleBook
                : Lobby?.CurrentGameController?.invBookInstance?.GetComponent<Lobby.InventoryBook>();
            // The page must be non-null before the comparison, otherwise a book with neither page
            // set would count as showing its tablet. A missing controller or book gives false.
            return book is { IsDestroyed: false, Visible: true, ScreenMode: true } b && b.CurrentScreenpage is { } page
                && page == b.TabletPage;
        }
    }

    protected override void Update()
    {
        // The banner only draws: where nothing shows the world (a server) it rests until a window does.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        Step();
    }

    /// <summary>One frame: the canvas's camera, the fade, and a fade while the tablet shows.</summary>
    public void Step()
    {
        if (modCanvas is { WorldCamera: null } canvas && GetComponentInParent<Engine.Rendering.Camera>() is { } camera)
        {
            canvas.WorldCamera = camera;
        }

        if (anim is { } running && !running.MoveNext())
        {
            anim = null;
        }

        // Checked after the fade has advanced, so a banner started here is not stepped twice in
        // one frame. Without the flag test, an open tablet would restart it each frame.
        if (TabletShown && !fadingStarted && Differs())
        {
            DoFadeInOut(FadeIn, TabletStay, FadeOut);
        }
    }

    private static bool Differs()
    {
        var mods = Modifiers.GetInstance();
        // The conditional binds looser than the "or": in the treehouse only the modifiers count,
        // while elsewhere either applied modifiers or changed rules are enough.
        return InTreehouse ? mods.IsNonDefault : mods.AppliedAndNonDefault || GameSettings.GetInstance().HaveNonDefaultRules;
    }

    private IEnumerator Fade(float fadeIn, float stay, float fadeOut)
    {
        SetCanvas(true);
        UpdateContainerAnchors();
        var alpha = Alpha;
        if (alpha < 1f)
        {
            // The fade-in shortens with the alpha already reached: at 0.6 with a fade-in of 0.5 it
            // takes 0.2 seconds. At full alpha it is skipped. Unscaled time keeps the pace
            // independent of the game's time scale.
            var length = (1f - alpha) * fadeIn;
            for (var t = 0f; t < length; t += Time.UnscaledDeltaTime)
            {
                Alpha = Easing.Evaluate(Ease.InCubic, t / length);
                yield return null;
            }

            Alpha = 1f;
        }

        for (var t = 0f; t < stay; t += Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        // The hold comes after the stay, so a tablet closed after 0.4 seconds still leaves the
        // banner up for its full second, and one open longer keeps it up until it closes.
        while (TabletShown)
        {
            yield return null;
        }

        fadingStarted = false;
        yield return null;
        for (var t = 0f; t < fadeOut; t += Time.UnscaledDeltaTime)
        {
            // Drops fast, then eases: halfway through, the alpha is already 0.125. The loop ends
            // before the curve does, hence the explicit zero after it.
            Alpha = 1f - Easing.Evaluate(Ease.OutCubic, t / fadeOut);
            yield return null;
        }

        Alpha = 0f;
        SetCanvas(false);
    }

    private float Alpha
    {
        // Without a canvas group the alpha reads as 1, so Fade skips the fade-in but still keeps
        // its timing and canvas switching.
        get => modCanvasGroup?.Alpha ?? 1f;
        set
        {
            if (modCanvasGroup is { } group)
            {
                group.Alpha = value;
            }
        }
    }

    private void SetCanvas(bool on)
    {
        if (modCanvas is { } canvas)
        {
            canvas.Enabled = on;
        }
    }

    /// <summary>The list sits in the middle while it is shorter than its container, else at the top.</summary>
    public void UpdateContainerAnchors()
    {
        if (container is not { } outer)
        {
            return;
        }

        // Equal heights, or no inner container, give the top. Pivot and both anchors share the
        // point, so the zero position below lands exactly on it.
        var y = centeredContainer is { } inner && inner.Size.Y < outer.Size.Y ? 0.5f : 1f;
        var at = new Vector2(0.5f, y);
        outer.Pivot = at;
        outer.AnchorMin = at;
        outer.AnchorMax = at;
        outer.AnchoredPosition = Vector2.Zero;
    }
}
