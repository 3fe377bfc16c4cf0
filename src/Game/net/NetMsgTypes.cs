namespace Game.Net;

/// <summary>The ids of the game's network messages.</summary>
public static class NetMsgTypes
{
    public const short PieceDestroyed = 59;
    public const short CharacterSuccess = 60;
    public const short PlayerSkillUpdated = 79;
    public const short SetCustomBackground = 89;
    public const short SetCustomMusic = 90;
    public const short PlayerWantsToRetry = 92;
    public const short SetCustomAmbience = 95;
    public const short PunchingBlockTriggered = 99;
    public const short ProjectileDestroyed = 96;
}
