using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Services.Tests.Rooms;

/// <summary>
/// A stand-in of a cluster's API server on 127.0.0.1 that answers as Kubernetes and the Agones operator document:
/// Secrets (create, replace, delete), game-server allocations (Allocated, UnAllocated, 409 Conflict, or no answer
/// at all) and game servers (merge patch, list by label). Every request is kept for the test to read.
/// </summary>
internal sealed class FakeKubernetesApi : IDisposable
{
    public const string ServerName = "platformer-server-x7k2p-9f4qz";

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public FakeKubernetesApi()
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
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

    /// <summary>How the next allocations are answered.</summary>
    public enum Mode
    {
        Allocated,
        UnAllocated,
        Conflict,
        NoAnswer,
    }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port;

    public Mode Allocations { get; set; } = Mode.Allocated;

    public int GamePort { get; set; } = 7342;

    /// <summary>Every request: method, path with query, content type and body.</summary>
    public ConcurrentQueue<(string Method, string Path, string? ContentType, string Body)> Requests { get; } = new();

    /// <summary>The Secrets as they stand, by name.</summary>
    public ConcurrentDictionary<string, JsonObject> Secrets { get; } = new(StringComparer.Ordinal);

    /// <summary>Set when an allocation request has arrived (and, with <see cref="Mode.NoAnswer"/>, is being held).</summary>
    public TaskCompletionSource AllocationSeen { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A kube config file that points at this stand-in.</summary>
    public string WriteKubeConfig(string folder)
    {
        var path = Path.Combine(folder, "kubeconfig");
        File.WriteAllText(path, $"""
            apiVersion: v1
            kind: Config
            clusters:
            - name: loopback
              cluster:
                server: {Url}
            users:
            - name: backend
              user:
                token: not-a-real-token
            contexts:
            - name: loopback
              context:
                cluster: loopback
                user: backend
                namespace: games
            current-context: loopback
            """);
        return path;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var request = context.Request;
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync();
        }

        var path = request.Url!.AbsolutePath;
        Requests.Enqueue((request.HttpMethod, request.Url.PathAndQuery, request.ContentType, body));
        var segments = path.Trim('/').Split('/');
        try
        {
            var (status, reply) = (request.HttpMethod, segments) switch
            {
                ("POST", ["api", "v1", "namespaces", _, "secrets"]) => CreateSecret(body),
                ("PUT", ["api", "v1", "namespaces", _, "secrets", var name]) => ReplaceSecret(name, body),
                ("DELETE", ["api", "v1", "namespaces", _, "secrets", var name]) => Secrets.TryRemove(name, out _)
                    ? (200, Status(200, "Success", ""))
                    : (404, Status(404, "Failure", "NotFound")),
                ("POST", ["apis", "allocation.agones.dev", "v1", "namespaces", var ns, "gameserverallocations"]) => await AllocateAsync(ns, body),
                ("PATCH", ["apis", "agones.dev", "v1", "namespaces", var ns, "gameservers", var name]) => (200, GameServer(ns, name, "Shutdown")),
                ("GET", ["apis", "agones.dev", "v1", "namespaces", var ns, "gameservers"]) => (200, new JsonObject
                {
                    ["apiVersion"] = "agones.dev/v1",
                    ["kind"] = "GameServerList",
                    ["items"] = new JsonArray(GameServer(ns, ServerName, "Allocated")),
                }),
                _ => (404, Status(404, "Failure", "NotFound")),
            };
            var bytes = Encoding.UTF8.GetBytes(reply.ToJsonString());
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException)
        {
        }
    }

    private (int, JsonObject) CreateSecret(string body)
    {
        var secret = JsonNode.Parse(body)!.AsObject();
        var name = secret["metadata"]!["name"]!.GetValue<string>();
        return Secrets.TryAdd(name, secret) ? (201, secret) : (409, Status(409, "Failure", "AlreadyExists"));
    }

    private (int, JsonObject) ReplaceSecret(string name, string body)
    {
        var secret = JsonNode.Parse(body)!.AsObject();
        Secrets[name] = secret;
        return (200, secret);
    }

    private async Task<(int, JsonObject)> AllocateAsync(string ns, string body)
    {
        var allocation = JsonNode.Parse(body)!.AsObject();
        AllocationSeen.TrySetResult();
        switch (Allocations)
        {
            case Mode.Conflict:
                return (409, Status(409, "Failure", "Conflict"));
            case Mode.NoAnswer:
                // Held until the stand-in stops, as an API server that has hung.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return (500, Status(500, "Failure", "InternalError"));
            case Mode.UnAllocated:
                allocation["status"] = new JsonObject { ["state"] = "UnAllocated" };
                return (201, allocation);
            default:
                allocation["status"] = new JsonObject
                {
                    ["state"] = "Allocated",
                    ["gameServerName"] = ServerName,
                    ["address"] = "203.0.113.7",
                    ["addresses"] = new JsonArray(new JsonObject { ["type"] = "ExternalIP", ["address"] = "203.0.113.7" }),
                    ["nodeName"] = "node-1",
                    ["ports"] = new JsonArray(
                        new JsonObject { ["name"] = "game-tcp", ["port"] = GamePort },
                        new JsonObject { ["name"] = "game-udp", ["port"] = GamePort }),
                    ["metadata"] = allocation["spec"]?["metadata"]?.DeepClone(),
                };
                return (201, allocation);
        }
    }

    private static JsonObject GameServer(string ns, string name, string state) => new()
    {
        ["apiVersion"] = "agones.dev/v1",
        ["kind"] = "GameServer",
        ["metadata"] = new JsonObject { ["name"] = name, ["namespace"] = ns },
        ["status"] = new JsonObject { ["state"] = state },
    };

    private static JsonObject Status(int code, string status, string reason) => new()
    {
        ["kind"] = "Status",
        ["apiVersion"] = "v1",
        ["metadata"] = new JsonObject(),
        ["status"] = status,
        ["reason"] = reason,
        ["code"] = code,
    };
}
