namespace Engine.Tests.Storage;

/// <summary>Tests that move the process-wide data folder; they must not run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataPathsCollection
{
    public const string Name = "Data folder";
}
