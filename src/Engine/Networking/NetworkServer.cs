using System.Diagnostics;
using System.Globalization;
using System.Net;
using LiteNetLib;

namespace Engine.Networking;

/// <summary>
/// The server end: accepts LiteNetLib connections (when listening) and the in-process connection of a host's own
/// client, runs the handlers registered by id, and sends to one connection or to all. Events are handled on the
/// caller's thread inside <see cref="Poll"/>. A connection whose bytes fail to decode, that sends an unknown id or
/// whose handler fails is disconnected with one warning line; the server keeps running.
/// </summary>
public sealed partial class NetworkServer : IDisposable
{
    private readonly NetworkSettings _settings;
    private readonly MessageDispatcher _dispatcher = new();
    private readonly Dictionary<int, NetworkConnection> _connections = [];
    private readonly List<NetworkConnection> _snapshot = [];
    private readonly NetworkWriter _writer = new(1024);
    private readonly EventBasedLiteNetListener _listener = new();
    private LiteNetManager? _manager;

    // The one dual-mode socket the transport listens on, when it is on the frame loop and the platform allows it.
    private System.Net.Sockets.Socket? _dualSocket;

    // Its reader on Linux (see FrameReceive); elsewhere the library's own receive, after a readiness check.
    private FrameReceive? _frameReceive;
    private LocalConnection? _local;
    private readonly Action<LocalConnection, byte[], int, int> _deliverLocal;
    private LiteNetManager? _stoppingManager;
    private bool _polling;

    // With the transport on the frame loop: when Flush last ran the transport's update (Stopwatch ticks).
    private long _updatedAt;

    // A message from a remote peer was handed on since the last poll began.
    private bool _messageRead;

    /// <summary>Readiness checks made on the one dual-mode socket before a receive (see <see cref="Poll"/>).</summary>
    internal int ReadinessChecks { get; private set; }

    /// <summary>Receive calls made on the one dual-mode socket by its own reader, when it has one.</summary>
    internal int FrameReceiveCalls => _frameReceive?.Calls ?? 0;

    /// <summary>The one dual-mode socket is read by its own reader (see <see cref="FrameReceive"/>).</summary>
    internal bool ReadsOwnSocket => _frameReceive is not null;

    /// <summary>
    /// The longest time one update of a transport on the frame loop counts (milliseconds). After a stall of the loop (a
    /// scene's load, a collection) the datagrams the peers sent meanwhile are read first, so counting the whole stall
    /// afterwards would time out peers that kept talking; a resting room's frame (0.1 s) still counts whole.
    /// </summary>
    internal const int MaxUpdateStepMs = 250;

    public NetworkServer(NetworkSettings? settings = null, NetworkLog? log = null)
    {
        _settings = settings ?? new NetworkSettings();
        Log = log ?? new NetworkLog("NetworkServer");
        _deliverLocal = DeliverLocal;
        _listener.ConnectionRequestEvent += request => request.AcceptIfKey(_settings.ConnectionKey);
        _listener.PeerConnectedEvent += OnPeerConnected;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkErrorEvent += (endPoint, error) =>
            Log.Error("transport error " + error + " from " + (endPoint is null ? "?" : PeerAddress.Format(endPoint)));
    }

    public NetworkLog Log { get; }

    /// <summary>Started and not stopped.</summary>
    public bool Active { get; private set; }

    /// <summary>A socket is open for remote clients.</summary>
    public bool Listening => _manager is { IsRunning: true };

    /// <summary>The bound port while listening (the real one when 0 was asked for), else 0.</summary>
    public int Port => _manager is { IsRunning: true } manager ? manager.LocalPort : 0;

    /// <summary>Remote peers the transport holds connected (the host's own in-process client is not one).</summary>
    public int RemotePeerCount => _manager?.ConnectedPeersCount ?? 0;

    /// <summary>The transport runs on the thread that polls and flushes it (see <see cref="NetworkSettings.TransportOnFrameLoop"/>).</summary>
    public bool TransportOnFrameLoop => _manager is not null && _settings.TransportOnFrameLoop;

    /// <summary>The transport listens on one dual-mode socket for IPv4 and IPv6 peers (else one socket of each).</summary>
    internal bool OnOneSocket => _manager is not null && _dualSocket is not null;

    /// <summary>Milliseconds between the transport thread's passes now (see <see cref="NetworkSettings.IdleUpdateMs"/>).</summary>
    internal int TransportUpdateMs => _manager?.UpdateTime ?? 0;

    /// <summary>Bytes the socket has sent, when the settings collect statistics.</summary>
    internal long BytesSent => _manager?.Statistics.BytesSent ?? 0;

    /// <summary>Bytes of frames handed to the transport for the present remote connections.</summary>
    internal long FrameBytesSent => _connections.Values.OfType<RemoteConnection>().Sum(c => c.FrameBytesSent);

    /// <summary>Present connections by id, the host's own (id 0) included.</summary>
    public IReadOnlyDictionary<int, NetworkConnection> Connections => _connections;

    /// <summary>The connections in list order, for walks that must not allocate.</summary>
    public Dictionary<int, NetworkConnection>.ValueCollection ConnectionList => _connections.Values;

    /// <summary>The server side of the host's own client connection, if there is one.</summary>
    public NetworkConnection? LocalConnection => _local;

    /// <summary>A connection has been accepted.</summary>
    public event Action<NetworkConnection>? Connected;

    /// <summary>A connection is gone (closed by either end, timed out, or dropped for bad input).</summary>
    public event Action<NetworkConnection>? Disconnected;

    /// <summary>A connection is being dropped for refused input (raised before <see cref="Disconnected"/>).</summary>
    public event Action<NetworkConnection, string>? Dropped;

    /// <summary>
    /// The join gate turned a connection away: the listener may still send it a notice, then must run the
    /// completion action, which disconnects it. Without a listener the connection is disconnected at once. A
    /// turned-away connection raises no <see cref="Connected"/> and its messages reach no handler.
    /// </summary>
    public event Action<NetworkConnection, Action>? InvalidClient;

    /// <summary>
    /// Screens every message before its handler: null lets it through, a text refuses it and drops the sender with
    /// that reason. It runs for the host's own connection too.
    /// </summary>
    public Func<NetworkConnection, ushort, string?>? Screen
    {
        get => _dispatcher.Screen;
        set => _dispatcher.Screen = value;
    }

    /// <summary>Starts the server with no socket (local play) ; call <see cref="Listen"/> to open one.</summary>
    public void Start()
    {
        Active = true;
    }

    /// <summary>Starts the server and opens a socket on the port (0 asks for a free one).</summary>
    public bool Listen(int port)
    {
        Active = true;
        if (Listening)
        {
            return true;
        }

        // The transport's own complaints go to the engine log, limited per sender (see TransportLog).
        TransportLog.Install();
        // The library's lighter manager: its peers number only the one reliable channel the engine sends on (the
        // unreliable one carries no number on the wire), and it keeps no time-server requests, whose table the full
        // manager looks up under all its locks for every datagram and every update.
        var manager = new LiteNetManager(_listener, TransportLog.CreateAddressLayer())
        {
            AutoRecycle = true,
            MtuOverride = _settings.PacketSize,
            DisconnectTimeout = _settings.DisconnectTimeoutMs,
            UnsyncedEvents = false,
            EnableStatistics = _settings.CollectStatistics,
            UpdateTime = _settings.IdleUpdateMs,
        };
        bool started;
        if ((uint)port > ushort.MaxValue)
        {
            Log.Error("listen port " + port.ToString(CultureInfo.InvariantCulture) + " is out of range");
            return false;
        }

        if (!IPAddress.TryParse(_settings.ListenAddress, out var address))
        {
            Log.Error("listen address " + _settings.ListenAddress + " is not an IP address");
            return false;
        }

        var onFrameLoop = _settings.TransportOnFrameLoop;
        if (address.Equals(IPAddress.Any))
        {
            // A transport with its own receive thread keeps the library's two sockets: the thread takes them as it
            // starts, and it waits on them instead of checking each frame.
            _dualSocket = onFrameLoop ? DualModeListen.TryStart(manager, port) : null;
            _frameReceive = _dualSocket is not null ? FrameReceive.TryCreate(manager, _dualSocket, Log) : null;
            started = _dualSocket is not null || manager.Start(IPAddress.Any, IPAddress.IPv6Any, port, onFrameLoop);
        }
        else
        {
            manager.IPv6Enabled = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
            started = manager.IPv6Enabled
                ? manager.Start(IPAddress.None, address, port, onFrameLoop)
                : manager.Start(address, IPAddress.IPv6None, port, onFrameLoop);
        }

        if (!started)
        {
            Log.Error("could not listen on " + _settings.ListenAddress + ":" + port.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        _manager = manager;
        _updatedAt = Stopwatch.GetTimestamp();
        Log.Info("listening on " + _settings.ListenAddress + ":" + Port.ToString(CultureInfo.InvariantCulture)
            + (_dualSocket is not null ? " (IPv4 and IPv6 on one socket)" : ""));
        return true;
    }

    /// <summary>Closes the socket and disconnects the remote clients; the host's own client stays.</summary>
    public void StopListening()
    {
        if (_manager is null)
        {
            return;
        }

        var manager = _manager;
        _manager = null;
        _dualSocket = null;
        _frameReceive = null;
        manager.DisconnectAll();
        if (_polling)
        {
            // Not inside the transport's own event callback: Poll stops it afterwards.
            _stoppingManager = manager;
        }
        else
        {
            manager.Stop();
        }

        foreach (var connection in Snapshot())
        {
            if (!connection.IsLocal)
            {
                Remove(connection);
            }
        }

        Log.Info("stopped listening");
    }

    /// <summary>Disconnects everyone and stops.</summary>
    public void Stop()
    {
        if (!Active)
        {
            return;
        }

        StopListening();
        if (_local is not null)
        {
            _local.Disconnect();
            Remove(_local);
        }

        Active = false;
        Log.Info("server stopped");
    }

    public void Dispose() => Stop();

    public void RegisterHandler(ushort id, NetworkMessageDelegate handler) => _dispatcher.Register(id, handler);

    public void UnregisterHandler(ushort id) => _dispatcher.Unregister(id);

    /// <summary>
    /// Polls the transport and the in-process connection; handlers and events run here. A transport on the frame loop
    /// reads its socket here; call <see cref="Flush"/> once the frame's sends are made.
    /// </summary>
    public void Poll()
    {
        _polling = true;
        var mark = Engine.Core.FrameAllocations.On ? Engine.Core.FrameAllocations.Mark() : 0;
        try
        {
            if (_frameReceive is { } reader)
            {
                // One receive call for what waits (one more for each full batch); an error is left to the library's
                // receive.
                if (!reader.Receive())
                {
                    _manager?.PollEvents();
                }
            }
            else if (_manager is { } manager)
            {
                // A poll that handed messages on is followed by one that reads at once: the frame after one of
                // messages mostly brings datagrams too (two in three in a party match), where the readiness check
                // would only say yes before the receive asks the socket itself.
                bool expected = _messageRead;
                _messageRead = false;
                if (expected || HasDatagrams())
                {
                    manager.PollEvents();
                }
            }
        }
        finally
        {
            _polling = false;
        }

        if (Engine.Core.FrameAllocations.On)
        {
            // The transport's reads and events, its handlers included (each also counted on its own).
            Engine.Core.FrameAllocations.Count(typeof(LiteNetManager), "PollEvents", mark);
        }

        PaceTransport();

        if (_stoppingManager is not null)
        {
            _stoppingManager.Stop();
            _stoppingManager = null;
        }

        if (_local is null)
        {
            return;
        }

        _local.Drain(_deliverLocal);
        if (_local is { PeerClosed: true })
        {
            _local.Disconnect();
            Remove(_local);
        }
    }

    // On one dual-mode socket a frame that brings nothing costs one check. A transport on the frame loop raises its
    // events inside its receive and its update, never later, so skipping the receive loses nothing. The check is the
    // socket's readiness rather than its byte count, which reads 0 for an empty datagram that must still be read.
    private bool HasDatagrams()
    {
        if (_dualSocket is not { } socket)
        {
            return true;
        }

        try
        {
            ReadinessChecks++;
            return socket.Poll(0, System.Net.Sockets.SelectMode.SelectRead);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            // The receive reports or ignores it as it would have.
            return true;
        }
    }

    /// <summary>
    /// A transport on the frame loop sends what was queued since the last flush (with the acknowledgements of what the
    /// last poll read), resends what is due, pings and counts time-outs; a transport with its own threads does that on
    /// its logic thread, so this does nothing.
    /// </summary>
    public void Flush()
    {
        if (_manager is not { } manager || !_settings.TransportOnFrameLoop)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var elapsed = Math.Min(Stopwatch.GetElapsedTime(_updatedAt, now).TotalMilliseconds, MaxUpdateStepMs);
        _updatedAt = now;
        var mark = Engine.Core.FrameAllocations.On ? Engine.Core.FrameAllocations.Mark() : 0;
        manager.ManualUpdate((float)elapsed);
        if (Engine.Core.FrameAllocations.On)
        {
            Engine.Core.FrameAllocations.Count(typeof(LiteNetManager), "ManualUpdate", mark);
        }
    }

    // The transport thread runs its pass every UpdateMs while someone is connected and every IdleUpdateMs otherwise;
    // the first peer wakes it at once instead of at the end of its idle sleep.
    private void PaceTransport()
    {
        if (_manager is not { } manager || _settings.TransportOnFrameLoop)
        {
            return;
        }

        var wanted = manager.ConnectedPeersCount > 0 ? _settings.UpdateMs : _settings.IdleUpdateMs;
        if (manager.UpdateTime == wanted)
        {
            return;
        }

        var sooner = wanted < manager.UpdateTime;
        manager.UpdateTime = wanted;
        if (sooner)
        {
            manager.TriggerUpdate();
        }
    }

    /// <summary>Accepts the in-process connection of a host's own client.</summary>
    internal LocalConnection AttachLocalClient()
    {
        if (!Active)
        {
            throw new InvalidOperationException("Start the server before attaching its local client.");
        }

        if (_local is not null)
        {
            throw new InvalidOperationException("The server already has a local client.");
        }

        var (serverSide, clientSide) = Networking.LocalConnection.CreatePair();
        _local = serverSide;
        Accept(serverSide);
        return clientSide;
    }

    /// <summary>Disconnects one connection.</summary>
    public void Disconnect(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (!_connections.ContainsKey(connection.ConnectionId))
        {
            return;
        }

        connection.Disconnect();
        Remove(connection);
    }

    /// <summary>Disconnects a connection whose input was refused, with one warning naming it and the reason.</summary>
    public void Drop(NetworkConnection connection, string reason)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (!_connections.ContainsKey(connection.ConnectionId))
        {
            return;
        }

        Log.Warning(connection + ": " + reason + "; disconnected");
        Dropped?.Invoke(connection, reason);
        Disconnect(connection);
    }

    /// <summary>Ends a connection's hold and delivers what it held, in order.</summary>
    public void ReleaseInput(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (!connection.InputHeld)
        {
            return;
        }

        connection.EndHold();
        var held = connection.HeldInput.ToArray();
        connection.HeldInput.Clear();
        connection.HeldBytes = 0;
        foreach (var (data, channel) in held)
        {
            if (!_connections.ContainsKey(connection.ConnectionId))
            {
                return;
            }

            Deliver(connection, data, 0, data.Length, channel);
        }
    }

    internal void Deliver(NetworkConnection connection, byte[] data, int offset, int count, int channel)
    {
        var refused = _dispatcher.Dispatch(connection, data, offset, count, channel);
        if (refused is not null)
        {
            Drop(connection, refused);
        }
    }

    private void DeliverLocal(LocalConnection connection, byte[] data, int count, int channel) =>
        Deliver(connection, data, 0, count, channel);

    private void OnPeerConnected(LiteNetPeer peer)
    {
        var connection = new RemoteConnection(peer.Id + 1, peer, Log);
        peer.Tag = connection;
        _connections[connection.ConnectionId] = connection;
        var count = CountRemoteConnections();
        if (_settings.MaxPlayersPerRoom > 0 && count >= _settings.MaxPlayersPerRoom)
        {
            TurnAway(connection, count);
            return;
        }

        Accept(connection);
    }

    // The join gate: counts the connected remote connections, the new one included, logging each.
    private int CountRemoteConnections()
    {
        var count = 0;
        foreach (var present in _connections.Values)
        {
            if (!present.IsLocal && present.IsConnected && !present.TurnedAway)
            {
                count++;
                Log.Info(" 存在有效连接  " + present.ConnectionId.ToString(CultureInfo.InvariantCulture) + "   " + present.IsReady);
            }
        }

        Log.Info("当前连接数: " + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    private void TurnAway(NetworkConnection connection, int count)
    {
        connection.TurnedAway = true;
        void Complete()
        {
            Log.Info("  强制关闭连接 " + connection.ConnectionId.ToString(CultureInfo.InvariantCulture) + "  人数已满   current连接数: "
                + count.ToString(CultureInfo.InvariantCulture));
            Disconnect(connection);
        }

        if (InvalidClient is { } notice)
        {
            notice(connection, Complete);
        }
        else
        {
            Complete();
        }
    }

    internal void Accept(NetworkConnection connection)
    {
        _connections[connection.ConnectionId] = connection;
        Log.Info(connection + " connected");
        Connected?.Invoke(connection);
    }

    private void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is RemoteConnection connection)
        {
            peer.Tag = null;
            Log.Info(connection + " disconnected: " + info.Reason);
            Remove(connection);
        }
    }

    private void OnReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        _messageRead = true;
        if (peer.Tag is RemoteConnection connection && _connections.ContainsKey(connection.ConnectionId)
            && !connection.TurnedAway)
        {
            Deliver(connection, reader.RawData, reader.UserDataOffset, reader.UserDataSize, NetworkChannels.FromDelivery(method));
        }
    }

    private void Remove(NetworkConnection connection)
    {
        if (!_connections.Remove(connection.ConnectionId))
        {
            return;
        }

        if (ReferenceEquals(connection, _local))
        {
            _local = null;
        }

        if (connection is RemoteConnection remote)
        {
            remote.Peer.Tag = null;
        }

        connection.IsReady = false;
        if (!connection.TurnedAway)
        {
            Disconnected?.Invoke(connection);
        }
    }

    private List<NetworkConnection> Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_connections.Values);
        return _snapshot;
    }
}
