namespace Game.Framework;

/// <summary>The hosted room service client; its steps are empty.</summary>
public sealed class MultiverseRoomComponent : ComponentBase
{
}
