/*
 * Shows one profile counter, looked up under the selected enum member's own name, so renaming a
 * member changes which statistic is read and edited. The base class reloads the label after each
 * click, including a middle click, which changes nothing here.
 */
namespace Game.Save.Viewer;

/// <summary>One of the games-played counters; a left click adds 1, a right click takes 1.</summary>
public sealed class StatReaderGamesPlayed : ClickableStatReader
{
    public enum StatType
    {
        GamesPlayed = 0,
        OnlineGamesPlayed = 1,
        PartyModeGamesPlayed = 2,
        CreativeModeGamesPlayed = 3,
        SandboxModeGamesPlayed = 4,
        GamesSinceLastLevelUnlocked = 5,
        GamesSinceLastCharacterLevelUnlocked = 6,
    }

    public StatType StatToRead;

    /// <summary>
    /// Null for a number outside the enum: the label then shows 0 and clicks do nothing.
    /// </summary>
    private string? StatName => Enum.IsDefined(StatToRead) ? StatToRead.ToString() : null;

    public override string getValue() => StatName is { } name ? Count(CountOf(Profile, name)) : "0";

    protected override void Edit(int button)
    {
        if (StatName is not { } name)
        {
            return;
        }

        if (button == 0)
        {
            Profile.IncrementStat(name);
        }
        else if (button == 1)
        {
            Profile.DecrementStat(name);
        }
    }
}
