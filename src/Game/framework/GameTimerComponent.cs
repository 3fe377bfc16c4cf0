namespace Game.Framework;

/// <summary>The host object of the countdown timers' routines; its steps are empty.</summary>
public sealed class GameTimerComponent : ComponentBase
{
}
