/*
 * Runs the panel's session with the server console: its state, its logs and the traffic in both
 * directions. Commands go from OnCommandClicked through SendText to the UdpClientWrapper. Replies
 * arrive on the wrapper's receive thread, where a handler made by Queued only puts them in a
 * locked queue; MessageRoutine empties it on the main thread, which is where widgets, buffers and
 * connection state are changed. OnConnectMessage handles replies until the server's greeting, then
 * installs ProcessReceivedMessage for those that follow. Disconnect returns the panel to its
 * starting state and also serves OnDestroy.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Framework.Hosting;

/// <summary>
/// An operator's test panel for the server console: address, port and token fields, a connect button with its own
/// diagnosis, one button per console command, and two scrolling logs of what was sent and what came back. It
/// builds its whole interface in code when created and lives across scene changes.
/// </summary>
public sealed partial class SDKClient : Behaviour
{
    public const string DefaultIp = "127.0.0.1";

    /// <summary>The console's own default port.</summary>
    public static readonly string DefaultPort = GameServerController.DefaultPort.ToString(CultureInfo.InvariantCulture);

    public const int MaxLogLines = 50;

    public const int MaxDetailedLogLines = 100;

    private const string Rule = "========================================";

    /// <summary>
    /// Each buffer is the source of its label's text, which Keep rebuilds in full, so add lines
    /// through Note or Detail and not to the label.
    /// </summary>
    private readonly List<string> _logBuffer = [];
    private readonly List<string> _detailedLogBuffer = [];
    /// <summary>
    /// Shared by the receive thread, which adds, and the main thread, which takes; Queue is not
    /// thread-safe, so hold its lock for every access.
    /// </summary>
    private readonly Queue<(string Text, Action<string> Handler)> _messageQueue = new();
    /// <summary>
    /// BuildPanel, called from Awake, assigns these widgets; the null! only quiets the compiler,
    /// and members that use them throw if called earlier.
    /// </summary>
    private InputField _inputIp = null!;
    private InputField _inputPort = null!;
    private InputField _inputPlayerId = null!;
    private InputField _inputToken = null!;
    private Button _btnConnect = null!;
    private Text _connectionStatusText = null!;
    private Text _lastResponseText = null!;
    private Text _logText = null!;
    private Text _detailedLogText = null!;
    private UdpClientWrapper? _udpClient;
    /// <summary>
    /// True only after a greeting from the server. An open socket is not enough, since UDP has no
    /// handshake to show that anyone is listening.
    /// </summary>
    private bool _isConnected;
    /// <summary>
    /// Set before the last Disconnect, it ends MessageRoutine and keeps Disconnect from resetting
    /// the panel while it is being destroyed.
    /// </summary>
    private bool _isQuitting;

    /// <summary>The clock of the log stamps.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public string ServerIp { get; private set; } = "";

    public int ServerPort { get; private set; }

    public bool IsConnected => _isConnected;

    public UdpClientWrapper? Client => _udpClient;

    public IReadOnlyList<string> LogLines => _logBuffer;

    public IReadOnlyList<string> DetailedLogLines => _detailedLogBuffer;

    /// <summary>Received texts waiting for the next frame.</summary>
    public int PendingMessages
    {
        get
        {
            // The receive thread may be adding at this moment, so even the count is read under the
            // lock.
            lock (_messageQueue)
                return _messageQueue.Count;
        }
    }

    public string ConnectionStatus => _connectionStatusText.Value;

    public string LastResponse => _lastResponseText.Value;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        BuildPanel();
        // Has to follow BuildPanel, as it looks for the buttons under the canvas and writes a log
        // line. That line is the first in both logs; the ten below bring the detailed log to
        // eleven.
        SetCommandButtons(false);
        foreach (var line in new[]
                 {
                     Rule, Say("SDKClient/Intro/Started"), Say("SDKClient/Intro/StartTime", Clock.GetLocalNow().DateTime),
                     "----------------------------------------", Say("SDKClient/Intro/Features"), Say("SDKClient/Intro/Feature1"),
                     Say("SDKClient/Intro/Feature2"), Say("SDKClient/Intro/Feature3"), Say("SDKClient/Intro/Feature4"), Rule,
                 })
        {
            Detail(line);
        }

        StartRoutine(MessageRoutine());
    }

    protected override void OnDestroy()
    {
        // Must come before Disconnect, which checks the flag.
        _isQuitting = true;
        Disconnect();
    }

    /// <summary>The panel's button of that object name, or none.</summary>
    public Button? FindButton(string name) =>
        _canvas?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.GameObject.Name == name);

    /// <summary>Fills the address, port, token and player id fields as an operator would type them.</summary>
    public void Enter(string? ip = null, string? port = null, string? token = null, string? playerId = null)
    {
        // Null leaves a field as it is, while an empty string clears it.
        if (ip is not null)
            _inputIp.Value = ip;
        if (port is not null)
            _inputPort.Value = port;
        if (token is not null)
            _inputToken.Value = token;
        if (playerId is not null)
            _inputPlayerId.Value = playerId;
    }

    /// <summary>The text a term gives in the world's language, with its values filled in.</summary>
    private string Say(string term, params object?[] args) => PanelText.Say(GameObject.World, term, args);

    /// <summary>
    /// The invariant culture keeps the colons as written, where some cultures would put in their
    /// own time separator.
    /// </summary>
    private string Stamp(string message) =>
        "[" + Clock.GetLocalNow().ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "] " + message;

    /// <summary>A line of the message log, which the detailed log also takes.</summary>
    private void Note(string message)
    {
        // Detail gets the bare message and adds its own stamp; passing it the stamped line would
        // stamp it twice.
        Keep(_logBuffer, MaxLogLines, Stamp(message), _logText);
        Detail(message);
    }

    private void Detail(string message) => Keep(_detailedLogBuffer, MaxDetailedLogLines, Stamp(message), _detailedLogText);

    /// <summary>
    /// Adds a line, drops the oldest beyond the limit and rewrites the label. With a limit of 50,
    /// the 51st line pushes out the first.
    /// </summary>
    private static void Keep(List<string> buffer, int limit, string line, Text label)
    {
        buffer.Add(line);
        if (buffer.Count > limit)
            buffer.RemoveRange(0, buffer.Count - limit);
        label.Value = string.Join("\n", buffer);
    }

    private void Status(string text, Color colour)
    {
        _connectionStatusText.Value = text;
        _connectionStatusText.Color = colour;
    }

    private void Response(string text, Color colour)
    {
        _lastResponseText.Value = text;
        _lastResponseText.Color = colour;
    }

    private void SetCommandButtons(bool usable)
    {
        // The buttons are found anew by object name, so a new command button is covered as long as
        // its name starts with "Button_". Connect and Disconnect lack the prefix and keep their
        // own state.
        foreach (var button in _canvas!.GetComponentsInChildren<Button>(true))
        {
            var name = button.GameObject.Name;
            if (name.StartsWith("Button_", StringComparison.Ordinal) && name is not "Connect" and not "Disconnect")
                button.Interactable = usable;
        }

        Note(Say(usable ? "SDKClient/ButtonsEnabled" : "SDKClient/ButtonsDisabled"));
    }

    // Once a frame, on the main thread, every queued text goes to the handler that was installed when it arrived.
    private IEnumerator MessageRoutine()
    {
        // The outer loop turns once a frame; the inner one empties the queue, including texts that
        // arrive while it runs.
        while (!_isQuitting)
        {
            while (true)
            {
                (string Text, Action<string> Handler) next;
                // The lock covers only the dequeue. The handler runs outside it, so the receive
                // thread need not wait while the handler updates the panel.
                lock (_messageQueue)
                {
                    if (!_messageQueue.TryDequeue(out next))
                        break;
                }

                next.Handler(next.Text);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Wraps a handler for the receive thread: the returned delegate just stores the text with that
    /// handler. If two datagrams arrive before the next frame, both go to OnConnectMessage, even
    /// though the first one's greeting swaps the handler.
    /// </summary>
    private Action<string> Queued(Action<string> handler) => text =>
    {
        lock (_messageQueue)
            _messageQueue.Enqueue((text, handler));
    };

    /// <summary>
    /// Handles replies while the panel waits for the server's greeting, and turns it to the
    /// connected state when one comes.
    /// </summary>
    private void OnConnectMessage(string text)
    {
        Detail(Say("SDKClient/Received/FromServer", text));
        // "HELLO|abc" and "WELCOME" count as greetings, but "HELLO" without the bar does not.
        // Other texts are only logged: the state and this handler stay, so a later greeting can
        // still connect.
        if (!text.StartsWith("HELLO|", StringComparison.Ordinal) && !text.StartsWith("WELCOME", StringComparison.Ordinal))
        {
            Detail(Say("SDKClient/Received/Other", text));
            Note(Say("SDKClient/Received/Line", text));
            return;
        }

        _isConnected = true;
        foreach (var line in new[]
                 {
                     Say("SDKClient/Confirmed/Banner"), Say("SDKClient/Confirmed/ByServer"),
                     Say("SDKClient/Confirmed/Server", ServerIp, ServerPort), Rule,
                 })
        {
            Detail(line);
        }

        Note(Say("SDKClient/Confirmed/Log"));
        Status(Say("SDKClient/Status/Connected", ServerIp, ServerPort), Color.Green);
        SetCommandButtons(true);
        // Affects datagrams received from now on; texts already queued keep the handler stored
        // with them.
        if (_udpClient is { } client)
            client.OnMessageReceived = Queued(ProcessReceivedMessage);
        Note(Say("SDKClient/Received/Line", text));
        Response(Say("SDKClient/Received/ServerReply", text), Color.Green);
    }

    private void ProcessReceivedMessage(string text)
    {
        Log.Info("[OnMessageReceived] 收到消息: " + text);
        Detail(Say("SDKClient/Received/Reply", text));
        Note(Say("SDKClient/Received/Line", text));
        Response(Say("SDKClient/Received/LastReply", text), Color.Green);
    }

    /// <summary>
    /// Turns a button's command into a datagram and sends it. Refusals show in red and return
    /// before anything is sent.
    /// </summary>
    private void OnCommandClicked(string command)
    {
        if (!_isConnected || _udpClient is null)
        {
            Response(Say("SDKClient/Command/NotConnected", command), Color.Red);
            Note(Say("SDKClient/Error/NotConnected"));
            return;
        }

        var datagram = command;
        // These two carry the player id after a bar: id "p1" gives "PLAYER_CONNECT|p1". The other
        // commands go out as they are.
        if (command is "PLAYER_CONNECT" or "PLAYER_DISCONNECT")
        {
            var playerId = _inputPlayerId.Value;
            if (playerId.Length == 0)
            {
                Response(Say("SDKClient/Command/NoPlayerId"), Color.Red);
                Note(Say("SDKClient/Error/NoPlayerId"));
                return;
            }

            Response(Say("SDKClient/Command/SendingPlayer", command, playerId), Yellow);
            Note(Say("SDKClient/Command/SentPlayer", command, playerId));
            datagram = command + "|" + playerId;
        }
        else
        {
            Response(Say("SDKClient/Command/Sending", command), Yellow);
            Note(Say("SDKClient/Command/Sent", command));
        }

        SendText(datagram, requireConnected: true);
    }

    /// <summary>
    /// Sends one text and logs the outcome; true means the socket took it, not that the server
    /// received it. With requireConnected false, a text can go out before the greeting. When shown
    /// is given, it replaces the text in the panel's logs and in the client's, so pass a masked
    /// copy for a text that holds a secret.
    /// </summary>
    private bool SendText(string text, bool requireConnected, string? shown = null)
    {
        if (_udpClient is not { } client)
        {
            Detail(Say("SDKClient/Send/NoClient"));
            Note(Say("SDKClient/Error/NoClient"));
            return false;
        }

        if (requireConnected && !_isConnected)
        {
            Detail(Say("SDKClient/Send/NotConnected"));
            Note(Say("SDKClient/Error/NotConnected"));
            return false;
        }

        if (client.Send(text, shown))
        {
            Detail(Say("SDKClient/Send/Sent", shown ?? text));
            Note(Say("SDKClient/Send/SentLine", shown ?? text));
            return true;
        }

        // Send leaves its reason in LastSendError; the general wording covers a failure without
        // one.
        var error = client.LastSendError ?? Say("SDKClient/UnknownError");
        Detail(Say("SDKClient/Send/Failed", error));
        Note(Say("SDKClient/Send/FailedLine", error));
        return false;
    }

    /// <summary>Closes the client without a word to the server; the panel waits for the next connect.</summary>
    public void Disconnect()
    {
        // Without a client there is nothing to close, but the rest still runs and resets the
        // panel.
        if (_udpClient is { } client)
        {
            Detail(Say("SDKClient/Disconnect/Closing"));
            // Close clears the client's running flag before closing the socket, so the receive
            // loop doesn't log an error caused by the closing itself.
            client.Close();
            _udpClient = null;
        }

        _isConnected = false;
        // During destruction only the client and the flag matter; the widgets below are going away
        // with the panel.
        if (_isQuitting)
            return;
        Detail(Say("SDKClient/Disconnect/Done"));
        Detail(Say("SDKClient/Disconnect/Time", Clock.GetLocalNow().DateTime));
        Detail(Rule);
        Note(Say("SDKClient/Disconnect/Line"));
        Status(Say("SDKClient/Status/NotConnected"), Color.Gray);
        Response("", Color.Cyan);
        // Connect becomes usable again as the commands are switched off, leaving the panel as
        // Awake set it up, apart from the logs and typed fields, which are kept.
        _btnConnect.Interactable = true;
        SetCommandButtons(false);
    }

    /// <summary>The operator's words for a socket error met while opening the client.</summary>
    public string SocketErrorText(SocketError error, int port, string message) => error switch
    {
        SocketError.AccessDenied => Say("SDKClient/SocketError/AccessDenied"),
        SocketError.AddressNotAvailable => Say("SDKClient/SocketError/AddressNotAvailable"),
        SocketError.NetworkUnreachable => Say("SDKClient/SocketError/NetworkUnreachable"),
        SocketError.NetworkReset => Say("SDKClient/SocketError/NetworkReset"),
        SocketError.TimedOut => Say("SDKClient/SocketError/TimedOut"),
        SocketError.ConnectionRefused => Say("SDKClient/SocketError/ConnectionRefused", port),
        SocketError.HostDown => Say("SDKClient/SocketError/HostDown"),
        SocketError.HostUnreachable => Say("SDKClient/SocketError/HostUnreachable"),
        SocketError.NoData => Say("SDKClient/SocketError/NoData"),
        _ => Say("SDKClient/SocketError/Other", error, message),
    };
}
