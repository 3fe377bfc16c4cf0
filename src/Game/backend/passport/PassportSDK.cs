using System.Text.Json;
using Engine.Web;

#pragma warning disable IDE1006 // the SDK keeps the names its callers use (no Async suffix)

namespace Game.Backend.Passport;

/// <summary>The account SDK's set-up.</summary>
public static partial class PassportFeatureSDK
{
    /// <summary>The path of the backend's account group.</summary>
    public const string GroupPath = "/passport";

    /// <summary>
    /// Sets the SDK up for <see cref="PassportOptions.AppId"/> and checks that the service knows the app; fails with
    /// a <see cref="PassportException"/> (the service unreachable, the time-out passed, or no such app).
    /// </summary>
    public static async Task Initialize(PassportOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var baseUrl = options.BaseUrl ?? (BackendEndpoint.BaseAddress is { } backend ? backend + GroupPath : null);
        if (string.IsNullOrEmpty(baseUrl) || string.IsNullOrEmpty(options.AppId))
        {
            throw new PassportException(ErrorCode.SdkerrorNotInitialized, "there is no account service to set up");
        }

        var client = PassportClient.Current;
        client.Adopt(new PassportOptions { AppId = options.AppId, BaseUrl = baseUrl.TrimEnd('/'), HttpTimeout = options.HttpTimeout });
        await client.SendAsync(WebRequest.MethodGet, "/apps/" + PassportClient.Part(options.AppId), null, false,
            (code, message, detail) => new PassportException(code, message, detail));
    }
}

/// <summary>What an external login gives: the account service's user id and the session's end.</summary>
public sealed record TokenInfo(string UserId, DateTimeOffset ExpiresAt);

/// <summary>The account session: the external login, its renewal (inside every call) and the logout.</summary>
public static class AuthTokenManager
{
    /// <summary>The session in use, or null.</summary>
    public static PassportSession? Session => PassportClient.Current.Session;

    /// <summary>
    /// Logs in with the publisher's verified user: <paramref name="ticket"/> is the login check's proof of
    /// <paramref name="userID"/>. The session is kept for every later call. Fails with an <see cref="AuthException"/>
    /// (a ban carries its detail; a clock that is off says so in its message).
    /// </summary>
    public static async Task<TokenInfo?> ExternalLogin(string userID, string? personaID, string? displayName,
        string? realmID, string? channel, string? ticket)
    {
        var client = PassportClient.Current;
        var answer = await client.SendAsync(WebRequest.MethodPost, "/auth/external", new
        {
            appId = client.Options?.AppId,
            userId = userID,
            personaId = personaID,
            displayName,
            realmId = realmID,
            channel,
            ticket,
        }, false, Auth);
        var session = PassportSession.Read(answer);
        client.Session = session;
        return session is null ? null : new TokenInfo(session.UserId, session.ExpiresAt);
    }

    /// <summary>Ends the session on the service and forgets it; a failure to reach the service forgets it all the same.</summary>
    public static async Task Logout()
    {
        var client = PassportClient.Current;
        if (client.Session is null)
        {
            return;
        }

        try
        {
            await client.SendAsync(WebRequest.MethodPost, "/auth/logout", null, true, Auth);
        }
        finally
        {
            client.Session = null;
        }
    }

    internal static Exception Auth(ErrorCode code, string message, IReadOnlyDictionary<string, string>? detail) =>
        new AuthException(code, message, detail);
}

/// <summary>A realm (domain) of the app.</summary>
public sealed record Realm(string RealmID, string Name);

/// <summary>A persona: its id, display name, icon (the avatar slug) and text properties.</summary>
public sealed class Persona
{
    public string personaID { get; init; } = "";

    public string realmID { get; init; } = "";

    public string displayName { get; init; } = "";

    public string IconUrl { get; init; } = "";

    public IReadOnlyDictionary<string, string> properties { get; init; } = new Dictionary<string, string>();

    public IReadOnlyDictionary<string, string> publicProperties { get; init; } = new Dictionary<string, string>();

    internal static Persona? Read(JsonElement answer) =>
        answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("persona", out var p)
        && p.ValueKind == JsonValueKind.Object
            ? new Persona
            {
                personaID = PassportJson.Text(p, "personaId") ?? "",
                realmID = PassportJson.Text(p, "realmId") ?? "",
                displayName = PassportJson.Text(p, "displayName") ?? "",
                IconUrl = PassportJson.Text(p, "iconUrl") ?? "",
                properties = PassportJson.Map(p, "properties"),
                publicProperties = PassportJson.Map(p, "publicProperties"),
            }
            : null;
}

/// <summary>The account SDK's entry points.</summary>
public static class PassportSDK
{
    /// <summary>Realms and the session's own persona.</summary>
    public static class Identity
    {
        /// <summary>The app's realms, in their order.</summary>
        public static async Task<List<Realm>> GetRealms()
        {
            var answer = await PassportClient.Current.SendAsync(WebRequest.MethodGet, "/realms", null, true, AuthTokenManager.Auth);
            var realms = new List<Realm>();
            if (answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("realms", out var list)
                && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var realm in list.EnumerateArray())
                {
                    if (PassportJson.Text(realm, "realmId") is { Length: > 0 } id)
                    {
                        realms.Add(new Realm(id, PassportJson.Text(realm, "name") ?? ""));
                    }
                }
            }

            return realms;
        }

        /// <summary>The session's persona in that realm, or null when it has none there.</summary>
        public static async Task<Persona?> GetPersonaByRealm(string realmID)
        {
            ArgumentNullException.ThrowIfNull(realmID);
            return Persona.Read(await PassportClient.Current.SendAsync(WebRequest.MethodGet,
                "/realms/" + PassportClient.Part(realmID) + "/persona", null, true, AuthTokenManager.Auth));
        }

        /// <summary>
        /// Changes the session's own persona (null arguments keep what is there); the persona as it is then. Another
        /// user's persona is refused (<see cref="ErrorCode.PermissionDenied"/>).
        /// </summary>
        public static async Task<Persona> UpdatePersona(string personaID, string? displayName, string? iconUrl,
            IReadOnlyDictionary<string, string>? properties, IReadOnlyList<string>? propertyKeysToRemove,
            IReadOnlyDictionary<string, string>? publicProperties, IReadOnlyList<string>? publicPropertyKeysToRemove)
        {
            ArgumentNullException.ThrowIfNull(personaID);
            var answer = await PassportClient.Current.SendAsync(WebRequest.MethodPut, "/personas/" + PassportClient.Part(personaID),
                new { displayName, iconUrl, properties, propertyKeysToRemove, publicProperties, publicPropertyKeysToRemove },
                true, AuthTokenManager.Auth);
            return Persona.Read(answer) ?? throw new AuthException(ErrorCode.SdkerrorInvalidResponse, "the answer holds no persona");
        }
    }
}
