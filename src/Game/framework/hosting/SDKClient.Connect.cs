using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

// Connecting: the port check, the diagnosis (address checks, an echo and a UDP probe), the client's opening and the
// "HELLO|" with the token, whose send alone makes the connection usable.
public sealed partial class SDKClient
{
    public const int PingTimeoutMs = 2000;

    public const int ProbeTimeoutMs = 3000;

    /// <summary>The connect routine in flight, if any (tests wait on it).</summary>
    public Task? Connecting { get; private set; }

    private void OnConnectClicked()
    {
        var ipText = _inputIp.Value;
        var portText = _inputPort.Value;
        ServerIp = ipText.Length == 0 ? DefaultIp : ipText;
        // A port that is not a whole decimal number counts as 0, which the port check refuses.
        ServerPort = int.TryParse(portText.Length == 0 ? DefaultPort : portText, NumberStyles.None, CultureInfo.InvariantCulture,
            out var port) ? port : 0;
        Note(Say("SDKClient/Connect/Connecting", ServerIp, ServerPort));
        Status(Say("SDKClient/Status/Connecting"), Yellow);
        _btnConnect.Interactable = false;
        Connecting = ConnectAsync();
    }

    private async Task ConnectAsync()
    {
        Detail(Say("SDKClient/Connect/Begin"));
        Detail(Say("SDKClient/Connect/Target", ServerIp, ServerPort));
        Detail(Say("SDKClient/Connect/Protocol"));
        if (await TryConnectAsync())
            return;
        _btnConnect.Interactable = true;
    }

    private async Task<bool> TryConnectAsync()
    {
        if (ServerPort is < 1 or > 65535)
        {
            Detail(Say("SDKClient/Connect/BadPortDetail", ServerPort));
            Note(Say("SDKClient/Connect/BadPortLog", ServerPort));
            Status(Say("SDKClient/Status/BadPort"), Color.Red);
            return false;
        }

        if (await DiagnoseAsync(ServerIp, ServerPort) is { } problem)
        {
            Detail(Say("SDKClient/Connect/DiagnosisFailed", problem.Replace('\n', ' ')));
            Note(Say("SDKClient/Connect/Line", problem));
            Status(problem, Color.Red);
            return false;
        }

        Detail(Say("SDKClient/Connect/DiagnosisPassed"));
        var client = new UdpClientWrapper(Queued(OnConnectMessage), (term, args) => Say(term, args));
        try
        {
            client.Connect(ServerIp, ServerPort);
            _udpClient = client;
            Detail(Say("SDKClient/Connect/ClientCreated"));
        }
        catch (SocketException ex)
        {
            var text = SocketErrorText(ex.SocketErrorCode, ServerPort, ex.Message);
            Detail(Say("SDKClient/Connect/ClientFailed", ex.SocketErrorCode, ex.Message));
            Note(Say("SDKClient/Connect/Line", text));
            Status(text, Color.Red);
            return false;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException)
        {
            Detail(Say("SDKClient/Connect/ClientError", ex.GetType().Name, ex.Message));
            Note(Say("SDKClient/Connect/FailedLine", ex.Message));
            Status(Say("SDKClient/Status/Failed"), Color.Red);
            return false;
        }

        await WaitSeconds(0.1f);
        if (_udpClient != client)
            return true;
        Detail(Say("SDKClient/Connect/SendingTest", ServerIp, ServerPort));
        Note(Say("SDKClient/Connect/SendingTestLine"));
        Status(Say("SDKClient/Status/Checking"), Yellow);
        // The token is shown and logged masked.
        if (!SendText("HELLO|" + _inputToken.Value, requireConnected: false, shown: "HELLO|****"))
        {
            var error = client.LastSendError ?? Say("SDKClient/UnknownError");
            Detail(Say("SDKClient/Connect/SendFailed", error));
            Note(Say("SDKClient/Connect/SendFailedLine", error));
            Status(Say("SDKClient/Connect/SendFailed", error), Color.Red);
            client.Close();
            _udpClient = null;
            return false;
        }

        // UDP has no connection to confirm: a "HELLO" that left makes the client usable.
        _isConnected = true;
        foreach (var term in new[]
                 {
                     "SDKClient/Ready/Banner", "SDKClient/Ready/Note", "SDKClient/Ready/Check", "SDKClient/Ready/Check1",
                     "SDKClient/Ready/Check2", "SDKClient/Ready/Check3",
                 })
        {
            Detail(Say(term));
        }

        Note(Say("SDKClient/Ready/Line", ServerIp, ServerPort));
        Status(Say("SDKClient/Status/Connected", ServerIp, ServerPort), Color.Green);
        SetCommandButtons(true);
        client.OnMessageReceived = Queued(ProcessReceivedMessage);
        Note(Say("SDKClient/Ready/Tip"));
        return true;
    }

    /// <summary>What stops a connect to the address and port, or none; the loopback and all-zero addresses are not probed.</summary>
    private async Task<string?> DiagnoseAsync(string ip, int port)
    {
        if (ip.Length == 0)
            return Say("SDKClient/Diagnosis/NoAddress");
        if (!IPAddress.TryParse(ip, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
            return Say("SDKClient/Diagnosis/BadAddress", ip);
        if (port is < 1 or > 65535)
            return Say("SDKClient/Diagnosis/BadPort", port);
        if (ip == "127.0.0.1" || address.Equals(IPAddress.Any))
            return null;

        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(address, PingTimeoutMs);
            Note(reply.Status == IPStatus.Success
                ? Say("SDKClient/Diagnosis/PingOk", ip, reply.RoundtripTime)
                : Say("SDKClient/Diagnosis/PingFailed", ip, reply.Status));
        }
        catch (Exception ex) when (ex is PingException or InvalidOperationException or SocketException or NotSupportedException)
        {
            Note(Say("SDKClient/Diagnosis/PingSkipped", ex.Message));
        }

        Note(Say("SDKClient/Diagnosis/Probing", ip, port));
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
        {
            SendTimeout = ProbeTimeoutMs,
            ReceiveTimeout = ProbeTimeoutMs,
        };
        try
        {
            await probe.SendToAsync(Encoding.UTF8.GetBytes("TEST"), new IPEndPoint(address, port));
            Note(Say("SDKClient/Diagnosis/ProbeSent"));
            return null;
        }
        catch (SocketException ex)
        {
            Note(Say("SDKClient/Diagnosis/ProbeFailed", ex.Message));
        }
        catch (ObjectDisposedException ex)
        {
            Note(Say("SDKClient/Diagnosis/ProbeError", ex.Message));
        }

        return Say("SDKClient/Diagnosis/Unreachable", ip, port);
    }

    // Engine time, so a test's stepped clock moves it.
    private Task WaitSeconds(float seconds)
    {
        var done = new TaskCompletionSource();
        StartRoutine(Wait(seconds, done));
        return done.Task;

        static System.Collections.IEnumerator Wait(float seconds, TaskCompletionSource done)
        {
            yield return new WaitForSeconds(seconds);
            done.SetResult();
        }
    }
}
