namespace Game.Framework;

/// <summary>Purchases; its steps are empty.</summary>
public sealed class PayComponent : ComponentBase
{
}
