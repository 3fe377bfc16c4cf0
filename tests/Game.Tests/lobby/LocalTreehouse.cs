using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;

namespace Game.Tests.Lobby;

/// <summary>The real treehouse headless in local play, its first seat on the machine's keyboard.</summary>
internal static class LocalTreehouse
{
    /// <summary>Loads the treehouse into <paramref name="world"/> and starts local play; returns its controller.</summary>
    public static LevelSelectController Start(World world)
    {
        world.Scenes.LoadScene(SceneManagerWrapper.TreehouseScene);
        Game.Pieces.PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        var state = GameState.GetInstance();
        state.Keyboard = KeyboardHandover.MakeKeyboard(state);
        PlayerManager.GetInstance().AddPlayer(state.Keyboard);
        Assert.NotNull(LobbyLauncher.StartLocal(world));
        return LevelSelectController.lastInstance!;
    }

    /// <summary>Steps the world at 60 frames a second until the condition holds, at most 900 frames.</summary>
    public static void StepUntil(World world, Func<bool> condition, string what)
    {
        for (var i = 0; i < 900 && !condition(); i++)
        {
            world.RunFrames(1, 1f / 60);
        }

        Assert.True(condition(), "Never happened: " + what);
    }
}
