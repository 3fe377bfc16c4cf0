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
    }
}
