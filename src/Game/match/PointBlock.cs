namespace Game.Match;

/// <summary>A point awarded at the end of a round.</summary>
public class PointBlock
{
    /// <summary>Makes a point of <paramref name="type"/> for the player of <paramref name="networkNumber"/>.</summary>
    public PointBlock(pointBlockType type, int networkNumber)
    {
        Type = type;
        NetworkNumber = networkNumber;
    }

    /// <summary>A point with no kind or player yet.</summary>
    public PointBlock()
    {
    }

    /// <summary>The kind of point.</summary>
    public pointBlockType Type { get; }

    /// <summary>The network number of the player who gets it.</summary>
    public int NetworkNumber { get; }

    /// <summary>The same number, by the name the round code uses.</summary>
    public int PlayerNumber => NetworkNumber;

    /// <summary>The kinds of points; the names and numbers are part of the ruleset files.</summary>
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
