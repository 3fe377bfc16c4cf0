using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>The sudden-death notice: its rule line (first to the flag, a time to beat, or fastest time wins).</summary>
public class SuddenDeathMessage : UIGraphic
{
    public GameObject? TitleMessage;

    /// <summary>Every text under it carries the rule line.</summary>
    public GameObject? InstructionMessage;

    /// <summary>The press-to-start prompt.</summary>
    public GameObject? PressACanvas;

    /// <summary>Sudden death is decided by time.</summary>
    public bool IsTimer;

    public bool WaitForPlayer;

    /// <summary>Seconds to beat; infinite when there is none.</summary>
    public float TimeToBeat = float.PositiveInfinity;

    public override void Show()
    {
        BannerTexts.NameKeys(PressACanvas, ReadyMessage.PressToStartTerm, ReadyMessage.PressKeyToStartTerm,
            Game.Input.InputEvent.InputKey.Jump);
        base.Show();
        foreach (var text in InstructionTexts())
        {
            if (!IsTimer)
            {
                text.Value = LocalizedTerms.Translate("InGameText/First to reach the flag wins");
            }
            else if (float.IsFinite(TimeToBeat))
            {
                text.HorizontalOverflow = HorizontalWrapMode.Overflow;
                text.VerticalOverflow = VerticalWrapMode.Overflow;
                text.Value = LocalizedTerms.Translate("InGameText/Time to Beat") + "\n"
                             + DigitalClock.GetTimerString(TimeToBeat);
            }
            else
            {
                text.Value = LocalizedTerms.Translate("InGameText/Fastest time to the End Wins");
            }

            text.Enabled = true;
        }

        BannerTexts.Activate(WaitForPlayer, PressACanvas);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        foreach (var text in InstructionTexts())
        {
            text.Enabled = false;
        }

        BannerTexts.Activate(false, PressACanvas);
    }

    private Text[] InstructionTexts() =>
        InstructionMessage is { IsDestroyed: false } holder ? holder.GetComponentsInChildren<Text>(true) : [];
}
