/*
 * Refreshes one figure of a statistics page on each frame while the button is live, reading
 * counters by name through the inherited helpers. The job picks the counter: an animal row fills
 * three texts of its own, and the other jobs write a single value into the button's label. No
 * figure is stored here, so a changed counter shows at the next Update.
 */
using Engine.UI;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>A player figure of the statistics pages: one animal's row, or an overall count.</summary>
public class PickableCharacterStatButton : StatPageButton
{
    public enum CharacterStatButtonJobs
    {
        AnimalStat = 0,
        Jumps = 1,
        DistanceRun = 2,
        TotalWins = 3,
        TotalSuccess = 4,
        TotalDeaths = 5,
        PostMortemWins = 6,
        SoloPoints = 7,
        Comebackpoints = 8,
    }

    public CharacterStatButtonJobs job;
    public Animals AnimalName;
    public Text? WinsText;
    public Text? GoalsText;
    public Text? DeathsText;

    public void Show(bool show) => ShowWith(show, WinsText, GoalsText, DeathsText);

    protected override void Update()
    {
        if (!Live)
        {
            return;
        }

        int animal = (int)AnimalName;
        switch (job)
        {
            case CharacterStatButtonJobs.AnimalStat:
                // The unlock flag is read on each frame, so a row appears once its animal is
                // unlocked. While it is locked, Show also turns the pick colliders off, and the
                // three texts keep their old values.
                bool unlocked = FlagAt("CharactersUnlocked", animal);
                Show(unlocked);
                if (unlocked)
                {
                    SetText(WinsText, Plain(CountAt("CharacterWins", animal)));
                    SetText(GoalsText, Plain(CountAt("CharacterSuccess", animal)));
                    SetText(DeathsText, Plain(CountAt("CharacterDeaths", animal)));
                }

                break;
            case CharacterStatButtonJobs.Jumps:
                // Wall jumps are counted apart from jumps: 120 jumps and 30 wall jumps show as
                // 150.
                SetLabel(Plain(Count("Jumps") + Count("WallJumps")));
                break;
            case CharacterStatButtonJobs.DistanceRun:
                SetLabel(Float("DistanceRun").ToString("F", NumberCulture));
                break;
            case CharacterStatButtonJobs.TotalWins:
                // This adds up the per-animal wins, whereas TotalDeaths below reads a counter of
                // its own.
                SetLabel(Plain(Sum("CharacterWins")));
                break;
            case CharacterStatButtonJobs.TotalSuccess:
                SetLabel(Plain(Sum("CharacterSuccess")));
                break;
            case CharacterStatButtonJobs.TotalDeaths:
                SetLabel(Plain(Count("TotalDeaths")));
                break;
            case CharacterStatButtonJobs.PostMortemWins:
                SetLabel(Plain(Count("PostmortemVictories")));
                break;
            case CharacterStatButtonJobs.SoloPoints:
                SetLabel(Plain(Count("SoloPointsEarned")));
                break;
            case CharacterStatButtonJobs.Comebackpoints:
                SetLabel(Plain(Count("ComebackPointsEarned")));
                break;
        }
    }
}
