namespace Game.Core;

/// <summary>
/// One earned point of one kind for one player. Its worth is not stored: it is read from the live rules each time,
/// so a round is counted with the values the rules have when it is tallied.
/// </summary>
public class PointBlock
{
    /// <summary>The kind of point.</summary>
    public pointBlockType type;

    /// <summary>The network number of the player who earns it (1 to 5).</summary>
    public int playerNumber;

    /// <summary>A point of <paramref name="type"/> for the player of network number <paramref name="playerNumber"/>.</summary>
    public PointBlock(pointBlockType type, int playerNumber)
    {
        this.type = type;
        this.playerNumber = playerNumber;
    }

    /// <summary>The live rules' value of the kind in fiftieths of a point (their minimum for a kind they lack).</summary>
    public int pointValue => GameSettings.GetInstance().PointTypeValue(type);

    /// <summary>The live rules' always-award flag of the kind; false for a kind they lack.</summary>
    public bool AlwaysAward => GameSettings.GetInstance().AlwaysAwardPointType(type);

    /// <summary>The kinds of points; the names and numbers are part of the ruleset files and the wire.</summary>
    public enum pointBlockType
    {
        win = 0,
        winDead = 1,
        soloWin = 2,
        first = 3,
        trap = 4,
        suicide = 5,
        comeback = 6,
        coin = 7,
        second = 8,
        third = 9,
        fourth = 10,
    }
}
