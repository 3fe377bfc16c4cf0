using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Rendering;
using Engine.Desktop.Window;
using Engine.Input;
using Engine.Localization;
using Engine.Networking;
using Engine.Scenes;
using Engine.Storage;
using Game;
using Game.Framework;

namespace Desktop;

/// <summary>
/// The executable: the game window by default, or the same loop headless: the dedicated server with <c>--server</c>,
/// the game's own boot, local play of a scene or a joined client with <c>--headless</c>; or the backend service alone with <c>--service backend</c>. Exit codes: 0 done, 1 failed (the reason is logged), 2 bad
/// arguments.
/// </summary>
internal static class Program
{
    // The window, a headless client that joins no server and a headless joining client given a backend (which signs
    // in first, as the window does) boot the game through the splash; the dedicated server and any other headless
    // joining client keep the start scene.
    private const string DefaultWindowScene = "Splash";
    private const string DefaultScene = "start";

    private static int Main(string[] args)
    {
        // Before anything reads a culture.
        ServerRuntime.Apply(args);
        StartMarks.Mark("runtime to Main");
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            HostLog.Error(error);
            HostLog.Info(HostOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            HostLog.Result(HostOptions.HelpText);
            return 0;
        }

        if (options.LogLevel is { } logLevel)
        {
            Engine.Diagnostics.Log.MinimumLevel = logLevel;
        }

        if (options.CheckPng is { } png)
        {
            return PngCheck.Run(png);
        }

        var assets = AssetDatabase.DiscoverRoot();
        if (assets is null)
        {
            HostLog.Error($"no 'assets' folder found in {AppContext.BaseDirectory} or any folder above it "
                + "(or set GAME_ASSETS to one)");
            return 1;
        }

        // A window's fonts are read beside the scene's load; the window waits for them as it opens.
        var fontLoad = options.Service is null && !options.Server && !options.Headless ? FontLibrary.BeginLoad(assets) : null;
        StartMarks.Mark("options and assets folder");
        if (options.Service is not null)
        {
            return TryUseDataDir(options) ? BackendStart.RunService(options, assets) : 1;
        }

        // A server the room service started comes with its hosting agent's settings and boots through the main menu.
        if (options.Server)
        {
            HostedServer.Detect();
        }

        var sceneName = options.Scene ?? (options.Server
            ? Game.Framework.MultiverseServerComponent.HasAgent ? HostedServer.BootScene : DefaultScene
            : options.Headless && options.Join is not null && !options.HeadlessJoinSignsIn ? DefaultScene : DefaultWindowScene);
        // The types are registered first: the check of a scene for showcases reads their names from that walk.
        Game.GameAssembly.RegisterTypes(leaveShowcasesOut: options.Server);
        StartMarks.Mark("type registry");
        foreach (var name in (string?[])[sceneName, options.AddScene])
        {
            var sceneFile = name is null ? null : System.IO.Path.Combine(assets, "scenes", name + ".json");
            if (sceneFile is not null && !File.Exists(sceneFile))
            {
                HostLog.Error($"scene '{name}' not found: no {sceneFile}");
                return 1;
            }

            // The dedicated server neither learns nor builds the showcases: a scene that names one is refused unread.
            if (options.Server && sceneFile is not null && ShowcaseIn(sceneFile) is { } showcase)
            {
                return RefuseLocalScene(name!, showcase, "--server");
            }
        }

        StartMarks.Mark("scene files checked for showcases");

        ScriptedInputSource? script = null;
        if (options.InputScript is { } scriptFile && !ScriptedInputSource.TryLoad(scriptFile, out script, out var scriptError))
        {
            HostLog.Error(scriptError);
            return 1;
        }

        if (!TryUseDataDir(options))
        {
            return 1;
        }

        // The window's own backend is made now and stops when Main is done; it starts once the window's first
        // picture is up (RunWindow). The world built below reads where it answers from the endpoint it is handed.
        var endpoint = new Game.Backend.BackendEndpoint();
        using var backend = options.Server || options.Headless ? null : BackendStart.ForWindow(options, assets, endpoint);
        if (options.Server)
        {
            BackendStart.ForServer(options, endpoint);
        }
        else if (options.Headless)
        {
            endpoint.Tell(options.Backend);
        }

        if (options.Server || options.Headless)
        {
            // Nothing draws here: sprites keep their sizes and pivots, not their pictures.
            Engine.Rendering.SpriteLoader.KeepsPictures = false;
        }

        // The server records sound events and plays none; so does a window on a machine without a sound device.
        var sound = options.Server || options.Headless ? null : WindowSound();
        // A dedicated server runs its transport on its frame loop, with no network threads of its own.
        var network = options.Server ? new NetworkSettings { TransportOnFrameLoop = true } : null;
        StartMarks.Mark("input script, data folder and backend");
        using var world = GameComposition.CreateWorld(new AssetDatabase(assets), sound, network, endpoint);
        StartMarks.Mark("world and its modules");
        var localizer = world.AddModule(Localizer.Load(world.Assets));
        StartMarks.Mark("language texts");
        // Without --language the run starts in the system's language; the profile's stored choice, made only when
        // the player picks one, replaces it once the profile loads.
        if (localizer.ChooseStartLanguage(options.Language, System.Globalization.CultureInfo.CurrentUICulture) is { } language
            && (localizer.FindLanguage(language) is null || !localizer.SetLanguage(language)))
        {
            HostLog.Error($"--language needs one of {string.Join(", ", localizer.Languages.Select(l => l.Code))}, not '{language}'");
            HostLog.Info(HostOptions.Usage);
            return 2;
        }

        Game.Save.SaveFileData.LanguageChosenForRun = options.Language is not null;
        Game.Core.LocalizedTerms.Source = key => localizer.TryGetTerm(key, out var text) ? text : null;
        var input = world.GetModule<InputModule>()!;
        if (options.Server || options.Headless)
        {
            // No window, so no pointer over one (the UI hit-tests only a pointer that is there); a script's mouse
            // brings one.
            input.Mouse.IsPresent = false;
        }

        // A dedicated server without a script has no input at all: the server seat's touch controls read nothing.
        input.NeverFed = options.Server && script is null;
        // Nor does anybody look at its screens: a dedicated server's world builds none of those only a window shows.
        Game.Core.WindowOnlyScreens.Of(world).LeftOut = options.Server;
        // Nor has it a player of its own whose profile would be kept: it writes no save file.
        Game.Save.StatTracker.Of(world).WritesSaveFile = !options.Server;
        if ((options.Server || options.Headless) && script is not null)
        {
            // Headless: scripted input only. The window adds its real devices first when it opens.
            input.AddSource(script);
        }

        // Only a window asks for the privacy agreement at the boot's login; the server and headless runs sign in at once.
        Game.Ui.UILoginWindow.ShowsAtBoot = !options.Server && !options.Headless;
        if (!options.Server && !options.Headless)
        {
            // The publisher SDK's screens draw in the window; without one its scripted screens answer them.
            PyxoSDK.PyxoSDKClientDesktop.ScreensFactory = static w => new Game.Sdk.Desktop.DrawnPublisherScreens(w);
        }
        else
        {
            // Without a window nobody presses anything: the login screen takes the quick start.
            PyxoSDK.PyxoSDKClientDesktop.ScreensFactory = static _ => new Game.Sdk.Desktop.ScriptedPublisherScreens
            {
                WhenOut = new Game.Sdk.Desktop.PublisherLoginChoice(Game.Sdk.Desktop.PublisherLoginAction.QuickStart),
            };
        }

        StartMarks.Mark("input and publisher screens");
        var failures = SceneFailures.Watch(world);
        try
        {
            world.Scenes.LoadScene(sceneName);
        }
        catch (AssetLoadException ex)
        {
            HostLog.Error($"scene '{sceneName}' could not be loaded: {ex.Message}");
            return 1;
        }

        if (options.AddScene is { } added)
        {
            try
            {
                world.Scenes.LoadScene(added, LoadSceneMode.Additive);
            }
            catch (AssetLoadException ex)
            {
                HostLog.Error($"scene '{added}' could not be loaded: {ex.Message}");
                return 1;
            }
        }

        StartMarks.Mark("scene load");
        if ((options.Server || options.Join is not null) && Game.Net.NeedsLocalPlayAttribute.FindIn(world) is { } launcher)
        {
            return RefuseLocalScene(launcher.GameObject.Scene?.Name ?? sceneName, launcher.GetType(),
                options.Server ? "--server" : "--join");
        }

        // The treehouse has no piece catalogue of its own, yet its vote needs the rules' pieces to start a match. A
        // window loads it beside getting its graphics device (RunWindow); every other run here.
        var opensWindow = !options.Server && !options.Headless;
        var catalogueBesideWindow = opensWindow && Game.Pieces.PlaceableMetadataList.Instance is null;
        if (!opensWindow && Game.Pieces.PlaceableMetadataList.Instance is null)
        {
            Game.Pieces.PlaceableMetadataList.Load();
            Game.Core.GameSettings.EnsureItemFilterBuilt();
        }

        if ((options.Scene is not null || options.Server) && Game.Save.InventoryManager.Instance is not { unlockSaveData: not null })
        {
            // A run that starts in a named scene skips the boot's data step, yet the local account owns every level:
            // without its unlocks the levels a player publishes online are none, and every portal stays locked. A
            // dedicated server has no account of its own: a room's portals open by its owner's unlocks, read against
            // this machine's list of levels, which must be there for any portal to take a vote.
            (Game.Save.InventoryManager.Instance ??= new Game.Save.InventoryManager()).FillLocalAccountUnlocks();
        }

        if (!options.Server && (!options.Headless || options.InputScript is not null))
        {
            // The window's keys take the seats from the touch controller when pressed, as a plugged-in pad does; so do
            // a headless client's scripted keys, whose own boot gives its seat the touch controller, which reads none.
            var handover = new GameObject("Keyboard Handover");
            EngineObject.DontDestroyOnLoad(handover);
            handover.AddComponent<Game.Input.KeyboardHandover>();
        }

        if ((options.Server || options.Headless) && world.GetModule<Engine.UI.UIModule>() is { } ui)
        {
            // Without a window nothing shows the UI: only what reads a rectangle lays out the canvas it needs.
            ui.Presented = false;
        }

        var recordError = string.Empty;
        using var recorder = options.RecordFrames is { } recordPath ? NetworkFrameRecorder.Open(recordPath, out recordError) : null;
        if (options.RecordFrames is not null)
        {
            if (recorder is null)
            {
                HostLog.Error($"--record-frames cannot write {options.RecordFrames}: {recordError}");
                return 1;
            }

            world.GetModule<NetworkModule>()!.FrameRecorder = recorder;
        }

        StartMarks.Mark("piece catalogue, unlocks and recorder");
        if (NetworkStart.Begin(options, world) is { } networkError)
        {
            HostLog.Error(networkError);
            return 1;
        }

        StartMarks.Mark("transport start");

        var code = options.Server ? RunHeadless(options, world, "server")
            : options.Join is not null && options.Headless ? NetworkStart.RunHeadlessJoin(options, world)
            : options.Headless ? RunHeadless(options, world, options.Scene is null ? "client" : "local play")
            : RunWindow(options, fontLoad!, world, input, script, catalogueBesideWindow, backend);
        if (recorder is not null)
        {
            HostLog.Info("frames recorded: " + recorder.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " to " + options.RecordFrames);
        }

        return failures.Finish(code);
    }

    private static bool TryUseDataDir(HostOptions options)
    {
        if (options.DataDir is not { } dataDir)
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(dataDir);
            DataPaths.Configure(dataDir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            HostLog.Error($"data folder {dataDir} cannot be used: {ex.Message}");
            return false;
        }
    }

    // A scene that plays only on this machine (a showcase, or a launcher that starts local play), refused in one line.
    private static int RefuseLocalScene(string scene, Type behaviour, string flag)
    {
        var what = behaviour.IsDefined(typeof(Game.Net.NeedsLocalPlayAttribute), inherit: true)
            ? "starts local play by itself"
            : "is a showcase";
        HostLog.Error($"scene '{scene}' {what} ({behaviour.Name}): run it in the window or with --headless, not with {flag}");
        HostLog.Info(HostOptions.Usage);
        return 2;
    }

    private static Type? ShowcaseIn(string sceneFile)
    {
        try
        {
            return Game.GameAssembly.ShowcaseIn(sceneFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // Left to the scene's load, which says what is wrong with the file.
            return null;
        }
    }

    // Apart from Main, so that a run without a window never loads the window's audio back end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Engine.Audio.IAudioBackend? WindowSound() => MonoGameAudioBackend.TryCreate();

    // The dedicated server, or local play without a window: the loop until its frames are done or a signal stops it.
    private static int RunHeadless(HostOptions options, World world, string label)
    {
        var young = options.Server ? new YoungCollections() : null;
        var loop = new ServerLoop(young is null ? world.Step : seconds =>
            {
                world.Step(seconds);
                young.AfterFrame();
            }, paced: !options.Unpaced)
        {
            // A dedicated server left running takes thirty frames a second (its fixed steps keep their own rate) and
            // rests while nobody is connected; a run of set frames, an unpaced one, or one an input script steers
            // frame by frame, keeps 1/60 s.
            FrameLength = options.Server && options.Frames is null && !options.Unpaced && options.InputScript is null
                ? new Engine.Networking.ServerFramePace(world).NextFrameSeconds
                : null,
            // Loading the scene and the first frames leave most of the heap they grew as garbage, and an idle room
            // allocates too little to collect it soon: the server collects it once and hands the memory back, and
            // again a second after each scene it loads later (a match's level, the treehouse after it). The large
            // buffers the shared pool kept from reading the scene's files go with that garbage.
            Settled = options.Server
                ? () =>
                {
                    Engine.Scenes.AssetDatabase.ReleaseReadBuffers();
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    young?.Start();
                }
                : null,
        };
        if (options.Server)
        {
            world.Scenes.SceneLoaded += (_, _) => loop.SettleAgain();
        }

        // Announced only once the signals are caught: a stop sent on seeing this line is always a clean stop.
        loop.RunUntilSignalled(options.Frames, () =>
        {
            StartMarks.Mark("signals caught");
            if (StartMarks.Report() is { } report)
            {
                HostLog.Info(report);
            }

            ServerRuntime.Ready();

            HostLog.Info(options.Frames is { } n
                ? $"{label}: running {n} frames headless"
                : $"{label}: running headless until SIGINT/SIGTERM");
        });
        HostLog.Info($"{label}: stopped cleanly after {loop.FramesRun} frames");
        return 0;
    }

    // The large SVG pictures the window draws are kept beside the player's other files.
    private static string? PictureFolder()
    {
        try
        {
            return System.IO.Path.Combine(DataPaths.PersistentDataPath, "pictures");
        }
        catch (IOException ex)
        {
            HostLog.Info($"SVG pictures are drawn at each start: the data folder cannot be used ({ex.Message})");
            return null;
        }
    }

    private static int RunWindow(HostOptions options, FontLibrary.Loading fontLoad, World world, InputModule input,
        ScriptedInputSource? script, bool loadsCatalogue, EmbeddedBackend? backend)
    {
        if (!fontLoad.TryFinish(out var fonts, out var fontError))
        {
            HostLog.Error(fontError);
            return 1;
        }

        StartMarks.Mark("fonts waited for");
        using (fonts)
        {
            DisplayCheck.Prepare();
            var driver = new WorldFrameDriver(world, input, script, fonts!);
            var settings = new WindowSettings
            {
                Title = "Party Platformer",
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Width = options.Window?.Width ?? 1280,
                Height = options.Window?.Height ?? 720,
                Shots = options.Shots,
                // A script's wait steps hold its frames; the pictures count the script's frames.
                FramesNotCounted = script is null ? null : () => script.HeldFrames,
                ShotWritten = options.UiAudit ? ShotAudit.For(world) : null,
                ShotSteady = ShotAudit.Steady(world),
                PictureFolder = PictureFolder(),
                // The window's own backend starts once the first picture is up; a run that closes at it starts none.
                FirstPictureShown = backend is null ? null : backend.Begin,
            };
            try
            {
                using var window = new DesktopWindow(settings, driver, fonts!);
                StartMarks.Mark("window made");
                // From here to the driver's start the main thread makes the graphics device and touches no world (the
                // window holds its focus and size for the world until then): the catalogue loads meanwhile, and the
                // driver waits for it before the world's first use. Disposed (waited for) before the window and the
                // world, whatever stops the window.
                using var catalogue = loadsCatalogue ? Game.Pieces.PlaceableMetadataList.BeginLoad(world) : null;
                driver.Catalogue = catalogue;
                window.Run();
                StartMarks.Mark("window closed");
                if (StartMarks.Report() is { } report)
                {
                    HostLog.Info(report);
                }

                if (window.Failure is { } failure)
                {
                    HostLog.Error(failure);
                    return 1;
                }
            }
            catch (Exception ex) when (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
                                           or DllNotFoundException or PlatformNotSupportedException)
            {
                HostLog.Error($"the window could not open ({ex.Message}); on a machine without a display use --server");
                return 1;
            }

            foreach (var shot in options.Shots.Select(s => s.Path).Append(options.ScreenshotPath).OfType<string>())
            {
                HostLog.Result($"screenshot written to {shot}");
            }
        }

        return 0;
    }
}
