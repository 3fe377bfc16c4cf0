using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Services.Game;

/// <summary>
/// The messaging service's user signature: <c>v1.</c> + base64url of <c>{"uid","iat","exp"}</c> (seconds since 1970)
/// + <c>.</c> + base64url of the HMAC-SHA256 of everything before the last dot under the install's messaging key
/// (<c>Im:AppKey</c>). It is good for <c>Im:SigLifetime</c> seconds (86400, 24 hours, unless set). The one place a signature is made
/// and checked.
/// </summary>
public sealed class ImUserSig
{
    public const string Version = "v1";

    /// <summary>The lifetime when the setting names none that can be read.</summary>
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromHours(24);

    private const int MaxSignatureLength = 1024;

    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    public ImUserSig(byte[] key, TimeSpan lifetime, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < 16)
        {
            throw new ArgumentException("the messaging key needs at least 16 bytes", nameof(key));
        }

        _key = key;
        Lifetime = lifetime > TimeSpan.Zero ? lifetime : DefaultLifetime;
        _clock = clock;
    }

    public TimeSpan Lifetime { get; }

    /// <summary>A lifetime setting in seconds; the default for one that is not a positive whole number.</summary>
    public static TimeSpan ParseLifetime(string? setting) =>
        long.TryParse(setting, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : DefaultLifetime;

    /// <summary>A fresh signature for <paramref name="uid"/>.</summary>
    public string Issue(string uid)
    {
        ArgumentException.ThrowIfNullOrEmpty(uid);
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(uid, now, now + (long)Lifetime.TotalSeconds));
        var signed = Version + "." + Base64Url(payload);
        return signed + "." + Base64Url(HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signed)));
    }

    /// <summary>The user a signature was issued for, when it is ours and unexpired; else null.</summary>
    public string? Verify(string? signature)
    {
        if (string.IsNullOrEmpty(signature) || signature.Length > MaxSignatureLength)
        {
            return null;
        }

        var dot = signature.LastIndexOf('.');
        if (dot <= 0 || !signature.StartsWith(Version + ".", StringComparison.Ordinal))
        {
            return null;
        }

        var signed = signature[..dot];
        if (FromBase64Url(signature[(dot + 1)..]) is not { } mac
            || !CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(signed)))
            || FromBase64Url(signed[(Version.Length + 1)..]) is not { } body)
        {
            return null;
        }

        try
        {
            var payload = JsonSerializer.Deserialize<Payload>(body);
            var now = _clock.GetUtcNow().ToUnixTimeSeconds();
            return payload is { uid.Length: > 0 } && payload.iat <= now + 60 && now < payload.exp ? payload.uid : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The names are the signature's own keys.
#pragma warning disable IDE1006
    private sealed record Payload(string uid, long iat, long exp);
#pragma warning restore IDE1006

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
