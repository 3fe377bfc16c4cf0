/*
 * Shows whether online play can be picked on the book's main-menu page and tells a banned player
 * why it can't. A ban appears in two steps: EnableBanMessage opens the notice with a spinner, then
 * ShowBan swaps the spinner for the text. ShowBan doesn't activate the notice itself, so
 * EnableBanMessage has to come first. The notice goes away through HideBan, which handleEvent
 * calls for an event registered in Awake and unregistered in OnDestroy.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The online indicator of the book's main-menu page: the play-online entry greyed and without its collider while
/// it may not be pressed, and the ban notice. Nothing in this edition enables it, so the entry stays grey.
/// </summary>
public class MainMenuOnlineIndicator : Behaviour, IGameEventListener
{
    public static readonly Color GreyText = new(0.56f, 0.56f, 0.56f, 1f);

    public Text? playOnlineText;
    public Collider2D? playOnlineCollider;
    public GameObject? spinnerSprite;
    public PickableButton? bannedMessage;
    public Text? banTipText;
    public Text? banTipPermanentText;
    public Text? banReasonText;
    public GameObject? banTipTextContainer;
    public GameObject? banTipSpinnerContainer;

    public void SetPlayOnlineButtonState(bool spinnerActive, bool buttonActive)
    {
        spinnerSprite?.SetActive(spinnerActive);
        if (playOnlineText is not null)
        {
            playOnlineText.Color = buttonActive ? Color.White : GreyText;
        }

        if (playOnlineCollider is not null)
        {
            playOnlineCollider.Enabled = buttonActive;
        }
    }

    public void HideBan()
    {
        if (bannedMessage is not null)
        {
            // The flag is set along with hiding the object; EnableBanMessage reverses both, so
            // keep the two methods in step.
            bannedMessage.deactivatedInBook = true;
            bannedMessage.GameObject.SetActive(false);
        }
    }

    public void EnableBanMessage()
    {
        if (bannedMessage is not null)
        {
            bannedMessage.GameObject.SetActive(true);
            bannedMessage.deactivatedInBook = false;
        }

        banTipTextContainer?.SetActive(false);
        banTipSpinnerContainer?.SetActive(true);
    }

    /// <summary>
    /// The sign of hoursToGo picks the text: -1 shows banTipPermanentText alone, while 0 or 5 shows
    /// banTipText, filled by BanTipText.
    /// </summary>
    public void ShowBan(int hoursToGo, string banReason)
    {
        banTipTextContainer?.SetActive(true);
        banTipSpinnerContainer?.SetActive(false);
        banTipPermanentText?.GameObject.SetActive(hoursToGo < 0);
        banTipText?.GameObject.SetActive(hoursToGo >= 0);
        if (hoursToGo >= 0 && banTipText is not null)
        {
            banTipText.Value = TabletMainMenuOnlineIndicator.BanTipText(hoursToGo);
        }

        if (banReasonText is not null)
        {
            banReasonText.Value = banReason;
        }

        SetPlayOnlineButtonState(false, false);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        // Only an event with Entered false hides the notice; one with Entered true leaves it as it
        // is.
        if (e is PlayerInGameRuleEvent { Entered: false })
        {
            HideBan();
        }
    }

    protected override void Awake() => GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, true);

    /// <summary>
    /// Overwrites any colour, collider state or notice set before Start runs, so callers must set
    /// theirs afterwards.
    /// </summary>
    protected override void Start()
    {
        if (playOnlineText is not null)
        {
            playOnlineText.Color = GreyText;
        }

        if (playOnlineCollider is not null)
        {
            playOnlineCollider.Enabled = false;
        }

        bannedMessage?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, false);
}
