using Game.Backend.Passport;

namespace Game.Data;

/// <summary>Where the remote configuration's two requests go: the account SDK's remote configuration, or a test's.</summary>
public interface IRemoteConfigSource
{
    Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request);

    Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request);
}

/// <summary>The account SDK's remote configuration.</summary>
public sealed class RemoteConfigSdkSource : IRemoteConfigSource
{
    public static readonly RemoteConfigSdkSource Instance = new();

    public Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request) =>
        RemoteConfigSDK.GetPlayerSettingsAsync(request);

    public Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request) =>
        RemoteConfigSDK.GetPlayerSettingsOverridesAsync(request);
}
