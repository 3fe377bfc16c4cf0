namespace Game.Framework;

/// <summary>The dedicated server's side of the game-server hosting agent; its steps are empty.</summary>
public sealed class MultiverseServerComponent : ComponentBase
{
}
