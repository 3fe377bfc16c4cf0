namespace GameEvent;

/// <summary>Statistics and unlocks were cleared.</summary>
public sealed class ResetDataEvent : GameEvent
{
}
