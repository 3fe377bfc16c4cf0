using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

/// <summary>
/// The console's UDP text endpoint: one IPv4 socket, a background receive thread that hands each non-empty datagram
/// to <see cref="OnDataReceived"/> on that thread, and sends serialised under one re-entrant lock. Datagrams longer
/// than <see cref="MaxDatagramBytes"/> are dropped unread.
/// </summary>
public sealed class UdpServer
{
    /// <summary>The longest datagram the console reads; a longer one is dropped.</summary>
    public const int MaxDatagramBytes = 512;

    // How long the receive thread waits for a datagram before it looks at the stop flag again.
    private const int PollMicroseconds = 10_000;

    private readonly string? _listenIp;
    private readonly int _listenPort;
    private readonly object _lockObj = new();
    private readonly byte[] _buffer = new byte[MaxDatagramBytes + 1];
    private Socket? _udpClient;
    private EndPoint _remoteEndPoint = new IPEndPoint(IPAddress.Any, 0);
    private volatile bool _isRunning;
    private Thread? _receiveThread;

    public UdpServer(string? ip, int port)
    {
        _listenIp = ip;
        _listenPort = port;
    }

    /// <summary>Called on the receive thread with the sender's IP text, its port and the datagram's text.</summary>
    public List<Action<string, int, string>> OnDataReceived { get; } = [];

    /// <summary>Called on the receive thread with the sender of each datagram before it is read into text;
    /// false drops it.</summary>
    public Func<IPEndPoint, bool>? Accepts { get; set; }

    public bool IsRunning => _isRunning;

    /// <summary>The port the socket is bound to (the given one, or the one the system chose for port 0); 0 when closed.</summary>
    public int BoundPort => (_udpClient?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    public void Start()
    {
        if (_isRunning)
            return;
        Socket? socket = null;
        try
        {
            socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            var address = string.IsNullOrEmpty(_listenIp) || _listenIp == "0.0.0.0" ? IPAddress.Any : IPAddress.Parse(_listenIp);
            socket.Bind(new IPEndPoint(address, _listenPort));
            _udpClient = socket;
            _isRunning = true;
            _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "UdpServer receive" };
            _receiveThread.Start();
            Log.Info($"[UdpServer] UDP服务器启动成功: {_listenIp}:{_listenPort}");
        }
        catch (Exception ex) when (ex is SocketException or FormatException or ArgumentException or ObjectDisposedException)
        {
            _isRunning = false;
            _udpClient = null;
            socket?.Dispose();
            Log.Error("[UdpServer] 启动失败: " + ex.Message);
        }
    }

    /// <summary>Stops the loop by its flag and the socket's close; the thread leaves at its next check, silently.</summary>
    public void Stop()
    {
        _isRunning = false;
        _receiveThread = null;
        var socket = _udpClient;
        _udpClient = null;
        try
        {
            socket?.Close();
        }
        catch (SocketException)
        {
            // Closing a socket that already failed changes nothing.
        }
    }

    public void SendToClient(string clientIp, int clientPort, string message)
    {
        lock (_lockObj)
        {
            if (_udpClient is not { } socket)
                return;
            try
            {
                socket.SendTo(Encoding.UTF8.GetBytes(message), new IPEndPoint(IPAddress.Parse(clientIp), clientPort));
            }
            catch (Exception ex) when (ex is SocketException or FormatException or ArgumentException or ObjectDisposedException)
            {
                Log.Error("[UdpServer] 发送失败: " + ex.Message);
            }
        }
    }

    /// <summary>Sends one message to every known client (IP text to port), each failure on its own.</summary>
    public void Broadcast(string message, IReadOnlyDictionary<string, int> knownClients)
    {
        lock (_lockObj)
        {
            foreach (var (ip, port) in knownClients)
            {
                SendToClient(ip, port, message);
            }
        }
    }

    public string GetListenAddress() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", _listenIp, _listenPort);

    private void ReceiveLoop()
    {
        while (_isRunning)
        {
            try
            {
                if (_udpClient is not { } socket || !socket.Poll(PollMicroseconds, SelectMode.SelectRead))
                    continue;
                var length = socket.ReceiveFrom(_buffer, ref _remoteEndPoint);
                var sender = (IPEndPoint)_remoteEndPoint;
                if (length == 0 || length > MaxDatagramBytes || Accepts?.Invoke(sender) == false)
                    continue;
                var text = Encoding.UTF8.GetString(_buffer, 0, length);
                var ip = sender.Address.ToString();
                foreach (var callback in OnDataReceived.ToArray())
                {
                    callback(ip, sender.Port, text);
                }
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                if (!_isRunning)
                    break;
                // A datagram longer than the buffer reports "message too long": it was dropped, which is its fate.
                if (ex is SocketException { SocketErrorCode: SocketError.MessageSize })
                    continue;
                Log.Error("[UdpServer] 接收错误: " + ex.Message);
            }
            catch (Exception ex)
            {
                if (!_isRunning)
                    break;
                Log.Error("[UdpServer] 接收异常: " + ex.Message);
            }
        }
    }
}
