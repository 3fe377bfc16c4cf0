using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

public sealed partial class SDKClient
{
    /// <summary>
    /// The panel's UDP socket on a port of the system's choice, aimed at one server, with a background receive loop that hands each
    /// non-empty datagram's text to the current <see cref="OnMessageReceived"/> on its own thread.
    /// </summary>
    public sealed class UdpClientWrapper
    {
        private const int PollMicroseconds = 10_000;

        private readonly Func<string, object?[], string> _text;
        private Socket? _client;
        private IPEndPoint? _serverEndPoint;
        private volatile bool _isRunning;
        private Thread? _receiveThread;

        /// <param name="text">Gives a shown text its words in the panel's language, from a term and its values.</param>
        public UdpClientWrapper(Action<string> onMessageReceived, Func<string, object?[], string> text)
        {
            OnMessageReceived = onMessageReceived;
            _text = text;
        }

        /// <summary>The receive handler; the receive thread reads it for each datagram.</summary>
        public Action<string> OnMessageReceived { get; set; }

        public string ServerIp { get; private set; } = "";

        public int ServerPort { get; private set; }

        public string? LastSendError { get; private set; }

        public bool LastSendSuccess { get; private set; }

        /// <summary>The local port the socket sends from (0 before the first send).</summary>
        public int LocalPort => (_client?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

        public void Connect(string ip, int port)
        {
            ServerIp = ip;
            ServerPort = port;
            try
            {
                _serverEndPoint = new IPEndPoint(IPAddress.Parse(ip), port);
                LastSendError = null;
                LastSendSuccess = false;
                _client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
                {
                    ReceiveTimeout = 5000,
                    SendTimeout = 3000,
                };

                // Bound at once to a port of the system's choice (as the first send would), so that the receive
                // loop can wait on it from the start.
                _client.Bind(new IPEndPoint(IPAddress.Any, 0));
                _isRunning = true;
                _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "SDKClient receive" };
                _receiveThread.Start();
                Log.Info($"[UdpClientWrapper] UDP客户端已启动，目标: {ip}:{port}");
            }
            catch (Exception ex) when (ex is SocketException or FormatException or ArgumentException)
            {
                Log.Error("[UdpClientWrapper] 连接失败: " + ex.Message);
                throw;
            }
        }

        /// <param name="shown">The message as the log may show it (a secret in it masked); the message itself unless given.</param>
        public bool Send(string message, string? shown = null)
        {
            LastSendError = null;
            LastSendSuccess = false;
            if (_client is not { } client || !_isRunning || _serverEndPoint is null)
            {
                LastSendError = _text("SDKClient/NotRunning", []);
                Log.Warning("[UdpClientWrapper] 无法发送，客户端未连接");
                return false;
            }

            try
            {
                var bytes = Encoding.UTF8.GetBytes(message);
                client.SendTo(bytes, _serverEndPoint);
                Log.Info($"[UdpClientWrapper] 发送成功 ({bytes.Length} bytes): {shown ?? message}");
                LastSendSuccess = true;
            }
            catch (SocketException ex)
            {
                LastSendError = _text("SDKClient/SocketSendError", [ex.SocketErrorCode, ex.Message]);
                Log.Error("[UdpClientWrapper] 发送失败: " + LastSendError);
            }
            catch (ObjectDisposedException ex)
            {
                LastSendError = ex.Message;
                Log.Error("[UdpClientWrapper] 发送失败: " + LastSendError);
            }

            return LastSendSuccess;
        }

        public void Close()
        {
            _isRunning = false;
            _receiveThread = null;
            var client = _client;
            _client = null;
            client?.Close();
            LastSendError = null;
            LastSendSuccess = false;
            Log.Info("[UdpClientWrapper] 已断开连接");
        }

        private void ReceiveLoop()
        {
            var buffer = new byte[64 * 1024];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            try
            {
                while (_isRunning && _client is { } client)
                {
                    if (!client.Poll(PollMicroseconds, SelectMode.SelectRead))
                        continue;

                    var length = client.ReceiveFrom(buffer, ref from);
                    if (length == 0)
                        continue;
                    var text = Encoding.UTF8.GetString(buffer, 0, length);
                    Log.Info($"[UdpClientWrapper] 收到: {text} from {from}");
                    OnMessageReceived(text);
                }
            }
            catch (SocketException ex)
            {
                if (_isRunning)
                    Log.Error("[UdpClientWrapper] Socket 错误: " + ex.Message);
            }
            catch (ObjectDisposedException ex)
            {
                if (_isRunning)
                    Log.Error("[UdpClientWrapper] 接收错误: " + ex.Message);
            }
        }
    }
}
