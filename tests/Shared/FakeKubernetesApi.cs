using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;

namespace Tests.Shared;

/// <summary>
/// A stand-in of a cluster's API server on 127.0.0.1 that answers as Kubernetes and the Agones operator document:
/// Secrets (create, replace, delete, and get with their data in base64, 404 when absent, 403 when
/// <see cref="SecretsForbidden"/>), game-server allocations (Allocated, UnAllocated, 409 Conflict, or no answer at
/// all) and game servers (merge patch, list by label). Every request is kept for the test to read. Made with TLS,
/// it serves HTTPS under a certificate its own CA (<see cref="AuthorityPem"/>) issued for 127.0.0.1.
/// </summary>
internal sealed class FakeKubernetesApi : IDisposable
{
    public const string ServerName = "platformer-server-x7k2p-9f4qz";

    private readonly LoopbackHttpServer _server;
    private readonly X509Certificate2? _certificate;

    public FakeKubernetesApi(bool tls = false)
    {
        if (tls)
        {
            (AuthorityPem, _certificate) = IssueCertificate();
        }

        _server = new LoopbackHttpServer(AnswerAsync, _certificate);
    }

    /// <summary>The PEM of the CA that issued the stand-in's certificate (with TLS).</summary>
    public string AuthorityPem { get; } = "";

    /// <summary>The bearer token a Secret's read must carry; any when none is set.</summary>
    public string? RequiredToken { get; set; }

    /// <summary>Reads of Secrets are refused with 403, as for a service account without the right.</summary>
    public bool SecretsForbidden { get; set; }

    /// <summary>Reads of Secrets are answered once this completes.</summary>
    public Task SecretReadsWaitFor { get; set; } = Task.CompletedTask;

    /// <summary>Replies given as they stand to reads of the Secrets they are kept under.</summary>
    public ConcurrentDictionary<string, string> RawSecretReplies { get; } = new(StringComparer.Ordinal);

    /// <summary>How the next allocations are answered.</summary>
    public enum Mode
    {
        Allocated,
        UnAllocated,
        Conflict,
        NoAnswer,
    }

    public string Url => _server.BaseUrl;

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
        _server.Dispose();
        _certificate?.Dispose();
    }

    /// <summary>A fresh CA (its PEM) and a server certificate it issued for 127.0.0.1, with its key.</summary>
    public static (string AuthorityPem, X509Certificate2 Server) IssueCertificate()
    {
        var now = DateTimeOffset.UtcNow;
        using var authorityKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var authorityRequest = new CertificateRequest("CN=loopback cluster CA", authorityKey, HashAlgorithmName.SHA256);
        authorityRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        authorityRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        authorityRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(authorityRequest.PublicKey, false));
        using var authority = authorityRequest.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(1));

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=kubernetes", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(authority, true, false));
        using var issued = request.Create(authority, now.AddMinutes(-5), now.AddDays(1), RandomNumberGenerator.GetBytes(8));
        using var withKey = issued.CopyWithPrivateKey(key);
        return (authority.ExportCertificatePem(), X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null));
    }

    private async Task<LoopbackReply> AnswerAsync(LoopbackRequest request)
    {
        Requests.Enqueue((request.Method, request.Target, request.Header("Content-Type"), request.BodyText));
        if (request.Method == "GET" && request.Target.Contains("/secrets/", StringComparison.Ordinal))
        {
            await SecretReadsWaitFor;
        }

        return Answer(request);
    }

    private LoopbackReply Answer(LoopbackRequest request)
    {
        var body = request.BodyText;
        var path = request.Target.Split('?', 2)[0];
        var segments = path.Trim('/').Split('/');
        var (status, reply) = (request.Method, segments) switch
        {
            ("GET", ["api", "v1", "namespaces", _, "secrets", var name]) => ReadSecret(name, request.Header("Authorization")),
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
        if (request.Method == "GET" && segments is ["api", "v1", "namespaces", _, "secrets", var raw] && status == 200
            && RawSecretReplies.TryGetValue(raw, out var text))
        {
            return new LoopbackReply(200, text);
        }

        return reply is null ? LoopbackReply.Never : new LoopbackReply(status, reply.ToJsonString());
    }

    // A Secret as the API server answers it: what was written as text comes back base64 under "data".
    private (int, JsonObject) ReadSecret(string name, string? authorization)
    {
        if (RequiredToken is { } token && authorization != "Bearer " + token)
        {
            return (401, Status(401, "Failure", "Unauthorized"));
        }

        if (SecretsForbidden)
        {
            return (403, Status(403, "Failure", "Forbidden"));
        }

        if (RawSecretReplies.ContainsKey(name))
        {
            return (200, new JsonObject());
        }

        if (!Secrets.TryGetValue(name, out var stored))
        {
            return (404, Status(404, "Failure", "NotFound"));
        }

        var secret = stored.DeepClone().AsObject();
        if (secret["stringData"] is JsonObject plain)
        {
            var data = secret["data"] as JsonObject ?? new JsonObject();
            foreach (var (field, value) in plain)
            {
                data[field] = Convert.ToBase64String(Encoding.UTF8.GetBytes(value!.GetValue<string>()));
            }

            secret.Remove("stringData");
            secret["data"] = data.DeepClone();
        }

        return (200, secret);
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

    // No reply at all (null) holds the request as an API server that has hung, until the stand-in stops.
    private (int, JsonObject?) Allocate(string ns, string body)
    {
        var allocation = JsonNode.Parse(body)!.AsObject();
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
