namespace Game.Core;

/// <summary>The description of one unlock a player is due to receive.</summary>
public class UnLockInfo
{
}
