using Engine.Core;
using Engine.Networking;
using Game.Players;

namespace Game.Net;

/// <summary>The networked per-player object of a match; the server makes one per lobby player that picked.</summary>
public class GamePlayer : NetworkBehaviour
{
    private static readonly uint CmdSetInPhaseId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetInPhase), static (p, r) => p.InPhase = (Match.GameControl.GamePhase)r.ReadInt32());

    private static readonly uint CmdSetSceneInitDoneId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetSceneInitDone), static (p, r) => p.SceneInitDone = r.ReadBool());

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

    /// <summary>The server has the player's scene-initialisation report.</summary>
    public bool SceneInitDone;

    /// <summary>The server has the player's set-up start report.</summary>
    public bool SetupStartDone;

    /// <summary>The idle kick was already asked for this player.</summary>
    public bool WasKicked;

    /// <summary>The name shown for the player; empty until known.</summary>
    public string playerName = string.Empty;

    /// <summary>The account service's user id of the player, when known.</summary>
    public string userID = string.Empty;

    /// <summary>The player's colour (name tags, bubbles).</summary>
    public Color PlayerColor = Color.White;

    /// <summary>On the server: the phase the player's machine reported entering last.</summary>
    public Match.GameControl.GamePhase InPhase;

    /// <summary>The player belongs to this machine.</summary>
    public new bool IsLocalPlayer
    {
        get => _identity is { } identity ? identity.IsLocalPlayer : _isLocal;
        set => _isLocal = value;
    }

    /// <summary>The player has been spawned on this machine; a player off the network always is.</summary>
    public bool Initialized => _identity is not { } identity || identity.NetId.Value != 0;

    /// <summary>Runs the action once the player is initialised on this machine (at once when it is).</summary>
    public void RunAfterInitialized(Action action) => _afterInitialized.Add(Initialized, action);

    /// <summary>Reports the phase this player's machine entered to the server.</summary>
    public void SetInPhase(Match.GameControl.GamePhase phase) => CmdSetInPhase(phase);

    /// <summary>Sets the scene-initialised flag on the server's copy.</summary>
    public void CmdSetSceneInitDone(bool done) =>
        Report(CmdSetSceneInitDoneId, () => SceneInitDone = done, w => w.WriteBool(done));

    /// <summary>Takes the player out of the match; the game players' removal fills it in.</summary>
    public virtual void RemovePlayer()
    {
    }

    public void CmdSetInPhase(Match.GameControl.GamePhase phase) =>
        Report(CmdSetInPhaseId, () => InPhase = phase, w => w.WriteInt32((int)phase));

    // A command to the server; off the network this copy is the server's and takes the change itself.
    private void Report(uint id, Action serverWork, Action<NetworkWriter> arguments)
    {
        if (_identity is not { NetId.Value: not 0 })
        {
            serverWork();
            return;
        }

        Command(id, serverWork, arguments);
    }

    protected override void Awake()
    {
        _identity = GetComponent<NetworkIdentity>();
    }

    protected override void Update() => _afterInitialized.RunIf(Initialized);

    // Least forms of the set-up's calls; the game players' own work completes them.
    private static readonly uint CmdSetupStartDoneId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetupStartDone), static (p, _) => p.SetupStartDone = true);

    private static readonly uint RpcAssignCharacterId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        "RpcAssignCharacter", static (p, r) => p.CharacterInstance = p.FindSpawned(r.ReadNetId())?.GetComponent<Character.Character>());

    private static readonly uint RpcAssignCursorId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        "RpcAssignCursor", static (p, r) => p.CursorInstance = p.FindSpawned(r.ReadNetId())?.GetComponent<Cursor>());

    /// <summary>The player's place in the turn order, from 0.</summary>
    public int TurnOrder;

    /// <summary>The outfits array the player's character wears.</summary>
    public List<int> characterOutfitsList = [];

    /// <summary>Sets the set-up-done flag on the server's copy.</summary>
    public void CmdSetupStartDone() => Report(CmdSetupStartDoneId, () => SetupStartDone = true, _ => { });

    /// <summary>Server: binds the spawned character to this player on every machine.</summary>
    public void CmdAssignCharacter(GameObject charObj, int networkNumber, int localNumber)
    {
        ArgumentNullException.ThrowIfNull(charObj);
        CharacterInstance = charObj.GetComponent<Character.Character>();
        if (_identity is { NetId.Value: not 0, IsServer: true } && charObj.GetComponent<NetworkIdentity>() is { } id)
        {
            ClientRpc(RpcAssignCharacterId, w => w.WriteNetId(id.NetId));
        }
    }

    /// <summary>Server: binds the spawned cursor to this player on every machine.</summary>
    public void CmdAssignCursor(GameObject cursorObj, int networkNumber, int localNumber)
    {
        ArgumentNullException.ThrowIfNull(cursorObj);
        CursorInstance = cursorObj.GetComponent<Cursor>();
        if (_identity is { NetId.Value: not 0, IsServer: true } && cursorObj.GetComponent<NetworkIdentity>() is { } id)
        {
            ClientRpc(RpcAssignCursorId, w => w.WriteNetId(id.NetId));
        }
    }

    private GameObject? FindSpawned(NetworkInstanceId id) =>
        GameObject?.World.GetModule<NetworkModule>()?.FindLocalObject(id)?.GameObject;
}
