using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Game.Hud;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Pieces;

namespace Game.Core;

/// <summary>
/// The one cross-scene object of the game: it owns the controllers and the chat display, the selected level, the
/// state of the current match, the per-piece counters and the sort-order counter. Created on first use and kept
/// across scene changes.
/// </summary>
public partial class GameState : Behaviour
{
    private const int SortOrderStep = 100;
    private const int SortOrderMin = -29999;
    private const int SortOrderMax = 12999;

    private int _currentSortOrderNumber;

    /// <summary>Set when the current world's game state is destroyed at quit.</summary>
    public static bool wasDestroyed
    {
        get => GameRulesModule.Existing?.StateDestroyed ?? false;
        set => GameRulesModule.Current.StateDestroyed = value;
    }

    /// <summary>The current world's debug switch.</summary>
    public static bool DebugMode
    {
        get => GameRulesModule.Existing?.Debug.DebugMode ?? false;
        set => GameRulesModule.Current.Debug.DebugMode = value;
    }

    /// <summary>The debug switch for special debug UI; follows <see cref="DebugMode"/> on the normal toggle.</summary>
    public static bool DebugModeUI
    {
        get => GameRulesModule.Existing?.Debug.DebugModeUI ?? false;
        set => GameRulesModule.Current.Debug.DebugModeUI = value;
    }

    /// <summary>Further debug switches; nothing in the game sets them.</summary>
    public static bool OnlineDebugMode
    {
        get => GameRulesModule.Existing?.Debug.OnlineDebugMode ?? false;
        set => GameRulesModule.Current.Debug.OnlineDebugMode = value;
    }

    /// <inheritdoc cref="OnlineDebugMode"/>
    public static bool ExtraDataDebugMode
    {
        get => GameRulesModule.Existing?.Debug.ExtraDataDebugMode ?? false;
        set => GameRulesModule.Current.Debug.ExtraDataDebugMode = value;
    }

    /// <inheritdoc cref="OnlineDebugMode"/>
    public static bool FlagsDontWin
    {
        get => GameRulesModule.Existing?.Debug.FlagsDontWin ?? false;
        set => GameRulesModule.Current.Debug.FlagsDontWin = value;
    }

    /// <summary>The current world's chat display, made with its game state.</summary>
    public static ChatDisplay? ChatSystem => GameRulesModule.Existing?.Chat;

    /// <summary>Engine log lines starting with one of these are kept for the debug overlay.</summary>
    public string[] onscreenPrefixes = ["[Net]"];

    /// <summary>The keyboard controller, when one exists.</summary>
    public KeyboardInput? Keyboard;

    /// <summary>The touch controller made at creation.</summary>
    public MobilePhoneController? mobilePhoneController;

    /// <summary>One gamepad controller per gamepad ever attached, in attach order; it only grows.</summary>
    public readonly List<Controller> Controllers = [];

    /// <summary>Per-player scores slot; nothing reads it.</summary>
    public readonly int[] PlayerScores = new int[4];

    /// <summary>The level chosen for the next or current match.</summary>
    public LevelName SelectedLevel = LevelName.FARM;

    /// <summary>The unlock each lobby player is due to receive.</summary>
    public readonly Dictionary<LobbyPlayer, UnLockInfo> nextUnlocks = [];

    /// <summary>Lobby players whose next unlock is guaranteed.</summary>
    public readonly Dictionary<LobbyPlayer, bool> guaranteedUnlocks = [];

    /// <summary>The treehouse couch is in use.</summary>
    public bool UsingHotSeat;

    /// <summary>Set once the start-up has run.</summary>
    public bool started;

    /// <summary>The match is paused; stops <see cref="TimeElapsed"/>.</summary>
    public bool Paused;

    /// <summary>Engine time at which the current match started.</summary>
    public float TimeStarted;

    /// <summary>Unscaled seconds of the match while not paused.</summary>
    public float TimeElapsed;

    /// <summary>Unscaled seconds of the match including pauses.</summary>
    public float TimeElapsedNoStop;

    /// <summary>A counter for every known piece, by piece name.</summary>
    public readonly Dictionary<string, int> pieceCount = [];

    /// <summary>Keep the local players when returning to the main menu.</summary>
    public bool PreservePlayers;

    /// <summary>The lobby point counter's last score.</summary>
    public int LastLobbyScore;

    /// <summary>Which built level (snapshot) is being played.</summary>
    public PlayedSnapshotInfo? currentSnapshotInfo;

    /// <summary>The scene name of the level last entered from the treehouse.</summary>
    public string lastLevelPlayed = "";

    /// <summary>The main menu should start hosting by itself.</summary>
    public bool autoStartHosting;

    /// <summary>The main menu should join an invited game by itself.</summary>
    public bool autoJoinInvitedGame;

    /// <summary>A controller the debug key T hands to the players; nothing sets it.</summary>
    public Controller? controller1;

    /// <summary>The name of the last gamepad attached.</summary>
    public string nowDivice = "";

    /// <summary>Scroll offset of the debug overlay.</summary>
    public int distanceFromPresent;

    /// <summary>The number of active, living characters counted in the last frame.</summary>
    public int ActiveCharacterCount { get; private set; }

    // The audio that heard the active count last, and the count it heard.
    private AudioModule? _countHeard;
    private int _countSent;

    /// <summary>
    /// Reading advances the sort-order counter by 100 and returns it; outside -29999 to 12999 it wraps to 0.
    /// Writing stores the value, or 0 when it lies outside that range.
    /// </summary>
    public int CurrentSortOrderNumber
    {
        get
        {
            _currentSortOrderNumber = WrapSortOrder(_currentSortOrderNumber + SortOrderStep);
            return _currentSortOrderNumber;
        }
        set => _currentSortOrderNumber = WrapSortOrder(value);
    }

    /// <summary>The current world's game state when one lives; none is created (teardown reads it).</summary>
    public static GameState? Existing => GameRulesModule.Existing?.State is { IsDestroyed: false } state ? state : null;

    /// <summary>The current world's game state, created when there is none or the engine destroyed it.</summary>
    public static GameState GetInstance()
    {
        var rules = GameRulesModule.Current;
        if (rules.State is { IsDestroyed: false } state)
        {
            return state;
        }

        var holder = new GameObject("Game State");
        state = holder.AddComponent<GameState>();
        rules.State = state;
        state.Create();
        return state;
    }

    /// <summary>Adds 1 to the counter of a known piece.</summary>
    public void IncrementPieceCount(string name)
    {
        if (pieceCount.TryGetValue(name, out int count))
        {
            pieceCount[name] = count + 1;
        }
    }

    /// <summary>Takes 1 from the counter of a known piece.</summary>
    public void DecrementPieceCount(string name)
    {
        if (pieceCount.TryGetValue(name, out int count))
        {
            pieceCount[name] = count - 1;
        }
    }

    /// <summary>Sets the counter of a known piece.</summary>
    public void SetPieceCount(string name, int value)
    {
        if (pieceCount.ContainsKey(name))
        {
            pieceCount[name] = value;
        }
    }

    /// <summary>The counter of a piece; 0 for unknown names.</summary>
    public int GetPieceCount(string name) => pieceCount.GetValueOrDefault(name);

    /// <summary>Sets every piece counter to 0.</summary>
    public void ResetPieceCount()
    {
        foreach (var name in pieceCount.Keys.ToList())
        {
            pieceCount[name] = 0;
        }
    }

    /// <summary>Reports the analytics game start with the current language.</summary>
    public void SendStartAnalytics() => AnalyticEvent.GameStartEvent(
        World.CurrentOrNull?.GetModule<Engine.Localization.Localizer>()?.CurrentLanguage?.Code ?? string.Empty);

    /// <summary>Reports the analytics game quit with the engine time.</summary>
    public void SendEndAnalytics() => AnalyticEvent.GameQuitEvent(Time.UnscaledTime);

    /// <summary>Sends the end analytics and marks the state destroyed.</summary>
    public void CleanupBeforeQuit()
    {
        SendEndAnalytics();
        if (GameObject.World.GetModule<GameRulesModule>() is { } rules)
        {
            rules.StateDestroyed = true;
        }
    }

    /// <summary>Puts the current world's chat box back at its normal position after a scene load.</summary>
    public static void OnSceneChange()
    {
        if (ChatSystem is { IsDestroyed: false } chat)
        {
            chat.UnshiftPosition();
        }
    }

    protected override void Start() => StartUp();

    protected override void Update()
    {
        var keyboard = GameObject.World.GetModule<InputModule>()?.Keyboard;
        if (keyboard?.GetKeyDown(KeyCode.T) == true)
        {
            GameNotices.For(this)?.RaisePlayerControllerChosen(controller1);
        }

        float unscaled = Time.UnscaledDeltaTime;
        TimeElapsedNoStop += unscaled;
        if (!Paused)
        {
            TimeElapsed += unscaled;
        }

        if (keyboard?.GetKeyDown(KeyCode.PageUp) == true)
        {
            distanceFromPresent++;
        }

        if (keyboard?.GetKeyDown(KeyCode.PageDown) == true && distanceFromPresent > 0)
        {
            distanceFromPresent--;
        }

        ActiveCharacterCount = GameNotices.SessionFor(this).CountActiveCharacters();
        // The sound's parameter is set when the count changes (or the audio does), not every frame: nothing else sets it.
        if (GameObject.World.GetModule<AudioModule>() is { } audio
            && (!ReferenceEquals(audio, _countHeard) || _countSent != ActiveCharacterCount))
        {
            (_countHeard, _countSent) = (audio, ActiveCharacterCount);
            audio.SetGameParameter("NumberOfActiveCharacters", ActiveCharacterCount);
        }

        GameNotices.For(this)?.RaiseGameStateUpdating();
    }

    // Only the lines the overlay keeps are asked for, so the others are not even built for its sake.
    protected override void OnEnable()
    {
        _debugLines = GameRulesModule.For(this).Debug;
        Log.AddPrefixListener(OnLogLine, () => onscreenPrefixes);
    }

    protected override void OnDisable() => Log.RemovePrefixListener(OnLogLine);

    protected override void OnDestroy()
    {
        Application.FocusChanged -= OnApplicationFocus;
        CleanupBeforeQuit();
    }

    private static int WrapSortOrder(int value) => value is < SortOrderMin or > SortOrderMax ? 0 : value;

}
