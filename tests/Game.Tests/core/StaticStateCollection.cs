namespace Game.Tests.Core;

/// <summary>
/// Tests that touch process-wide state (the real stored settings file or one store shared by worlds of several tests,
/// the console, the data folder, the statics the game keeps outside its worlds) run one at a time, after the others.
/// A test whose state is all its own world's runs in parallel: every test world keeps its rules, stored values, input
/// routing and cursor turns, and is given a settings store of its own.
/// A test that reads its log lines through a <see cref="LogCapture"/> gets only its own test's lines and runs in
/// parallel too, unless its capture takes lines of no test's flow (made with <c>anyThread</c>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Game static state";
}
