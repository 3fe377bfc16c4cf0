using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Web;
using Game.Backend.Passport;

namespace Game.Backend.Ugc;

/// <summary>
/// The content service's client in a world: the store's address (set, or read from the backend's <c>/config</c>), the
/// player it signed in as, and the transport of every operation: one web request on a world routine, whose answer
/// completes the caller's task on the main thread. Every request carries the world's account session; every path
/// segment and query part is escaped; a reply is read up to 1 MiB.
/// </summary>
public sealed class UgcClient : WorldModule<UgcClient>
{
    /// <summary>The time-out of each request.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>The largest reply read.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    private static readonly Logger _log = Log.For("Ugc");

    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private Task<string>? _address;

    /// <summary>The store's address (…/ugc, no closing slash); null: the backend's <c>/config</c> names it.</summary>
    public string? BaseUrl { get; set; }

    /// <summary>The origin of the store once known ("http://127.0.0.1:PORT"); covers may come from it.</summary>
    public string? Origin { get; private set; }

    /// <summary>Whether <see cref="UgcSDK.Init"/> ran in this world.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The player <see cref="UgcSDK.Login"/> signed in as; null before.</summary>
    public string? PlayerId { get; internal set; }

    internal void Init()
    {
        Initialised = true;
        _ = AddressAsync();
    }

    /// <summary>The store's address, read once from <c>/config</c> unless set; a failed read is tried again next time.</summary>
    internal Task<string> AddressAsync()
    {
        if (BaseUrl is { Length: > 0 } set)
        {
            Origin ??= OriginOf(set);
            return Task.FromResult(set.TrimEnd('/'));
        }

        if (_address is null || _address.IsFaulted)
        {
            var done = new TaskCompletionSource<string>();
            _address = done.Task;
            Run(ReadConfig(done));
        }

        return _address;
    }

    private IEnumerator ReadConfig(TaskCompletionSource<string> done)
    {
        var world = World!;
        var known = BackendEndpoint.Of(world).Known;
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (!known.IsCompleted && waiting.Elapsed < Timeout)
        {
            yield return null;
        }

        if (BackendEndpoint.Of(world).Address is not { } backend)
        {
            done.TrySetException(new UgcException(UgcException.NetworkError, "no backend is known to this game"));
            yield break;
        }

        using var request = new WebRequest(backend + "/config", WebRequest.MethodGet)
        {
            Timeout = Timeout,
            MaxDownloadBytes = MaxReplyBytes,
        };
        yield return request.Send();
        if (request.Result == WebRequestResult.ConnectionError)
        {
            done.TrySetException(new UgcException(UgcException.NetworkError, "the backend cannot be reached: " + request.Error));
            yield break;
        }

        string? address = null;
        try
        {
            using var document = JsonDocument.Parse(request.Text);
            if (document.RootElement.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Object
                && groups.TryGetProperty("ugc", out var ugc) && ugc.ValueKind == JsonValueKind.String)
            {
                address = ugc.GetString();
            }
        }
        catch (JsonException)
        {
            // Said below.
        }

        if (request.Result != WebRequestResult.Success || string.IsNullOrEmpty(address))
        {
            done.TrySetException(new UgcException(UgcException.BadReply, "the backend's /config names no content service"));
            yield break;
        }

        Origin = OriginOf(address);
        done.TrySetResult(address.TrimEnd('/'));
    }

    private static string? OriginOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : null;

    /// <summary>A path segment, escaped whole ("/" included).</summary>
    internal static string Part(string text) => Uri.EscapeDataString(text);

    /// <summary>A query of the given parts, each name and value escaped; parts without a value are left out.</summary>
    internal static string Query(params (string Name, string? Value)[] parts)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in parts)
        {
            if (value is null)
            {
                continue;
            }

            text.Append(text.Length == 0 ? '?' : '&').Append(Uri.EscapeDataString(name)).Append('=')
                .Append(Uri.EscapeDataString(value));
        }

        return text.ToString();
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One request: the reply's JSON (undefined for none) or the failure as a <see cref="UgcException"/>.</summary>
    internal async Task<JsonElement> SendAsync(string method, string pathAndQuery, object? json = null, byte[]? bytes = null,
        string? contentType = null)
    {
        if (!Initialised)
        {
            throw new UgcException(UgcException.NotSignedIn, "the content service is not initialised (UgcSDK.Init)");
        }

        var baseUrl = await AddressAsync();
        var session = PassportClient.Current.Session
            ?? throw new UgcException(UgcException.NotSignedIn, "sign in first: there is no account session");
        var body = bytes ?? (json is null ? null : JsonSerializer.SerializeToUtf8Bytes(json, Json));
        var request = new WebRequest(baseUrl + pathAndQuery, method)
        {
            Timeout = Timeout,
            MaxDownloadBytes = MaxReplyBytes,
            UploadBody = body,
        };
        request.SetRequestHeader("Authorization", "Bearer " + session.AccessToken);
        if (body is not null)
        {
            request.SetRequestHeader("Content-Type", contentType ?? "application/json;charset=utf-8");
        }

        var done = new TaskCompletionSource<WebRequest>();
        Run(Wait(request, done));
        using var finished = await done.Task;
        return Answer(method, pathAndQuery, finished);
    }

    private static JsonElement Answer(string method, string pathAndQuery, WebRequest done)
    {
        var path = pathAndQuery.Split('?')[0];
        if (done.Result == WebRequestResult.ConnectionError)
        {
            _log.Warning($"{method} {path}: the content service cannot be reached ({done.Error})");
            throw new UgcException(UgcException.NetworkError, "the content service cannot be reached: " + done.Error);
        }

        if (done.Result == WebRequestResult.DataProcessingError)
        {
            throw new UgcException(UgcException.BadReply, $"the content service's answer is larger than {MaxReplyBytes} bytes");
        }

        JsonElement answer = default;
        try
        {
            answer = done.Text.Length == 0 ? default : JsonDocument.Parse(done.Text).RootElement.Clone();
        }
        catch (JsonException)
        {
            if (done.Result == WebRequestResult.Success)
            {
                throw new UgcException(UgcException.BadReply, "the content service's answer is not JSON");
            }
        }

        if (done.Result == WebRequestResult.Success)
        {
            return answer;
        }

        var status = (int)done.ResponseCode;
        var code = answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("code", out var c)
            && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var number)
            ? number
            : 180000 + status;
        var message = answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("message", out var m)
            && m.ValueKind == JsonValueKind.String
            ? m.GetString()!
            : "the content service refused the call (status " + status.ToString(CultureInfo.InvariantCulture) + ")";
        _log.Info($"{method} {path}: {code.ToString(CultureInfo.InvariantCulture)} {message}");
        throw new UgcException(code, message);
    }

    /// <summary>The reply read as <typeparamref name="T"/>.</summary>
    internal static T Read<T>(JsonElement answer)
    {
        try
        {
            return answer.Deserialize<T>(Json) ?? throw new UgcException(UgcException.BadReply, "the content service answered nothing");
        }
        catch (JsonException ex)
        {
            throw new UgcException(UgcException.BadReply, "the content service's answer does not fit: " + ex.Message);
        }
    }

    private void Run(IEnumerator routine) => (World ?? Engine.Core.World.Current).Routines.Start(routine);

    private static IEnumerator Wait(WebRequest request, TaskCompletionSource<WebRequest> done)
    {
        yield return request.Send();
        done.TrySetResult(request);
    }

    protected override void Detach()
    {
        PlayerId = null;
        _address = null;
    }
}
