namespace GameEvent;

/// <summary>
/// A character started sprinting. Raised on the character's own world's bus; the control tips count it for the
/// sprint tip.
/// </summary>
public sealed class CharacterSprintedEvent : GameEvent
{
    /// <summary>The sprinter's network player number.</summary>
    public readonly int NetworkNumber;

    public CharacterSprintedEvent(int networkNumber) => NetworkNumber = networkNumber;
}
