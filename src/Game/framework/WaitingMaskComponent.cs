namespace Game.Framework;

/// <summary>The input-blocking wait mask; its steps are empty.</summary>
public sealed class WaitingMaskComponent : ComponentBase
{
}
