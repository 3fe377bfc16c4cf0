using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Ui;
using GameEvent;
using GameFramework.UI;

namespace Game.Hud;

/// <summary>
/// The base of the end-of-round boards: shows and hides through the board's animator ("OnScreen", "Faded",
/// "DelayScoreboard"), posts the board's sounds, keeps the board no wider than a 16:9 screen, hides the touch
/// controls while up, and announces a closing with <see cref="ScoreboardEvent"/>.
/// </summary>
public class BaseScoreboard : Behaviour, IGameEventListener
{
    /// <summary>The width over height of a 16:9 screen.</summary>
    public const float ratio16by9 = 1.7777778f;

    /// <summary>The current show was opened by the game at the end of a round, not by a player peeking.</summary>
    public bool GameShowingScore;

    /// <summary>Draws the round's points without the waits; cleared when a drawing ends.</summary>
    public bool Skip;

    /// <summary>A drawing of points is running.</summary>
    public bool DrawingScore;

    /// <summary>Board units per fiftieth of a point.</summary>
    public float SizeFactor = 1f;

    public string showAudioEvent = string.Empty;
    public string hideAudioEvent = string.Empty;

    /// <summary>Seconds the scoreboard-delay look lasts.</summary>
    public float scoreboardDelay = 5f;

    protected Animator? animator;
    protected bool showing;
    public bool actuallyVisible;
    protected bool actuallyHidden = true;
    protected float scoreTimer;
    protected bool timed;
    protected Vector3 initialScale = Vector3.One;
    private bool _registered;

    /// <summary>A show is in force.</summary>
    public bool Showing => showing;

    /// <summary>The hide animation has finished.</summary>
    public bool ActuallyHidden => actuallyHidden;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        Hide(false, true);
    }

    protected override void Start()
    {
        ChangeListener(true);
        initialScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            ChangeListener(false);
        }
    }

    /// <summary>Registers (or unregisters) the board for the special UI events.</summary>
    public virtual void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<SpecialUIEvent>(this, adding);
        _registered = adding;
    }

    /// <summary>Shows the board; a show not opened by the game (a peek) shows it faded.</summary>
    public virtual void Show(bool GameShowing)
    {
        GameShowingScore = GameShowing;
        animator?.SetBool("Faded", !GameShowing);
        actuallyHidden = false;
        if (showing)
        {
            return;
        }

        animator?.SetBool("OnScreen", true);
        PostSound(showAudioEvent);
        showing = true;
        if (EasyTouchPannel.For(this) is { } touch)
        {
            touch.isShowScoreBoard = false;
        }

        if (Camera.Main is { } camera && camera.Aspect < ratio16by9)
        {
            Transform.LocalScale = initialScale * (camera.Aspect / ratio16by9);
        }
    }

    /// <summary>
    /// Hides the board; with <paramref name="allLocal"/> the closing is announced on the event bus, marked as
    /// coming after the tally when <paramref name="afterTally"/>.
    /// </summary>
    public virtual void Hide(bool afterTally, bool allLocal)
    {
        GameShowingScore = false;
        actuallyVisible = false;
        UIComponent.SetWindowCanvasGroupAlpha(UIWindowId.UICommonWindow, 1f);
        if (!showing)
        {
            return;
        }

        animator?.SetBool("OnScreen", false);
        PostSound(hideAudioEvent);
        showing = false;
        if (EasyTouchPannel.For(this) is { } touch)
        {
            touch.isShowScoreBoard = false;
        }

        if (allLocal)
        {
            GameEventManager.SendEvent(new ScoreboardEvent(false, afterTally));
        }
    }

    /// <summary>Animation event: the show animation has finished.</summary>
    public void ActuallyVisible() => actuallyVisible = true;

    /// <summary>Animation event: the hide animation has finished.</summary>
    public void FinishedHiding()
    {
        actuallyHidden = true;
        EasyTouchPannel.For(this)?.ShowAll();
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        if (e is SpecialUIEvent { SpecialUIType: SpecialUIEvent.SpecialUI.SCOREBOARDDELAY } && GameObject.ActiveInHierarchy)
        {
            StartRoutine(DelayScoreboard());
        }
    }

    private IEnumerator<object?> DelayScoreboard()
    {
        animator?.SetBool("DelayScoreboard", true);
        float count = 0f;
        while (count < scoreboardDelay)
        {
            yield return null;
            count += Time.UnscaledDeltaTime;
        }

        animator?.SetBool("DelayScoreboard", false);
    }

    protected void PostSound(string eventName)
    {
        if (!string.IsNullOrEmpty(eventName))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
        }
    }
}
