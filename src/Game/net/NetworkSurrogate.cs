using Engine.Core;
using Engine.Networking;
using Game.Core;
using GameEvent;

namespace Game.Net;

/// <summary>
/// The networked stand-in of a placed piece: a networked object on the piece (or a child of it), so machines can name
/// the piece by the surrogate's network id. It carries a shared bool, int, float and string (in that wire order), and
/// a one-shot trigger. The host owns every surrogate and decides: its writes land at once and travel as synchronised
/// values; a trigger becomes a call on all clients, its own included. A machine without authority asks the host with
/// a shared-value message (id 67), which the host's copy applies; its own value changes only when the host's comes
/// back. Before the surrogate is spawned on a network (one machine, tests) this machine has authority, writes land at
/// once, and the surrogate takes a local id so pieces that wait for one can go on.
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

    /// <summary>A machine without authority may ask the host for a change; false drops such changes.</summary>
    public bool IsTwoWay = true;

    /// <summary>How often the phase machine tried to link this surrogate, while orphaned, to its piece.</summary>
    public int linkAttempts;

    /// <summary>The shared int; writing asks the host for a change (see <see cref="WayOfWrite"/>).</summary>
    [NonSerializedData]
    public int IntVal
    {
        get => _intVal.Value;
        set => Write(_intVal, value, MsgSetNetworkSurrogateVal.INT,
            static (s, v) => s.CmdSetInt(v), static (m, v) => m.IntVal = v);
    }

    /// <summary>The shared bool; writing asks the host for a change.</summary>
    [NonSerializedData]
    public bool BoolVal
    {
        get => _boolVal.Value;
        set => Write(_boolVal, value, MsgSetNetworkSurrogateVal.BOOL,
            static (s, v) => s.CmdSetBool(v), static (m, v) => m.BoolVal = v);
    }

    /// <summary>The shared float; writing asks the host for a change.</summary>
    [NonSerializedData]
    public float FloatVal
    {
        get => _floatVal.Value;
        set => Write(_floatVal, value, MsgSetNetworkSurrogateVal.FLOAT,
            static (s, v) => s.CmdSetFloat(v), static (m, v) => m.FloatVal = v);
    }

    /// <summary>The shared string; writing asks the host for a change.</summary>
    [NonSerializedData]
    public string StringVal
    {
        get => _stringVal.Value ?? string.Empty;
        set => Write(_stringVal, value ?? string.Empty, MsgSetNetworkSurrogateVal.STRING,
            static (s, v) => s.CmdSetString(v), static (m, v) => m.StringVal = v);
    }

    /// <summary>
    /// Reading: true once per trigger that arrived on this machine (several between two reads count as one).
    /// Writing (with any value) fires the trigger on every machine through the host.
    /// </summary>
    [NonSerializedData]
    public bool TriggerVal
    {
        get
        {
            var t = _trigger;
            _trigger = false;
            return t;
        }

        set
        {
            switch (WayOfWrite())
            {
                case WriteWay.Here:
                    _trigger = true;
                    break;
                case WriteWay.Command:
                    CmdSetTrigger();
                    break;
                case WriteWay.Request:
                    SendRequest(new MsgSetNetworkSurrogateVal
                    {
                        NetSurrogateID = NetId, ValueType = MsgSetNetworkSurrogateVal.TRIGGER,
                    });
                    break;
            }
        }
    }

    /// <summary>The surrogate's network id (0 while it is not spawned on a network).</summary>
    public uint SurrogateId => GetComponent<NetworkIdentity>() is { NetId.Value: var id } ? id : 0;

    /// <summary>The network id once spawned, else the local id taken when it woke (0 before that).</summary>
    public uint PieceNetId => SurrogateId != 0 ? SurrogateId : _localId;

    /// <summary>This machine may write the value: always before it is spawned, else when it holds authority.</summary>
    public bool hasAuthority => SurrogateId == 0 || HasAuthority;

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

    /// <summary>Where this machine has authority over the surrogate, spawns <paramref name="obj"/> on every machine.</summary>
    public void Spawn(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (ServerWithAuthority() is { } module)
        {
            module.Spawn(obj);
        }
    }

    /// <summary>
    /// Where this machine has authority over the surrogate, spawns <paramref name="obj"/> on every machine, owned by
    /// the connection of the player object <paramref name="player"/>; false when nothing was spawned.
    /// </summary>
    public bool SpawnWithClientAuthority(GameObject obj, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkIdentity>()?.ConnectionToClient is not { } connection)
        {
            GameLog.Error("SpawnWithClientAuthority: the player object " + player.Name + " has no connection");
            return false;
        }

        return SpawnWithClientAuthority(obj, connection);
    }

    /// <summary>
    /// Where this machine has authority over the surrogate, spawns <paramref name="obj"/> on every machine, owned by
    /// <paramref name="conn"/>; false when nothing was spawned.
    /// </summary>
    public bool SpawnWithClientAuthority(GameObject obj, NetworkConnection conn)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(conn);
        if (ServerWithAuthority() is not { } module)
        {
            return false;
        }

        module.Spawn(obj, conn);
        return true;
    }

    // Spawning is the server's: a spawned surrogate with authority on a machine whose server runs.
    private NetworkModule? ServerWithAuthority() =>
        SurrogateId != 0 && HasAuthority && GameObject.World.GetModule<NetworkModule>() is { IsServerActive: true } module
            ? module
            : null;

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
}
