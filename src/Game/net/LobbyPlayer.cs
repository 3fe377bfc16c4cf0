using Engine.Core;
using Engine.Networking;
using Game.Input;
using Game.Players;

namespace Game.Net;

/// <summary>
/// The game's side of a networked lobby identity: it sits on the lobby-player template beside the network layer's
/// <see cref="NetworkLobbyPlayer"/>, whose slot gives the network number (slot + 1).
/// </summary>
public class LobbyPlayer : Behaviour, InputReceiver
{
    private NetworkLobbyPlayer? _lobby;
    private bool _isLocal = true;
    private int _networkNumber;
    private readonly AfterInitialized _afterInitialized = new();

    /// <summary>The social platform a player reports; this edition always reports <see cref="Android"/>.</summary>
    public enum SocialPlatform
    {
        Undefined = 0,
        Steam = 1,
        PSN = 2,
        XboxLive = 3,
        Nintendo = 4,
        Android = 5,
        Origin = 6,
        WeGame = 7,
    }

    /// <summary>How far a lobby player has come; a game player is made only above <see cref="CURSOR"/>.</summary>
    public enum PlayerStatus
    {
        NONE = 0,
        CURSOR = 1,
        CHARACTER = 2,
        READY = 3,
        COUCH = 4,
    }

    /// <summary>The idle-kick time in seconds that the player announced when joining.</summary>
    public int kickTime;

    /// <summary>The player's colour (the network number's entry of the settings' player colours).</summary>
    public Color PlayerColor = Color.White;

    /// <summary>The player's local seat number on its own machine (1 to 4), 0 for a seat without controller.</summary>
    public int localNumber;

    /// <summary>How far the player has come in the lobby.</summary>
    public PlayerStatus status = PlayerStatus.CURSOR;

    /// <summary>The animal the player picked.</summary>
    public Character.Character.Animals PickedAnimal;

    /// <summary>The player is held while a scene loads.</summary>
    public bool loadLock;

    /// <summary>The name the player shows to others; empty until known.</summary>
    public string playerName = string.Empty;

    /// <summary>The player's account id.</summary>
    public string GSID = string.Empty;

    /// <summary>The social platform the player reports.</summary>
    public SocialPlatform platform = SocialPlatform.Android;

    /// <summary>The local seat this lobby player stands for on its own machine, or none.</summary>
    public Player? localPlayer;

    /// <summary>The player was kicked.</summary>
    public bool wasKicked;

    /// <summary>The seat's character in the lobby, or none.</summary>
    public Character.Character? characterInstance;

    /// <summary>The seat's lobby cursor, or none.</summary>
    public Cursor? cursorInstance;

    /// <summary>The seat's emote menu, or none.</summary>
    public InputReceiver? EmoteSystem;

    /// <summary>The layer's lobby identity on the same object, once attached.</summary>
    public NetworkLobbyPlayer? NetworkLobbyPlayer => _lobby;

    /// <summary>
    /// The player's network number: its lobby slot + 1 once networked (0 while it has no slot); a lobby player off
    /// the network keeps the number it is given.
    /// </summary>
    public int networkNumber
    {
        get => _lobby is { } lobby ? (lobby.Slot >= 0 ? lobby.Slot + 1 : 0) : _networkNumber;
        set => _networkNumber = value;
    }

    /// <summary>The player has been spawned on this machine.</summary>
    public bool Initialized => _lobby is { } lobby && lobby.Identity.NetId.Value != 0;

    /// <summary>Sends this player's record (JSON text) to the server; nothing without the record relay.</summary>
    public void CmdSendAddPlayerInfo(string json) => GetComponent<LobbyPlayerInfoRelay>()?.CmdSendAddPlayerInfo(json);

    /// <summary>The player belongs to this machine.</summary>
    public bool IsLocalPlayer
    {
        get => _lobby is { } lobby ? lobby.Identity.IsLocalPlayer : _isLocal;
        set => _isLocal = value;
    }

    /// <summary>Runs the action once the player is initialised on this machine (at once when it is).</summary>
    public void RunAfterInitialized(Action action) => _afterInitialized.Add(Initialized, action);

    /// <summary>Lobby input belongs to the lobby's own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }

    protected override void Awake()
    {
        _lobby = GetComponent<NetworkLobbyPlayer>();
    }

    // By its first frame a spawned copy knows its net id and whether it is this machine's own.
    protected override void Start()
    {
        if (Initialized)
        {
            Core.GameEventManager.SendEvent(new GameEvent.LobbyPlayerCreatedEvent(GameObject));
        }
    }

    protected override void Update() => _afterInitialized.RunIf(Initialized);
}
