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

    /// <summary>The prompt to start, naming each seat's key ("Press {0} to start" in English).</summary>
    public const string PressKeyToStartTerm = "InGameText/Press Key To Start";
    public const string PressToStartTerm = "InGameText/Press To Start";

    /// <summary>The prompt to retry, naming each seat's give-up key ("Hold {0} to retry" in English).</summary>
    public const string HoldKeyToRetryTerm = "InGameText/Hold Key To Retry";
    public const string HoldToRetryTerm = "InGameText/Hold To Give Up";

    public void Show(bool showChallengeWarning)
    {
        BannerTexts.NameKeys(PressAObject, PressToStartTerm, PressKeyToStartTerm, Game.Input.InputEvent.InputKey.Jump);
        BannerTexts.NameKeys(HoldBGiveUpObject, HoldToRetryTerm, HoldKeyToRetryTerm, Game.Input.InputEvent.InputKey.Suicide);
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
