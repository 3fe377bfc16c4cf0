using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>The prompt shown while the players get ready to run, with its press and give-up hints.</summary>
public class ReadyMessage : UIGraphic, IGameEventListener
{
    /// <summary>The run waits for a player's button press.</summary>
    public bool WaitForPlayer;

    /// <summary>The hint that asks for the accept button.</summary>
    public GameObject? PressAObject;

    /// <summary>The hint that tells how to give up by holding the back button.</summary>
    public GameObject? HoldBGiveUpObject;

    /// <summary>The banner's canvas; the controller gives it the UI camera.</summary>
    public Canvas? canvas;

    /// <summary>The warning that times of a level without a level code stay on this machine.</summary>
    public GameObject? LocalChallengeTimeWarning;

    public override void Show() => Show(false);

    public void Show(bool showChallengeWarning)
    {
        base.Show();
        BannerTexts.Activate(showChallengeWarning, LocalChallengeTimeWarning);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        if (forceQuickHide && groupAlpha is not null)
        {
            groupAlpha.Alpha = 0f;
        }

        BannerTexts.Activate(false, LocalChallengeTimeWarning);
    }

    public void SetupForChallengeMode() => BannerTexts.Activate(true, PressAObject, HoldBGiveUpObject);

    public void SetupForVersusMode()
    {
        BannerTexts.Activate(WaitForPlayer, PressAObject);
        BannerTexts.Activate(false, HoldBGiveUpObject);
    }

    /// <summary>A new phase hides the prompt; the controllers call this, the banner is not on the bus.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.StartPhaseEvent)
        {
            Hide(false);
        }
    }
}
