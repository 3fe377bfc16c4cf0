namespace GameEvent;

/// <summary>Every outfit is unlocked.</summary>
public sealed class CheatUnlockOutFitEvent : GameEvent
{
}
