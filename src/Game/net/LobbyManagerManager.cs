using Engine.Core;
using Engine.Scenes;
using Game.Core;
using GameFramework.Util;

namespace Game.Net;

/// <summary>
/// The lobby network manager's persistent supervisor. It lives from the boot scene to the end of the run and
/// survives every scene change, while lobby managers come and go with their sessions: it follows the changes of the
/// active scene (treehouse entry, main-menu entry, which ends the session, and level entry) and counts them, destroys
/// the lobby players other parts mark and announces every removed network number, turns abort requests into one
/// orderly return to the main menu showing the first reason, keeps the room owner, and forces the return after the
/// account was kicked offline.
/// </summary>
public partial class LobbyManagerManager : Behaviour
{
    private readonly HashSet<LobbyPlayer> _playersToRemove = [];
    private readonly List<int> _removedNetworkNumbers = [];
    private SceneManager? _subscribed;

    /// <summary>Whether <see cref="Initialize"/> has subscribed the scene handlers.</summary>
    public bool initialized;

    /// <summary>How often a match level was entered.</summary>
    public int gameEntries;

    /// <summary>How often the treehouse was about to be loaded.</summary>
    public int treehouseLoads;

    /// <summary>Changes of the active scene since the last treehouse entry; stamps piece removals.</summary>
    public int SceneLoadCounter;

    /// <summary>The room owner index needs repair (the owner left).</summary>
    public bool shouldUpdateHost;

    /// <summary>The active scene is the treehouse.</summary>
    public bool IsInTreeHouse;

    /// <summary>Invoked at the end of the main-menu tear-down, when set.</summary>
    public Action? EnterMainMenulOver;

    /// <summary>Raised when the main menu is entered.</summary>
    public event Action? OnEnterMainMenuStart;

    /// <summary>The name of the scene that last became active in the current world.</summary>
    public static string LastSceneLoaded
    {
        get => LobbyModule.Existing?.LastSceneLoaded ?? string.Empty;
        internal set => LobbyModule.Current.LastSceneLoaded = value;
    }

    /// <summary>The scene names the current world registered as expected loads.</summary>
    public static IReadOnlyList<string> expectedSceneLoads => LobbyModule.Existing?.ExpectedSceneLoads ?? [];

    /// <summary>
    /// The current world's supervisor; made on the persistent object "LobbyManager Manager" when there is none.
    /// </summary>
    public static LobbyManagerManager Instance => Of(World.Current);

    /// <summary>The world's supervisor; made on the persistent object "LobbyManager Manager" there when there is none.</summary>
    public static LobbyManagerManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var session = LobbyModule.Of(world);
        if (session.Supervisor is { IsDestroyed: false } supervisor)
        {
            return supervisor;
        }

        new GameObject(world, "LobbyManager Manager").AddComponent<LobbyManagerManager>();
        return session.Supervisor!;
    }

    /// <summary>The current world's supervisor when one exists; none makes no new one.</summary>
    public static LobbyManagerManager? Existing =>
        LobbyModule.Existing?.Supervisor is { IsDestroyed: false } supervisor ? supervisor : null;

    /// <summary>Subscribes the scene handlers to the engine's scene notices; the boot scene calls it once.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        _subscribed = GameObject.World.Scenes;
        _subscribed.ActiveSceneChanged += OnSceneChange;
        _subscribed.SceneLoaded += OnSceneLoaded;
        _subscribed.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>A match level is being entered (the scene wrapper's notice, and level scenes becoming active).</summary>
    public void OnEnterGame()
    {
        gameEntries++;
        GFLog.Info("进入游戏关卡");
    }

    /// <summary>Raises <see cref="OnEnterMainMenuStart"/>; the login window's start button calls it.</summary>
    public void OnEnterMainMenu() => OnEnterMainMenuStart?.Invoke();

    /// <summary>
    /// Right before the treehouse loads (the gentle load's notice): counted, and the networking layer forgets its
    /// network scene, so the treehouse that follows is not taken for the last networked scene.
    /// </summary>
    public void BeforeLoadingTreehouse()
    {
        treehouseLoads++;
        var world = HasGameObject ? GameObject.World : World.CurrentOrNull;
        world?.GetModule<Engine.Networking.NetworkModule>()?.ClearNetworkSceneName();
    }

    /// <summary>Does nothing; kept for its callers.</summary>
    public void SetNetReadyState()
    {
    }

    /// <summary>Queues an action for the main menu's next frame.</summary>
    public static void WaitForMainMenu(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        LobbyModule.Current.MainMenuActions.Add(action);
    }

    /// <summary>The main menu's controller calls it every frame: runs every queued action in order, then forgets them.</summary>
    public static void OnMainMenuUpdate() => RunMainMenuActions(LobbyModule.Existing);

    /// <summary>The world's main menu frame: runs the actions queued in that world in order, then forgets them.</summary>
    public static void OnMainMenuUpdate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RunMainMenuActions(world.GetModule<LobbyModule>());
    }

    private static void RunMainMenuActions(LobbyModule? session)
    {
        if (session is null)
        {
            return;
        }

        var actions = session.MainMenuActions.ToArray();
        session.MainMenuActions.Clear();
        foreach (var action in actions)
        {
            action();
        }
    }

    /// <summary>Registers an expected scene load; a name registered twice logs an error and is held twice.</summary>
    public static void AddExpectedSceneLoad(string name)
    {
        var expected = LobbyModule.Current.ExpectedSceneLoads;
        if (expected.Contains(name))
        {
            GameLog.Error("WARNING! Scene load added more than once: " + name);
        }

        expected.Add(name);
    }

    /// <summary>Removes one registration of the name, if any.</summary>
    public static void AcknowledgeSceneLoad(string name) => LobbyModule.Existing?.ExpectedSceneLoads.Remove(name);

    /// <summary>
    /// The world's main menu became active: that world's flow, resting in the game room, goes back to the main menu
    /// step, which reloads the profile and waits for the treehouse again.
    /// </summary>
    public static void OnMainMenuActive(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Framework.GameEntry.ProcedureOf(world) is { ProcedureFsm: not null } flow
            && flow.CurrentStateIsTarget<GameMain.Procedure.ProcedureGameRoom>())
        {
            flow.ChangeToState<GameMain.Procedure.ProcedureMainMenu>();
        }
    }

    protected override void Awake()
    {
        var session = LobbyModule.Of(GameObject.World);
        if (session.Supervisor is { IsDestroyed: false } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        session.Supervisor = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (GameObject.World.GetModule<LobbyModule>()?.Supervisor != this)
        {
            return;
        }

        GameLog.Info("LobbyManagerManager shutting down...");
        if (_subscribed is { } scenes)
        {
            scenes.ActiveSceneChanged -= OnSceneChange;
            scenes.SceneLoaded -= OnSceneLoaded;
            scenes.SceneUnloaded -= OnSceneUnloaded;
            _subscribed = null;
        }
    }

    protected override void Update()
    {
        if (shouldUpdateHost && GameObject.World.Scenes.ActiveScene.Name != SceneManagerWrapper.TreehouseScene
            && TryGetHostLobby(out var hostLobby, out _))
        {
            RepairRoomOwnerIndexIfInvalid(hostLobby);
        }

        foreach (var player in _playersToRemove)
        {
            if (player is { IsDestroyed: false })
            {
                GameLog.Warning("Destroying LobbyPlayer Object");
                RemoveLobbyPlayerFromSlots(player);
                Destroy(player.GameObject);
            }
            else
            {
                GameLog.Warning("Marked LobbyPlayer Object was already destroyed!");
            }
        }

        _playersToRemove.Clear();
        var numbers = _removedNetworkNumbers.ToArray();
        _removedNetworkNumbers.Clear();
        foreach (var number in numbers)
        {
            NotifyPlayerRemoved(number);
        }

        if (abortGameRequested)
        {
            AbortGame();
        }
    }

    /// <summary>A change of the active scene.</summary>
    public void OnSceneChange(Scene previous, Scene next)
    {
        ArgumentNullException.ThrowIfNull(next);
        GFLog.Debug2("场景切换完成：" + (previous?.Name ?? string.Empty) + " => " + next.Name);
        if (GameObject.World.GetModule<LobbyModule>() is not { } session || session.Supervisor != this)
        {
            return;
        }

        session.LastSceneLoaded = next.Name;
        SceneLoadCounter++;
        GameLog.Info("Scene change: " + next.Name + (next.Name == SceneManagerWrapper.MainMenuScene ? ", destroying lobby manager" : string.Empty));
        Save.SaveSystemProtector.Of(GameObject.World).Open(5f);
        IsInTreeHouse = false;
        switch (next.Name)
        {
            case SceneManagerWrapper.InitScene:
                break;
            case SceneManagerWrapper.TreehouseScene:
                IsInTreeHouse = true;
                OnEnterTreeHouseLobbyScene();
                break;
            case SceneManagerWrapper.MainMenuScene:
                LoadingScreens.For(this).Live?.ForgetFriendInvite();

                if (LobbyManager.instance is { IsDestroyed: false } lobby)
                {
                    lobby.isInOnlineGame = false;
                }

                OnEnterMainMenuScene();
                OnMainMenuActive(GameObject.World);
                break;
            default:
                OnEnterGame();
                break;
        }
    }

    /// <summary>A scene has loaded: the game state hears of it, except for the treehouse's preload.</summary>
    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (TreeHouseLobbyPreloadContext.IsPreloading && scene.Name == SceneManagerWrapper.TreehouseScene)
        {
            GFLog.Debug2("预加载 TreeHouseLobby 场景完成，跳过正式场景加载处理");
            return;
        }

        GFLog.Debug2("场景加载完成：" + scene.Name);
        GameState.OnSceneChange();
    }

    /// <summary>A scene was unloaded; nothing to do.</summary>
    public void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>Treehouse entry: the lobby manager's scene names for the treehouse, and the count starts again.</summary>
    public void OnEnterTreeHouseLobbyScene()
    {
        GFLog.Info("进入树屋场景");
        if (LobbyManager.instance is { IsDestroyed: false } lobby)
        {
            lobby.LobbyScene = SceneManagerWrapper.TreehouseScene;
            lobby.PlayScene = "Empty";
        }

        SceneLoadCounter = 0;
        Input.EasyTouchPannel.For(this)?.InLobby();
    }

    /// <summary>Main-menu entry: every lobby and game player goes, and the network session is shut down.</summary>
    public void OnEnterMainMenuScene()
    {
        GFLog.Info("进入主菜单场景");
        OnEnterMainMenuStart?.Invoke();
        var world = GameObject.World;
        foreach (var player in world.FindObjectsOfType<LobbyPlayer>())
        {
            MarkLobbyPlayerToRemove(player);
        }

        foreach (var player in world.FindObjectsOfType<GamePlayer>())
        {
            Destroy(player.GameObject);
        }

        if (world.GetModule<Engine.Networking.NetworkModule>() is { } module)
        {
            if (module.IsServerActive)
            {
                module.StopServer();
            }

            if (module.IsClientActive)
            {
                module.StopClient();
            }
        }

        if (LoadingScreens.For(this).Live is { IsComingIn: true } splash)
        {
            splash.FadeOut();
        }

        EnterMainMenulOver?.Invoke();
    }

    /// <summary>Destroys the lobby player in the next frame step and announces its network number.</summary>
    public void MarkLobbyPlayerToRemove(LobbyPlayer? player)
    {
        if (player is not { IsDestroyed: false })
        {
            return;
        }

        _playersToRemove.Add(player);
        MarkLobbyPlayerRemoved(player.networkNumber);
    }

    /// <summary>The lobby player's object was destroyed: its network number is announced.</summary>
    public void OnLobbyPlayerObjectDestroyed(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        MarkLobbyPlayerRemoved(player.networkNumber);
    }

    /// <summary>Queues the announcement of a removed network number (1 to the seat count), once.</summary>
    public void MarkLobbyPlayerRemoved(int networkNumber)
    {
        if (networkNumber < 1 || networkNumber > Players.PlayerManager.MaxPlayers)
        {
            GameLog.Error("Invalid network number...");
            return;
        }

        if (!_removedNetworkNumbers.Contains(networkNumber))
        {
            _removedNetworkNumbers.Add(networkNumber);
        }
    }

    /// <summary>Empties the first slot that holds the lobby player.</summary>
    public void RemoveLobbyPlayerFromSlots(LobbyPlayer player)
    {
        if (!TryGetLobbySlots(out var slots, player.GameObject.World))
        {
            return;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] == player)
            {
                LobbyOf(player.GameObject.World)?.ClearSlot(i);
                GameLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Removing lobby player from slots at index : {0}", i));
                return;
            }
        }
    }

    /// <summary>Sends the removal of the network number on the game event bus now.</summary>
    public void NotifyPlayerRemoved(int networkNumber)
    {
        GameLog.Warning("Sending LobbyPlayerRemovedEvent for player " + networkNumber);
        GameEventManager.SendEvent(new GameEvent.LobbyPlayerRemovedEvent(networkNumber));
    }
}
