namespace Engine.Networking;

public sealed partial class NetworkModule
{
    /// <summary>Server: a connection was accepted.</summary>
    public event Action<NetworkConnection>? ServerConnected;

    /// <summary>Server: a connection is gone; its players and owned objects are destroyed after this runs.</summary>
    public event Action<NetworkConnection>? ServerDisconnected;

    /// <summary>Server: a connection sent its ready message (its text is in <see cref="NetworkConnection.ReadyText"/>).</summary>
    public event Action<NetworkConnection>? ServerReady;

    /// <summary>
    /// Asked on the server when a remote connection that is not ready sends its ready message (its text already
    /// read into <see cref="NetworkConnection.ReadyText"/>): true holds the message back, so the connection stays
    /// not ready and is sent no object; it becomes ready with a later ready message that is not held.
    /// </summary>
    public Func<NetworkConnection, bool>? HoldReady { get; set; }

    /// <summary>Server: a connection is dropped for refused input; the text is the reason.</summary>
    public event Action<NetworkConnection, string>? ServerError;

    /// <summary>Server: a client asks for a player with this controller id.</summary>
    public event Action<NetworkConnection, short>? ServerAddPlayer;

    /// <summary>Server: a client removes its player; the object is destroyed after this runs.</summary>
    public event Action<NetworkConnection, NetworkIdentity>? ServerRemovePlayer;

    /// <summary>Server: the scene the server changed to has loaded.</summary>
    public event Action<string>? ServerSceneChanged;

    /// <summary>Client: connected to the server.</summary>
    public event Action<NetworkConnection>? ClientConnected;

    /// <summary>Client: the connection is gone or could not be made.</summary>
    public event Action<string>? ClientDisconnected;

    /// <summary>Client: a transport error.</summary>
    public event Action<string>? ClientError;

    /// <summary>Client: the server set this client not ready (before a scene change).</summary>
    public event Action<NetworkConnection>? ClientNotReady;

    /// <summary>Client: the scene the server asked for has loaded here (on a host: at once).</summary>
    public event Action<NetworkConnection>? ClientSceneChanged;

    /// <summary>Client: the server refused to add a player.</summary>
    public event Action<NetworkConnection>? ClientAddPlayerFailed;
}
