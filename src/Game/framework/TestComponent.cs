namespace Game.Framework;

/// <summary>The developer test hook; its steps are empty.</summary>
public sealed class TestComponent : ComponentBase
{
}
