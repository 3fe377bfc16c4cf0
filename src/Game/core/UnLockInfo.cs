namespace Game.Core;

/// <summary>The description of one unlock a player is due to receive.</summary>
public class UnLockInfo
{
    /// <summary>What an unlock unlocks; the numbers travel in unlock messages.</summary>
    public enum UnlockType
    {
        Character = 0,
        Outfit = 1,
        Level = 2,
    }
}
