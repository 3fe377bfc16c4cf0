namespace Game.Net;

/// <summary>Why a player was kicked; the numbers travel in the kick message.</summary>
public enum KickReasons
{
    HOST = 0,
    VOTE = 1,
    AFK = 2,
    NONE = 3,
}
