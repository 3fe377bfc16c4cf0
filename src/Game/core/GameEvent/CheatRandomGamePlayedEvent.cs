namespace GameEvent;

/// <summary>A random played game is counted.</summary>
public sealed class CheatRandomGamePlayedEvent : GameEvent
{
}
