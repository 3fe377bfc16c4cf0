using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// The game's own changes between the main menu, the treehouse and the match levels: around the engine's loads it
/// resets the touch panel for the main menu, tells the lobby supervisor of match entries, updates the signed-in
/// player's presence, and offers a gentle load that frees the old scene before the new one loads.
/// </summary>
public static class SceneManagerWrapper
{
    public const string InitScene = "Init";
    public const string MainMenuScene = "MainMenu";
    public const string TreehouseScene = "TreeHouseLobby";

    /// <summary>The active scene is the main menu.</summary>
    public static bool IsInMainMenu => World.Current.Scenes.ActiveScene.Name == MainMenuScene;

    /// <summary>Loads a scene at once, replacing every loaded scene.</summary>
    public static void LoadScene(string sceneName)
    {
        var world = World.Current;
        if (sceneName == MainMenuScene)
        {
            TouchPanelHooks.Of(world).ResetButton?.Invoke();
        }

        world.Scenes.LoadScene(sceneName);
        AfterLoadStarted(world, sceneName, singleModeCounts: true);
    }

    /// <summary>Loads a scene in the background, replacing every loaded scene.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var world = World.Current;
        if (sceneName == MainMenuScene)
        {
            var hooks = TouchPanelHooks.Of(world);
            hooks.ResetButton?.Invoke();
            hooks.CloseSpeakerAndVoice?.Invoke();
        }

        var operation = world.Scenes.LoadSceneAsync(sceneName);
        AfterLoadStarted(world, sceneName, singleModeCounts: false);
        return operation;
    }

    /// <summary>Starts unloading a loaded scene; none when the scene is not loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(string sceneName)
    {
        var scenes = World.Current.Scenes;
        return scenes.GetSceneByName(sceneName) is { } scene ? scenes.UnloadSceneAsync(scene) : null;
    }

    /// <summary>
    /// A routine that frees the active scene and the assets nothing needs before loading <paramref name="sceneName"/>.
    /// Its caller steps it once a frame and ignores what it yields; the caller must not be a root object of the
    /// scene being left.
    /// </summary>
    public static IEnumerator DoGentleSceneLoad(string sceneName)
    {
        var world = World.Current;
        var notices = GameNotices.In(world);
        var isTreehouse = sceneName == TreehouseScene;
        if (IsMatchLevel(sceneName))
        {
            notices?.RaiseMatchLevelEntering();
        }

        yield return new WaitForSeconds(0.5f);

        var old = world.Scenes.ActiveScene;
        foreach (var root in old.GetRootGameObjects())
        {
            EngineObject.Destroy(root);
        }

        yield return null;

        // The engine keeps at least one scene: the only loaded scene is not unloaded.
        if (world.Scenes.LoadedScenes.Count > 1 && old.IsLoaded)
        {
            var unload = world.Scenes.UnloadSceneAsync(old);
            while (!unload.IsDone)
            {
                yield return null;
            }
        }

        GameLog.Info("Unloading unused assets");
        GameLog.Info("Collecting Garbage");
        GC.Collect();
        yield return null;

        GameLog.Info("Actually loading " + sceneName);
        if (isTreehouse)
        {
            notices?.RaiseTreehouseLoading();
        }

        var load = world.Scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            yield return null;
        }

        if (isTreehouse)
        {
            notices?.RaiseTreehouseLoaded();
        }
    }

    private static bool IsMatchLevel(string sceneName)
        => sceneName is not (InitScene or TreehouseScene or MainMenuScene);

    private static void AfterLoadStarted(World world, string sceneName, bool singleModeCounts)
    {
        var notices = GameNotices.In(world);
        if (IsMatchLevel(sceneName))
        {
            notices?.RaiseMatchLevelEntering();
        }

        notices?.RaiseSceneLoadStarted(sceneName, singleModeCounts);
    }
}
