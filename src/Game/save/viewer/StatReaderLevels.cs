/*
 * Shows one figure for one level, using the level's number as the index into per-level tables of
 * the profile. Reading goes through Element, so a missing table or an index outside it shows as 0,
 * 0:00 or N. Clicks arrive through the base class, which calls Edit and then reloads the label.
 */
using System.Globalization;
using Game.Core;

namespace Game.Save.Viewer;

/// <summary>A level's games, rounds, total time or unlock; clicks edit the games and the unlock.</summary>
public sealed class StatReaderLevels : ClickableStatReader
{
    public enum StatType
    {
        Games = 0,
        Rounds = 1,
        Time = 2,
        Unlocked = 3,
    }

    public StatType StatToTrack;

    public GameState.LevelName Level;

    public override string getValue()
    {
        var data = Profile;
        int index = (int)Level;
        return StatToTrack switch
        {
            StatType.Games => Count(Element(data.GetStat<StatCountArray>("LevelsPlayed"), index)),
            StatType.Rounds => Count(Element(data.GetStat<StatCountArray>("TotalLevelRounds"), index)),
            StatType.Time => MinutesSeconds(Element(data.GetStat<StatFloatArray>("TotalLevelTime"), index)),
            StatType.Unlocked => YesNo(Element(data.GetStat<StatBoolArray>("LevelsUnlocked"), index)),
            _ => "0",
        };
    }

    /// <summary>Seconds as whole minutes, ":" and two-digit whole seconds (125.7 shows 2:05).</summary>
    public static string MinutesSeconds(float seconds)
    {
        // Both parts are rounded down, so the seconds never show as 60: 59.9 gives 0:59. Minutes
        // are not split into hours: 3600 gives 60:00.
        double minutes = Math.Floor(seconds / 60.0);
        double rest = Math.Floor(seconds - 60.0 * minutes);
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest < 10 ? "0" : "")
            + rest.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A plain click handler for wiring checks.</summary>
    public void ONClick() => GameLog.Info("CLICK");

    protected override void Edit(int button)
    {
        var data = Profile;
        // Keeps an index outside the level range away from the increment and decrement calls
        // below.
        if ((int)Level is < 0 or >= SaveFileData.numLevels)
        {
            return;
        }

        // Games go up on left and down on right; the unlock flips on left only. Rounds and time
        // match no branch, so clicks leave them unchanged.
        if (StatToTrack == StatType.Games && button == 0)
        {
            data.IncrementStat("LevelsPlayed", (int)Level);
        }
        else if (StatToTrack == StatType.Games && button == 1)
        {
            data.DecrementStat("LevelsPlayed", (int)Level);
        }
        else if (StatToTrack == StatType.Unlocked && button == 0)
        {
            Flip(data, "LevelsUnlocked", (int)Level);
        }
    }
}
