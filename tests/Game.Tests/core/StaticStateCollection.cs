namespace Game.Tests.Core;

/// <summary>Tests that touch the game's static state (the bus, the log, the singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Game static state";
}
