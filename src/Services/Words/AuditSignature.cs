using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Services.Words;

/// <summary>
/// The text audit's request signature: HMAC-MD5 of the fixed path text and the request's time (whole seconds since
/// 1970, in decimal) under the shared audit key, as 32 lowercase hexadecimal digits.
/// </summary>
public static class AuditSignature
{
    /// <summary>The text the signature covers before the time.</summary>
    public const string SignedPath = "quib_proxy_game/v1.0/quib_proxy_game/check/text.json";

    /// <summary>How far a request's time may lie from the service's clock, in seconds.</summary>
    public const long AllowedSkewSeconds = 300;

    public static string Sign(string time, string key) =>
        Convert.ToHexStringLower(HMACMD5.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(SignedPath + time)));

    /// <summary>Whether <paramref name="time"/> is a time near <paramref name="now"/> and <paramref name="sign"/> its signature.</summary>
    public static bool Verify(string? time, string? sign, string key, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(time) || string.IsNullOrEmpty(sign) || time.Length > 20
            || !long.TryParse(time, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            || Math.Abs(now.ToUnixTimeSeconds() - seconds) > AllowedSkewSeconds)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Sign(time, key)),
            Encoding.ASCII.GetBytes(sign.ToLowerInvariant()));
    }
}
