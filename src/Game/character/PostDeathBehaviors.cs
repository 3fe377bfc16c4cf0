namespace Game.Character;

/// <summary>What a character becomes after its dying phase.</summary>
public enum PostDeathBehaviors
{
    None = 0,
    Agony = 1,
    Ghost = 2,
    Zombie = 3,
}
