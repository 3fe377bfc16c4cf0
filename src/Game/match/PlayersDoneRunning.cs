namespace GameEvent;

/// <summary>The run is over and the scoreboard is due.</summary>
public sealed class PlayersDoneRunning : GameEvent
{
}
