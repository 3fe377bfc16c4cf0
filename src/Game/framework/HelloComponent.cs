namespace Game.Framework;

/// <summary>Voice chat rooms; its steps are empty.</summary>
public sealed class HelloComponent : ComponentBase
{
}
