using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using k8s;
using k8s.Autorest;
using k8s.Models;
using Microsoft.Extensions.Configuration;

namespace Services.Rooms;

/// <summary>
/// The game servers of a fleet on a cluster run by the Agones operator. A room takes a Ready server of the fleet
/// through a <c>GameServerAllocation</c>, which hands the server its room id, the name of the Secret that holds
/// the room's credential, and the backend's address as annotations; the credential itself is only ever in that
/// Secret. Letting a room go moves its server to Shutdown, as the server's own shutdown does, and deletes the Secret.
/// </summary>
public sealed class KubernetesGameServerAllocator : IGameServerAllocator, IDisposable
{
    /// <summary>Setting: "in-cluster" (the pod's service account), or the path of a kube config file.</summary>
    public const string ConfigKey = "Rooms:Kubernetes:Config";
    public const string NamespaceKey = "Rooms:Kubernetes:Namespace";
    public const string FleetKey = "Rooms:Kubernetes:Fleet";
    /// <summary>Setting: the backend's address as the fleet's servers reach it.</summary>
    public const string BackendUrlKey = "Rooms:Kubernetes:BackendUrl";
    public const string TimeoutSecondsKey = "Rooms:Kubernetes:TimeoutSeconds";
    public const string InCluster = "in-cluster";
    public const string DefaultFleet = "platformer-server";

    public const string FleetLabel = "agones.dev/fleet";
    public const string RoomAnnotation = LocalHostingAgent.RoomAnnotation;
    /// <summary>The annotation naming the Secret (in the server's namespace) with the room's key id and secret.</summary>
    public const string KeyRefAnnotation = "game/room_key_ref";
    public const string BackendAnnotation = "game/backend_url";
    /// <summary>The label that finds a room's server again, and the room's Secret.</summary>
    public const string RoomLabel = "game/room_uuid";
    public const string SecretKeyIdField = "keyId";
    public const string SecretSecretField = "secret";

    private const string AgonesGroup = "agones.dev";
    private const string AllocationGroup = "allocation.agones.dev";
    private const string Version = "v1";

    private static readonly Logger s_log = Log.For("Rooms");

    private readonly IKubernetes _client;
    private readonly string _namespace;
    private readonly string _fleet;
    private readonly string _backendUrl;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _timeout;
    private readonly ConcurrentDictionary<string, string> _servers = new(StringComparer.Ordinal);
    private IGameServerNotices? _notices;

    public KubernetesGameServerAllocator(IKubernetes client, string @namespace, string fleet, string backendUrl,
        TimeProvider? clock = null, TimeSpan? timeout = null)
    {
        _client = client;
        _namespace = @namespace;
        _fleet = fleet;
        _backendUrl = backendUrl;
        _clock = clock ?? TimeProvider.System;
        _timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    /// <summary>How long one allocation may take, the Secret and the API server's answer included.</summary>
    public TimeSpan Timeout => _timeout;

    /// <summary>The allocator the settings name (<see cref="ConfigKey"/>), or none.</summary>
    /// <exception cref="InvalidDataException">The kube config or the pod's service account is unusable.</exception>
    public static KubernetesGameServerAllocator? FromSettings(IConfiguration configuration, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var source = configuration[ConfigKey];
        if (string.IsNullOrWhiteSpace(source))
        {
            return null;
        }

        KubernetesClientConfiguration config;
        try
        {
            config = source == InCluster
                ? KubernetesClientConfiguration.InClusterConfig()
                : KubernetesClientConfiguration.BuildConfigFromConfigFile(source);
        }
        catch (Exception ex) when (ex is k8s.Exceptions.KubeConfigException or IOException or YamlDotNet.Core.YamlException
                                       or ArgumentException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{ConfigKey} \"{source}\": no usable cluster configuration ({ex.Message})", ex);
        }
        var timeout = TimeSpan.FromSeconds(Math.Clamp(configuration.GetValue(TimeoutSecondsKey, 10), 1, 120));
        return new KubernetesGameServerAllocator(new Kubernetes(config),
            configuration[NamespaceKey] is { Length: > 0 } ns ? ns : config.Namespace ?? "default",
            configuration[FleetKey] is { Length: > 0 } fleet ? fleet : DefaultFleet,
            configuration[BackendUrlKey] ?? "", clock, timeout);
    }

    /// <summary>The Secret that holds a room's credential.</summary>
    public static string SecretName(string roomUuid) => "room-key-" + roomUuid;

    public void Attach(IGameServerNotices notices) => _notices = notices;

    public async Task<GameServerAllocation> AllocateAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (!IsNameSafe(roomUuid))
        {
            return Failed("the room id is not a Kubernetes name");
        }

        using var timeout = new CancellationTokenSource(_timeout, _clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, timeout.Token);
        string? cause;
        try
        {
            await PutSecretAsync(roomUuid, credential, linked.Token).ConfigureAwait(false);
            var reply = await _client.CustomObjects.CreateNamespacedCustomObjectAsync<JsonElement>(AllocationBody(roomUuid),
                AllocationGroup, Version, _namespace, "gameserverallocations", cancellationToken: linked.Token).ConfigureAwait(false);
            var status = reply.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.Object ? s : default;
            var state = Text(status, "state");
            if (state == "Allocated" && Read(status) is { } allocation)
            {
                var server = Text(status, "gameServerName");
                _servers[roomUuid] = server ?? "";
                s_log.Info($"room {roomUuid}: game server {server} of fleet {_fleet} on {allocation.Ip}");
                if (_notices is { } notices)
                {
                    await notices.ServerReadyAsync(roomUuid).ConfigureAwait(false);
                }

                return allocation;
            }

            cause = state switch
            {
                "UnAllocated" => "no Ready game server in fleet " + _fleet,
                "Contention" => "the allocation lost a race for the fleet's servers (Contention)",
                "Allocated" => "the allocation named no address or port",
                _ => "the allocation answered state " + (state ?? "none"),
            };
        }
        catch (HttpOperationException ex)
        {
            cause = ex.Response.StatusCode == HttpStatusCode.Conflict
                ? "the API server answered 409 Conflict"
                : "the API server answered " + ((int)ex.Response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + ex.Response.ReasonPhrase;
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            cause = "the API server did not answer within " + _timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        catch (HttpRequestException ex)
        {
            cause = "the API server is out of reach (" + ex.Message + ")";
        }
        catch (JsonException)
        {
            cause = "the API server's answer is not JSON";
        }

        await DeleteSecretAsync(roomUuid).ConfigureAwait(false);
        return Failed(cause);
    }

    public async Task ReleaseAsync(string roomUuid, CancellationToken cancellation)
    {
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, timeout.Token);
        try
        {
            var name = _servers.TryRemove(roomUuid, out var known) && known.Length > 0 ? known : await FindServerAsync(roomUuid, linked.Token).ConfigureAwait(false);
            if (name is not null)
            {
                // The state the server's own shutdown sets; the operator then removes its pod.
                var patch = new V1Patch(new JsonObject { ["status"] = new JsonObject { ["state"] = "Shutdown" } }, V1Patch.PatchType.MergePatch);
                await _client.CustomObjects.PatchNamespacedCustomObjectAsync(patch, AgonesGroup, Version, _namespace, "gameservers", name,
                    cancellationToken: linked.Token).ConfigureAwait(false);
                s_log.Info($"room {roomUuid}: its game server {name} goes");
            }
        }
        catch (HttpOperationException ex) when (ex.Response.StatusCode == HttpStatusCode.NotFound)
        {
            // The server is gone already.
        }
        catch (Exception ex) when (ex is HttpOperationException or HttpRequestException or OperationCanceledException or JsonException)
        {
            s_log.Warning($"room {roomUuid}: its game server was not told to shut down: {ex.GetType().Name}");
        }

        await DeleteSecretAsync(roomUuid).ConfigureAwait(false);
    }

    public void Dispose() => _client.Dispose();

    // Names of objects and label values: the room ids are GUIDs; anything else is refused before it reaches a path.
    private static bool IsNameSafe(string roomUuid) =>
        roomUuid is { Length: > 0 and <= 63 } && roomUuid.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'z' || c == '-')
        && roomUuid[0] != '-' && roomUuid[^1] != '-';

    // The room service logs the one line with the cause.
    private static GameServerAllocation Failed(string cause) => GameServerAllocation.Failed(cause, (int)RoomWire.Code.GameServerCreateErr);

    private JsonObject AllocationBody(string roomUuid) => new()
    {
        ["apiVersion"] = AllocationGroup + "/" + Version,
        ["kind"] = "GameServerAllocation",
        ["spec"] = new JsonObject
        {
            ["selectors"] = new JsonArray(new JsonObject
            {
                ["matchLabels"] = new JsonObject { [FleetLabel] = _fleet },
                ["gameServerState"] = "Ready",
            }),
            ["metadata"] = new JsonObject
            {
                ["labels"] = new JsonObject { [RoomLabel] = roomUuid },
                ["annotations"] = new JsonObject
                {
                    [RoomAnnotation] = roomUuid,
                    [KeyRefAnnotation] = SecretName(roomUuid),
                    [BackendAnnotation] = _backendUrl,
                },
            },
        },
    };

    private async Task PutSecretAsync(string roomUuid, RoomServerCredential credential, CancellationToken cancellation)
    {
        var secret = new V1Secret
        {
            Metadata = new V1ObjectMeta { Name = SecretName(roomUuid), Labels = new Dictionary<string, string> { [RoomLabel] = roomUuid } },
            Type = "Opaque",
            StringData = new Dictionary<string, string>
            {
                [SecretKeyIdField] = credential.KeyId,
                [SecretSecretField] = credential.Secret,
            },
        };
        try
        {
            await _client.CoreV1.CreateNamespacedSecretAsync(secret, _namespace, cancellationToken: cancellation).ConfigureAwait(false);
        }
        catch (HttpOperationException ex) when (ex.Response.StatusCode == HttpStatusCode.Conflict)
        {
            // Left by an earlier try for the same room: this credential replaces it.
            await _client.CoreV1.ReplaceNamespacedSecretAsync(secret, secret.Metadata.Name, _namespace, cancellationToken: cancellation)
                .ConfigureAwait(false);
        }
    }

    private async Task DeleteSecretAsync(string roomUuid)
    {
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        try
        {
            await _client.CoreV1.DeleteNamespacedSecretAsync(SecretName(roomUuid), _namespace, cancellationToken: timeout.Token)
                .ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpOperationException or HttpRequestException or OperationCanceledException or JsonException)
        {
            // None made, or gone already; a Secret left over names a closed room and its key no longer signs anything.
        }
    }

    private async Task<string?> FindServerAsync(string roomUuid, CancellationToken cancellation)
    {
        var list = await _client.CustomObjects.ListNamespacedCustomObjectAsync<JsonElement>(AgonesGroup, Version, _namespace, "gameservers",
            labelSelector: RoomLabel + "=" + roomUuid, cancellationToken: cancellation).ConfigureAwait(false);
        return list.TryGetProperty("items", out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray().Select(i => i.TryGetProperty("metadata", out var m) ? Text(m, "name") : null).FirstOrDefault(n => n is not null)
            : null;
    }

    // The address and ports of an allocation's status; the fleet names one TCPUDP port, which Agones reports as
    // "<name>-udp" and "<name>-tcp".
    private static GameServerAllocation? Read(JsonElement status)
    {
        var address = Text(status, "address");
        if (string.IsNullOrEmpty(address) || !status.TryGetProperty("ports", out var ports) || ports.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var named = new List<GameServerPort>();
        foreach (var port in ports.EnumerateArray())
        {
            var name = Text(port, "name") ?? "";
            if (!port.TryGetProperty("port", out var number) || !number.TryGetInt32(out var value) || value is < 1 or > 65535)
            {
                continue;
            }

            var protocol = name.EndsWith("udp", StringComparison.OrdinalIgnoreCase) ? "udp"
                : name.EndsWith("tcp", StringComparison.OrdinalIgnoreCase) ? "tcp" : null;
            if (protocol is not null && named.All(p => p.Name != protocol))
            {
                named.Add(new GameServerPort(protocol, value));
            }
        }

        if (named.All(p => p.Name != "udp"))
        {
            return null;
        }

        if (named.All(p => p.Name != "tcp"))
        {
            // The server answers its HTTP on its game port.
            named.Add(new GameServerPort("tcp", named.First(p => p.Name == "udp").Port));
        }

        return new GameServerAllocation(address, named.OrderBy(p => p.Name == "udp" ? 0 : 1).ToList());
    }

    private static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}
