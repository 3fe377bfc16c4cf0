namespace Game.Net;

/// <summary>A player's handicap as the handicap message carries it.</summary>
public static class Handicap
{
    /// <summary>What a handicap message does; the numbers travel in the message.</summary>
    public enum HandicapAction
    {
        ADD = 0,
        REMOVE = 1,
        RESET = 2,
        NONE = 3,
    }
}
