using Engine.Core;
using Engine.Networking;

namespace Game.Net;

/// <summary>
/// The networked stand-in of a placed piece: a networked object on a child of the piece, so that machines can name
/// the piece by the surrogate's network id. It carries a shared int and a shared bool.
/// </summary>
public class NetworkSurrogate : NetworkBehaviour
{
    private readonly SyncVar<int> _intVal;
    private readonly SyncVar<bool> _boolVal;

    public NetworkSurrogate()
    {
        _intVal = AddSyncVar(NetworkCodecs.PackedInt);
        _boolVal = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The shared int; only the server's writes travel.</summary>
    public int IntVal
    {
        get => _intVal.Value;
        set => _intVal.Value = value;
    }

    /// <summary>The shared bool; only the server's writes travel.</summary>
    public bool BoolVal
    {
        get => _boolVal.Value;
        set => _boolVal.Value = value;
    }

    /// <summary>The surrogate's network id (0 while it is not spawned).</summary>
    public uint SurrogateId => GetComponent<NetworkIdentity>() is { NetId.Value: var id } ? id : 0;

    /// <summary>
    /// The component <typeparamref name="T"/> on the parent of the networked object with network id
    /// <paramref name="surrogateId"/> in <paramref name="world"/>; none when either is missing.
    /// </summary>
    public static T? FindPiece<T>(World world, uint surrogateId) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        if (surrogateId == 0 || world.GetModule<NetworkModule>() is not { } module
            || module.FindLocalObject(new NetworkInstanceId(surrogateId)) is not { IsDestroyed: false } identity)
        {
            return null;
        }

        return identity.Transform.Parent?.GameObject.GetComponent<T>();
    }
}
