/*
 * Checks what happens around a scene change: presence status, lobby counters, touch panel hooks,
 * and the gentle load and treehouse preload that run over several frames. SceneWorld supplies a
 * world over small scene files and resets static loading state when it is built and disposed.
 * Immediate loads are asserted straight away, whereas the gentle load and the preload advance as
 * the tests step frames.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Sdk;

namespace Game.Tests.Core;

public sealed class SceneManagerWrapperTests : IDisposable
{
    /// <summary>
    /// Init needs no mention here, since SceneWorld writes that scene itself.
    /// </summary>
    private readonly SceneWorld _scenes = new("MainMenu", "TreeHouseLobby", "Farm");
    /// <summary>
    /// Created after the world, so lines logged while the world is built are not captured.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scenes.Dispose();
    }

    /// <summary>
    /// Among these rows Farm alone adds a match entry and the main menu alone resets the touch
    /// button; Init and the treehouse do neither.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "u", "Online", 0, 1)]
    [InlineData("MainMenu", "", "", 0, 1)]
    [InlineData("Farm", "u", "Gaming", 1, 0)]
    [InlineData("Init", "u", "", 0, 0)]
    [InlineData("TreeHouseLobby", "u", "SingleMode", 0, 0)]
    public void Loading_tells_the_lobby_of_match_entries_and_sets_the_presence(string scene, string user,
        string presence, int entries, int resets)
    {
        SDKRuntimeData.UserID = user;
        int resetCalls = 0;
        TouchPanelHooks.ResetButton = () => resetCalls++;

        SceneManagerWrapper.LoadScene(scene);

        Assert.Equal(scene, _scenes.World.Scenes.ActiveScene.Name);
        Assert.Equal(presence, SDKRuntimeData.PresenceStatus);
        Assert.Equal(entries, LobbyManagerManager.Instance.gameEntries);
        Assert.Equal(resets, resetCalls);
        Assert.Equal(scene == "MainMenu", SceneManagerWrapper.IsInMainMenu);
    }

    /// <summary>
    /// A last choice of single mode gives SingleMode with or without a lobby, and a lobby without
    /// that choice gives InRoom. The background load does not follow the choice: it ends at InRoom
    /// in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, true, "SingleMode")]
    [InlineData(true, true, "SingleMode")]
    [InlineData(true, false, "InRoom")]
    public void The_treehouse_presence_follows_the_last_play_choice(bool lobby, bool singleChosen, string presence)
    {
        SDKRuntimeData.UserID = "u";
        LobbyManager.instance = lobby ? new LobbyManager() : null;
        LoadingInterstitialSplash.lastClickSingleMode = singleChosen;

        SceneManagerWrapper.LoadScene("TreeHouseLobby");
        Assert.Equal(presence, SDKRuntimeData.PresenceStatus);

        SceneManagerWrapper.LoadSceneAsync("TreeHouseLobby");
        Assert.Equal("InRoom", SDKRuntimeData.PresenceStatus);
    }

    [Fact]
    public void The_background_main_menu_load_also_closes_speaker_and_voice()
    {
        int closes = 0;
        TouchPanelHooks.CloseSpeakerAndVoice = () => closes++;

        var load = SceneManagerWrapper.LoadSceneAsync("MainMenu");
        _scenes.Step(2);

        Assert.True(load.IsDone);
        Assert.Equal(1, closes);
        // Farm is not loaded, so there is no unload operation to hand back.
        Assert.Null(SceneManagerWrapper.UnloadSceneAsync("Farm"));
    }

    [Fact]
    public void Gentle_load_frees_the_old_scene_before_it_loads_the_new_one()
    {
        SceneManagerWrapper.LoadScene("MainMenu");
        // Adding Farm leaves the main menu active, so oldRoot belongs to the main menu, the scene
        // the gentle load has to drop.
        _scenes.World.Scenes.LoadScene("Farm", Engine.Scenes.LoadSceneMode.Additive);
        var oldRoot = _scenes.World.Scenes.ActiveScene.GetRootGameObjects().Single();
        LevelThumbnailCache.Instance.Initialize();
        var gentle = SceneManagerWrapper.DoGentleSceneLoad("TreeHouseLobby");

        // The first step leaves the old scene alone and the second removes it, at a point where
        // unused assets have not yet been unloaded.
        StepOnce(gentle);
        Assert.False(oldRoot.IsDestroyed);
        StepOnce(gentle);
        Assert.True(oldRoot.IsDestroyed);
        Assert.DoesNotContain("Unloading unused assets", _log.At(LogLevel.Info));

        // Two steps are already used; the limit turns a routine that never ends into a failure.
        int frames = 2;
        while (StepOnce(gentle))
        {
            Assert.True(++frames < 20, "the gentle load did not end");
        }

        var lines = _log.At(LogLevel.Info).ToList();
        Assert.True(lines.IndexOf("Collecting Garbage") < lines.IndexOf("Actually loading TreeHouseLobby"));
        Assert.Equal("TreeHouseLobby", _scenes.World.Scenes.ActiveScene.Name);
        Assert.Null(_scenes.World.Scenes.GetSceneByName("MainMenu"));
        Assert.Equal((1, 0), (LobbyManagerManager.Instance.treehouseLoads, LobbyManagerManager.Instance.gameEntries));
        Assert.Equal(1, LevelThumbnailCache.Instance.trims);
    }

    [Fact]
    public void The_preload_runs_once_and_leaves_the_treehouse_unloaded()
    {
        SceneManagerWrapper.LoadScene("MainMenu");
        TreeHouseLobbyPreloadContext.StartPreload();
        var first = TreeHouseLobbyPreloadContext.instance;
        bool sawPreloading = false;

        for (int frame = 0; frame < 10 && !TreeHouseLobbyPreloadContext.hasCompleted; frame++)
        {
            _scenes.Step();
            // Preloading is a passing state, so |= keeps a sighting from any frame until the loop
            // ends.
            sawPreloading |= TreeHouseLobbyPreloadContext.IsPreloading;
        }

        TreeHouseLobbyPreloadContext.StartPreload();
        Assert.Same(first, TreeHouseLobbyPreloadContext.instance);
        Assert.True(sawPreloading);
        Assert.True(TreeHouseLobbyPreloadContext.hasCompleted);
        Assert.False(TreeHouseLobbyPreloadContext.IsPreloading);
        Assert.Null(_scenes.World.Scenes.GetSceneByName("TreeHouseLobby"));
        Assert.Equal("MainMenu", _scenes.World.Scenes.ActiveScene.Name);
        Assert.Contains("<color=#00FF00FF>[GFLog]: TreeHouseLobby 场景预加载完成</color>", _log.At(LogLevel.Info));
    }

    [Fact]
    public void A_preload_that_cannot_start_is_not_retried()
    {
        // With its file gone the scene cannot start to load. Root is the temporary asset folder,
        // so the real assets stay untouched.
        File.Delete(Path.Combine(_scenes.World.Assets.Root!, "scenes", "TreeHouseLobby.json"));
        TreeHouseLobbyPreloadContext.StartPreload();

        _scenes.Step(3);
        TreeHouseLobbyPreloadContext.StartPreload();
        _scenes.Step(3);

        Assert.False(TreeHouseLobbyPreloadContext.IsPreloading);
        Assert.False(TreeHouseLobbyPreloadContext.hasCompleted);
        // One error line after two starts shows that the second did not try again.
        Assert.Equal(["[GFLog]: TreeHouseLobby 场景预加载启动失败"], _log.At(LogLevel.Error));
    }

    // One step of the gentle load, as its callers do it: advance it, ignore what it yields, then run the frame.
    private bool StepOnce(IEnumerator routine)
    {
        var more = routine.MoveNext();
        // The frame runs even after MoveNext has returned false, so what the routine did last also
        // gets its frame.
        _scenes.Step();
        return more;
    }
}
