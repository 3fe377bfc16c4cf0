/*
 * Serves a small HTTP API from inside the test process, so that client code can be driven without
 * a real agent. The constructor starts the listener and an accept loop, and the loop hands each
 * request to Serve on a task of its own. Serve logs the request, then answers it from the fake's
 * own properties; the lifecycle routes also go through SetState, which pushes a line to the open
 * watch streams. Requests, players, watchers and state changes are touched from several threads,
 * so the handlers use them under one lock. Dispose closes the listener, which ends the loop.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Framework;

/// <summary>
/// A stand-in of the hosting agent's REST API on a free loopback port: the record (state, labels, annotations, uid),
/// the lifecycle calls, the "players" list and the watch stream, which opens with the record and gets a line at every
/// state change.
/// </summary>
internal sealed class FakeAgent : IDisposable
{
    private readonly HttpListener _listener;
    private readonly object _lock = new();
    private readonly List<StreamWriter> _watchers = [];
    private readonly CancellationTokenSource _stop = new();

    public FakeAgent()
    {
        (_listener, BaseAddress) = LoopbackHttpListener.Start();
        _ = Task.Run(LoopAsync);
    }

    public string BaseAddress { get; }

    public string State { get; private set; } = "Scheduled";

    public string Uid { get; set; } = "uid-1";

    public Dictionary<string, string> Labels { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Annotations { get; } = new(StringComparer.Ordinal);

    public List<string> Players { get; } = [];

    /// <summary>Every request as "METHOD /path" with its body, in order.</summary>
    public List<(string Route, string Body)> Requests { get; } = [];

    /// <summary>While false, every request is answered 503.</summary>
    public bool Answering { get; set; } = true;

    /// <summary>
    /// Matches the whole "METHOD /path" text exactly, for example Count("POST /health"). Query
    /// strings play no part, because Serve builds the route from the absolute path alone.
    /// </summary>
    public int Count(string route)
    {
        lock (_lock)
        {
            return Requests.Count(r => r.Route == route);
        }
    }

    public int WatcherCount
    {
        get
        {
            lock (_lock)
            {
                return _watchers.Count;
            }
        }
    }

    /// <summary>Sets the state and sends the record to every open watch stream.</summary>
    public void SetState(string state)
    {
        // One writer at a time: the lifecycle calls' threads and the test's own both send reports.
        lock (_lock)
        {
            // The state is set before the line is built, so the line carries the new value, and
            // all watchers get the same text. Setting the current state again still sends a line.
            State = state;
            var line = WatchLine();
            foreach (var watcher in _watchers)
            {
                try
                {
                    // A failed write is swallowed so that the remaining watchers still get the
                    // line. The writer stays in the list, so WatcherCount tells how many streams
                    // were opened, not how many are still being read.
                    watcher.Write(line);
                    watcher.Flush();
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or HttpListenerException)
                {
                }
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    /// <summary>
    /// One JSON object per line: the line break is what lets a reader split the endless stream into
    /// records. Callers hold the lock, so the state cannot change while the record is built.
    /// </summary>
    private string WatchLine() => new JsonObject { ["result"] = Record() }.ToJsonString() + "\n";

    private JsonObject Record() => new()
    {
        ["object_meta"] = new JsonObject
        {
            ["name"] = "gs-1",
            ["namespace"] = "default",
            ["uid"] = Uid,
            ["labels"] = JsonSerializer.SerializeToNode(Labels),
            ["annotations"] = JsonSerializer.SerializeToNode(Annotations),
        },
        ["status"] = new JsonObject
        {
            ["state"] = State,
            ["address"] = "127.0.0.1",
            ["ports"] = new JsonArray(new JsonObject { ["name"] = "default", ["port"] = 7000 }),
        },
    };

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending wait throw, which is the normal way out
                // of the loop.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a slow request does not hold up the next one; requests may therefore
            // overlap and finish out of order.
            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var body = new StreamReader(request.InputStream, Encoding.UTF8).ReadToEnd();
            var route = request.HttpMethod + " " + request.Url!.AbsolutePath;
            lock (_lock)
            {
                // Logged before the Answering check, so requests refused with 503 are counted too
                // and a test can see retries made during an outage.
                Requests.Add((route, body));
            }

            if (!Answering)
            {
                response.StatusCode = 503;
                response.Close();
                return;
            }

            switch (route)
            {
                case "GET /gameserver":
                    string text;
                    lock (_lock)
                    {
                        text = Record().ToJsonString();
                    }

                    Write(response, text);
                    return;
                case "GET /watch/gameserver":
                    // The stream has no known length, so it is sent in chunks. The encoding writes
                    // no byte order mark, which would otherwise stand before the first JSON line.
                    response.SendChunked = true;
                    var writer = new StreamWriter(response.OutputStream, new UTF8Encoding(false));
                    // As the agent does, the stream opens with the current record, in order with the state changes.
                    lock (_lock)
                    {
                        writer.Write(WatchLine());
                        writer.Flush();
                        // Joining the list under the same lock as the opening line leaves no gap:
                        // a state change either came earlier and shows in that line, or comes
                        // later and reaches this writer. Once WatcherCount includes a stream, its
                        // first record has been written.
                        _watchers.Add(writer);
                    }

                    // The response is deliberately left open here, since SetState keeps writing to
                    // it.
                    return;
                case "POST /ready":
                    // The reply goes out before the state changes, so a client may have its answer
                    // while State still holds the old value. A test should wait for the state or
                    // the watch line, not just for the call to return.
                    Write(response, "{}");
                    SetState("Ready");
                    return;
                case "POST /allocate":
                    Write(response, "{}");
                    SetState("Allocated");
                    return;
                case "POST /shutdown":
                    Write(response, "{}");
                    SetState("Shutdown");
                    return;
                case "POST /health":
                    Write(response, "{}");
                    return;
                case "POST /v1beta1/lists/players:addValue":
                case "POST /v1beta1/lists/players:removeValue":
                    var value = JsonNode.Parse(body)?["value"]?.GetValue<string>() ?? "";
                    lock (_lock)
                    {
                        // Both list routes share this case and differ only by suffix. Players may
                        // hold duplicates: adding "p1" twice gives two entries, and one removal
                        // takes out the first of them. Removing an absent value changes nothing
                        // and is still answered with success.
                        if (route.EndsWith("addValue", StringComparison.Ordinal))
                        {
                            Players.Add(value);
                        }
                        else
                        {
                            Players.Remove(value);
                        }
                    }

                    Write(response, "{}");
                    return;
                default:
                    response.StatusCode = 404;
                    response.Close();
                    return;
            }
        }
        catch (Exception ex) when (ex is IOException or HttpListenerException or ObjectDisposedException or JsonException)
        {
        }
    }

    private static void Write(HttpListenerResponse response, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.ContentType = "application/json";
        // The length is counted in encoded bytes, not characters, and must be set before the first
        // write sends the headers.
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.Close();
    }
}
