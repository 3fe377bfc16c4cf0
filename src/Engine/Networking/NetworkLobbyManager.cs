using System.Globalization;
using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// A network manager with a lobby: a fixed number of slots (5), a lobby player per added player in the first free
/// slot, and in the play scene a game player made for each lobby player of a client once it is ready there. The
/// server binds slot + 1 as a network number to the owning connection. The Lobby hooks are virtual.
/// </summary>
public class NetworkLobbyManager : NetworkManager
{
    private NetworkLobbyPlayer?[] _slots = [];
    private bool _inLobby;

    /// <summary>Number of lobby slots.</summary>
    public int MaxPlayers = 5;

    public GameObject? LobbyPlayerPrefab;

    public GameObject? GamePlayerPrefab;

    public string LobbyScene = string.Empty;

    public string PlayScene = string.Empty;

    /// <summary>The slots in order; an empty slot is null.</summary>
    public IReadOnlyList<NetworkLobbyPlayer?> LobbySlots => EnsureSlots();

    protected override void Awake()
    {
        base.Awake();
        EnsureSlots();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<NetworkLobbyManager>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<NetworkLobbyManager>.Leave(this);
        base.OnDisable();
    }

    public sealed override void OnStartServer()
    {
        RegisterLobbyPrefabs();
        OnLobbyStartServer();
    }

    public sealed override void OnStartHost() => OnLobbyStartHost();

    public sealed override void OnStartClient(NetworkClient client)
    {
        RegisterLobbyPrefabs();
        OnLobbyStartClient(client);
    }

    public sealed override void OnStopClient() => OnLobbyStopClient();

    public sealed override void OnServerConnect(NetworkConnection connection) => OnLobbyServerConnect(connection);

    public sealed override void OnServerDisconnect(NetworkConnection connection)
    {
        OnLobbyServerDisconnecting(connection);
        foreach (var player in LobbyPlayersOf(connection))
        {
            FreeSlot(connection, player);
        }

        OnLobbyServerDisconnect(connection);
    }

    public sealed override void OnServerAddPlayer(NetworkConnection connection, short playerControllerId)
    {
        var slots = EnsureSlots();
        var slot = IsLobbyScene() ? Array.FindIndex(slots, s => s is null) : ReturningSlot(connection, playerControllerId);
        if (slot < 0 || slot >= slots.Length || slots[slot] is not null)
        {
            Module.Log.Warning(connection + ": no lobby slot for player " + playerControllerId.ToString(CultureInfo.InvariantCulture));
            Module.SendTo(connection, NetworkMessageIds.AddPlayerFailed, EmptyMessage.Instance);
            return;
        }

        SlotBeingFilled = slot;
        var go = OnLobbyServerCreateLobbyPlayer(connection, playerControllerId)
            ?? (LobbyPlayerPrefab is null ? null : EngineObject.Instantiate(GameObject.World, LobbyPlayerPrefab));
        var lobbyPlayer = go?.GetComponent<NetworkLobbyPlayer>();
        if (go is null || lobbyPlayer is null)
        {
            throw new InvalidOperationException("Set LobbyPlayerPrefab (with a NetworkLobbyPlayer) or override OnLobbyServerCreateLobbyPlayer.");
        }

        lobbyPlayer.Slot = slot;
        slots[slot] = lobbyPlayer;
        Module.BindNetworkNumber(connection, slot + 1);
        Module.AddPlayerForConnection(connection, go, playerControllerId);

        // A player taken back outside the lobby scene can be asked for after its client said it is ready there (a
        // client sends its ready and then its player on arriving); that ready made no game player for it.
        if (!IsLobbyScene() && connection.IsReady)
        {
            AddGamePlayer(connection, lobbyPlayer);
        }
    }

    public sealed override void OnServerRemovePlayer(NetworkConnection connection, NetworkIdentity player)
    {
        if (player.GetComponent<NetworkLobbyPlayer>() is { } lobbyPlayer)
        {
            FreeSlot(connection, lobbyPlayer);
        }

        OnLobbyServerPlayerRemoved(connection, player);
    }

    public sealed override void OnServerReady(NetworkConnection connection)
    {
        if (IsLobbyScene())
        {
            return;
        }

        foreach (var lobbyPlayer in LobbyPlayersOf(connection))
        {
            AddGamePlayer(connection, lobbyPlayer);
        }
    }

    // The game player of a lobby player whose client is ready in the play scene.
    private void AddGamePlayer(NetworkConnection connection, NetworkLobbyPlayer lobbyPlayer)
    {
        var controllerId = lobbyPlayer.Identity.PlayerControllerId;
        var game = OnLobbyServerCreateGamePlayer(connection, controllerId)
            ?? (GamePlayerPrefab is null ? null : EngineObject.Instantiate(GameObject.World, GamePlayerPrefab));
        if (game is null)
        {
            return;
        }

        if (OnLobbyServerSceneLoadedForPlayer(lobbyPlayer.GameObject, game))
        {
            Module.AddPlayerForConnection(connection, game, controllerId);
        }
        else
        {
            EngineObject.Destroy(game);
        }
    }

    public sealed override void OnServerSceneChanged(string sceneName) => OnLobbyServerSceneChanged(sceneName);

    public sealed override void OnClientConnect(NetworkConnection connection)
    {
        OnLobbyClientConnect(connection);
        base.OnClientConnect(connection);
        EnterOrExit();
    }

    public sealed override void OnClientDisconnect(string reason)
    {
        OnLobbyClientDisconnect(reason);
        if (_inLobby)
        {
            _inLobby = false;
            OnLobbyClientExit();
        }
    }

    public sealed override void OnClientSceneChanged(NetworkConnection connection)
    {
        EnterOrExit();
        OnLobbyClientSceneChanged(connection);
        base.OnClientSceneChanged(connection);
    }

    public sealed override void OnClientAddPlayerFailed(NetworkConnection connection) => OnLobbyClientAddPlayerFailed();

    public virtual void OnLobbyStartServer()
    {
    }

    public virtual void OnLobbyStartHost()
    {
    }

    public virtual void OnLobbyStartClient(NetworkClient client)
    {
    }

    public virtual void OnLobbyStopClient()
    {
    }

    public virtual void OnLobbyServerConnect(NetworkConnection connection)
    {
    }

    /// <summary>A connection has closed; its lobby slots and players are still in place.</summary>
    public virtual void OnLobbyServerDisconnecting(NetworkConnection connection)
    {
    }

    /// <summary>A closed connection's lobby slots are empty; its players are destroyed right after this.</summary>
    public virtual void OnLobbyServerDisconnect(NetworkConnection connection)
    {
    }

    /// <summary>The slot the lobby player being made goes into (while <see cref="OnLobbyServerCreateLobbyPlayer"/> runs).</summary>
    protected int SlotBeingFilled { get; private set; } = -1;

    /// <summary>
    /// Outside the lobby scene, the slot a connection's player may take back (a player returning to a running
    /// match), or -1: no lobby player is made there.
    /// </summary>
    protected virtual int ReturningSlot(NetworkConnection connection, short playerControllerId) => -1;

    /// <summary>Makes the lobby player object; null uses <see cref="LobbyPlayerPrefab"/>.</summary>
    public virtual GameObject? OnLobbyServerCreateLobbyPlayer(NetworkConnection connection, short playerControllerId) => null;

    /// <summary>Makes the game player object; null uses <see cref="GamePlayerPrefab"/>.</summary>
    public virtual GameObject? OnLobbyServerCreateGamePlayer(NetworkConnection connection, short playerControllerId) => null;

    public virtual void OnLobbyServerPlayerRemoved(NetworkConnection connection, short playerControllerId)
    {
    }

    /// <summary>
    /// A client removed one of its players: its slot is empty and the object is destroyed right after this. By
    /// default the controller id goes to <see cref="OnLobbyServerPlayerRemoved(NetworkConnection, short)"/>.
    /// </summary>
    public virtual void OnLobbyServerPlayerRemoved(NetworkConnection connection, NetworkIdentity player)
    {
        ArgumentNullException.ThrowIfNull(player);
        OnLobbyServerPlayerRemoved(connection, player.PlayerControllerId);
    }

    public virtual void OnLobbyServerSceneChanged(string sceneName)
    {
    }

    /// <summary>A client is ready in the play scene; true keeps the game player as its player, false drops it.</summary>
    public virtual bool OnLobbyServerSceneLoadedForPlayer(GameObject lobbyPlayer, GameObject gamePlayer) => true;

    public virtual void OnLobbyClientConnect(NetworkConnection connection)
    {
    }

    public virtual void OnLobbyClientDisconnect(string reason)
    {
    }

    public virtual void OnLobbyClientEnter()
    {
    }

    public virtual void OnLobbyClientExit()
    {
    }

    public virtual void OnLobbyClientSceneChanged(NetworkConnection connection)
    {
    }

    public virtual void OnLobbyClientAddPlayerFailed()
    {
    }

    /// <summary>Removes a lobby player on the server: frees its slot and destroys it on every machine.</summary>
    public void RemoveLobbyPlayer(NetworkLobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Identity.ConnectionToClient is { } connection)
        {
            FreeSlot(connection, player);
            connection.RemovePlayer(player.Identity.PlayerControllerId, out _);
        }

        Module.Destroy(player.GameObject);
    }

    /// <summary>Empties a lobby slot on this machine.</summary>
    public void ClearSlot(int index)
    {
        var slots = EnsureSlots();
        if ((uint)index < (uint)slots.Length)
        {
            slots[index] = null;
        }
    }

    internal void PutIntoSlot(NetworkLobbyPlayer player)
    {
        var slots = EnsureSlots();
        if ((uint)player.Slot < (uint)slots.Length)
        {
            slots[player.Slot] = player;
        }
    }

    internal void TakeOutOfSlot(NetworkLobbyPlayer player)
    {
        var slots = EnsureSlots();
        if ((uint)player.Slot < (uint)slots.Length && slots[player.Slot] == player)
        {
            slots[player.Slot] = null;
        }
    }

    private void FreeSlot(NetworkConnection connection, NetworkLobbyPlayer player)
    {
        TakeOutOfSlot(player);
        Module.UnbindNetworkNumber(connection, player.Slot + 1);
    }

    private List<NetworkLobbyPlayer> LobbyPlayersOf(NetworkConnection connection)
    {
        var result = new List<NetworkLobbyPlayer>();
        foreach (var player in EnsureSlots())
        {
            if (player is not null && !player.IsDestroyed && player.Identity.ConnectionToClient == connection)
            {
                result.Add(player);
            }
        }

        return result;
    }

    private bool IsLobbyScene() =>
        string.IsNullOrEmpty(LobbyScene) || GameObject.World.Scenes.ActiveScene.Name == LobbyScene;

    private void EnterOrExit()
    {
        var inLobby = IsLobbyScene();
        if (inLobby == _inLobby)
        {
            return;
        }

        _inLobby = inLobby;
        if (inLobby)
        {
            OnLobbyClientEnter();
        }
        else
        {
            OnLobbyClientExit();
        }
    }

    private void RegisterLobbyPrefabs()
    {
        if (LobbyPlayerPrefab is not null)
        {
            Module.RegisterPrefab(LobbyPlayerPrefab);
        }

        if (GamePlayerPrefab is not null)
        {
            Module.RegisterPrefab(GamePlayerPrefab);
        }
    }

    private NetworkLobbyPlayer?[] EnsureSlots()
    {
        if (_slots.Length != MaxPlayers)
        {
            Array.Resize(ref _slots, Math.Max(0, MaxPlayers));
        }

        return _slots;
    }
}
