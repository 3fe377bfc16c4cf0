namespace Game.Core;

/// <summary>The respawn rule of a match.</summary>
public enum RespawnMode
{
    Off = 0,
    LivesPerRound = 1,
    RespawnsPerRound = 2,
    RespawnsPerMatch = 3,
}
