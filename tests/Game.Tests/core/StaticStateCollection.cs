namespace Game.Tests.Core;

/// <summary>
/// Tests that touch process-wide state (the stored settings file, the console, the statics the game keeps outside its
/// worlds) run one at a time, after the others. A test whose state is all its own world's runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Game static state";
}
