namespace GameEvent;

/// <summary>Everything is unlocked.</summary>
public sealed class CheatUnlockEvent : GameEvent
{
}
