/*
 * Runs the Init scene and follows StartGameState as it loads the main menu and decides when to let
 * it take over. The tests load Init, adjust the boot before its first step, step frames and then
 * read the active scene, the loading text and the log. The first holds the boot back through the
 * smoke pool's flag and then releases it. The others cover the switch being off and the menu being
 * absent.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Sdk;

namespace Game.Tests.Core;

public sealed class BootSceneTests : IDisposable
{
    private readonly SceneWorld _scenes = new("MainMenu");
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scenes.Dispose();
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("user-1", "Online")]
    public void The_main_menu_activates_only_once_the_smoke_pool_is_filled(string user, string presence)
    {
        SDKRuntimeData.UserID = user;
        // Static, so it may hold a value from an earlier test; zeroing it makes the check at the
        // end prove that the boot sets it.
        Game.Pieces.Placeable.attachmentColliderMask = 0;
        var scenes = _scenes.World.Scenes;
        scenes.LoadScene("Init");
        var boot = _scenes.World.Find("Start Game State")!.GetComponent<StartGameState>()!;
        // Kept in a local because the text is still read while scenes change, when it may already
        // be destroyed.
        var text = boot.LoadText!;
        // Cleared after Init is loaded but before the first step, so the boot finds the pool
        // unfilled and waits.
        SmokePool.Instance.initialized = false;

        _scenes.Step(30);

        Assert.Equal("Init", scenes.ActiveScene.Name);
        // A load that is ready but not yet allowed to activate rests at 0.9, so the boot is
        // waiting by choice, not still loading.
        Assert.Equal(0.9f, boot.MainMenuLoad!.Progress);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(LocalizedTerms.Translate(StartGameState.FirstLoadingTextTerm), text.Value);
        Assert.False(boot.GameAnnouncement!.ActiveSelf);
        // In the Online case this fails if the presence is set before the menu is active.
        Assert.Equal("", SDKRuntimeData.PresenceStatus);

        SmokePool.Instance.initialized = true;
        bool secondTextShownInBoot = false;
        // The second text shows only briefly before the switch, so it is looked for after each
        // step. The limit of 10 frames turns a boot that hangs into a failed assert instead of an
        // endless loop.
        for (int frame = 0; frame < 10 && scenes.ActiveScene.Name == "Init"; frame++)
        {
            _scenes.Step();
            secondTextShownInBoot |= scenes.ActiveScene.Name == "Init" && !text.IsDestroyed
                                     && text.Value == LocalizedTerms.Translate(StartGameState.SecondLoadingTextTerm);
        }

        Assert.Equal("MainMenu", scenes.ActiveScene.Name);
        Assert.True(secondTextShownInBoot);
        Assert.Equal(presence, SDKRuntimeData.PresenceStatus);
        Assert.Equal(Layers.GetMask("Placed", "Fixed"), Game.Pieces.Placeable.attachmentColliderMask);
        Assert.True(LobbyManagerManager.Instance.initialized);
        Assert.True(LevelThumbnailCache.Instance.initialized);
        Assert.NotNull(_scenes.World.Find("Worker Thread Manager"));

        // The boot made the toast lines and the loading screen, and both outlive it.
        Assert.False(UserMessageManager.Instance!.UIMsg!.IsDestroyed);
        Assert.Equal(UISplashScreen.STATE.HIDE, LoadingInterstitialSplash.Instance!.State);
        Assert.Contains("Waiting to initialize: 0 then loading main menu", _log.At(LogLevel.Info));
        Assert.Contains("Done waiting for initialization, loading main menu.", _log.At(LogLevel.Info));
        Assert.Contains("<color=#00FF00FF>[GFLog]: 开始加载MainMenu场景</color>", _log.At(LogLevel.Info));
    }

    [Fact]
    public void Without_the_load_switch_the_main_menu_never_activates()
    {
        var scenes = _scenes.World.Scenes;
        scenes.LoadScene("Init");
        // Set before any frame is stepped, so the boot has the switch off from its first update.
        _scenes.World.Find("Start Game State")!.GetComponent<StartGameState>()!.LoadMainMenu = false;

        _scenes.Step(30);

        Assert.Equal("Init", scenes.ActiveScene.Name);
        // The scene could also stay on Init because loading is slow; the absent message shows that
        // the boot did not get past its wait.
        Assert.DoesNotContain("Done waiting for initialization, loading main menu.", _log.At(LogLevel.Info));
    }

    [Fact]
    public void Without_a_main_menu_the_boot_says_so_in_both_languages_and_the_failure_is_reported()
    {
        // Built without scene names, so this world has no MainMenu and the load must fail.
        using var noMenu = new SceneWorld();
        var texts = noMenu.World.AddModule(new Engine.Localization.Localizer());
        texts.AddLanguage(new("en", "English", "en-US", ""), new Dictionary<string, string> { ["Init/NoMainMenu"] = "No menu" });
        texts.AddLanguage(new("zh", "中文", "zh-CN", ""), new Dictionary<string, string> { ["Init/NoMainMenu"] = "没有菜单" });
        texts.SetLanguage("en");
        var failed = new List<string>();
        // Attached before Init is loaded, so a failure cannot be missed.
        noMenu.World.Scenes.SceneLoadFailed += (name, _) => failed.Add(name);
        noMenu.World.Scenes.LoadScene("Init");
        var boot = noMenu.World.Find("Start Game State")!.GetComponent<StartGameState>()!;

        noMenu.Step(30);

        Assert.Equal(["MainMenu"], failed);
        // Only English is the set language, yet both translations appear, one to a line, so the
        // boot must look the term up in each language.
        Assert.Equal("No menu\n没有菜单", boot.LoadText!.Value);
        Assert.Equal("Init", noMenu.World.Scenes.ActiveScene.Name);
    }
}
