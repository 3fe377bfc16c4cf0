using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Web;

namespace Game.Backend.Passport;

/// <summary>
/// The account SDK's state in a world: its options and the signed-in session, and the transport every call of the
/// SDK goes through (the engine's web requests, completed on the main thread). The SDK's static entry points
/// answer from the current world's client.
/// </summary>
public sealed class PassportClient : WorldModule<PassportClient>
{
    /// <summary>The header that carries the device's clock (Unix milliseconds), which the service checks.</summary>
    public const string DeviceTimeHeader = "X-Device-Time";

    /// <summary>How long before its end a session is renewed.</summary>
    public static readonly TimeSpan RenewBefore = TimeSpan.FromHours(1);

    private static readonly Logger _log = Log.For("Passport");

    /// <summary>The options of the last successful set-up; null before.</summary>
    public PassportOptions? Options { get; private set; }

    /// <summary>The signed-in session; null before a login and after a logout.</summary>
    public PassportSession? Session { get; internal set; }

    /// <summary>The game around this world's client once installed or given, else none.</summary>
    public IPassportClientHost? Host { get; set; }

    /// <summary>The device clock sent with each request (the system's; tests set another).</summary>
    public TimeProvider DeviceClock { get; set; } = TimeProvider.System;

    internal void Adopt(PassportOptions options)
    {
        Options = options;
        Session = null;
    }

    /// <summary>The base address of the service, or a failure when the SDK is not set up.</summary>
    private string BaseUrl(Func<ErrorCode, string, IReadOnlyDictionary<string, string>?, Exception> fail) =>
        Options?.BaseUrl ?? throw fail(ErrorCode.SdkerrorNotInitialized, "the account SDK is not initialised", null);

    /// <summary>
    /// One call: the answer's JSON for a status below 400; otherwise the failure <paramref name="fail"/> makes of the
    /// service's code, sentence and detail, or of the transport's failure. With <paramref name="withSession"/> the
    /// session's token goes along, renewed first when it ends within the hour.
    /// </summary>
    internal async Task<JsonElement> SendAsync(string method, string path, object? body, bool withSession,
        Func<ErrorCode, string, IReadOnlyDictionary<string, string>?, Exception> fail)
    {
        var baseUrl = BaseUrl(fail);
        if (withSession)
        {
            if (Session is null)
            {
                throw fail(ErrorCode.SdkerrorNotInitialized, "sign in first: there is no account session", null);
            }

            if (Session.ExpiresAt - DeviceClock.GetUtcNow() < RenewBefore && !path.EndsWith("/auth/refresh", StringComparison.Ordinal))
            {
                var renewed = await SendAsync(WebRequest.MethodPost, "/auth/refresh", null, true, fail);
                Session = PassportSession.Read(renewed) ?? Session;
            }
        }

        var text = body is null ? null : JsonSerializer.Serialize(body, PassportJson.Options);
        var request = text is null && method == WebRequest.MethodGet
            ? new WebRequest(baseUrl + path, method)
            : WebRequest.WithText(baseUrl + path, method, text ?? "{}");
        request.Timeout = TimeSpan.FromSeconds(Options!.HttpTimeout);
        request.MaxDownloadBytes = 1024 * 1024;
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        request.SetRequestHeader(DeviceTimeHeader,
            DeviceClock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        if (withSession)
        {
            request.SetRequestHeader("Authorization", "Bearer " + Session!.AccessToken);
        }

        using var done = await Run(request, fail);
        _log.Info(method + " " + path + " " + done.ResponseCode.ToString(CultureInfo.InvariantCulture));
        if (done.Result == WebRequestResult.ConnectionError)
        {
            throw fail(done.Error == WebRequest.TimeoutError ? ErrorCode.SdkerrorRequesttimeout : ErrorCode.SdkerrorNetworkError,
                done.Error ?? "the account service cannot be reached", null);
        }

        JsonElement answer;
        try
        {
            answer = done.Text.Length == 0 ? default : JsonDocument.Parse(done.Text).RootElement.Clone();
        }
        catch (JsonException)
        {
            throw fail(ErrorCode.SdkerrorInvalidResponse, "the account service's answer is not JSON (status "
                + done.ResponseCode.ToString(CultureInfo.InvariantCulture) + ")", null);
        }

        if (done.Result == WebRequestResult.Success)
        {
            return answer;
        }

        var code = answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("code", out var c)
            && c.ValueKind == JsonValueKind.String && Enum.TryParse<ErrorCode>(c.GetString(), out var parsed)
            && !int.TryParse(c.GetString(), out _)
            ? parsed
            : done.ResponseCode >= 500 ? ErrorCode.Internal : ErrorCode.Unknown;
        var message = answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("message", out var m)
            && m.ValueKind == JsonValueKind.String ? m.GetString()! : "the account service refused the call";
        Dictionary<string, string>? detail = null;
        if (answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("errorDetail", out var d)
            && d.ValueKind == JsonValueKind.Object)
        {
            detail = [];
            foreach (var entry in d.EnumerateObject())
            {
                detail[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
            }
        }

        throw fail(code, message, detail);
    }

    /// <summary>A path part, escaped.</summary>
    internal static string Part(string text) => Uri.EscapeDataString(text);

    private static Task<WebRequest> Run(WebRequest request,
        Func<ErrorCode, string, IReadOnlyDictionary<string, string>?, Exception> fail)
    {
        var world = World.CurrentOrNull ?? throw fail(ErrorCode.SdkerrorNotInitialized, "no world runs the account SDK", null);
        var done = new TaskCompletionSource<WebRequest>();
        world.Routines.Start(Wait(request, done));
        return done.Task;
    }

    private static IEnumerator Wait(WebRequest request, TaskCompletionSource<WebRequest> done)
    {
        yield return request.Send();
        done.TrySetResult(request);
    }

    protected override void Detach()
    {
        Session = null;
        Options = null;
    }
}

/// <summary>The account SDK's set-up: the public app id only (no secret), the service and the time-out.</summary>
public sealed class PassportOptions
{
    /// <summary>The app's public id on the account service.</summary>
    public required string AppId { get; init; }

    /// <summary>The service's address (no closing slash); the backend's account group when not given.</summary>
    public string? BaseUrl { get; init; }

    /// <summary>The time-out of each HTTP request, in seconds.</summary>
    public int HttpTimeout { get; init; } = 10;
}

/// <summary>
/// A signed-in session: the user, its bearer token and end, and the key id and signing secret of the services whose
/// clients sign their requests. Printed, it shows the user and the key id only.
/// </summary>
public sealed record PassportSession(string UserId, string AccessToken, DateTimeOffset ExpiresAt, string KeyId,
    string SigningSecret)
{
    public override string ToString() => $"{nameof(PassportSession)} {{ {nameof(UserId)} = {UserId}, {nameof(KeyId)} = {KeyId} }}";

    internal static PassportSession? Read(JsonElement answer) =>
        answer.ValueKind == JsonValueKind.Object
        && PassportJson.Text(answer, "userId") is { Length: > 0 } userId
        && PassportJson.Text(answer, "accessToken") is { Length: > 0 } token
        && answer.TryGetProperty("expiresAt", out var expires) && expires.TryGetInt64(out var until)
            ? new PassportSession(userId, token, DateTimeOffset.FromUnixTimeMilliseconds(until),
                PassportJson.Text(answer, "keyId") ?? "", PassportJson.Text(answer, "signingSecret") ?? "")
            : null;
}

internal static class PassportJson
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public static Dictionary<string, string> Map(JsonElement element, string name)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in value.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    map[entry.Name] = entry.Value.GetString()!;
                }
            }
        }

        return map;
    }
}
