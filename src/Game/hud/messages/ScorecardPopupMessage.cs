using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The end-of-round verdict over the scoreboard: everybody or nobody won (with the exceptions of other points or
/// coin points), or nobody scored. The controller sets the flags, then shows it; the entry animation always plays.
/// </summary>
public class ScorecardPopupMessage : UIGraphic, IGameEventListener
{
    public const string EnabledFlag = "Enabled";
    public const string DelayScoreboardFlag = "DelayScoreboard";

    public GameObject? Message;
    public Text? NoWinners;
    public Text? NoWinnersShadow;
    public Text? AllWinners;
    public Text? AllWinnersShadow;
    public Text? NoPoints;
    public Text? NoPointsShadow;
    public Text? ExceptCoin;
    public Text? ExceptCoinShadow;
    public Text? Exceptions;
    public Text? ExceptionsShadow;

    public bool AllWin;
    public bool NoWin;
    public bool PointsAwarded;
    public bool coinPoints;
    public bool racePoints;
    public bool MatchHasWinnerPoints = true;

    public Animator? animator;

    /// <summary>Unscaled seconds the scoreboard waits behind the verdict.</summary>
    public float scoreboardDelay = 5f;

    private float _delayTimer = -1f;

    public override void Show()
    {
        base.Show();
        BannerTexts.Activate(false, Message);
        BannerTexts.Switch(false, AllWinners, AllWinnersShadow, NoWinners, NoWinnersShadow, NoPoints, NoPointsShadow,
            ExceptCoin, ExceptCoinShadow, Exceptions, ExceptionsShadow);
        if (MatchHasWinnerPoints && racePoints)
        {
            // The race itself gives the points: no verdict.
        }
        else if (MatchHasWinnerPoints && (AllWin || NoWin))
        {
            if (AllWin)
            {
                BannerTexts.Switch(true, AllWinners, AllWinnersShadow);
            }
            else
            {
                BannerTexts.Switch(true, NoWinners, NoWinnersShadow);
            }

            BannerTexts.Activate(true, Message);
            if (PointsAwarded)
            {
                BannerTexts.Switch(true, Exceptions, ExceptionsShadow);
            }
            else if (coinPoints)
            {
                BannerTexts.Switch(true, ExceptCoin, ExceptCoinShadow);
            }
        }
        else if (!PointsAwarded && !coinPoints)
        {
            BannerTexts.Switch(true, NoPoints, NoPointsShadow);
            BannerTexts.Activate(true, Message);
        }

        animator?.SetBool(EnabledFlag, true);
    }

    /// <summary>Only ends the animation; the banner's renderers stay as they are.</summary>
    public override void Hide(bool forceQuickHide) => animator?.SetBool(EnabledFlag, false);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.SpecialUIEvent { SpecialUIType: GameEvent.SpecialUIEvent.SpecialUI.SCOREBOARDDELAY })
        {
            animator?.SetBool(DelayScoreboardFlag, true);
            _delayTimer = 0f;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
        animator?.SetBool(EnabledFlag, false);
    }

    protected override void Update()
    {
        base.Update();
        if (_delayTimer < 0f)
        {
            return;
        }

        _delayTimer += Time.UnscaledDeltaTime;
        if (_delayTimer >= scoreboardDelay)
        {
            _delayTimer = -1f;
            animator?.SetBool(DelayScoreboardFlag, false);
        }
    }
}
