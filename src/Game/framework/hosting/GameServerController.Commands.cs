/*
 * Turns a console datagram of the form COMMAND|arguments into a call on the game server's SDK
 * wrapper and sends a text reply to the sender. Each datagram passes the gate first, so a client
 * says HELLO with the token before anything but PING, then a switch picks the handler. Handlers
 * that wait on the wrapper are started through Run and not awaited, so replies can leave in
 * another order than the commands came. They share the flags _sdkInitialized, _serverReady and
 * _serverAllocated, which force the order READY, then ALLOCATE; a successful SHUTDOWN clears the
 * last two.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

// The console's commands: parsed on the receive thread; a waiting command replies when the wrapper answers, on
// whatever thread that is. The handlers keep the console's established names, without the Async suffix.
#pragma warning disable IDE1006
public sealed partial class GameServerController
{
    /// <summary>Parameter keys that carry the room's credential and never leave the server through the console.</summary>
    public static readonly IReadOnlySet<string> HiddenParams = new HashSet<string>(StringComparer.Ordinal)
    {
        MultiplayerSDK.AnnotationRoomKeyId, MultiplayerSDK.AnnotationRoomKeySecret,
    };

    private void OnUdpDataReceived(string clientIp, int clientPort, string data)
    {
        // "PLAYER_CONNECT|7,8" gives the command PLAYER_CONNECT and the parameters "7" and "8".
        // Split returns at least one piece, so pieces[0] exists even for an empty datagram.
        var pieces = data.Split('|');
        // Upper-casing makes commands case-insensitive; the invariant culture keeps "ping" equal
        // to PING on a machine whose locale maps i differently.
        var command = pieces[0].ToUpperInvariant();
        var parameters = pieces.Length > 1 ? pieces[1].Split(',') : null;
        // PING short-circuits before the gate is touched. HELLO is judged by its token, taken from
        // pieces[1] and not from the parameters, so a comma in it survives; a HELLO without a bar
        // passes null and is refused. Other commands need an admission for the same address and
        // port that has not run out. Only HELLO sets the admission's start, so a busy client still
        // has to repeat it.
        if (command != "PING" && !(command == "HELLO"
                ? _gate!.TryAdmit(clientIp, clientPort, pieces.Length > 1 ? pieces[1] : null)
                : _gate!.IsAdmitted(clientIp, clientPort)))
        {
            Reply(clientIp, clientPort, "ERROR|Unauthorized");
            return;
        }

        switch (command)
        {
            case "PING":
                LogReceived(command, clientIp, clientPort);
                Reply(clientIp, clientPort, "PONG");
                break;
            // The token was already checked and the sender admitted by the gate above, so only the
            // acknowledgement is left.
            case "HELLO":
                LogReceived(command, clientIp, clientPort);
                Reply(clientIp, clientPort, "HELLO|ACK");
                break;
            case "GET_INFO":
                LogReceived(command, clientIp, clientPort);
                // Answers from the fields alone, without the wrapper, so it works before the SDK
                // is initialised. The flags print as True or False.
                Reply(clientIp, clientPort, string.Format(CultureInfo.InvariantCulture,
                    "INFO|SDK_INIT:{0}|READY:{1}|ALLOCATED:{2}|IP:{3}|Port:{4}",
                    _sdkInitialized, _serverReady, _serverAllocated, GetLocalIPAddress(), udpListenPort));
                break;
            case "READY":
                LogReceived(command, clientIp, clientPort);
                Run(command, HandleReadyCommand(clientIp, clientPort));
                break;
            case "ALLOCATE":
                LogReceived(command, clientIp, clientPort);
                Run(command, HandleAllocateCommand(clientIp, clientPort));
                break;
            case "SHUTDOWN":
                LogReceived(command, clientIp, clientPort);
                Run(command, HandleShutdownCommand(clientIp, clientPort));
                break;
            case "GET_PARAMS":
                LogReceived(command, clientIp, clientPort);
                Run(command, HandleGetParamsCommand(clientIp, clientPort));
                break;
            case "GET_SERVER_INFO":
                LogReceived(command, clientIp, clientPort);
                Run(command, HandleGetServerInfoCommand(clientIp, clientPort));
                break;
            case "PLAYER_CONNECT":
            case "PLAYER_DISCONNECT":
                // Only the first parameter counts: "PLAYER_CONNECT|7,8" gives "7",
                // "PLAYER_CONNECT|" gives an empty id, and a command without a bar gives
                // "unknown".
                var playerId = parameters?[0] ?? "unknown";
                Log.Info($"[API] 收到 {command} 命令 from {clientIp}:{clientPort}, playerId: {playerId}");
                Run(command, command == "PLAYER_CONNECT"
                    ? HandlePlayerConnectCommand(clientIp, clientPort, playerId)
                    : HandlePlayerDisconnectCommand(clientIp, clientPort, playerId));
                break;
            case "WATCH_GAMESERVER":
                LogReceived(command, clientIp, clientPort);
                HandleWatchGameServerCommand(clientIp, clientPort);
                break;
            default:
                Log.Info("[UDP] 未知命令: " + command);
                Reply(clientIp, clientPort, "ERROR|Unknown command: " + command);
                break;
        }
    }

    /// <summary>
    /// Takes the command word and not the whole datagram, which keeps a HELLO's token out of the
    /// log.
    /// </summary>
    private static void LogReceived(string command, string clientIp, int clientPort) =>
        Log.Info($"[API] 收到 {command} 命令 from {clientIp}:{clientPort}");

    /// <summary>
    /// With no UDP server the message is silently dropped, which lets a late answer from the
    /// wrapper end without an error.
    /// </summary>
    private void Reply(string clientIp, int clientPort, string message) => _udpServer?.SendToClient(clientIp, clientPort, message);

    // A waiting command that ends with the wrapper's error instead of an answer gets no reply; the error is logged.
    private static void Run(string command, Task routine) =>
        routine.ContinueWith(t => Log.Error($"[GameServerController] {command}: {t.Exception!.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    // The wrapper, taken at the start; a command before that meets the wrapper's own not-initialised error.
    private IConsoleWrapper Sdk => _sdk ?? throw new InvalidOperationException("MultiplayerSDK is not initialized. Call Initialize() first.");

    private async Task HandleReadyCommand(string clientIp, int clientPort)
    {
        if (!_sdkInitialized)
        {
            Reply(clientIp, clientPort, "READY|ERROR|SDK not initialized");
            return;
        }

        if (_serverReady)
        {
            Reply(clientIp, clientPort, "READY|ERROR|Already ready");
            return;
        }

        // A false answer leaves the flag down, so READY can be sent again; if the wrapper throws,
        // the flag is not assigned and Run logs the error.
        _serverReady = await Sdk.Ready();
        if (!_serverReady)
            Log.Error("[GameServerController] Ready 调用失败");
        Reply(clientIp, clientPort, _serverReady ? "READY|SUCCESS" : "READY|FAILED");
    }

    private async Task HandleAllocateCommand(string clientIp, int clientPort)
    {
        if (!_serverReady)
        {
            Reply(clientIp, clientPort, "ALLOCATE|ERROR|Server not ready");
            return;
        }

        if (_serverAllocated)
        {
            Reply(clientIp, clientPort, "ALLOCATE|ERROR|Already allocated");
            return;
        }

        // Stored as it comes: after a false answer ALLOCATE may be retried, after a true one it is
        // refused until SHUTDOWN succeeds.
        _serverAllocated = await Sdk.Allocate();
        if (!_serverAllocated)
            Log.Error("[GameServerController] Allocate 调用失败");
        Reply(clientIp, clientPort, _serverAllocated ? "ALLOCATE|SUCCESS" : "ALLOCATE|FAILED");
    }

    private async Task HandleShutdownCommand(string clientIp, int clientPort)
    {
        // Needs no earlier state. The flags fall only once the wrapper confirms, so a failed
        // shutdown keeps the server's state and a successful one lets READY and ALLOCATE run
        // again.
        if (await Sdk.Shutdown())
        {
            _serverReady = false;
            _serverAllocated = false;
            Reply(clientIp, clientPort, "SHUTDOWN|SUCCESS");
            return;
        }

        Log.Error("[GameServerController] Shutdown 调用失败");
        Reply(clientIp, clientPort, "SHUTDOWN|FAILED");
    }

    private async Task HandleGetParamsCommand(string clientIp, int clientPort)
    {
        // Hidden keys are dropped here, before any text is built. Parameters a=1 and b=2 give
        // "GET_PARAMS|SUCCESS|a=1,b=2"; a null set still answers SUCCESS, with nothing after the
        // last bar.
        var entries = (await Sdk.GetParams())?.Where(p => !HiddenParams.Contains(p.Key)).Select(p => p.Key + "=" + p.Value);
        Reply(clientIp, clientPort, "GET_PARAMS|SUCCESS|" + (entries is null ? "" : string.Join(",", entries)));
    }

    private async Task HandleGetServerInfoCommand(string clientIp, int clientPort)
    {
        if (await Sdk.GetServerInfo() is not { } info)
        {
            Log.Error("[GameServerController] GetServerInfo 调用失败");
            Reply(clientIp, clientPort, "GET_SERVER_INFO|FAILED");
            return;
        }

        Reply(clientIp, clientPort, string.Format(CultureInfo.InvariantCulture,
            "GET_SERVER_INFO|SUCCESS|IP:{0},RoomUUID:{1},AppId:{2},Ports:{3}", info.Ip, info.RoomUUID, info.AppId, info.Ports));
    }

    /// <summary>
    /// The id is echoed so the client can tell which player an answer is for when several are
    /// pending.
    /// </summary>
    private async Task HandlePlayerConnectCommand(string clientIp, int clientPort, string playerId) =>
        Reply(clientIp, clientPort, (await Sdk.PlayerConnect(playerId) ? "PLAYER_CONNECT|SUCCESS|" : "PLAYER_CONNECT|FAILED|") + playerId);

    private async Task HandlePlayerDisconnectCommand(string clientIp, int clientPort, string playerId) =>
        Reply(clientIp, clientPort, (await Sdk.PlayerDisconnect(playerId) ? "PLAYER_DISCONNECT|SUCCESS|" : "PLAYER_DISCONNECT|FAILED|") + playerId);

    // Registers without waiting: the wrapper's error reaches the receive loop, which logs it; nothing is replied.
    private void HandleWatchGameServerCommand(string clientIp, int clientPort)
    {
        // Checked before the wrapper is touched, so a refused request registers nothing. The count
        // is of registrations, not clients: one client asking twice takes two places.
        if (_watchers >= MaxWatchers)
        {
            Reply(clientIp, clientPort, "WATCH_GAMESERVER|FAILED");
            return;
        }

        // The callback keeps the requester's address and port, so each later update goes to
        // whoever registered it. The count rises only after this call returns; if it throws, no
        // place is used up.
        Sdk.WatchGameServer((state, address) => Reply(clientIp, clientPort, "WATCH_GAMESERVER|UPDATE|State:" + state + ",IP:" + address));
        _watchers++;
        Reply(clientIp, clientPort, "WATCH_GAMESERVER|SUCCESS");
    }
}
#pragma warning restore IDE1006
