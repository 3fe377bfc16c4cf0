using Engine.UI;
using Game.Core;

namespace Game.Hud;

/// <summary>The notice of the last turns of a match, with the sudden-death line when a tie goes on.</summary>
public class LastTurnMessage : UIGraphic
{
    public bool ShowSuddenDeath;
    public Text? LastTurn;
    public Text? LastTurnShadow;
    public Text? SuddenDeath;
    public Text? SuddenDeathShadow;

    public override void Show()
    {
        base.Show();
        BannerTexts.Switch(true, LastTurn, LastTurnShadow);
        BannerTexts.Switch(ShowSuddenDeath, SuddenDeath, SuddenDeathShadow);
    }

    /// <summary>Shows the words for the turns left: 1 to 3, −1 for a tie, 0 for an empty line; no words otherwise.</summary>
    public void ShowTurns(int turnsRemaining)
    {
        base.Show();
        var words = turnsRemaining switch
        {
            0 => "",
            1 => LocalizedTerms.Translate("InGameText/Last Turn"),
            2 => LocalizedTerms.Translate("InGameText/_2_Turns_Left"),
            3 => LocalizedTerms.Translate("InGameText/_3_Turns_Left"),
            -1 => LocalizedTerms.Translate("InGameText/Tied"),
            _ => null,
        };
        if (words is not null)
        {
            BannerTexts.Set(words, LastTurn, LastTurnShadow);
        }

        BannerTexts.Switch(true, LastTurn, LastTurnShadow);
        BannerTexts.Switch(ShowSuddenDeath, SuddenDeath, SuddenDeathShadow);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        BannerTexts.Switch(false, LastTurn, LastTurnShadow, SuddenDeath, SuddenDeathShadow);
    }
}
