/*
 * Fills in match figures each frame while the button is live, reading them afresh so that changes
 * show without any call from outside. The job decides the output: the level and total jobs write
 * the three separate texts, while the two percentage jobs write the button's own label. Only the
 * level job uses levelName, and only it shows or hides the button from here.
 */
using Engine.UI;
using Game.Core;

namespace Game.Lobby;

/// <summary>A match figure of the statistics pages: one level's row, the totals, or a mode's share of the games.</summary>
public class PickableLevelStatButton : StatPageButton
{
    public enum LevelStatButtonJobs
    {
        LevelStat = 0,
        TotalStat = 1,
        PartyPercentage = 2,
        CreativePercentage = 3,
    }

    public LevelStatButtonJobs job;
    public GameState.LevelName levelName;
    public Text? GamesPlayText;
    public Text? TimePlayedText;
    public Text? NumRoundPlayedText;

    public void Show(bool show) => ShowWith(show, GamesPlayText, TimePlayedText, NumRoundPlayedText);

    protected override void Update()
    {
        if (!Live)
        {
            return;
        }

        // The level's enum value is the index into each per-level statistic, so renumbering
        // LevelName would make the row read another level's figures.
        int level = (int)levelName;
        switch (job)
        {
            case LevelStatButtonJobs.LevelStat:
                // The unlock flag is read every frame, so a row appears as soon as its level is
                // unlocked. While locked, the row is hidden and its texts are not rewritten.
                bool unlocked = FlagAt("LevelsUnlocked", level);
                Show(unlocked);
                if (unlocked)
                {
                    SetText(GamesPlayText, Plain(CountAt("LevelsPlayed", level)));
                    SetText(TimePlayedText, FormatTime(FloatAt("TotalLevelTime", level)));
                    SetText(NumRoundPlayedText, Plain(CountAt("TotalLevelRounds", level)));
                }

                break;
            case LevelStatButtonJobs.TotalStat:
                SetText(GamesPlayText, Plain(Count("GamesPlayed")));
                SetText(TimePlayedText, FormatTime(Float("TotalMatchTime")));
                SetText(NumRoundPlayedText, Plain(Count("TotalRounds")));
                break;
            case LevelStatButtonJobs.PartyPercentage:
                // Both shares are taken of the same GamesPlayed total: 3 party games out of 12
                // played passes 3 and 12 to FormatShare.
                SetLabel(FormatShare(Count("PartyModeGamesPlayed"), Count("GamesPlayed"), NumberCulture));
                break;
            case LevelStatButtonJobs.CreativePercentage:
                SetLabel(FormatShare(Count("CreativeModeGamesPlayed"), Count("GamesPlayed"), NumberCulture));
                break;
        }
    }
}
