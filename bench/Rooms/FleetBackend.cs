using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Benchmarks.Rooms;

/// <summary>A player of the fleet run: its account user and its room signing key.</summary>
internal sealed record FleetPlayer(string UserId, string KeyId, string SigningSecret);

/// <summary>
/// A running backend process seen from outside, as the game sees it: players signed in through the publisher's quick
/// start, the login check and the account session; room calls signed with each player's own key.
/// </summary>
internal sealed class FleetBackend(string baseUrl) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(120) };

    public async Task<FleetPlayer> SignInAsync(string installId)
    {
        var login = await PostAsync("/publisher/quickstart", JsonSerializer.Serialize(new { installId }));
        var check = (await PostAsync("/func/LoginCheck", login.GetRawText())).GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        var session = await PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party", userId = uid, personaId = uid, ticket = check.GetProperty("ticket").GetString(),
        }));
        return new FleetPlayer(session.GetProperty("userId").GetString()!, session.GetProperty("keyId").GetString()!,
            session.GetProperty("signingSecret").GetString()!);
    }

    /// <summary>One room call signed as <paramref name="player"/>: the answer's code and its data.</summary>
    public async Task<(int Code, string Msg, JsonElement Data)> RoomAsync(FleetPlayer player, string route, string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        var time = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var nonce = Guid.NewGuid().ToString("D");
        var signed = "POST\n" + route + "\n" + time + "\n" + nonce + "\n" + Convert.ToHexStringLower(SHA256.HashData(body));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/rooms" + route) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        request.Headers.Add("M-APPID", player.KeyId);
        request.Headers.Add("M-TIMESTAMP", time);
        request.Headers.Add("M-NONCE", nonce);
        request.Headers.Add("M-SIGN", Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(player.SigningSecret),
            Encoding.UTF8.GetBytes(signed))));
        using var reply = await _http.SendAsync(request);
        var root = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
        return (root.GetProperty("code").GetInt32(), root.GetProperty("msg").GetString() ?? "",
            root.TryGetProperty("data", out var data) ? data : default);
    }

    private async Task<JsonElement> PostAsync(string path, string json)
    {
        using var content = new StringContent(json, Encoding.UTF8, "application/json");
        using var reply = await _http.PostAsync(path, content);
        var text = await reply.Content.ReadAsStringAsync();
        if (!reply.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"{path} answered {(int)reply.StatusCode}: {text}");
        }

        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public void Dispose() => _http.Dispose();
}
