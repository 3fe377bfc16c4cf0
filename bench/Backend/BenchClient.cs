using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Benchmarks.Backend;

/// <summary>
/// Requests to a backend as the game makes them, over a client whose base address is the backend's: players signed in
/// through the publisher's quick start, JSON calls, and room calls signed with a player's own key.
/// </summary>
internal sealed class BenchClient(HttpClient http)
{
    private readonly HttpClient _http = http;

    /// <summary>A new player: a publisher quick start, its login check, an account session and its persona.</summary>
    public async Task<BenchPlayer> SignInAsync(string installId)
    {
        var login = await PostAsync("/publisher/quickstart", JsonSerializer.Serialize(new { installId }));
        var check = (await PostAsync("/func/LoginCheck", login.GetRawText())).GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        var session = await PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party", userId = uid, personaId = uid, ticket = check.GetProperty("ticket").GetString(),
        }));
        var token = session.GetProperty("accessToken").GetString()!;
        var personaId = (await SendAsync(HttpMethod.Get, "/passport/realms/realm-main/persona", null, "Bearer " + token))
            .GetProperty("persona").GetProperty("personaId").GetString()!;
        return new BenchPlayer(login.GetProperty("token").GetString()!, session.GetProperty("userId").GetString()!, token,
            session.GetProperty("keyId").GetString()!, session.GetProperty("signingSecret").GetString()!, personaId);
    }

    /// <summary>A JSON POST, with <paramref name="authorization"/> when given; the reply's JSON.</summary>
    public Task<JsonElement> PostAsync(string path, string json, string? authorization = null) =>
        SendAsync(HttpMethod.Post, path, json, authorization);

    /// <summary>
    /// A request with a JSON body and <paramref name="authorization"/> when given; the reply's JSON. An answer other
    /// than a success throws.
    /// </summary>
    public async Task<JsonElement> SendAsync(HttpMethod method, string path, string? json, string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {text}");
        }

        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>One room call signed as <paramref name="player"/>: the answer's code, message and data.</summary>
    public async Task<(int Code, string Msg, JsonElement Data)> RoomAsync(BenchPlayer player, string route, string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/rooms" + route) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        foreach (var (name, value) in RoomHeaders(player.KeyId, player.SigningSecret, route, body, DateTimeOffset.UtcNow))
        {
            request.Headers.Add(name, value);
        }

        using var reply = await _http.SendAsync(request);
        var root = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
        return (root.GetProperty("code").GetInt32(), root.GetProperty("msg").GetString() ?? "",
            root.TryGetProperty("data", out var data) ? data : default);
    }

    /// <summary>
    /// The four signed headers of a room call, with a new nonce: the signature covers the method, the route, the time,
    /// the nonce and the body's SHA-256, under the player's signing secret.
    /// </summary>
    public static Dictionary<string, string> RoomHeaders(string keyId, string secret, string route, byte[] body,
        DateTimeOffset now)
    {
        var time = now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var nonce = Guid.NewGuid().ToString("D");
        var signed = "POST\n" + route + "\n" + time + "\n" + nonce + "\n" + Convert.ToHexStringLower(SHA256.HashData(body));
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["M-APPID"] = keyId,
            ["M-TIMESTAMP"] = time,
            ["M-NONCE"] = nonce,
            ["M-SIGN"] = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(signed))),
        };
    }
}
