namespace GameEvent;

/// <summary>Half of the content is unlocked.</summary>
public sealed class CheatUnlockHalfEvent : GameEvent
{
}
