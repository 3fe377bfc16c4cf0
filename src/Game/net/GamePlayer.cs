using Engine.Core;
using Engine.Networking;
using Game.Players;

namespace Game.Net;

/// <summary>The networked per-player object of a match; the server makes one per lobby player that picked.</summary>
public class GamePlayer : Behaviour
{
    private NetworkIdentity? _identity;
    private bool _isLocal = true;
    private readonly AfterInitialized _afterInitialized = new();

    /// <summary>The player's character, or none.</summary>
    public Character.Character? CharacterInstance;

    /// <summary>The player's cursor, or none.</summary>
    public Cursor? CursorInstance;

    /// <summary>The local seat of the player on its own machine, or none.</summary>
    public Player? LocalPlayer;

    /// <summary>The animal the player picked.</summary>
    public Character.Character.Animals PickedAnimal;

    /// <summary>The player's network number (copied from its lobby player).</summary>
    public int networkNumber;

    /// <summary>The player's local seat number on its own machine.</summary>
    public int localNumber;

    /// <summary>Lives (or respawns) left in the current respawn rule.</summary>
    public int lives;

    /// <summary>The idle kick was already asked for this player.</summary>
    public bool WasKicked;

    /// <summary>The name shown for the player; empty until known.</summary>
    public string playerName = string.Empty;

    /// <summary>The account service's user id of the player, when known.</summary>
    public string userID = string.Empty;

    /// <summary>The player's colour (name tags, bubbles).</summary>
    public Color PlayerColor = Color.White;

    /// <summary>The player belongs to this machine.</summary>
    public bool IsLocalPlayer
    {
        get => _identity is { } identity ? identity.IsLocalPlayer : _isLocal;
        set => _isLocal = value;
    }

    /// <summary>The player has been spawned on this machine; a player off the network always is.</summary>
    public bool Initialized => _identity is not { } identity || identity.NetId.Value != 0;

    /// <summary>Runs the action once the player is initialised on this machine (at once when it is).</summary>
    public void RunAfterInitialized(Action action) => _afterInitialized.Add(Initialized, action);

    protected override void Awake()
    {
        _identity = GetComponent<NetworkIdentity>();
    }

    protected override void Update() => _afterInitialized.RunIf(Initialized);
}
