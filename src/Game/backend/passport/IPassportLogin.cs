namespace Game.Backend.Passport;

/// <summary>The account SDK's calls the account login makes: the SDK itself, or a test's stand-in.</summary>
public interface IPassportLogin
{
    /// <summary>The account SDK's options of this build: the public app id, no secret.</summary>
    PassportOptions Options { get; }

    Task Initialize(PassportOptions options);

    Task<TokenInfo?> ExternalLogin(string userID, string? personaID, string? displayName, string? realmID, string? channel,
        string? ticket);

    Task<List<Realm>> GetRealms();

    Task<Persona?> GetPersonaByRealm(string realmID);

    Task InitializeRemoteConfig();
}

/// <summary>The account SDK over the backend's account group.</summary>
public sealed class PassportSdkLogin : IPassportLogin
{
    /// <summary>The public app id of this game on the account service.</summary>
    public const string AppId = "platformer-party";

    public static readonly PassportSdkLogin Instance = new();

    /// <summary>The SDK with this build's options, or with <paramref name="options"/> (another app or service).</summary>
    public PassportSdkLogin(PassportOptions? options = null) =>
        Options = options ?? new PassportOptions { AppId = AppId, HttpTimeout = 10 };

    public PassportOptions Options { get; }

    public Task Initialize(PassportOptions options) => PassportFeatureSDK.Initialize(options);

    public Task<TokenInfo?> ExternalLogin(string userID, string? personaID, string? displayName, string? realmID,
        string? channel, string? ticket) =>
        AuthTokenManager.ExternalLogin(userID, personaID, displayName, realmID, channel, ticket);

    public Task<List<Realm>> GetRealms() => PassportSDK.Identity.GetRealms();

    public Task<Persona?> GetPersonaByRealm(string realmID) => PassportSDK.Identity.GetPersonaByRealm(realmID);

    public Task InitializeRemoteConfig() => RemoteConfigSDK.Initialize();
}
