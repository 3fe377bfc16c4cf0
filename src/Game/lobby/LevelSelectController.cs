using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Lobby.Portals;
using Game.Lobby.Treehouse;
using Game.Players;
using Game.Save;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>
/// The treehouse lobby's one controller: the joined players, the vote bookkeeping, the treehouse's growth stage and
/// skin, the rule book and the start-up and way back of the lobby. The server holds its synchronised state; the
/// clients follow through the variables and the client calls below.
/// </summary>
public partial class LevelSelectController : NetworkBehaviour, InputReceiver, IGameEventListener, ICursorTreehouse
{
    /// <summary>Lobby statuses; the lobby players carry <see cref="Net.LobbyPlayer.Status"/> with the same members.</summary>
    public enum Status
    {
        INACTIVE = 0,
        CURSOR = 1,
        CHARACTER = 2,
        READY = 3,
        COUCH = 4,
    }

    private static readonly Engine.Diagnostics.Logger _log = Engine.Diagnostics.Log.For("LevelSelect");

    /// <summary>The current world's live controller, none outside the lobby.</summary>
    public static LevelSelectController? lastInstance
    {
        get => In(World.CurrentOrNull);
        set => WorldSingletons.Current.Set(value);
    }

    /// <summary>The world's live controller, none outside its lobby.</summary>
    public static LevelSelectController? In(World? world) => world?.GetModule<WorldSingletons>()?.Get<LevelSelectController>();

    /// <summary>The live controller of the component's world (the current world's for a component on no object).</summary>
    public static LevelSelectController? For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return In(component.HasGameObject ? component.GameObject.World : World.CurrentOrNull);
    }

    /// <summary>The custom portals' contents, one per custom portal, kept for the whole run.</summary>
    public static SnapshotInfo?[]? snapshotPortalInfo
    {
        get => LobbyCarryOver.Current.SnapshotPortalInfo;
        set => LobbyCarryOver.Current.SnapshotPortalInfo = value;
    }

    /// <summary>The rule preset the next lobby set-up restores; -1 for none. The first lobby of a run restores 0.</summary>
    public static int lastLobbyRulesetIdx
    {
        get => LobbyCarryOver.Current.LastLobbyRulesetIndex;
        set => LobbyCarryOver.Current.LastLobbyRulesetIndex = value;
    }

    /// <summary>A copy of live rules that matched no preset when the last level was launched.</summary>
    public static GameRulePreset? lastLobbyRulesetCopy
    {
        get => LobbyCarryOver.Current.LastLobbyRulesetCopy;
        set => LobbyCarryOver.Current.LastLobbyRulesetCopy = value;
    }

    public int MaxPlayers;
    public int MinPlayers;
    public float InitialCameraHeight;
    public float CameraHeight = 20f;
    public playerJoinIndicator?[] PlayerJoinIndicators = new playerJoinIndicator?[5];
    /// <summary>The template of a player's lobby cursor (an object with a <see cref="LobbyCursor"/>).</summary>
    public GameObject? CursorPrefab;
    public Transform?[] CursorSpawnPoint = [];
    public LobbyStartPoint?[] StartingPoints = [];
    public IHotseatPrompt? HotseatPlayerMessage;
    public HotSeat? HotSeatCouch;
    public float HotSeatMessageTime = 3f;
    public ButtonSlide? PartyModeButton;
    public TreehouseGrow? TreehouseGrower;

    /// <summary>The lobby's level counter sign.</summary>
    public LevelUnlockCounter? levelUnlockCounter;

    public Transform?[] TreehouseGeneralArt = [];
    public Collider2D? CameraBounds;
    public Collider2D? CameraboundsWithCredits;
    public Collider2D? CursorBounds;
    public ZoomCamera? MainCamera;

    ZoomCamera? ICursorTreehouse.MainCamera => MainCamera;

    public Camera? UICamera;

    /// <summary>The lobby players by slot (network number − 1); a slot whose player is gone counts as empty.</summary>
    [NonSerializedData]
    public Net.LobbyPlayer?[] JoinedPlayers = new Net.LobbyPlayer?[5];

    [NonSerializedData]
    public List<LevelPortal> portals = [];

    public CustomLevelPortal?[] snapshotPortals = [];
    public Transform?[] UndergroundCharacterPosition = [];
    public GameObject? magicSmoke;
    public float ForceStartTime = 60f;
    public float ForceStartWarnTime = 50f;
    public float readyTime = 3f;
    public float readyTimer;
    public float flashingTime = 0.2f;
    public float arrowRemovalTime = 0.5f;
    public float countDownCoolDown = 2f;
    public float countDownCoolDownTimer;
    public Collider2D? StartViewBounds;
    public InventoryBook? GameRuleBookPrefab;

    /// <summary>The wardrobe's outfit database, rebuilt once the lobby is set up.</summary>
    public OutfitManager? outfitManager;

    /// <summary>The treehouse's render control, whose overlay turns on with the rule book.</summary>
    public Props.Theming.TreeHouseRenderControl? treehouseRenderControl;

    [NonSerializedData]
    public InventoryBook? GameRuleBook;

    public GameObject? modsDisplayControllerPrefab;

    [NonSerializedData]
    public ILevelComputer? undergroundComputer;

    /// <summary>The level in which an unlock waits.</summary>
    [NonSerializedData]
    public GameState.LevelName UnlockInLevel;

    /// <summary>A level was launched; the vote stops for good.</summary>
    [NonSerializedData]
    public bool levelChosen;

    /// <summary>The pre-vote countdown runs.</summary>
    [NonSerializedData]
    public bool readyStarted;

    /// <summary>The votes are being counted.</summary>
    [NonSerializedData]
    public bool castingVotes;

    [NonSerializedData]
    public bool votingDone;

    /// <summary>Lobby players whose characters stand at a portal and vote.</summary>
    [NonSerializedData]
    public List<Net.LobbyPlayer> readyCountList = [];

    // The private fields keep the lobby's established names.
#pragma warning disable IDE1006
    private float forceStartTimer;
    private int forcingStart;
    private ILoadingScreen? FadeOut;
    private bool shuttingDown;
    private bool transitioningToMainMenu;
    private bool requestTransitionToMainMenu;
    private bool GameRuleBookInitialized;
    private Action? onRuleBookInitialized;
#pragma warning restore IDE1006

    private readonly SyncVar<uint> _treehouseState;
    private readonly SyncVar<string> _treehouseOutfitSlug;
    private readonly SyncVar<bool> _treehouseOutfitSlugInitialized;
    private readonly SyncVar<uint> _unlockedCharacters;
    private readonly SyncVar<bool> _hostIsLoaded;

    // Set while this machine's own variable change applies the skin, so the change notice does not apply it twice.
    private bool _applyingOwnSlug;
    private bool? _authority;

    public LevelSelectController()
    {
        _treehouseState = AddSyncVar(NetworkCodecs.PackedUInt);
        _treehouseOutfitSlug = AddSyncVar(NetworkCodecs.String, string.Empty, (_, slug) => OnTreehouseOutfitSlugChanged(slug));
        _treehouseOutfitSlugInitialized = AddSyncVar(NetworkCodecs.Bool);
        _unlockedCharacters = AddSyncVar(NetworkCodecs.PackedUInt);
        _hostIsLoaded = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>This machine has authority over the controller (the server); a copy made from a template works it out anew.</summary>
    [NonSerializedData]
    public bool hasAuthority
    {
        get => _authority ?? (IsAttached && GetComponent<NetworkIdentity>() is { IsServer: true });
        set => _authority = value;
    }

    /// <summary>The treehouse's growth stage.</summary>
    public int treehouseState
    {
        get => (int)_treehouseState.Value;
        set => _treehouseState.Value = (uint)Math.Max(0, value);
    }

    /// <summary>The treehouse skin of this lobby scene; empty until a player's request was taken.</summary>
    public string treehouseOutfitSlug
    {
        get => _treehouseOutfitSlug.Value;
        private set
        {
            if (_treehouseOutfitSlug.Value == value)
            {
                return;
            }

            _applyingOwnSlug = true;
            try
            {
                _treehouseOutfitSlug.Value = value;
            }
            finally
            {
                _applyingOwnSlug = false;
            }
        }
    }

    /// <summary>A skin request was taken in this lobby scene; later ones change nothing.</summary>
    public bool treehouseOutfitSlugInitialized
    {
        get => _treehouseOutfitSlugInitialized.Value;
        private set => _treehouseOutfitSlugInitialized.Value = value;
    }

    /// <summary>Bit n set: the character of animal n may be picked.</summary>
    public int unlockedCharacters
    {
        get => unchecked((int)_unlockedCharacters.Value);
        set => _unlockedCharacters.Value = unchecked((uint)value);
    }

    /// <summary>The server has finished its lobby set-up.</summary>
    public bool HostIsLoaded
    {
        get => _hostIsLoaded.Value;
        set => _hostIsLoaded.Value = value;
    }

    /// <summary>The votes are being counted.</summary>
    public bool LevelAboutToStart => castingVotes;

    /// <summary>Seconds spent in the lobby.</summary>
    public float TimeInTreehouse { get; set; }

    /// <summary>The free seats: empty slots and slots whose lobby player is inactive.</summary>
    public int playersLeft => JoinedPlayers.Count(p => p is not { IsDestroyed: false }
        || p.playerStatus == Net.LobbyPlayer.Status.INACTIVE);

    /// <summary>The treehouse's growth stage last set (the same as <see cref="treehouseState"/>).</summary>
    public int TreehouseGrowState => treehouseState;

    /// <summary>The rule book is ready.</summary>
    public bool RuleBookInitialized => GameRuleBookInitialized;

    /// <summary>Voting local players on the server, and the time counted towards a forced start.</summary>
    public int ForcingStart => forcingStart;

    [NonSerializedData]
    public float ForceStartTimer { get => forceStartTimer; set => forceStartTimer = value; }

    /// <summary>A return to the main menu is asked for; the next frame step acts on it.</summary>
    public bool RequestTransitionToMainMenu => requestTransitionToMainMenu;

    public bool TransitioningToMainMenu => transitioningToMainMenu;

    // A bare controller outside a networked scene (a test double) runs its calls on its own machine.
    private bool IsAttached => HasGameObject;

    private bool Networked => IsAttached && GetComponent<NetworkIdentity>() is { } id && (id.IsServer || id.IsClient);

    private World? WorldHere => IsAttached ? GameObject.World : World.CurrentOrNull;

    private static Net.LobbyManager? Lobby => Net.LobbyManager.instance is { IsDestroyed: false } l ? l : null;

    // Treehouse growth and skin.

    /// <summary>Server: sets the growth stage here and on every client.</summary>
    public void CmdSetTreehouseGrowState(int newtreehouseState) => RunCommand(CmdSetTreehouseGrowStateId,
        () => DoSetTreehouseGrowState(newtreehouseState), w => w.WritePackedUInt32((uint)Math.Max(0, newtreehouseState)));

    /// <summary>Every client: shows the growth stage.</summary>
    public void RpcSetTreeHouseGrowState(int newtreehouseState) => RunClientRpc(RpcSetTreeHouseGrowStateId,
        w => w.WritePackedUInt32((uint)Math.Max(0, newtreehouseState)), () => OnRpcSetTreeHouseGrowState(newtreehouseState));

    /// <summary>Asks the server for the skin of this lobby scene; only the first request of the scene counts.</summary>
    public void CmdSetTreehouseOutfitIndex(string newTreehouseOutfitSlug) => RunCommand(CmdSetTreehouseOutfitIndexId,
        () => TrySetInitialTreehouseOutfitIndex(newTreehouseOutfitSlug), w => w.WriteString(newTreehouseOutfitSlug));

    /// <summary>Server: takes the first skin request of the lobby scene; true when this one was taken.</summary>
    public bool TrySetInitialTreehouseOutfitIndex(string slug)
    {
        if (treehouseOutfitSlugInitialized)
        {
            return false;
        }

        treehouseOutfitSlugInitialized = true;
        SetTreehouseOutfitIndexFromServer(slug ?? string.Empty);
        return true;
    }

    /// <summary>Server: stores the skin, shows it and tells every client.</summary>
    public void SetTreehouseOutfitIndexFromServer(string slug)
    {
        treehouseOutfitSlug = slug;
        ApplyTreehouseOutfitIndex(slug);
        if (Networked)
        {
            RpcSetTreehouseOutfitIndex(slug);
        }
    }

    public void RpcSetTreehouseOutfitIndex(string newTreehouseOutfitSlug) => RunClientRpc(RpcSetTreehouseOutfitIndexId,
        w => w.WriteString(newTreehouseOutfitSlug), () => ApplyTreehouseOutfitIndex(newTreehouseOutfitSlug));

    /// <summary>Stores the slug and shows its skin when the treehouse shows another one.</summary>
    public void ApplyTreehouseOutfitIndex(string slug)
    {
        treehouseOutfitSlug = slug ?? string.Empty;
        if (TreehouseGrower is { IsDestroyed: false } grower && grower.currentTreehouseOutfitSlug != treehouseOutfitSlug)
        {
            grower.ApplyTreehouseOutfit(treehouseOutfitSlug);
        }
    }

    /// <summary>The synchronised slug changed on a client.</summary>
    public void OnTreehouseOutfitSlugChanged(string slug)
    {
        if (!_applyingOwnSlug)
        {
            ApplyTreehouseOutfitIndex(slug);
        }
    }

    private void DoSetTreehouseGrowState(int state)
    {
        TreehouseGrower?.SetNewState(state);
        treehouseState = state;
        if (Networked)
        {
            RpcSetTreeHouseGrowState(state);
        }
    }

    private void OnRpcSetTreeHouseGrowState(int state) => TreehouseGrower?.SetNewState(state);

    // Camera bounds.

    /// <summary>The lobby camera frames the area that holds the rolling credits.</summary>
    public bool CreditCameraMode { get; private set; }

    /// <summary>Widens the lobby camera's bounds to the credits.</summary>
    public void GotoCreditCameraMode()
    {
        CreditCameraMode = true;
        if (CameraboundsWithCredits is { } bounds)
        {
            MainCamera?.SetBounds(Level.Level.BoxOf(bounds));
        }
    }

    /// <summary>Back to the lobby's normal camera bounds.</summary>
    public void GotoRegularCameraBounds()
    {
        CreditCameraMode = false;
        if (CameraBounds is { } bounds)
        {
            MainCamera?.SetBounds(Level.Level.BoxOf(bounds));
        }
    }

    public void RpcAddStartView() => RunClientRpc(RpcAddStartViewId, null, () =>
    {
        if (StartViewBounds is { } view)
        {
            MainCamera?.AddTarget(view);
        }
    });

    public void RpcRemoveStartView() => RunClientRpc(RpcRemoveStartViewId, null, () =>
    {
        if (StartViewBounds is { } view)
        {
            MainCamera?.RemoveTarget(view);
        }
    });

    // The calls of a bare controller run here; a networked one goes through the layer, which logs misuse.
    private void RunCommand(uint id, Action serverWork, Action<NetworkWriter> arguments)
    {
        if (Networked)
        {
            Command(id, serverWork, arguments);
        }
        else
        {
            serverWork();
        }
    }

    private void RunClientRpc(uint id, Action<NetworkWriter>? arguments, Action local)
    {
        if (Networked)
        {
            ClientRpc(id, arguments);
        }
        else
        {
            local();
        }
    }

    private static bool IsAnimal(int animal) => Enum.IsDefined((Animals)animal);
}
