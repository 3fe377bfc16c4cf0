using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// Loads the treehouse once in the background during login and unloads it again, so that the real entry later is
/// faster. While it runs, the treehouse's objects skip their start-up.
/// </summary>
public class TreeHouseLobbyPreloadContext : Behaviour
{
    /// <summary>The component running the current world's preload.</summary>
    public static TreeHouseLobbyPreloadContext? instance => PreloadState.Current.Runner;

    /// <summary>A preload was started in the current world; never cleared.</summary>
    public static bool hasStarted => PreloadState.Current.Started;

    /// <summary>The current world's preload ended normally.</summary>
    public static bool hasCompleted => PreloadState.Current.Completed;

    /// <summary>The treehouse is loaded for the current world's preload right now.</summary>
    public static bool IsPreloading
    {
        get => PreloadState.Current.Preloading;
        set => PreloadState.Current.Preloading = value;
    }

    /// <summary>Starts the current world's preload once in its life; later calls do nothing.</summary>
    public static void StartPreload()
    {
        var state = PreloadState.Current;
        if (state.Started || state.Completed)
        {
            return;
        }

        var go = new GameObject("TreeHouseLobbyPreloadContext");
        EngineObject.DontDestroyOnLoad(go);
        var runner = state.Runner = go.AddComponent<TreeHouseLobbyPreloadContext>();
        state.Started = true;
        runner.StartRoutine(runner.Preload());
    }

    private IEnumerator Preload()
    {
        yield return null;

        var state = PreloadState.For(this);
        FrameworkLog.Info("开始预加载 TreeHouseLobby 场景");
        state.Preloading = true;
        var scenes = GameObject.World.Scenes;
        if (!scenes.SceneExists(SceneManagerWrapper.TreehouseScene))
        {
            state.Preloading = false;
            FrameworkLog.Error("TreeHouseLobby 场景预加载启动失败");
            yield break;
        }

        var load = scenes.LoadSceneAsync(SceneManagerWrapper.TreehouseScene, LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            yield return null;
        }

        if (load.Scene is { IsLoaded: true } scene)
        {
            var unload = scenes.UnloadSceneAsync(scene);
            while (!unload.IsDone)
            {
                yield return null;
            }
        }

        state.Completed = true;
        state.Preloading = false;
        FrameworkLog.Info("TreeHouseLobby 场景预加载完成");
    }

    // A world's preload: its runner and how far it got.
    private sealed class PreloadState : WorldModule<PreloadState>
    {
        public TreeHouseLobbyPreloadContext? Runner { get; set; }

        public bool Started { get; set; }

        public bool Completed { get; set; }

        public bool Preloading { get; set; }
    }
}
