using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Services.Rooms;

/// <summary>
/// The hosting agent of one local game server, on 127.0.0.1: the agent's REST API (the lifecycle calls, the record,
/// its watch stream, the "players" list, health). It writes the server's port-mapping file when the server first
/// reads its record, and takes the server Scheduled → RequestReady → Ready → Allocated (when a room takes it) →
/// Shutdown. The room's credential reaches the server only in the allocated record's annotations.
/// </summary>
public sealed class LocalHostingAgent : IDisposable
{
    public const string AppIdLabel = "game/appid";
    public const string ProfileIdLabel = "game/profileid";
    public const string RoomAnnotation = "game/room_uuid";
    public const string KeyIdAnnotation = "game/room_key_id";
    public const string KeySecretAnnotation = "game/room_key_secret";

    private const int MaxBodyBytes = 4096;

    private readonly HttpListener _listener = new();
    private readonly object _lock = new();
    private readonly List<Stream> _watchers = [];
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _annotations = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly string _mappingFile;
    private readonly int _gamePort;
    private bool _mappingWritten;
    private long _lastHealthTicks;

    public LocalHostingAgent(string mappingFile, int gamePort, TimeProvider clock, string appId = "", string profileId = "")
    {
        _mappingFile = mappingFile;
        _gamePort = gamePort;
        _clock = clock;
        _labels[AppIdLabel] = appId;
        _labels[ProfileIdLabel] = profileId;
        _lastHealthTicks = clock.GetUtcNow().UtcTicks;
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            // The server calls its agent at localhost, as the agent's own SDK does.
            _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
            _listener.Prefixes.Add("http://localhost:" + Port + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }

        _ = Task.Run(LoopAsync);
    }

    /// <summary>The agent's HTTP port on 127.0.0.1.</summary>
    public int Port { get; }

    public string Uid { get; } = Guid.NewGuid().ToString("D");

    public string State { get; private set; } = "Scheduled";

    /// <summary>The room that took the server, once one did.</summary>
    public string? RoomUuid { get; private set; }

    /// <summary>The ids on the agent's "players" list.</summary>
    public List<string> Players { get; } = [];

    /// <summary>When the server last reported its health (or the agent started).</summary>
    public DateTimeOffset LastHealth => new(Interlocked.Read(ref _lastHealthTicks), TimeSpan.Zero);

    /// <summary>Raised, on a worker thread, with each new state.</summary>
    public event Action<string>? StateChanged;

    /// <summary>Gives the server to a room: its id and credential go into the record's annotations.</summary>
    public void Allocate(RoomServerCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        lock (_lock)
        {
            RoomUuid = credential.RoomUuid;
            _annotations[RoomAnnotation] = credential.RoomUuid;
            _annotations[KeyIdAnnotation] = credential.KeyId;
            _annotations[KeySecretAnnotation] = credential.Secret;
        }

        SetState("Allocated");
    }

    public void Dispose()
    {
        _listener.Close();
        lock (_lock)
        {
            foreach (var watcher in _watchers)
            {
                watcher.Dispose();
            }

            _watchers.Clear();
        }
    }

    // One line of the watch stream: the record in the agent's envelope.
    private byte[] WatchLine() => Encoding.UTF8.GetBytes(new JsonObject { ["result"] = Record() }.ToJsonString() + "\n");

    private void SetState(string state)
    {
        lock (_lock)
        {
            if (State == state)
            {
                return;
            }

            State = state;
            var line = WatchLine();
            for (var i = _watchers.Count - 1; i >= 0; i--)
            {
                try
                {
                    _watchers[i].Write(line);
                    _watchers[i].Flush();
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or HttpListenerException)
                {
                    _watchers.RemoveAt(i);
                }
            }
        }

        StateChanged?.Invoke(state);
    }

    private JsonObject Record() => new()
    {
        ["object_meta"] = new JsonObject
        {
            ["name"] = "local-" + Port,
            ["namespace"] = "default",
            ["uid"] = Uid,
            ["labels"] = JsonSerializer.SerializeToNode(_labels),
            ["annotations"] = JsonSerializer.SerializeToNode(_annotations),
        },
        ["status"] = new JsonObject
        {
            ["state"] = State,
            ["address"] = "127.0.0.1",
            ["ports"] = new JsonArray(new JsonObject { ["name"] = "default", ["port"] = _gamePort }),
        },
    };

    // The mapping file, written whole under another name and moved into place, so the server never reads half of it.
    private void WriteMapping()
    {
        if (_mappingWritten)
        {
            return;
        }

        _mappingWritten = true;
        var text = new JsonArray(new JsonObject
        {
            ["loadbalancerPort"] = _gamePort,
            ["protocol"] = "UDP",
            ["ips"] = new JsonArray("127.0.0.1"),
        }).ToJsonString();
        var part = _mappingFile + ".part";
        File.WriteAllText(part, text);
        File.Move(part, _mappingFile, overwrite: true);
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(context));
        }
    }

    private async Task ServeAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            if (request.ContentLength64 > MaxBodyBytes)
            {
                await AnswerAsync(response, 413, "{}").ConfigureAwait(false);
                return;
            }

            // The body is awaited: a server slow to send it holds no worker thread.
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            switch (request.HttpMethod + " " + request.Url!.AbsolutePath)
            {
                case "GET /gameserver":
                    string record;
                    lock (_lock)
                    {
                        WriteMapping();
                        record = Record().ToJsonString();
                    }

                    await AnswerAsync(response, 200, record).ConfigureAwait(false);
                    return;
                case "GET /watch/gameserver":
                    response.SendChunked = true;
                    response.ContentType = "application/json";
                    var stream = response.OutputStream;
                    // The stream opens with the current record, written under the lock that orders the state changes:
                    // a change made before the server's watch opened is not lost, and none comes twice.
                    lock (_lock)
                    {
                        stream.Write(WatchLine());
                        stream.Flush();
                        _watchers.Add(stream);
                    }

                    return;
                case "POST /ready":
                    // A state change is made before the reply: a caller that has its answer sees the new state.
                    if (State == "Scheduled")
                    {
                        SetState("RequestReady");
                        SetState("Ready");
                    }

                    await AnswerAsync(response, 200, "{}").ConfigureAwait(false);
                    return;
                case "POST /allocate":
                    // Only a room allocates a local server.
                    await AnswerAsync(response, 200, "{}").ConfigureAwait(false);
                    return;
                case "POST /shutdown":
                    SetState("Shutdown");
                    await AnswerAsync(response, 200, "{}").ConfigureAwait(false);
                    return;
                case "POST /health":
                    Interlocked.Exchange(ref _lastHealthTicks, _clock.GetUtcNow().UtcTicks);
                    await AnswerAsync(response, 200, "{}").ConfigureAwait(false);
                    return;
                case "POST /v1beta1/lists/players:addValue":
                case "POST /v1beta1/lists/players:removeValue":
                    if (JsonNode.Parse(body)?["value"] is JsonValue value && value.TryGetValue<string>(out var id) && id.Length is > 0 and <= 64)
                    {
                        lock (_lock)
                        {
                            if (request.Url.AbsolutePath.EndsWith("addValue", StringComparison.Ordinal))
                            {
                                if (!Players.Contains(id))
                                {
                                    Players.Add(id);
                                }
                            }
                            else
                            {
                                Players.Remove(id);
                            }
                        }

                        await AnswerAsync(response, 200, "{}").ConfigureAwait(false);
                    }
                    else
                    {
                        await AnswerAsync(response, 400, "{}").ConfigureAwait(false);
                    }

                    return;
                default:
                    await AnswerAsync(response, 404, "{}").ConfigureAwait(false);
                    return;
            }
        }
        catch (Exception ex) when (ex is IOException or HttpListenerException or ObjectDisposedException or JsonException
                                       or InvalidOperationException or UnauthorizedAccessException)
        {
            try
            {
                response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private static async Task AnswerAsync(HttpListenerResponse response, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        response.ContentType = "application/json";
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        response.Close();
    }
}
