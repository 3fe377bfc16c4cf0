using System.Collections;
using Engine.Core;
using Engine.Scenes;
using GameFramework.Util;

namespace Game.Core;

/// <summary>
/// Loads the treehouse once in the background during login and unloads it again, so that the real entry later is
/// faster. While it runs, the treehouse's objects skip their start-up.
/// </summary>
public class TreeHouseLobbyPreloadContext : Behaviour
{
    /// <summary>The component running the preload.</summary>
    public static TreeHouseLobbyPreloadContext? instance { get; private set; }

    /// <summary>A preload was started; never cleared.</summary>
    public static bool hasStarted { get; private set; }

    /// <summary>The preload ended normally.</summary>
    public static bool hasCompleted { get; private set; }

    /// <summary>The treehouse is loaded for the preload right now.</summary>
    public static bool IsPreloading { get; set; }

    /// <summary>Starts the preload once per run; later calls do nothing.</summary>
    public static void StartPreload()
    {
        if (hasStarted || hasCompleted)
        {
            return;
        }

        var go = new GameObject("TreeHouseLobbyPreloadContext");
        EngineObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<TreeHouseLobbyPreloadContext>();
        hasStarted = true;
        instance.StartRoutine(instance.Preload());
    }

    /// <summary>Forgets the run's preload; tests use it.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        hasStarted = false;
        hasCompleted = false;
        IsPreloading = false;
    }

    private IEnumerator Preload()
    {
        yield return null;

        GFLog.Info("开始预加载 TreeHouseLobby 场景");
        IsPreloading = true;
        var scenes = GameObject.World.Scenes;
        if (!scenes.SceneExists(SceneManagerWrapper.TreehouseScene))
        {
            IsPreloading = false;
            GFLog.Error("TreeHouseLobby 场景预加载启动失败");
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

        hasCompleted = true;
        IsPreloading = false;
        GFLog.Info("TreeHouseLobby 场景预加载完成");
    }
}
