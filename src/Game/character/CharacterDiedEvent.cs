namespace GameEvent;

/// <summary>
/// A character's death sequence began. Raised on the character's own world's bus; the profile owner counts it (the
/// victim's death statistics and death achievements, the account's trap and victim statistics).
/// </summary>
public sealed class CharacterDiedEvent : GameEvent
{
    /// <summary>The dead character's local seat number (0 for none on this machine).</summary>
    public readonly int LocalNumber;

    /// <summary>What killed it ("Falling", "Crossbow", ...).</summary>
    public readonly string Cause;

    /// <summary>The network number of the player whose piece caused the death; 0 for none.</summary>
    public readonly int CausedByPlayerNumber;

    /// <summary>The dead character's animal, as its number.</summary>
    public readonly int AnimalType;

    /// <summary>The dead character is this machine's player.</summary>
    public readonly bool VictimLocal;

    public CharacterDiedEvent(int localNumber, string cause, int causedByPlayerNumber, int animalType, bool victimLocal)
    {
        LocalNumber = localNumber;
        Cause = cause;
        CausedByPlayerNumber = causedByPlayerNumber;
        AnimalType = animalType;
        VictimLocal = victimLocal;
    }
}

/// <summary>A character gave up (held the give-up button to the end). The profile owner counts it.</summary>
public sealed class CharacterGaveUpEvent : GameEvent
{
    /// <summary>The character's local seat number (0 for none on this machine).</summary>
    public readonly int LocalNumber;

    public CharacterGaveUpEvent(int localNumber) => LocalNumber = localNumber;
}
