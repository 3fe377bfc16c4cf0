using System.Net.Http.Json;
using System.Text.Json;

namespace Game.Tests.Services;

/// <summary>Signs a new install in on a real backend, as the launch chain does: its account user, persona and session token.</summary>
internal static class CloudFunctionAccounts
{
    public sealed record Account(string UserId, string PersonaId, string Token);

    /// <remarks>Its awaits leave the caller's context: a world made current may hold one that only its frames pump.</remarks>
    public static async Task<Account> SignInAsync(string baseAddress, string install)
    {
        using var http = new HttpClient { BaseAddress = new Uri(baseAddress + "/") };
        var login = await Post(http, "publisher/quickstart", new { installId = install }).ConfigureAwait(false);
        var check = (await Post(http, "func/LoginCheck", login).ConfigureAwait(false)).GetProperty("content");
        var session = await Post(http, "passport/auth/external", new
        {
            appId = "platformer-party",
            userId = check.GetProperty("uid").GetString(),
            ticket = check.GetProperty("ticket").GetString(),
        }).ConfigureAwait(false);
        var token = session.GetProperty("accessToken").GetString()!;
        using var persona = new HttpRequestMessage(HttpMethod.Get, "passport/realms/realm-main/persona");
        persona.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var reply = await http.SendAsync(persona).ConfigureAwait(false);
        var personaId = (await reply.Content.ReadFromJsonAsync<JsonElement>().ConfigureAwait(false)).GetProperty("persona").GetProperty("personaId").GetString()!;
        return new Account(session.GetProperty("userId").GetString()!, personaId, token);
    }

    /// <summary>The world's account session as the account login leaves it.</summary>
    public static void Use(Engine.Core.World world, Account account)
    {
        Game.Backend.Passport.PassportClient.Of(world).Session = new Game.Backend.Passport.PassportSession(account.UserId, account.Token,
            DateTimeOffset.UtcNow.AddHours(20), "k", "s");
    }

    private static async Task<JsonElement> Post(HttpClient http, string path, object body)
    {
        using var reply = await http.PostAsync(path, body is JsonElement json
            ? new StringContent(json.GetRawText(), System.Text.Encoding.UTF8, "application/json")
            : JsonContent.Create(body)).ConfigureAwait(false);
        return await reply.Content.ReadFromJsonAsync<JsonElement>().ConfigureAwait(false);
    }
}
