using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Localization;
using Engine.Networking;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.Backend;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Rooms;
using Game.Save;
using Game.Sdk;
using Game.Services;
using Game.Social;

namespace Game;

/// <summary>
/// Where the game is put together, once, for the window client, the dedicated server and the test harnesses alike:
/// the loader learns the game's types, the network layer every networked class's commands and client calls, the
/// foundation's notices reach the folders that own the answer, and each world gets the engine modules the game runs
/// on.
/// </summary>
public static class GameComposition
{
    private static readonly object _lock = new();
    private static bool _installed;

    /// <summary>
    /// Registers the game's types with the data loader and its remote calls with the network layer. Later calls do
    /// nothing. The foundation's hooks belong to each world: <see cref="CreateWorld"/> sets them.
    /// </summary>
    public static void Install()
    {
        lock (_lock)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
        }

        GameAssembly.RegisterTypes();
        // A dedicated server never makes some of the objects whose commands its clients send (their party cursors):
        // it learns every id here, not when it first touches a class.
        RemoteCallRegistry.RegisterAssemblies(typeof(NetworkModule).Assembly, GameAssembly.Assembly);
    }

    private sealed class CurrentScore : IPointAwards
    {
        public bool AwardPoint(PointBlock pointBlock, bool addImmediate) =>
            Match.ScoreKeeper.Instance.AwardPoint(pointBlock, addImmediate);
    }

    /// <summary>
    /// A world with the modules the game runs on, in frame order: input (polled first), UI (reads this frame's
    /// devices), audio, physics (whose settings name the layers that scene files use) and networking; then the game's
    /// own: the rules state, the lobby session, where the backend answers, the event bus, the player seats and the live
    /// pieces, which the game's statics of those answer from; the foundation's hooks (backend hosts, toasts, analytics
    /// persona) point at the same world's folders. The caller owns
    /// the world and disposes it.
    /// </summary>
    /// <param name="assets">Where scenes, prefabs and settings come from.</param>
    /// <param name="sound">The sound device; none records posted events and plays nothing (server, tests).</param>
    /// <param name="network">Ports and limits of the network layer; the defaults when omitted.</param>
    /// <param name="backend">Where the world's backend answers, as its host tells it; none told yet when omitted.</param>
    public static World CreateWorld(AssetDatabase assets, IAudioBackend? sound = null, NetworkSettings? network = null,
        BackendEndpoint? backend = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Install();
        var world = new World(assets);
        world.AddModule(new InputModule());
        world.AddModule(new UIModule());
        world.AddModule(new AudioModule(() => AudioEventTable.LoadFromAssets(world.Assets), sound));
        PhysicsWorld2D.Of(world);
        world.AddModule(new NetworkModule(network));
        world.AddModule(new GameRulesModule());
        world.AddModule(new LobbyModule());
        world.AddModule(backend ?? new BackendEndpoint());
        InstallHooks(world);
        AddNotices(world);
        var events = world.AddModule(new GameEventModule());
        // The world's jumps and puffs put up their smoke.
        Hud.WorldSmoke.Listen(events, world);
        // The room session's alerts show on the world's chat.
        Hud.SessionChat.Listen(events, world);
        // The world's matches move the tutorial on and show their settlement.
        Ui.MatchScreens.Listen(events);
        // The world's signs and control hints show their hints on the common window.
        Ui.PlayerHints.Listen(events);
        // The room session's notices, waits and losses show on the confirm and waiting windows.
        Ui.SessionWindows.Listen(events);
        // The world's picks show a locked character's unlock text and move the tutorial on.
        Ui.PickWindows.Listen(events);
        // The control tips count the world's phases, local players and sprints from the start.
        Hud.ControlTipData.Of(world);
        world.AddModule(new Players.PlayersModule());
        world.AddModule(new Pieces.PiecesModule());
        world.AddModule(new AchievementsModule());
        StatTracker.Of(world);
        ButtonMasks.Of(world);
        ObjectCensus.AddWhenAsked(world);
        return world;
    }

    // Points the world's foundation hooks (the backend clients' hosts, the analytics' persona, the toasts, the
    // translated terms, the windows, the points and the framework log) at the folders of the same world that answer
    // them.
    private static void InstallHooks(World world)
    {
        InstallForwarders(world);
        Backend.PassportClientAPI.InstallHost(world, new PassportClientGameHost());
        Services.BillboardManager.InstallHost(world, new BillboardGameHost());
        // The SDK's analytics events sit in the foundation: their "uid" is the login manager's persona.
        Sdk.SdkModule.Of(world).PersonaId = () => GameEntry.ManagerCenter?.LoginManager()?.PersonaId ?? "";
        Backend.PassportServerAPI.SetDailyTaskCompleted(world, (task, persona) => Sdk.SDKPyxo.LogCustomEvent_DailyTaskComplete(
            task, persona, GameEntry.ManagerCenter?.GetManager<Data.LoginManager>()?.QUIBId ?? string.Empty, 0));
        RouteToasts(world);
        // The function client sits in the foundation: the data load's pass names come from the remote configuration.
        Services.ServiceOverrides.Of(world).PassSlugs =
            () => (Data.RemoteConfigManager.LevelPassSlug, Data.RemoteConfigManager.BattlePassSlug);
        // The remote configuration sits below the windows: its toasts and activity videos show through them.
        Data.RemoteConfigValues.Of(world).Windows = new Ui.RemoteConfigWindows();
    }

    /// <summary>
    /// Gives the world the ways the layers below reach the game above them, as in every world the composition root
    /// makes: its terms translate through its localizer, the framework opens its windows, holds its window component
    /// and logs its messaging layer in, the characters' points go to its score and the foundation's framework-log
    /// lines to the framework's level writers. A test calls it on a
    /// bare world that needs them.
    /// </summary>
    internal static void InstallForwarders(World world)
    {
        LocalizedTerms.Install(world, term => world.GetModule<Localizer>()?.GetTerm(term));
        // The framework's launch chain and window base open and close windows of the window system above it.
        GameFramework.UI.WindowSystem.Install(world, new Ui.UIComponentWindowSystem());
        // The characters' trap and coin points go to the world's score, made on the first point.
        PointAwards.Install(world, new CurrentScore());
        FrameworkLog.Install(world, new GameFramework.Util.FrameworkLogRouting());
        // The framework root's table holds the window component of the window system above it.
        FrameworkRegistry.InstallWindowComponent(world, typeof(Ui.UIComponent));
        // The launch chain's messaging login goes to the messaging layer above it.
        MessagingLogin.Install(world, new IMMessagingLogin());
    }

    /// <summary>
    /// Sends the world's moderation and lobby toasts to its friend module's bus, as in every world the composition
    /// root makes; a test calls it on a bare world that shows them.
    /// </summary>
    internal static void RouteToasts(World world)
    {
        // The moderation clients sit in the foundation and name no social type: their toasts reach the friend
        // module's bus from here. The lobby manager's notices (kick votes, cancelled votes) reach the same toast.
        Services.TextModeration.Of(world).Toasted += (text, seconds) => ShowFriendToast(world, text, seconds);
        LobbyManager.Toasts.Of(world).Shown += (text, seconds) => ShowFriendToast(world, text, seconds);
    }

    private static void ShowFriendToast(World world, string text, float seconds) =>
        LumenFriendChat.CoreEntry.EventOf(world).SendEvent(LumenFriendChat.ToastUpdatedEvent.Create(text, seconds));

    /// <summary>
    /// Gives the world its notices, with the session its foundation asks, wired to the world's lobby, rooms,
    /// presence and menus, and the own presence its room and messaging layer. Every world the composition root makes has them; a test that builds a bare world adds
    /// them when it needs what they reach.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world has notices already.</exception>
    public static GameNotices AddNotices(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetModule<GameNotices>() is not null)
        {
            throw new InvalidOperationException("The world has its notices already.");
        }

        var notices = world.AddModule(new GameNotices { GameSession = new LobbySession(world) });
        RuntimeDataModule.Of(world).PresenceSources = new OwnPresenceSources(world);
        notices.StartingUp += () => LobbyManagerManager.Of(world).Initialize();
        notices.StartingUp += () => Hud.TwitchChatController.CreateIn(world);
        notices.MainMenuStarted += () => StatTracker.Of(world).Initialize();
        notices.MainMenuStarted += () => LobbyManagerManager.OnMainMenuActive(world);
        notices.MainMenuStarted += () => NetworkMenuState.Of(world).BackToMain();
        notices.MainMenuStarted += () => SaveSystemProtector.Of(world).Close();
        notices.MainMenuStarted += () => LobbyCarryOver.Of(world).LastLobbyRulesetCopy = null;
        notices.ControllerJoined += _ => ButtonMasks.Of(world).Reset();
        notices.MainMenuShown += () => RoomManager.Of(world).IsJoining = false;
        notices.MainMenuUpdating += () => LobbyManagerManager.OnMainMenuUpdate(world);
        notices.PlayerControllerChosen += controller => Players.PlayerManager.Of(world).SetPlayerController(controller);
        notices.GameStateUpdating += PumpWordFilter;
        notices.MainMenuLeft += () => StatTracker.Of(world).SaveGameForAllUsers();
        notices.WorkersStarted += () => LevelThumbnailCache.Of(world).Initialize();
        notices.MatchLevelEntering += () => LobbyManagerManager.Of(world).OnEnterGame();
        notices.TreehouseLoading += () => LobbyManagerManager.Of(world).BeforeLoadingTreehouse();
        notices.TreehouseLoaded += () => TrimThumbnails(world);
        notices.TapToGoBackShown += shown => IMEntryState.Of(world).Settings = shown;
        notices.LevelInPlay += inPlay => IMEntryState.Of(world).Gaming = inPlay;
        // A treehouse visit that may count as playing alone does when no lobby runs or the player chose to play alone.
        notices.SceneLoadStarted += (scene, singleModeCounts) => IMPresence.OnSceneLoadStarted(world, scene,
            singleModeCounts
            && (world.GetModule<LobbyModule>()?.Lobby is null || PlayModeChoice.Of(world).Single));
        notices.MainControllerLost += () => StatTracker.Of(world).ForgetMainController();
        notices.RulesChanged += () => RoomManager.RegisteredIn(world)?.RoomRuleInfoUpdate();
        notices.GameModeSet += mode => LevelSelectController.In(world)?.levelUnlockCounter
            ?.CountLevels(mode == GameState.GameMode.CHALLENGE);
        return notices;
    }

    // The word filter's queued queries go out in batches, once a frame, where the platform has a filter.
    private static void PumpWordFilter()
    {
        if (WordFilter.PlatformHasWordFilter)
        {
            WordFilter.ProcessBatchedWordFilterQueue();
        }
    }

    private static void TrimThumbnails(World world)
    {
        if (LevelThumbnailCache.In(world) is { } cache)
        {
            cache.ClearDeadUsers();
            cache.TrimForMobileMemoryBudget();
            GC.Collect();
        }
    }
}
