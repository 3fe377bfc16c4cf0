using System.Collections;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Players;
using Animals = Game.Character.Character.Animals;
using GamePhase = Game.Match.GameControl.GamePhase;

namespace Game.Net;

/// <summary>
/// The networked object that stands for one player during a match, one per lobby slot. It links the player's
/// network identity (number, animal, outfits, name, colour, handicap, persona id) with the objects that act for it
/// on this machine (seat, controller, character, placement and party-box cursors), and carries the match-start
/// handshake: each machine reports through its own game players that it has initialised them, loaded the scene
/// and finished the round's set-up. The server writes the synchronised values; clients receive them.
/// </summary>
public partial class GamePlayer : NetworkBehaviour
{
    private readonly SyncVar<string> _userId;
    private readonly SyncVar<NetworkInstanceId> _characterNetId;
    private readonly SyncVar<NetworkInstanceId> _cursorNetId;
    private readonly SyncVar<int> _networkNumber;
    private readonly SyncVar<int> _localNumber;
    private readonly SyncVar<Animals> _pickedAnimal;
    private readonly SyncVar<string> _playerName;
    private readonly SyncList<int> _outfits;
    private readonly SyncVar<Color> _playerColor;
    private readonly SyncVar<GamePhase> _inPhase;
    private readonly SyncVar<int> _handicap;
    private readonly SyncVar<bool> _initializedByLocalPlayer;
    private readonly AfterInitialized _afterInitialized = new();

    private NetworkIdentity? _identity;
    private bool _isLocal = true;
    private bool _initialized;
    private LobbyManager? _lobby;

    // Declared in wire order: the dirty bits are 0x001 ... 0x800.
    public GamePlayer()
    {
        _userId = AddSyncVar(NetworkCodecs.String, string.Empty);
        _characterNetId = AddSyncVar(NetworkCodecs.NetId);
        _cursorNetId = AddSyncVar(NetworkCodecs.NetId);
        _networkNumber = AddSyncVar(NetworkCodecs.PackedInt);
        _localNumber = AddSyncVar(NetworkCodecs.PackedInt);
        _pickedAnimal = AddSyncVar(NetworkCodecs.Enum<Animals>());
        _playerName = AddSyncVar(NetworkCodecs.String, string.Empty);
        _outfits = AddSyncList(NetworkCodecs.PackedInt);
        _playerColor = AddSyncVar(NetworkCodecs.Color, Color.White);
        _inPhase = AddSyncVar(NetworkCodecs.Enum<GamePhase>());
        _handicap = AddSyncVar(NetworkCodecs.PackedInt, 1);
        _initializedByLocalPlayer = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The owning player's account persona id.</summary>
    public string userID { get => _userId.Value; set => _userId.Value = value ?? string.Empty; }

    /// <summary>Network id of the player's match character.</summary>
    public NetworkInstanceId characterNetID { get => _characterNetId.Value; set => _characterNetId.Value = value; }

    /// <summary>Network id of the player's placement cursor.</summary>
    public NetworkInstanceId cursorNetID { get => _cursorNetId.Value; set => _cursorNetId.Value = value; }

    /// <summary>The lobby slot number, 1 to 5.</summary>
    public int networkNumber { get => _networkNumber.Value; set => _networkNumber.Value = value; }

    /// <summary>The owning machine's seat number (1 to 4); 0 until found.</summary>
    public int localNumber { get => _localNumber.Value; set => _localNumber.Value = value; }

    /// <summary>The animal the player picked in the lobby.</summary>
    public Animals PickedAnimal { get => _pickedAnimal.Value; set => _pickedAnimal.Value = value; }

    /// <summary>The name shown for the player.</summary>
    public string playerName { get => _playerName.Value; set => _playerName.Value = value ?? string.Empty; }

    /// <summary>The outfits worn by slot (entry 3 is the skin), −1 where none.</summary>
    public SyncList<int> characterOutfitsList => _outfits;

    /// <summary>The slot's player colour.</summary>
    public Color PlayerColor { get => _playerColor.Value; set => _playerColor.Value = value; }

    /// <summary>The match phase the owning machine has entered.</summary>
    public GamePhase InPhase { get => _inPhase.Value; set => _inPhase.Value = value; }

    /// <summary>The lobby player's handicap in percent; 1 until the owner sends it.</summary>
    public int Handicap { get => _handicap.Value; set => _handicap.Value = value; }

    /// <summary>The owning machine has finished initialising this game player.</summary>
    public bool InitializedByLocalPlayer
    {
        get => _initializedByLocalPlayer.Value;
        set => _initializedByLocalPlayer.Value = value;
    }

    /// <summary>The local seat of the player, on the machine that owns it.</summary>
    public Player? LocalPlayer;

    /// <summary>The seat's input device, taken when initialisation finishes.</summary>
    public Controller? Control;

    /// <summary>The player's match character on this machine.</summary>
    public Character.Character? CharacterInstance;

    /// <summary>The player's placement cursor on this machine.</summary>
    public Cursor? CursorInstance;

    /// <summary>The party-box pick cursor assigned to this player.</summary>
    public PartyPickCursor? PartyPickCursor;

    /// <summary>Server copy: the owning machine reported the match scene loaded.</summary>
    public bool SceneInitDone;

    /// <summary>Server copy: the owning machine reported its round set-up finished.</summary>
    public bool SetupStartDone;

    /// <summary>Server copy: the free-play phase the owning machine reports for this player.</summary>
    public GamePhase currentFreePlayPhase;

    /// <summary>Set by the server when it kicks this player; read when the connection drops.</summary>
    public bool WasKicked;

    /// <summary>The player's place in the round's turn order.</summary>
    public int TurnOrder;

    /// <summary>Lives left in respawn modes.</summary>
    public int lives;

    /// <summary>
    /// This machine has finished <see cref="InitPlayer"/> for this game player. A game player off the network
    /// (a plain object of a local scene) always is.
    /// </summary>
    public bool Initialized => _identity is null || _initialized;

    /// <summary>True when the outfit list holds a skin (entry 3 is not −1).</summary>
    public bool IsWearingSkin => characterOutfitsList.Count >= 4 && characterOutfitsList[3] != -1;

    /// <summary>
    /// This machine drives the player: in an online game the networking layer's flag, in local play always; false
    /// (with an error line) before initialisation has finished. Off the network the value set by the scene.
    /// </summary>
    [NonSerializedData]
    public new bool IsLocalPlayer
    {
        get
        {
            if (_identity is not { } identity)
            {
                return _isLocal;
            }

            if (!Initialized)
            {
                GameLog.Error("GamePlayer.IsLocalPlayer: GamePlayer was not initialized");
                return false;
            }

            return LobbyHere is { isInOnlineGame: true } ? identity.IsLocalPlayer : true;
        }

        set => _isLocal = value;
    }

    private LobbyManager? LobbyHere =>
        _lobby is { IsDestroyed: false } ? _lobby
            : _lobby = LiveComponents<LobbyManager>.FirstIn(GameObject?.World) ?? LobbyManager.instance;

    private NetworkModule? NetModule => GameObject?.World.GetModule<NetworkModule>();

    /// <summary>Reports the phase this machine entered for the player.</summary>
    public void SetInPhase(GamePhase phase) => CmdSetInPhase(phase);

    /// <summary>Runs the action once the player is initialised on this machine (at once when it is).</summary>
    public void RunAfterInitialized(Action action) => _afterInitialized.Add(Initialized, action);

    /// <summary>Where this machine has authority: logs the seat out and asks the server to announce the removal.</summary>
    public virtual void RemovePlayer()
    {
        if (_identity is { } identity && !identity.HasAuthority && !identity.IsServer)
        {
            return;
        }

        if (LocalPlayer is { } seat)
        {
            seat.LoggedOut = true;
        }

        CmdRemovePlayer();
    }

    /// <summary>
    /// Initialises this copy once: off the host waits until the owner has initialised it; the owner's copies (all
    /// copies in local play) find their seat and announce name and handicap; other copies link the character and
    /// cursor that already exist. Ends with the persona id and <see cref="Initialized"/>.
    /// </summary>
    public IEnumerator InitPlayer()
    {
        const int SeatWaitFrames = 120;
        if (LobbyHere is not { IsHost: true })
        {
            var frames = 0;
            if (IsConnectionReady())
            {
                GameLog.Info("[GamePlayer] no wait needed before initialising game player " + networkNumber);
            }
            else
            {
                GameLog.Info("[GamePlayer] waiting for the connection of game player " + networkNumber);
                while (!IsConnectionReady())
                {
                    yield return null;
                    if (IsDestroyed)
                    {
                        yield break;
                    }

                    frames++;
                }

                GameLog.Info("[GamePlayer] game player " + networkNumber + " ready after " + frames + " frames");
            }
        }

        if (_identity is { IsLocalPlayer: true } || LobbyHere is not { isInOnlineGame: true })
        {
            var seat = FindSeat();

            // A player back in a running match gets its lobby player in the same batch as this one: its seat takes
            // the lobby player a few frames later.
            for (var wait = 0; seat is null && wait < SeatWaitFrames && LobbyHere is { IsHost: false }; wait++)
            {
                yield return null;
                if (IsDestroyed)
                {
                    yield break;
                }

                seat = FindSeat();
            }

            if (seat is null)
            {
                GameLog.Error("Could not find local player for networked game player.");
            }
            else
            {
                LocalPlayer = seat;
                yield return null;
                yield return null;
                if (IsDestroyed)
                {
                    yield break;
                }

                AnnounceSeat(seat);
            }
        }
        else
        {
            LinkOwnedObjects();
        }

        // Only a machine's own players say who plays them; the copies of other machines' players have no say.
        if (_identity is null or { IsLocalPlayer: true })
        {
            var login = Framework.GameEntry.ManagerCenterFor(this)?.GetManager<Data.LoginManager>();
            CmdUserID(login?.UserID ?? string.Empty);
        }

        _initialized = true;
    }

    private bool IsConnectionReady() =>
        InitializedByLocalPlayer || _identity is { IsLocalPlayer: true } || _identity is { HasAuthority: true };

    // The first seat (in the manager's order) whose lobby player carries this player's network number.
    private Player? FindSeat()
    {
        localNumber = 0;
        foreach (var seat in PlayerManager.GetInstance())
        {
            if (seat?.AssociatedLobbyPlayer is { } lobbyPlayer && lobbyPlayer.networkNumber == networkNumber)
            {
                localNumber = seat.Number;
                CmdSetPlayerNumber((uint)seat.Number);
                seat.AssociatedGamePlayer = this;
                GameLog.Info("Game player associated with local player " + localNumber);
                return seat;
            }
        }

        return null;
    }

    private void AnnounceSeat(Player seat)
    {
        if (seat.AssociatedLobbyPlayer is { } lobbyPlayer)
        {
            CmdSetPlayerName(lobbyPlayer.playerName);
            CmdSetPlayerHandicap((uint)Math.Max(0, lobbyPlayer.handicap));
            if (lobbyPlayer.EmoteSystem is IEmoteMenu emotes)
            {
                emotes.Follow(this, lobbyPlayer.PickedAnimal);
            }
        }

        Control = seat.UseController;
        CmdSetInitializedByLocalPlayer();
    }

    // Another player's copy: the character and cursor that exist here already.
    private void LinkOwnedObjects()
    {
        if (FindLocal(characterNetID)?.GetComponent<Character.Character>() is { } character)
        {
            CharacterInstance = character;
            character.associatedGamePlayer = this;
        }

        if (FindLocal(cursorNetID)?.GetComponent<Cursor>() is { } cursor)
        {
            CursorInstance = cursor;
            cursor.AssociatedGamePlayer = this;
        }
    }

    private GameObject? FindLocal(NetworkInstanceId id) =>
        !id.IsEmpty && NetModule?.FindLocalObject(id) is { IsDestroyed: false } found ? found.GameObject : null;

    protected override void Awake()
    {
        base.Awake();
        _identity = GetComponent<NetworkIdentity>();
    }

    // Its connection may now be without a valid player: the watchdog looks again.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameObject?.World.GetModule<LobbyModule>()?.Lobby?.WakeWatchdog();
    }

    protected override void Start()
    {
        base.Start();
        if (_identity is null)
        {
            return;
        }

        DontDestroyOnLoad(GameObject);
        StartRoutine(InitPlayer());
    }

    protected override void Update() => _afterInitialized.RunIf(Initialized);
}
