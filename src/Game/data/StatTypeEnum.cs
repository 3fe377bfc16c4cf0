namespace Game.Data;

/// <summary>The account statistics; the numbers are the account service's.</summary>
public enum StatTypeEnum
{
    TimesTeleported = 4,
    DeathsByTrap = 6,
    DeathsByArrow = 7,
    Not_So_Sharp = 13,
    Wilhelm_Audition = 16,
    Spaghetti_Award = 20,
    Goon = 24,
}
