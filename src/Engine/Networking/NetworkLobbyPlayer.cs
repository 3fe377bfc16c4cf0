using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// A player's networked identity in the lobby: its slot (from 0) and its ready flag, both synchronised. It lives
/// across scene changes; on every machine it puts itself into its lobby manager's slots.
/// </summary>
public class NetworkLobbyPlayer : NetworkBehaviour
{
    private readonly SyncVar<int> _slot;
    private readonly SyncVar<bool> _readyToBegin;

    public NetworkLobbyPlayer()
    {
        _slot = AddSyncVar(NetworkCodecs.PackedInt, -1);
        _readyToBegin = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The lobby slot, from 0; the network number bound to the owner's connection is slot + 1.</summary>
    public int Slot
    {
        get => _slot.Value;
        internal set => _slot.Value = value;
    }

    public bool ReadyToBegin
    {
        get => _readyToBegin.Value;
        set => _readyToBegin.Value = value;
    }

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    public override void OnStartClient()
    {
        if (!IsServer)
        {
            LiveComponents<NetworkLobbyManager>.FirstIn(GameObject.World)?.PutIntoSlot(this);
        }
    }

    public override void OnNetworkDestroy()
    {
        LiveComponents<NetworkLobbyManager>.FirstIn(GameObject.World)?.TakeOutOfSlot(this);
    }
}
