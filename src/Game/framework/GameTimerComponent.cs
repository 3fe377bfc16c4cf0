namespace Game.Framework;

/// <summary>The host object of every <see cref="GameTimer"/>'s routine; its steps are empty.</summary>
public sealed class GameTimerComponent : ComponentBase
{
}
