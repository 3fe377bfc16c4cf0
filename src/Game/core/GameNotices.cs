using Engine.Core;
using Game.Input;

namespace Game.Core;

/// <summary>
/// One world's outward notices from the foundation. Scene changes, rule changes and the start-up steps are announced
/// on the notices of the world they happen in; that world's lobby, rooms, presence and menus subscribe (wired by the
/// composition root as it makes the world), so the foundation never names them and a server and a client in one
/// process hear only their own. A world made without them (a bare test world) has none: what it announces reaches
/// nobody, and it answers with the offline session.
/// </summary>
public sealed class GameNotices : WorldModule
{
    private static readonly IGameSession s_offline = new OfflineSession();

    private IGameSession _session = s_offline;

    /// <summary>The current world's session; the offline one when that world has no notices.</summary>
    public static IGameSession Session => SessionIn(World.CurrentOrNull);

    /// <summary>
    /// The session this world's foundation asks; an offline one until the composition root installs the real one.
    /// </summary>
    public IGameSession GameSession
    {
        get => _session;
        set => _session = value
            ?? throw new ArgumentNullException(nameof(value), "Install a session, or keep the default.");
    }

    /// <summary>The world's notices; made (with no subscriber and the offline session) when it has none.</summary>
    public static GameNotices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<GameNotices>() ?? world.AddModule(new GameNotices());
    }

    /// <summary>The world's notices if it has them; none are made (a world without them announces to nobody).</summary>
    public static GameNotices? In(World? world) => world?.GetModule<GameNotices>();

    /// <summary>The session of the world's notices; the offline one without them.</summary>
    public static IGameSession SessionIn(World? world) => In(world)?.GameSession ?? s_offline;

    /// <summary>The notices of the component's world (the current world's for one on no object), if any.</summary>
    public static GameNotices? For(Component component) => In(WorldOf(component));

    /// <summary>The session of the component's world (the current world's for a component on no object).</summary>
    public static IGameSession SessionFor(Component component) => SessionIn(WorldOf(component));

    private static World? WorldOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.HasGameObject ? component.GameObject.World : World.CurrentOrNull;
    }

    /// <summary>The first start-up step: the lobby session readies itself.</summary>
    public event Action? StartingUp;

    /// <summary>The worker threads run; caches that use them may start.</summary>
    public event Action? WorkersStarted;

    /// <summary>A scene starts loading: its name, and whether a treehouse visit may count as playing alone.</summary>
    public event Action<string, bool>? SceneLoadStarted;

    /// <summary>A match level is about to be entered.</summary>
    public event Action? MatchLevelEntering;

    /// <summary>The treehouse scene is about to load.</summary>
    public event Action? TreehouseLoading;

    /// <summary>The treehouse scene has loaded.</summary>
    public event Action? TreehouseLoaded;

    /// <summary>The main menu started: the local profiles are wanted from here on.</summary>
    public event Action? MainMenuStarted;

    /// <summary>A controller joined the main menu; the main-menu home takes the control from it.</summary>
    public event Action<IMainMenu>? ControllerJoined;

    /// <summary>The main menu's title screen came up: no room join is under way any more.</summary>
    public event Action? MainMenuShown;

    /// <summary>A frame of the main menu's title screen: work queued for the main menu runs.</summary>
    public event Action? MainMenuUpdating;

    /// <summary>The debug key gave the game state's first controller to the local player seats.</summary>
    public event Action<Controller?>? PlayerControllerChosen;

    /// <summary>A frame of the game state: work queued for the next frame runs.</summary>
    public event Action? GameStateUpdating;

    /// <summary>The player left the main menu's in-world menus: its profile is saved before the seats are cleared.</summary>
    public event Action? MainMenuLeft;

    /// <summary>The main controller went away outside the main menu.</summary>
    public event Action? MainControllerLost;

    /// <summary>The room's rules changed (the game mode was set).</summary>
    public event Action? RulesChanged;

    /// <summary>A game mode was set (raised as its event is made, before anyone handles the event).</summary>
    public event Action<GameState.GameMode>? GameModeSet;

    /// <summary>The touch panel's tap-to-go-back area was shown (true) or hidden; instant messaging stays off meanwhile.</summary>
    public event Action<bool>? TapToGoBackShown;

    /// <summary>A level came into play (true) or left it; instant messaging stays off meanwhile.</summary>
    public event Action<bool>? LevelInPlay;

    internal void RaiseStartingUp() => StartingUp?.Invoke();

    internal void RaiseMainMenuStarted() => MainMenuStarted?.Invoke();

    internal void RaiseControllerJoined(IMainMenu menu) => ControllerJoined?.Invoke(menu);

    internal void RaisePlayerControllerChosen(Controller? controller) => PlayerControllerChosen?.Invoke(controller);

    internal void RaiseMainMenuShown() => MainMenuShown?.Invoke();

    internal void RaiseMainMenuUpdating() => MainMenuUpdating?.Invoke();

    internal void RaiseGameStateUpdating() => GameStateUpdating?.Invoke();

    internal void RaiseMainMenuLeft() => MainMenuLeft?.Invoke();

    internal void RaiseWorkersStarted() => WorkersStarted?.Invoke();

    internal void RaiseSceneLoadStarted(string sceneName, bool singleModeCounts)
        => SceneLoadStarted?.Invoke(sceneName, singleModeCounts);

    internal void RaiseMatchLevelEntering() => MatchLevelEntering?.Invoke();

    internal void RaiseTreehouseLoading() => TreehouseLoading?.Invoke();

    internal void RaiseTreehouseLoaded() => TreehouseLoaded?.Invoke();

    internal void RaiseMainControllerLost() => MainControllerLost?.Invoke();

    internal void RaiseRulesChanged() => RulesChanged?.Invoke();

    internal void RaiseGameModeSet(GameState.GameMode mode) => GameModeSet?.Invoke(mode);

    internal void RaiseTapToGoBackShown(bool shown) => TapToGoBackShown?.Invoke(shown);

    internal void RaiseLevelInPlay(bool inPlay) => LevelInPlay?.Invoke(inPlay);

    protected override void Detach()
    {
        StartingUp = null;
        WorkersStarted = null;
        SceneLoadStarted = null;
        MatchLevelEntering = null;
        TreehouseLoading = null;
        TreehouseLoaded = null;
        MainMenuStarted = null;
        ControllerJoined = null;
        MainMenuShown = null;
        MainMenuUpdating = null;
        PlayerControllerChosen = null;
        GameStateUpdating = null;
        MainMenuLeft = null;
        MainControllerLost = null;
        RulesChanged = null;
        GameModeSet = null;
        TapToGoBackShown = null;
        LevelInPlay = null;
        _session = s_offline;
    }

    private sealed class OfflineSession : IGameSession
    {
        public bool IsUserKnown => false;

        public bool IsInOnlineGame => false;

        public bool IsInTreehouse => false;

        public bool HasLobby => false;

        public bool IsInMatch => false;

        public bool IsMatchHeadingForPlay => false;

        public int CountActiveCharacters() => 0;

        public int? RoomOwnerKickTime => null;

        public int MainUserAFKAutoKickTime => GameSettings.DefaultAutoKickSeconds;

        public bool IsStartUpReady => true;

        public bool TutorialRunsAt(int from, int to) => false;

        public void ReportAway(bool isAway, int playerNetworkNumber)
        {
        }

        public void ShowUserMessage(string text, float seconds, int priority, bool tiedToCurrentScene)
            => GameLog.Info(text);
    }
}
