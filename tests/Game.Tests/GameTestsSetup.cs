using System.Runtime.CompilerServices;
using Game.Framework;

namespace Game.Tests;

internal static class GameTestsSetup
{
    // Every test starts from the game as the executable puts it together.
    [ModuleInitializer]
    internal static void ComposeGame()
    {
        GameComposition.Install();
        Core.GameStateTestSupport.GiveEachWorldItsOwnStore();

        // Test classes run side by side, and many step their worlds on pool threads while they wait for a socket or a
        // timer's answer, itself a pool thread's work: with the pool's default floor (one thread a core, more only
        // slowly) those answers come late under load and a test waiting on the game's clock reads a wrong time.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }
}
