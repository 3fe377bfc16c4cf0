namespace GameEvent;

/// <summary>The level-browser computer page was opened.</summary>
public sealed class UndergroundComputerOpenedEvent : GameEvent
{
}
