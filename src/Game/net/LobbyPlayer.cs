using Engine.Core;
using Engine.Networking;
using Game.Input;
using Game.Players;

namespace Game.Net;

/// <summary>
/// The networked lobby identity of one player seat: the layer's slot and ready flag, then the game's own block of
/// synchronised state (who the player is, its seat, status, character and cursor). One copy lives on every machine;
/// the seat's machine owns it and the server holds the true values.
/// </summary>
public partial class LobbyPlayer : NetworkLobbyPlayer, InputReceiver
{
    private bool _isLocal = true;
    private NetworkIdentity? _identity;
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

    /// <summary>What the player is doing in the treehouse; a game player is made only above <see cref="CURSOR"/>.</summary>
    public enum Status
    {
        INACTIVE = 0,
        CURSOR = 1,
        CHARACTER = 2,
        READY = 3,
        COUCH = 4,
    }

    public LobbyPlayer()
    {
        DeclareSyncedState();
    }

    /// <summary>The platform this machine reports.</summary>
    public static SocialPlatform LocalMachinePlatform => SocialPlatform.Android;

    /// <summary>The local seat this lobby player stands for on its own machine, or none.</summary>
    public Player? LocalPlayer;

    /// <summary>The player was kicked.</summary>
    public bool WasKicked;

    /// <summary>This machine voted to kick the player.</summary>
    public bool VotedToKick;

    /// <summary>This machine muted the player.</summary>
    public bool Muted;

    /// <summary>The seat's character on this machine, or none.</summary>
    public Character.Character? characterInstance;

    /// <summary>The seat's lobby cursor on this machine, or none.</summary>
    public Cursor? cursorInstance;

    /// <summary>The seat's emote menu, or none.</summary>
    public InputReceiver? EmoteSystem;

    /// <summary>The layer's lobby identity (this object itself).</summary>
    public NetworkLobbyPlayer NetworkLobbyPlayer => this;

    /// <summary>
    /// The player belongs to this machine. Once initialised: every player of a session that is not online (all seats
    /// are on this phone), else the networking layer's flag as captured at initialisation; before that, that flag.
    /// </summary>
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
                return identity.IsLocalPlayer;
            }

            return LobbyHere is { isInOnlineGame: false } || realIsLocalPlayer;
        }

        set => _isLocal = value;
    }

    /// <summary>True when the outfit list holds a skin (entry 3 is not −1).</summary>
    public bool IsWearingSkin => characterOutfitsList.Count >= 4 && characterOutfitsList[3] != -1;

    /// <summary>Runs the action once the player is initialised on this machine (at once when it is).</summary>
    public void RunAfterInitialized(Action action) => _afterInitialized.Add(Initialized, action);

    protected override void Awake()
    {
        base.Awake();
        _identity = GetComponent<NetworkIdentity>();
    }
}
