namespace Engine.Networking;

/// <summary>Connection settings of the network layer (data-bound; the defaults are the game's).</summary>
public sealed class NetworkSettings
{
    /// <summary>The port the server listens on and the client connects to.</summary>
    public int NetworkPort { get; set; } = 7777;

    /// <summary>
    /// The word a client shows when it connects; the server refuses any other. Both ends of one game must use the
    /// same word; the empty default is what every build speaks unless it is configured otherwise.
    /// </summary>
    public string ConnectionKey { get; set; } = string.Empty;

    /// <summary>The address the server binds to; the dedicated server binds to every interface.</summary>
    public string ListenAddress { get; set; } = "0.0.0.0";

    /// <summary>The address a client connects to.</summary>
    public string NetworkAddress { get; set; } = "127.0.0.1";

    /// <summary>Largest datagram the transport sends, in bytes.</summary>
    public int PacketSize { get; set; } = 1312;

    /// <summary>Connection requests a client sends before it gives up.</summary>
    public int MaxConnectAttempts { get; set; } = 15;

    /// <summary>Milliseconds between connection requests.</summary>
    public int ReconnectDelayMs { get; set; } = 500;

    /// <summary>Milliseconds of silence after which a peer counts as gone.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>
    /// Remote connections the server's join gate admits at once, less one: a connection that makes the count of
    /// connected remote connections (itself included) reach this number is turned away. The host's own in-process
    /// connection never counts. 0 or less turns the gate off.
    /// </summary>
    public int MaxPlayersPerRoom { get; set; } = 5;

    /// <summary>Milliseconds between the server transport's own send and resend passes while a remote peer is connected.</summary>
    public int UpdateMs { get; set; } = 15;

    /// <summary>
    /// Milliseconds between those passes while no remote peer is connected: an empty room's network thread mostly
    /// sleeps. A connection request is still answered at once, as the socket's own thread reads it.
    /// </summary>
    public int IdleUpdateMs { get; set; } = 100;

    /// <summary>
    /// The server runs its transport on the thread that polls it, with no threads of its own: <see
    /// cref="NetworkServer.Poll"/> reads what the socket holds and hands it to the handlers, <see
    /// cref="NetworkServer.Flush"/> (the end of each world frame) sends what the frame queued, the acknowledgements of
    /// what it read, pings and resends, and counts time-outs. For a dedicated server: a message still waits for the next
    /// frame's poll as before, and a reply goes out at the end of the frame that made it instead of on the transport
    /// thread's next pass; what costs is gone (a receive thread woken for every datagram and a logic thread every
    /// <see cref="UpdateMs"/>). Off, the transport runs its two threads (a window, a client, the tests' default).
    /// </summary>
    public bool TransportOnFrameLoop { get; set; }

    /// <summary>Count bytes and packets in the transport (for measurements).</summary>
    internal bool CollectStatistics { get; set; }
}
