/*
 * Serves a small part of the Kubernetes and Agones HTTP API from memory, so that the allocator
 * under test makes real requests without a cluster. Answer handles what the loopback server
 * receives: it records the request, chooses a reply by method and path, and changes Secrets on the
 * way. A test sets Allocations or GamePort before it acts, then reads Requests, Secrets and
 * AllocationSeen. Both collections are concurrent because requests may still be under way while
 * the test reads them.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Tests.Shared;

namespace Services.Tests.Rooms;

/// <summary>
/// A stand-in of a cluster's API server on 127.0.0.1 that answers as Kubernetes and the Agones operator document:
/// Secrets (create, replace, delete), game-server allocations (Allocated, UnAllocated, 409 Conflict, or no answer
/// at all) and game servers (merge patch, list by label). Every request is kept for the test to read.
/// </summary>
internal sealed class FakeKubernetesApi : IDisposable
{
    /// <summary>
    /// Both the allocation reply and the list give this name, so a release patches the same path
    /// whichever of the two it learned the server from.
    /// </summary>
    public const string ServerName = "platformer-server-x7k2p-9f4qz";

    private readonly LoopbackHttpServer _server;

    /// <summary>
    /// Property initialisers run before this body, so Requests and Secrets exist before the first
    /// request can reach Answer.
    /// </summary>
    public FakeKubernetesApi() => _server = new LoopbackHttpServer(Answer);

    /// <summary>How the next allocations are answered.</summary>
    public enum Mode
    {
        Allocated,
        UnAllocated,
        Conflict,
        NoAnswer,
    }

    public string Url => _server.BaseUrl;

    /// <summary>
    /// Read when an allocation arrives, so it has to be set before the request is sent, and it
    /// holds until it is set again.
    /// </summary>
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
        // The folder must exist, and the caller removes it. The raw string drops the indentation
        // of its closing quotes, so the YAML starts at the first column. The namespace "games" in
        // it is what a test expects to find in the request paths.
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

    public void Dispose() => _server.Dispose();

    private LoopbackReply Answer(LoopbackRequest request)
    {
        var body = request.BodyText;
        // The query is cut off for matching only; the recorded request keeps it, so a test can
        // check the label selector.
        var path = request.Target.Split('?', 2)[0];
        // Recorded before the reply is chosen, so a request with an unknown path or an unreadable
        // body is kept as well.
        Requests.Enqueue((request.Method, request.Target, request.Header("Content-Type"), body));
        var segments = path.Trim('/').Split('/');
        // Patterns match on the exact number of segments: "/api/v1/namespaces/games/secrets" gives
        // five and creates, while a sixth is the name to replace or delete. The namespace plays no
        // part in storing a Secret. A PATCH is answered as "Shutdown" whatever its body says and
        // changes nothing here, so the list goes on showing the server as "Allocated".
        var (status, reply) = (request.Method, segments) switch
        {
            ("POST", ["api", "v1", "namespaces", _, "secrets"]) => CreateSecret(body),
            ("PUT", ["api", "v1", "namespaces", _, "secrets", var name]) => ReplaceSecret(name, body),
            ("DELETE", ["api", "v1", "namespaces", _, "secrets", var name]) => Secrets.TryRemove(name, out _)
                ? (200, Status(200, "Success", ""))
                : (404, Status(404, "Failure", "NotFound")),
            ("POST", ["apis", "allocation.agones.dev", "v1", "namespaces", var ns, "gameserverallocations"]) => Allocate(ns, body),
            ("PATCH", ["apis", "agones.dev", "v1", "namespaces", var ns, "gameservers", var name]) => (200, GameServer(ns, name, "Shutdown")),
            ("GET", ["apis", "agones.dev", "v1", "namespaces", var ns, "gameservers"]) => (200, new JsonObject
            {
                ["apiVersion"] = "agones.dev/v1",
                ["kind"] = "GameServerList",
                ["items"] = new JsonArray(GameServer(ns, ServerName, "Allocated")),
            }),
            _ => (404, Status(404, "Failure", "NotFound")),
        };
        // Only a held allocation has a null reply, and its status of 0 is never sent.
        return reply is null ? LoopbackReply.Never : new LoopbackReply(status, reply.ToJsonString());
    }

    /// <summary>
    /// A name already taken gives 409 and leaves the first Secret in place, so a test can tell a
    /// create from a replace.
    /// </summary>
    private (int, JsonObject) CreateSecret(string body)
    {
        var secret = JsonNode.Parse(body)!.AsObject();
        var name = secret["metadata"]!["name"]!.GetValue<string>();
        return Secrets.TryAdd(name, secret) ? (201, secret) : (409, Status(409, "Failure", "AlreadyExists"));
    }

    /// <summary>
    /// Stores under the name in the path, not the one in the body, and adds the Secret if there was
    /// none.
    /// </summary>
    private (int, JsonObject) ReplaceSecret(string name, string body)
    {
        var secret = JsonNode.Parse(body)!.AsObject();
        Secrets[name] = secret;
        return (200, secret);
    }

    // No reply at all (null) holds the request as an API server that has hung, until the stand-in stops.
    private (int, JsonObject?) Allocate(string ns, string body)
    {
        var allocation = JsonNode.Parse(body)!.AsObject();
        // TrySetResult lets a second allocation pass without throwing. The task completes once, so
        // it tells of the first request only.
        AllocationSeen.TrySetResult();
        switch (Allocations)
        {
            case Mode.Conflict:
                return (409, Status(409, "Failure", "Conflict"));
            case Mode.NoAnswer:
                return (0, null);
            case Mode.UnAllocated:
                allocation["status"] = new JsonObject { ["state"] = "UnAllocated" };
                return (201, allocation);
            default:
                // The reply is the request's own object with a status added. The metadata is
                // cloned because a JSON node can have only one parent and this one already belongs
                // to "spec"; without a spec it is null. Both ports carry GamePort, as one TCPUDP
                // port opens the same number for each protocol.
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

    /// <summary>
    /// The code in the body repeats the HTTP status, so a caller has to pass the same number here
    /// and in the tuple.
    /// </summary>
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
