using System.Text.Json;
using Engine.Web;

#pragma warning disable IDE1006 // the SDK keeps the names its callers use (no Async suffix)

namespace Game.Backend.Passport;

/// <summary>A request for the player's settings; no field is needed.</summary>
public sealed class GetPlayerSettingsRequest;

/// <summary>A request for the settings' overrides; no field is needed.</summary>
public sealed class GetPlayerSettingsOverridesRequest;

/// <summary>One setting: its value text.</summary>
public sealed record PlayerSetting(string value);

/// <summary>The settings of an answer, in the order the service gave them.</summary>
public sealed class PlayerSettingsData
{
    public OrderedDictionary<string, PlayerSetting> settings { get; } = new(StringComparer.Ordinal);
}

/// <summary>An answer of the remote configuration: whether it succeeded, its code and sentence, and the settings.</summary>
public sealed class RemoteConfigResult
{
    public bool success => code == 0;

    public int code { get; init; }

    public string message { get; init; } = "";

    public PlayerSettingsData data { get; init; } = new();
}

/// <summary>The remote configuration of the signed-in session.</summary>
public static class RemoteConfigSDK
{
    /// <summary>Checks that the service answers the session's configuration; fails with a <see cref="RemoteConfigException"/>.</summary>
    public static async Task Initialize() =>
        await PassportClient.Current.SendAsync(WebRequest.MethodGet, "/remote-config", null, true, Fail);

    public static async Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Read(await PassportClient.Current.SendAsync(WebRequest.MethodPost, "/remote-config/settings", request, true, Fail));
    }

    public static async Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Read(await PassportClient.Current.SendAsync(WebRequest.MethodPost, "/remote-config/overrides", request, true, Fail));
    }

    private static Exception Fail(ErrorCode code, string message, IReadOnlyDictionary<string, string>? detail) =>
        new RemoteConfigException(code, message);

    private static RemoteConfigResult Read(JsonElement answer)
    {
        var data = new PlayerSettingsData();
        if (answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("data", out var d)
            && d.ValueKind == JsonValueKind.Object && d.TryGetProperty("settings", out var settings)
            && settings.ValueKind == JsonValueKind.Object)
        {
            foreach (var entry in settings.EnumerateObject())
            {
                if (PassportJson.Text(entry.Value, "value") is { } value)
                {
                    data.settings[entry.Name] = new PlayerSetting(value);
                }
            }
        }

        return new RemoteConfigResult
        {
            code = answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("code", out var c) && c.TryGetInt32(out var n)
                ? n
                : -1,
            message = PassportJson.Text(answer, "message") ?? "",
            data = data,
        };
    }
}
