namespace Game.Framework;

/// <summary>The framework's asset loading by path; its steps are empty.</summary>
public sealed class ResourceComponent : ComponentBase
{
}
