namespace GameEvent;

/// <summary>The level is reset for a run or a retry.</summary>
public sealed class LevelResetEvent : GameEvent
{
}
