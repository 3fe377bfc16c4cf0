namespace Game.Framework;

/// <summary>The framework's HTTP requests; its steps are empty.</summary>
public sealed class WebRequestComponent : ComponentBase
{
}
