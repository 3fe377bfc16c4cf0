namespace Game.Core;

/// <summary>
/// The foundation's outward notices. Scene changes, rule changes and the start-up steps are announced here; the
/// lobby, rooms, presence and menus subscribe (wired once by the composition root), so the foundation never names
/// them.
/// </summary>
public static class GameNotices
{
    private static IGameSession _session = new OfflineSession();

    /// <summary>The session the foundation asks; an offline one until the composition root installs the real one.</summary>
    public static IGameSession Session
    {
        get => _session;
        set => _session = value ?? throw new ArgumentNullException(nameof(value), "Install a session, or keep the default.");
    }

    /// <summary>The first start-up step: the lobby session readies itself.</summary>
    public static event Action? StartingUp;

    /// <summary>The worker threads run; caches that use them may start.</summary>
    public static event Action? WorkersStarted;

    /// <summary>A scene starts loading: its name, and whether a treehouse visit may count as playing alone.</summary>
    public static event Action<string, bool>? SceneLoadStarted;

    /// <summary>A match level is about to be entered.</summary>
    public static event Action? MatchLevelEntering;

    /// <summary>The treehouse scene is about to load.</summary>
    public static event Action? TreehouseLoading;

    /// <summary>The treehouse scene has loaded.</summary>
    public static event Action? TreehouseLoaded;

    /// <summary>The main menu started: the local profiles are wanted from here on.</summary>
    public static event Action? MainMenuStarted;

    /// <summary>The main menu's title screen came up: no room join is under way any more.</summary>
    public static event Action? MainMenuShown;

    /// <summary>A frame of the main menu's title screen: work queued for the main menu runs.</summary>
    public static event Action? MainMenuUpdating;

    /// <summary>The player left the main menu's in-world menus: its profile is saved before the seats are cleared.</summary>
    public static event Action? MainMenuLeft;

    /// <summary>The main controller went away outside the main menu.</summary>
    public static event Action? MainControllerLost;

    /// <summary>The room's rules changed (the game mode was set).</summary>
    public static event Action? RulesChanged;

    /// <summary>A game mode was set (raised as its event is made, before anyone handles the event).</summary>
    public static event Action<GameState.GameMode>? GameModeSet;

    /// <summary>The touch panel's tap-to-go-back area was shown (true) or hidden; instant messaging stays off meanwhile.</summary>
    public static event Action<bool>? TapToGoBackShown;

    /// <summary>A level came into play (true) or left it; instant messaging stays off meanwhile.</summary>
    public static event Action<bool>? LevelInPlay;

    internal static void RaiseStartingUp() => StartingUp?.Invoke();

    internal static void RaiseMainMenuStarted() => MainMenuStarted?.Invoke();

    internal static void RaiseMainMenuShown() => MainMenuShown?.Invoke();

    internal static void RaiseMainMenuUpdating() => MainMenuUpdating?.Invoke();

    internal static void RaiseMainMenuLeft() => MainMenuLeft?.Invoke();

    internal static void RaiseWorkersStarted() => WorkersStarted?.Invoke();

    internal static void RaiseSceneLoadStarted(string sceneName, bool singleModeCounts)
        => SceneLoadStarted?.Invoke(sceneName, singleModeCounts);

    internal static void RaiseMatchLevelEntering() => MatchLevelEntering?.Invoke();

    internal static void RaiseTreehouseLoading() => TreehouseLoading?.Invoke();

    internal static void RaiseTreehouseLoaded() => TreehouseLoaded?.Invoke();

    internal static void RaiseMainControllerLost() => MainControllerLost?.Invoke();

    internal static void RaiseRulesChanged() => RulesChanged?.Invoke();

    internal static void RaiseGameModeSet(GameState.GameMode mode) => GameModeSet?.Invoke(mode);

    internal static void RaiseTapToGoBackShown(bool shown) => TapToGoBackShown?.Invoke(shown);

    internal static void RaiseLevelInPlay(bool inPlay) => LevelInPlay?.Invoke(inPlay);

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
