using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Sdk.Desktop;

/// <summary>
/// The desktop publisher SDK's calls to the backend's publisher group over its own HTTP client. Every call is
/// asynchronous and never throws for what the network or the service does: it gives a <see cref="PublisherReply"/>
/// with the status (0 when the service could not be reached) and the parsed body or the error code.
/// </summary>
public sealed class PublisherConnection : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(5);

    private readonly HttpClient _http;
    private readonly string _baseAddress;
    private string _publisher;

    public PublisherConnection(string baseAddress)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(baseAddress);
        _baseAddress = baseAddress.TrimEnd('/');
        _publisher = _baseAddress + "/publisher";
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = s_timeout };
    }

    /// <summary>The base address of the publisher group: from <c>/config</c> once read, else B/publisher.</summary>
    public string PublisherAddress => _publisher;

    public Task<PublisherReply> HealthAsync() => SendAsync(HttpMethod.Get, _baseAddress + "/health", null, null);

    /// <summary>Reads <c>/config</c> and takes the publisher group's address from it.</summary>
    public async Task<PublisherReply> ConfigAsync()
    {
        var reply = await SendAsync(HttpMethod.Get, _baseAddress + "/config", null, null).ConfigureAwait(false);
        if (reply.Ok && reply.Body?["groups"]?["publisher"] is JsonValue group
            && group.TryGetValue(out string? address) && Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && uri.Scheme is "http" or "https")
        {
            _publisher = address.TrimEnd('/');
        }

        return reply;
    }

    public Task<PublisherReply> PlatformAsync() => Get("/platform", null);

    /// <summary>The service's support contact text.</summary>
    public Task<PublisherReply> SupportAsync() => Get("/support", null);

    public Task<PublisherReply> UpdateAsync(string version) =>
        Get("/update?version=" + Uri.EscapeDataString(version), null);

    public Task<PublisherReply> CreateAccountAsync(string name, string password) =>
        Post("/accounts", new JsonObject { ["name"] = name, ["password"] = password }, null);

    public Task<PublisherReply> LoginAsync(string name, string password) =>
        Post("/login", new JsonObject { ["name"] = name, ["password"] = password }, null);

    public Task<PublisherReply> QuickStartAsync(string installId) =>
        Post("/quickstart", new JsonObject { ["installId"] = installId }, null);

    public Task<PublisherReply> RefreshAsync(string refreshToken) =>
        Post("/refresh", new JsonObject { ["refreshToken"] = refreshToken }, null);

    public Task<PublisherReply> LogoutAsync(string refreshToken, string? token) =>
        Post("/logout", new JsonObject { ["refreshToken"] = refreshToken }, token);

    public Task<PublisherReply> AnalyticsAsync(string kind, string name, JsonObject data, string? token) =>
        Post("/analytics", new JsonObject { ["kind"] = kind, ["name"] = name, ["data"] = data }, token);

    /// <summary>The notices in <paramref name="language"/> where they have it (empty: the service's default).</summary>
    public Task<PublisherReply> NoticesAsync(string language, string? token) =>
        Get(language.Length > 0 ? "/notices?language=" + Uri.EscapeDataString(language) : "/notices", token);

    public Task<PublisherReply> MarkNoticeReadAsync(string id, string? token) =>
        Post("/notices/" + Uri.EscapeDataString(id) + "/read", null, token);

    /// <summary>The order the service holds under <paramref name="outTradeNo"/>, for its payer's account.</summary>
    public Task<PublisherReply> PayOrderAsync(string outTradeNo, string? token) =>
        Get("/pay/" + Uri.EscapeDataString(outTradeNo), token);

    /// <summary>The sheet's answer to the provider: "pay" or "fail".</summary>
    public Task<PublisherReply> AnswerPayAsync(string outTradeNo, string result, string? token) =>
        Post("/pay/" + Uri.EscapeDataString(outTradeNo), new JsonObject { ["result"] = result }, token);

    public void Dispose() => _http.Dispose();

    private Task<PublisherReply> Get(string route, string? token) =>
        SendAsync(HttpMethod.Get, _publisher + route, null, token);

    private Task<PublisherReply> Post(string route, JsonObject? body, string? token) =>
        SendAsync(HttpMethod.Post, _publisher + route, body ?? [], token);

    private async Task<PublisherReply> SendAsync(HttpMethod method, string url, JsonObject? body, string? token)
    {
        using var request = new HttpRequestMessage(method, url);
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }

        if (!string.IsNullOrEmpty(token))
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        try
        {
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            JsonNode? parsed = null;
            if (text.Length > 0)
            {
                try
                {
                    parsed = JsonNode.Parse(text);
                }
                catch (System.Text.Json.JsonException)
                {
                    parsed = null;
                }
            }

            var status = (int)response.StatusCode;
            var code = response.IsSuccessStatusCode ? ""
                : parsed is JsonObject o && o["code"] is JsonValue c && c.TryGetValue(out string? named) ? named
                : "http_" + status;
            return new PublisherReply(status, parsed, code);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return new PublisherReply(0, null, ex is HttpRequestException ? "unreachable" : "timeout");
        }
    }
}

/// <summary>One answer of the backend: its HTTP status (0 unreachable), body and error code (empty on success).</summary>
public sealed record PublisherReply(int Status, JsonNode? Body, string Code)
{
    public bool Ok => Status is >= 200 and < 300;

    public string Text(string key) =>
        Body is JsonObject o && o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
