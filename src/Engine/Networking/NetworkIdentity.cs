using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// Makes an object networked: it gets a net id when the server spawns it, the same on every machine. An object
/// placed in a scene file carries a non-zero <see cref="SceneId"/>, by which each client matches its own copy to
/// the server's; an object made at run time comes from a registered prefab named by <see cref="AssetId"/>.
/// </summary>
public sealed class NetworkIdentity : Behaviour
{
    private NetworkBehaviour[]? _behaviours;

    /// <summary>Id of an object that exists in a scene file (0 for objects spawned from prefabs).</summary>
    public uint SceneId;

    /// <summary>Key of the registered prefab this object was made from (empty for scene objects).</summary>
    public string AssetId = string.Empty;

    public NetworkInstanceId NetId { get; internal set; }

    /// <summary>This copy belongs to an active server (on a host it is also the host client's copy).</summary>
    public bool IsServer { get; internal set; }

    /// <summary>This copy is known to an active client of this machine.</summary>
    public bool IsClient { get; internal set; }

    /// <summary>This machine's copy has authority: the owner's client, or the server for an object nobody owns.</summary>
    public bool HasAuthority { get; internal set; }

    /// <summary>This object is a player of this machine's client.</summary>
    public bool IsLocalPlayer { get; internal set; }

    /// <summary>On the server: the connection that has authority over the object, if any.</summary>
    public NetworkConnection? ClientAuthorityOwner { get; internal set; }

    /// <summary>On the server: the connection whose player this object is, if it is a player.</summary>
    public NetworkConnection? ConnectionToClient { get; internal set; }

    /// <summary>The player controller id when the object is a player.</summary>
    public short PlayerControllerId { get; internal set; } = -1;

    internal NetworkModule? Module { get; set; }

    /// <summary>Whether the layer has spawned it.</summary>
    internal bool Spawned { get; set; }

    // The unscaled clock of each behaviour's last state update, kept in full so that a room up for hours still
    // measures its send intervals to the frame.
    internal double[] LastSendTimes { get; private set; } = [];

    /// <summary>The networked behaviours of the object in component order (the order of their state blocks).</summary>
    public IReadOnlyList<NetworkBehaviour> Behaviours => BehaviourArray;

    /// <summary>The same behaviours as an array, for the per-message paths.</summary>
    internal NetworkBehaviour[] BehaviourArray
    {
        get
        {
            if (_behaviours is null)
            {
                _behaviours = [.. GetComponents<NetworkBehaviour>()];
                LastSendTimes = new double[_behaviours.Length];
                Array.Fill(LastSendTimes, double.NegativeInfinity);
                for (var i = 0; i < _behaviours.Length; i++)
                {
                    var index = i;
                    _behaviours[i].SyncVars.BecameDirty = () => Module?.OnStateDirty(this, index);
                }
            }

            return _behaviours;
        }
    }

    // The behaviours remote calls named, by their registered type: the behaviour array never changes once made, so
    // the first behaviour of a type stays the one every later call of that type reaches. Most objects take one or
    // two kinds of call (a figure's pose, a cursor's moves), so a short list searched by reference suffices.
    private Type?[] _callTypes = [];
    private NetworkBehaviour?[] _callBehaviours = [];

    /// <summary>The first of the object's networked behaviours that is a <paramref name="type"/>, else null.</summary>
    internal NetworkBehaviour? BehaviourFor(Type type)
    {
        var types = _callTypes;
        for (var i = 0; i < types.Length; i++)
        {
            if (ReferenceEquals(types[i], type))
            {
                return _callBehaviours[i];
            }

            if (types[i] is null)
            {
                return Remember(i, type);
            }
        }

        Array.Resize(ref _callTypes, Math.Max(2, types.Length * 2));
        Array.Resize(ref _callBehaviours, _callTypes.Length);
        return Remember(types.Length, type);
    }

    private NetworkBehaviour? Remember(int slot, Type type)
    {
        NetworkBehaviour? found = null;
        foreach (var behaviour in BehaviourArray)
        {
            if (type.IsInstanceOfType(behaviour))
            {
                found = behaviour;
                break;
            }
        }

        _callTypes[slot] = type;
        _callBehaviours[slot] = found;
        return found;
    }

    /// <summary>Gives a connection authority over this object (server only).</summary>
    public bool AssignClientAuthority(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (Module is not { IsServerActive: true } module || !Spawned)
        {
            throw new InvalidOperationException("AssignClientAuthority can only be called on the server for a spawned object.");
        }

        return module.SetAuthority(this, connection);
    }

    /// <summary>Takes authority away from its connection (server only).</summary>
    public bool RemoveClientAuthority()
    {
        if (Module is not { IsServerActive: true } module || !Spawned)
        {
            throw new InvalidOperationException("RemoveClientAuthority can only be called on the server for a spawned object.");
        }

        return module.SetAuthority(this, null);
    }

    protected override void OnDestroy()
    {
        Module?.OnIdentityDestroyed(this);
    }

    public override string ToString() => Name + " (net id " + NetId + ")";
}
