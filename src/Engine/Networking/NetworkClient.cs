using System.Globalization;
using LiteNetLib;

namespace Engine.Networking;

/// <summary>
/// The client end: one connection to a server over LiteNetLib, or the in-process connection of a host's own
/// client. Handlers and events run inside <see cref="Poll"/>. A message from the server that fails to decode is
/// dropped with one error line; the connection stays.
/// </summary>
public sealed class NetworkClient : IDisposable
{
    private readonly NetworkSettings _settings;
    private readonly MessageDispatcher _dispatcher = new();
    private readonly NetworkWriter _writer = new(1024);
    private readonly EventBasedNetListener _listener = new();
    private NetManager? _manager;
    private NetworkConnection? _connection;
    private LocalConnection? _local;
    private readonly Action<LocalConnection, byte[], int, int> _deliverLocal;
    private bool _localConnectPending;
    private bool _stopPending;
    private bool _polling;

    public NetworkClient(NetworkSettings? settings = null, NetworkLog? log = null)
    {
        _settings = settings ?? new NetworkSettings();
        Log = log ?? new NetworkLog("NetworkClient");
        _deliverLocal = DeliverLocal;
        _listener.PeerConnectedEvent += OnPeerConnected;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkErrorEvent += (endPoint, error) =>
        {
            Log.Error("transport error " + error + " from " + endPoint);
            Error?.Invoke(error.ToString());
        };
    }

    public NetworkLog Log { get; }

    /// <summary>The connection to the server once established.</summary>
    public NetworkConnection? Connection => _connection;

    public bool IsConnected => _connection is { IsConnected: true };

    /// <summary>This client is a host's own in-process client.</summary>
    public bool IsLocalClient => _local is not null;

    /// <summary>Started (connecting or connected) and not stopped.</summary>
    public bool Active { get; private set; }

    /// <summary>When set, every frame this client hands its transport is written to it.</summary>
    public NetworkFrameRecorder? Recorder { get; set; }

    /// <summary>Round-trip time to the server in milliseconds.</summary>
    public int RoundTripTime => _connection?.RoundTripTime ?? 0;

    /// <summary>The connection is established.</summary>
    public event Action<NetworkConnection>? Connected;

    /// <summary>The connection is gone or could not be made; the text names the reason.</summary>
    public event Action<string>? Disconnected;

    /// <summary>A transport error.</summary>
    public event Action<string>? Error;

    /// <summary>Starts connecting to the server; the result arrives as <see cref="Connected"/> or <see cref="Disconnected"/>.</summary>
    public bool Connect(string address, int port)
    {
        if (Active)
        {
            throw new InvalidOperationException("The client is already started; call Disconnect first.");
        }

        _stopPending = false;
        StopTransport();
        TransportLog.Install();
        var manager = new NetManager(_listener)
        {
            ChannelsCount = NetworkChannels.Count,
            AutoRecycle = true,
            MtuOverride = _settings.PacketSize,
            MaxConnectAttempts = _settings.MaxConnectAttempts,
            ReconnectDelay = _settings.ReconnectDelayMs,
            DisconnectTimeout = _settings.DisconnectTimeoutMs,
            IPv6Enabled = address.Contains(':', StringComparison.Ordinal),
            UnsyncedEvents = false,
        };
        if (!manager.Start())
        {
            Log.Error("could not open a client socket");
            return false;
        }

        NetPeer? peer;
        try
        {
            peer = (uint)port <= ushort.MaxValue ? manager.Connect(address, port, _settings.ConnectionKey) : null;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException or FormatException)
        {
            Log.Error("bad server address " + address + ": " + e.Message);
            peer = null;
        }

        if (peer is null)
        {
            manager.Stop();
            Log.Error("could not connect to " + address + ":" + port.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        _manager = manager;
        Active = true;
        Log.Info("connecting to " + address + ":" + port.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Connects as the host's own client, with no socket.</summary>
    public void ConnectLocal(NetworkServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (Active)
        {
            throw new InvalidOperationException("The client is already started; call Disconnect first.");
        }

        _local = server.AttachLocalClient();
        _connection = _local;
        _localConnectPending = true;
        Active = true;
    }

    /// <summary>Closes the connection and stops the client.</summary>
    public void Disconnect()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        _connection?.Disconnect();
        StopTransport();
        var had = _connection is not null;
        _connection = null;
        _local = null;
        _localConnectPending = false;
        Log.Info("client stopped");
        if (had)
        {
            Disconnected?.Invoke("stopped");
        }
    }

    public void Dispose() => Disconnect();

    public void RegisterHandler(ushort id, NetworkMessageDelegate handler) => _dispatcher.Register(id, handler);

    public void UnregisterHandler(ushort id) => _dispatcher.Unregister(id);

    /// <summary>Sends a message to the server; false when not connected or it could not be encoded.</summary>
    public bool Send(ushort id, MessageBase message, int channel = NetworkChannels.Reliable)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!NetworkChannels.IsValid(channel))
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel must be 0 (reliable) or 1 (unreliable).");
        }

        if (_connection is null)
        {
            return false;
        }

        _writer.Reset();
        _writer.StartMessage(id);
        try
        {
            message.Serialize(_writer);
            _writer.FinishMessage();
        }
        catch (NetworkWriteException e)
        {
            _writer.AbandonMessage();
            Log.Error("message " + id.ToString(CultureInfo.InvariantCulture) + " not sent: " + e.Message);
            return false;
        }

        return SendBytes(_writer.WrittenSpan, channel);
    }

    internal bool SendBytes(ReadOnlySpan<byte> frame, int channel)
    {
        if (_connection is null || !_connection.SendBytes(frame, channel))
        {
            return false;
        }

        Recorder?.Frame(frame, channel);
        return true;
    }

    /// <summary>Polls the transport or the in-process connection; handlers and events run here.</summary>
    public void Poll()
    {
        _polling = true;
        try
        {
            _manager?.PollEvents();
        }
        finally
        {
            _polling = false;
        }

        if (_stopPending)
        {
            _stopPending = false;
            StopTransport();
        }

        if (_local is null)
        {
            return;
        }

        if (_localConnectPending)
        {
            _localConnectPending = false;
            Connected?.Invoke(_local);
        }

        _local?.Drain(_deliverLocal);
        if (_local is { PeerClosed: true })
        {
            Log.Info("local server closed");
            Disconnect();
        }
    }

    private void StopTransport()
    {
        if (_polling)
        {
            // Stopping the transport inside its own event callback is not safe; Poll stops it afterwards.
            _stopPending = true;
            return;
        }

        _manager?.Stop();
        _manager = null;
    }

    internal void Deliver(NetworkConnection connection, byte[] data, int offset, int count, int channel)
    {
        var refused = _dispatcher.Dispatch(connection, data, offset, count, channel);
        if (refused is not null)
        {
            Log.Error("from server: " + refused + "; message dropped");
        }
    }

    private void DeliverLocal(LocalConnection connection, byte[] data, int count, int channel) =>
        Deliver(connection, data, 0, count, channel);

    private void OnPeerConnected(NetPeer peer)
    {
        var connection = new RemoteConnection(peer.RemoteId + 1, peer, Log);
        peer.Tag = connection;
        _connection = connection;
        Log.Info("connected to " + peer);
        Connected?.Invoke(connection);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not RemoteConnection)
        {
            Log.Warning("could not connect: " + info.Reason);
            Active = false;
            _stopPending = true;
            Disconnected?.Invoke(info.Reason.ToString());
            return;
        }

        peer.Tag = null;
        _connection = null;
        Active = false;
        Log.Info("disconnected: " + info.Reason);
        _stopPending = true;
        Disconnected?.Invoke(info.Reason.ToString());
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is RemoteConnection connection)
        {
            Deliver(connection, reader.RawData, reader.UserDataOffset, reader.UserDataSize, NetworkChannels.FromDelivery(method));
        }
    }
}
