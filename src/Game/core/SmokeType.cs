namespace Game.Core;

/// <summary>The kinds of dust and poof effect the smoke pool puts up.</summary>
public enum SmokeType
{
    POOF = 0,
    JUMP = 1,
    WALL_L = 2,
    WALL_R = 3,
    LAND = 4,
    UIPOOF = 5,
    MULTIJUMP = 6,
    ANIMALCANNON_SMOKE = 7,
    ANIMLACANNON_BLUR = 8,
}
