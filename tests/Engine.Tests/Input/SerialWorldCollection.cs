namespace Engine.Tests.Input;

/// <summary>
/// Tests that step a world. The current world is process-wide, so these run alone, after the parallel tests,
/// and never make their world current under another test's feet.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialWorldCollection
{
    public const string Name = "Serial world tests";
}
