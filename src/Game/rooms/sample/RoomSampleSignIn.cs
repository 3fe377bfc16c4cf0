using System.Net.Http.Json;
using System.Text.Json;
using Game.Backend.Passport;

namespace Game.Rooms.Sample;

/// <summary>
/// The room sample's test account in a developer build: a quick start of the sample's own install, its login check
/// and an account session. Other builds have none.
/// </summary>
internal static class RoomSampleSignIn
{
    public const string InstallId = "room-sample-developer";

    /// <summary>The account of <paramref name="installId"/>'s quick start (the sample's own unless another is named).</summary>
    public static async Task<PassportSession?> TestAccountAsync(HttpClient http, string backend, string installId = InstallId)
    {
#if DEBUG
        using var login = await http.PostAsJsonAsync(backend + "/publisher/quickstart", new { installId });
        var data = await login.Content.ReadFromJsonAsync<JsonElement>();
        using var checking = await http.PostAsync(backend + "/func/LoginCheck",
            new StringContent(data.GetRawText(), System.Text.Encoding.UTF8, "application/json"));
        var check = (await checking.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("content");
        var uid = check.GetProperty("uid").GetString();
        using var external = await http.PostAsJsonAsync(backend + "/passport/auth/external", new
        {
            appId = PassportSdkLogin.AppId,
            userId = uid,
            personaId = uid,
            ticket = check.GetProperty("ticket").GetString(),
        });
        var session = await external.Content.ReadFromJsonAsync<JsonElement>();
        return new PassportSession(session.GetProperty("userId").GetString()!, session.GetProperty("accessToken").GetString()!,
            DateTimeOffset.FromUnixTimeMilliseconds(session.GetProperty("expiresAt").GetInt64()),
            session.GetProperty("keyId").GetString()!, session.GetProperty("signingSecret").GetString()!);
#else
        await Task.CompletedTask;
        return null;
#endif
    }
}
