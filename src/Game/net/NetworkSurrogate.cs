using Engine.Core;
using Engine.Networking;
using Game.Core;
using GameEvent;

namespace Game.Net;

/// <summary>
/// The networked stand-in of a placed piece: a networked object on the piece (or a child of it), so machines can name
/// the piece by the surrogate's network id. It carries a shared bool, int, float and string, and a one-shot trigger.
/// Only the server's writes of the values travel. A trigger fired anywhere reaches every machine through the host:
/// the host turns it into a call on all clients (its own included); a client without authority asks the host with a
/// shared-value message, which the host's copy answers by firing the trigger. Before the surrogate is spawned on a
/// network (one machine, tests) this machine has authority, writes land at once, and the surrogate takes a local id
/// so pieces that wait for one can go on.
/// </summary>
public partial class NetworkSurrogate : NetworkBehaviour, IGameEventListener
{
    private static uint s_nextLocalId;

    private readonly SyncVar<bool> _boolVal;
    private readonly SyncVar<int> _intVal;
    private readonly SyncVar<float> _floatVal;
    private readonly SyncVar<string> _stringVal;
    private uint _localId;
    private bool _trigger;

    public NetworkSurrogate()
    {
        _boolVal = AddSyncVar(NetworkCodecs.Bool);
        _intVal = AddSyncVar(NetworkCodecs.PackedInt);
        _floatVal = AddSyncVar(NetworkCodecs.Single);
        _stringVal = AddSyncVar(NetworkCodecs.String, string.Empty);
    }

    /// <summary>A machine without authority may ask the host for a trigger; false drops such requests.</summary>
    public bool IsTwoWay = true;

    /// <summary>The shared int.</summary>
    public int IntVal
    {
        get => _intVal.Value;
        set => _intVal.Value = value;
    }

    /// <summary>The shared bool.</summary>
    public bool BoolVal
    {
        get => _boolVal.Value;
        set => _boolVal.Value = value;
    }

    /// <summary>The shared float.</summary>
    public float FloatVal
    {
        get => _floatVal.Value;
        set => _floatVal.Value = value;
    }

    /// <summary>The shared string.</summary>
    public string StringVal
    {
        get => _stringVal.Value ?? string.Empty;
        set => _stringVal.Value = value ?? string.Empty;
    }

    /// <summary>The surrogate's network id (0 while it is not spawned on a network).</summary>
    public uint SurrogateId => GetComponent<NetworkIdentity>() is { NetId.Value: var id } ? id : 0;

    /// <summary>The network id once spawned, else the local id taken when it woke (0 before that).</summary>
    public uint PieceNetId => SurrogateId != 0 ? SurrogateId : _localId;

    /// <summary>This machine may write the value: always before it is spawned, else when it holds authority.</summary>
    public bool hasAuthority => SurrogateId == 0 || HasAuthority;

    /// <summary>Whether the trigger has arrived; reading consumes it.</summary>
    public bool ReadTrigger()
    {
        var t = _trigger;
        _trigger = false;
        return t;
    }

    /// <summary>
    /// The component <typeparamref name="T"/> on the piece (the parent) of the surrogate with id
    /// <paramref name="surrogateId"/> in <paramref name="world"/>; none when either is missing. While a network
    /// runs the id is a network id; in local play, with no network, it is the surrogate's local id.
    /// </summary>
    public static T? FindPiece<T>(World world, uint surrogateId) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        if (surrogateId == 0)
        {
            return null;
        }

        if (world.GetModule<NetworkModule>() is { } module && (module.IsServerActive || module.IsClientActive))
        {
            return module.FindLocalObject(new NetworkInstanceId(surrogateId)) is { IsDestroyed: false } identity
                ? identity.Transform.Parent?.GameObject.GetComponent<T>()
                : null;
        }

        foreach (var surrogate in world.FindObjectsOfType<NetworkSurrogate>())
        {
            if (surrogate.PieceNetId == surrogateId && !surrogate.IsDestroyed)
            {
                return surrogate.Transform.Parent?.GameObject.GetComponent<T>();
            }
        }

        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_localId == 0)
        {
            _localId = ++s_nextLocalId;
        }
    }

    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        base.OnDestroy();
    }

    /// <summary>Frames spent looking for the surrogate's piece while it is an orphan.</summary>
    public int linkAttempts;
}
