namespace Engine.Tests.Rendering;

/// <summary>
/// Tests that build worlds through the ambient <c>World.Current</c> (new objects join it) run alone, so a world
/// made by a test running in parallel cannot capture their objects.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialWorldCollection
{
    public const string Name = "Serial world";
}
