using System.Runtime.CompilerServices;
using Engine.Storage;
using Game.Framework;

namespace Game.Tests;

internal static class GameTestsSetup
{
    // Every test starts from the game as the executable puts it together.
    [ModuleInitializer]
    internal static void ComposeGame()
    {
        // No test writes its log, stored settings or saves into the real per-user folder of the machine that runs it.
        DataPaths.Configure(DataRoot);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveDataRoot();

        GameComposition.Install();
        Core.GameStateTestSupport.GiveEachWorldItsOwnStore();

        // Test classes run side by side, and many step their worlds on pool threads while they wait for a socket or a
        // timer's answer, itself a pool thread's work: with the pool's default floor (one thread a core, more only
        // slowly) those answers come late under load and a test waiting on the game's clock reads a wrong time.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }

    /// <summary>The throwaway data folder of this test run (the process's; worlds may be given their own).</summary>
    internal static string DataRoot { get; } =
        Path.Combine(Path.GetTempPath(), "game-tests-" + Environment.ProcessId.ToString());

    private static void RemoveDataRoot()
    {
        try
        {
            Directory.Delete(DataRoot, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp cleaning; a test run must not fail on its way out.
        }
    }
}
