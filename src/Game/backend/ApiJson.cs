using System.Text.Json;

namespace Game.Backend;

/// <summary>
/// The account interface's JSON: replies are read with keys matched to member names in any case, unknown keys
/// ignored and missing ones left at their defaults; requests are written with the member names exactly and every
/// member included (an absent one as null).
/// </summary>
public static class ApiJson
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The reply record of <paramref name="text"/>; fails with a <see cref="JsonException"/> for text that is no JSON.</summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, ReadOptions);

    /// <summary>The request's JSON text.</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, WriteOptions);
}
