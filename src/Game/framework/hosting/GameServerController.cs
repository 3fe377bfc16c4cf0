using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;

namespace Game.Framework.Hosting;

/// <summary>
/// The dedicated server's debug console: at start it initialises the hosting agent wrapper and marks the server
/// ready, and it obeys UDP text commands (<see cref="UdpServer"/>) from operators that gave the console's token. It
/// listens on the loopback address unless its scene says otherwise; without a stored token it does not listen.
/// </summary>
public sealed partial class GameServerController : Behaviour
{
    /// <summary>The stored setting that holds the console's token.</summary>
    public const string TokenSetting = "consoleToken";

    /// <summary>The environment variable whose whole number replaces the scene's port.</summary>
    public const string PortVariable = "GAME_SERVER_PORT";

    /// <summary>The console's port when the scene gives none (the lobby keeps 7777).</summary>
    public const int DefaultPort = 7787;

    /// <summary>At most this many watchers are registered through the console.</summary>
    public const int MaxWatchers = 4;

    [SerializeField]
    public string udpListenIp = "127.0.0.1";

    [SerializeField]
    public int udpListenPort = DefaultPort;

    [SerializeField]
    public bool enableUdpServer = true;

    private UdpServer? _udpServer;
    private ConsoleGate? _gate;
    private IConsoleWrapper? _sdk;
    private volatile bool _sdkInitialized;
    private volatile bool _serverReady;
    private volatile bool _serverAllocated;
    private int _watchers;

    /// <summary>The wrapper the console drives; when none is given before the start, the process's <see cref="MultiplayerSDK"/>.</summary>
    public IConsoleWrapper? Wrapper { get; set; }

    /// <summary>Where the token is read at the start; the game's stored settings unless given.</summary>
    public StoredSettings? Settings { get; set; }

    /// <summary>The clock of the admissions and the rate limit.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The listener, absent when the scene turns it off.</summary>
    public UdpServer? Listener => _udpServer;

    public bool SdkInitialized => _sdkInitialized;

    public bool ServerReady => _serverReady;

    public bool ServerAllocated => _serverAllocated;

    /// <summary>The port from the environment's <paramref name="value"/> when it is a 32-bit whole number, else the scene's.</summary>
    public static int PortFrom(string? value, int scenePort) =>
        !string.IsNullOrEmpty(value) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port)
            ? port
            : scenePort;

    protected override void Awake()
    {
        udpListenPort = PortFrom(Environment.GetEnvironmentVariable(PortVariable), udpListenPort);
        if (enableUdpServer)
            _udpServer = new UdpServer(udpListenIp, udpListenPort);
    }

    protected override void Start() => _ = StartUpAsync();

    protected override void OnDestroy() => _udpServer?.Stop();

    private async Task StartUpAsync()
    {
        DisplayNetworkInfo();
        if (enableUdpServer && _udpServer is not null)
            StartUdpServer();
        _sdk = Wrapper ??= new MultiplayerConsoleWrapper(MultiplayerSDK.Instance);
        try
        {
            _sdkInitialized = await _sdk.Initialize();
            if (!_sdkInitialized)
            {
                Log.Error("[GameServerController] SDK 初始化失败");
                return;
            }

            _serverReady = await _sdk.Ready();
            if (!_serverReady)
                Log.Error("[GameServerController] Ready 调用失败");
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("[GameServerController] " + ex.Message);
        }
    }

    private void StartUdpServer()
    {
        var token = (Settings ?? StoredValues.For(this)).GetString(TokenSetting);
        if (token.Length == 0)
        {
            Log.Warning($"[GameServerController] no console token stored in '{TokenSetting}': the console does not listen");
            return;
        }

        _gate = new ConsoleGate(token, Clock);
        var gate = _gate;
        _udpServer!.Accepts = gate.TakeDatagram;
        _udpServer.OnDataReceived.Add(OnUdpDataReceived);
        _udpServer.Start();
    }

    /// <summary>The host's first IPv4 address by its name, or the loopback address.</summary>
    public static string GetLocalIPAddress()
    {
        try
        {
            foreach (var address in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
            {
                if (address.AddressFamily == AddressFamily.InterNetwork)
                    return address.ToString();
            }
        }
        catch (SocketException)
        {
            // An unresolvable host name answers with the loopback address.
        }

        return "127.0.0.1";
    }

    /// <summary>Logs the host's addresses, interfaces and the listening address; only developer builds have it.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public void DisplayNetworkInfo()
    {
        Log.Info("========== 网络信息 ==========");
        var podIp = Environment.GetEnvironmentVariable("POD_IP");
        if (!string.IsNullOrEmpty(podIp))
        {
            Log.Info("[网络] POD_IP: " + podIp);
        }
        else
        {
            try
            {
                foreach (var address in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
                {
                    if (address.AddressFamily == AddressFamily.InterNetwork)
                        Log.Info($"[网络] 本机IP: {address}");
                }
            }
            catch (SocketException)
            {
                // The listing ends silently.
            }
        }

        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up)
                    continue;
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.AddressFamily == AddressFamily.InterNetwork)
                        Log.Info($"[网络] 网卡: {nic.Name} | IP: {unicast.Address}");
                }
            }
        }
        catch (NetworkInformationException)
        {
            // The listing ends silently.
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[网络] 监听地址: {0}:{1}", udpListenIp, udpListenPort));
        if (Environment.GetEnvironmentVariable(AgentClient.PortVariable) is { } agentPort)
            Log.Info("[环境变量] AGONES_SDK_HTTP_PORT: " + agentPort);
        Log.Info("==============================");
    }
}
