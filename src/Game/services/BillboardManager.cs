using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Web;
using Game.Backend;

namespace Game.Services;

/// <summary>
/// The game's client of the cloud functions: level boards and statistics, achievement counts, the punishment check,
/// abnormal exits, level-code conversion and the payment functions' transport. One per world, kept across scenes;
/// <see cref="Instance"/> is the current world's. Each route runs as a routine of the world, stepped once a frame,
/// and answers through its callbacks on the main thread. The address, the signing suffix and the code mark come from
/// the backend's <c>/config</c> unless set; every request shows the world's account session, or on a dedicated
/// server its credential.
/// </summary>
public sealed partial class BillboardManager : WorldModule<BillboardManager>
{
    /// <summary>The time-out of a request whose caller gives none, in seconds.</summary>
    public const int DefaultHttpTimeoutSeconds = 15;

    /// <summary>The largest reply body read.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    /// <summary>How long a call waits for the backend's address while the window starts it, in seconds.</summary>
    public const double BackendWaitSeconds = 5;

    private IBillboardHost? _host;

    /// <summary>
    /// The game around the current world's client: the one the composition root installs in each world it makes, or
    /// the world's own; a world given none has one without a game around it.
    /// </summary>
    public static IBillboardHost Host
    {
        get => Current._host ??= new NoBillboardHost();
        set => Current._host = value;
    }

    // The game around this world's client, for its own routes (the static one answers the current world's).
    private IBillboardHost OwnHost => _host ??= new NoBillboardHost();

    /// <summary>Installs the game around the client of <paramref name="world"/> (the composition root's).</summary>
    public static void InstallHost(World world, IBillboardHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Of(world)._host = host;
    }

    /// <summary>The current world's client, made when the world has none.</summary>
    public static BillboardManager Instance => Of(World.Current);

    /// <summary>The cloud functions' base address, ending in "/"; from <c>/config</c> when not set.</summary>
    public string? FunParentUrl { get; set; }

    /// <summary>The text every signed query ends with (13 ASCII characters); from <c>/config</c> when not set. Never logged.</summary>
    public string? SignSuffix { get; set; }

    /// <summary>The mark a code conversion appends to the level id (5 characters); from <c>/config</c> when not set. Never logged.</summary>
    public string? markCode { get; set; }

    /// <summary>
    /// In place of the service, for the developer showcases only: answers a function's name and query with a reply
    /// body (none: the request failed). Unset, every call goes to the service.
    /// </summary>
    internal Func<string, string?>? StandIn { get; set; }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTimeStamp() => TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 lowercase hex digits; none for an empty or missing text.</summary>
    public static string? Encrypt(string? input) => string.IsNullOrEmpty(input)
        ? null
        : Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(input)));

    // The header value a request shows: the server credential of a dedicated server, else the account session.
    private string? Authorization()
    {
        if (World is not { } world)
        {
            return null;
        }

        if (world.GetModule<BackendEndpoint>()?.Authorization is { } server)
        {
            return server;
        }

        return world.GetModule<Backend.Passport.PassportClient>()?.Session?.AccessToken is { Length: > 0 } token
            ? "Bearer " + token
            : null;
    }

    // Reads the address, the suffix and the mark from the backend's /config unless all are set; a failed read is
    // tried again by the next call.
    private IEnumerator ReadConfig()
    {
        if (StandIn is not null || (FunParentUrl is not null && SignSuffix is not null && markCode is not null))
        {
            yield break;
        }

        var endpoint = World?.GetModule<BackendEndpoint>();
        var known = endpoint?.Known ?? Task.FromResult<string?>(null);
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (!known.IsCompleted && waiting.Elapsed.TotalSeconds < BackendWaitSeconds)
        {
            yield return null;
        }

        if (endpoint?.Address is not { } backend)
        {
            yield break;
        }

        using var request = new WebRequest(backend + "/config", WebRequest.MethodGet)
        {
            MaxDownloadBytes = 64 * 1024,
            Timeout = TimeSpan.FromSeconds(DefaultHttpTimeoutSeconds),
        };
        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            Core.GameLog.Warning("the backend's /config cannot be read: " + request.Error);
            yield break;
        }

        try
        {
            using var document = JsonDocument.Parse(request.Text);
            var root = document.RootElement;
            if (root.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Object
                && groups.TryGetProperty("func", out var func) && func.ValueKind == JsonValueKind.String)
            {
                FunParentUrl ??= func.GetString()!.TrimEnd('/') + "/";
            }

            if (root.TryGetProperty("funcSignSuffix", out var suffix) && suffix.ValueKind == JsonValueKind.String)
            {
                SignSuffix ??= suffix.GetString();
            }

            if (root.TryGetProperty("funcMarkCode", out var mark) && mark.ValueKind == JsonValueKind.String)
            {
                markCode ??= mark.GetString();
            }
        }
        catch (JsonException ex)
        {
            Core.GameLog.Warning("the backend's /config is not JSON: " + ex.Message);
        }
    }

    // Starts a routine on the client's world.
    private void Run(IEnumerator routine)
    {
        var world = World ?? throw new InvalidOperationException(
            "The cloud-function client is used through its world: BillboardManager.Of(world) or BillboardManager.Instance.");
        world.Routines.Start(routine);
    }
}
