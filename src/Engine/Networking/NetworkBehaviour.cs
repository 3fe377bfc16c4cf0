using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// A behaviour of a networked object: synchronised variables (declared in order with <see cref="AddSyncVar{T}"/>),
/// commands to the server and calls on all clients. Only the server's writes of a sync var travel; a client's write
/// stays in its own copy until the server sends that variable again.
/// </summary>
public abstract partial class NetworkBehaviour : Behaviour
{
    private NetworkIdentity? _identity;
    private float _sendInterval = 0.1f;

    protected NetworkBehaviour()
    {
        SyncVars = new SyncVarSet();
    }

    /// <summary>Least seconds between two state updates of this behaviour.</summary>
    public float SendInterval
    {
        get => _sendInterval;
        set
        {
            _sendInterval = value;
            if (HasGameObject && (_identity ??= GetComponent<NetworkIdentity>()) is { Module: { } module })
            {
                module.ResetStateSchedule();
            }
        }
    }

    /// <summary>The synchronised fields of this behaviour in declaration order.</summary>
    public SyncVarSet SyncVars { get; }

    /// <summary>
    /// This behaviour's class keeps the base <see cref="OnDeserialize"/>: a change block is its sync vars' alone.
    /// </summary>
    internal bool DecodesBySyncVars => !MethodOverrides.Of(
        GetType(), typeof(NetworkBehaviour), nameof(OnDeserialize), typeof(NetworkReader), typeof(bool));

    public NetworkIdentity Identity => _identity ??= GetComponent<NetworkIdentity>()
        ?? throw new InvalidOperationException(GetType().Name + " needs a NetworkIdentity on its object.");

    public NetworkInstanceId NetId => Identity.NetId;

    public bool IsServer => Identity.IsServer;

    public bool IsClient => Identity.IsClient;

    public bool HasAuthority => Identity.HasAuthority;

    public bool IsLocalPlayer => Identity.IsLocalPlayer;

    /// <summary>Declares the next synchronised variable; its dirty bit follows the declaration order.</summary>
    protected SyncVar<T> AddSyncVar<T>(NetworkCodec<T> codec, T initial = default!, Action<T, T>? hook = null) =>
        SyncVars.Add(codec, initial, hook);

    /// <summary>Declares the next synchronised list.</summary>
    protected SyncList<T> AddSyncList<T>(NetworkCodec<T> codec) => SyncVars.AddList(codec);

    /// <summary>
    /// Writes this behaviour's state: all of it when <paramref name="initialState"/>, else the change block. Returns
    /// whether anything was written. Overrides must keep the change block's form (packed mask first); an update is
    /// sent only when <see cref="SyncVars"/> has dirty bits, so state kept outside sync vars marks them with
    /// <see cref="SyncVarSet.SetDirty"/>.
    /// </summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (initialState)
        {
            SyncVars.WriteInitial(writer);
            return true;
        }

        return SyncVars.WriteChanges(writer);
    }

    /// <summary>
    /// Reads what <see cref="OnSerialize"/> wrote, on a client. Change hooks run for change blocks; an initial
    /// block is the state the copy starts with and runs none.
    /// </summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (initialState)
        {
            SyncVars.ReadInitial(reader, notify: false);
        }
        else
        {
            SyncVars.ReadChanges(reader, notify: true);
        }
    }

    /// <summary>The server has spawned the object.</summary>
    public virtual void OnStartServer()
    {
    }

    /// <summary>The object exists on this machine's client (on a host: right after the server spawned it).</summary>
    public virtual void OnStartClient()
    {
    }

    /// <summary>This machine's copy has been given authority.</summary>
    public virtual void OnStartAuthority()
    {
    }

    /// <summary>This machine's copy has lost authority.</summary>
    public virtual void OnStopAuthority()
    {
    }

    /// <summary>The object is a player of this machine's client.</summary>
    public virtual void OnStartLocalPlayer()
    {
    }

    /// <summary>The object is being removed from the network (destroyed on the server, or on this client).</summary>
    public virtual void OnNetworkDestroy()
    {
    }
}
