using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Http;
using Services.Passport;
using Services.Store;

namespace Services.Rooms;

/// <summary>Who signed a room request: a player's session (its user and app) or a room's server.</summary>
internal sealed record RoomCaller(string KeyId, string? UserId, string? AppId, string? ServerRoom)
{
    public bool IsServerOf(string? roomUuid) => ServerRoom is not null && ServerRoom == roomUuid;
}

/// <summary>
/// The check of a room request's signature: the key id names a live account session or an open room's server; the
/// time lies within 300 s of the service's; the nonce is new for that key within 600 s; and the signature is the
/// HMAC-SHA256 under the key's secret of the method, route, time, nonce and the body's SHA-256.
/// </summary>
internal sealed class RoomRequestAuth
{
    public const long AllowedSkewSeconds = 300;
    public static readonly TimeSpan NonceMemory = TimeSpan.FromSeconds(600);

    private readonly BackendStore _store;
    private readonly PassportSessions _sessions;
    private readonly RoomServerKeys _serverKeys;
    private readonly TimeProvider _clock;

    public RoomRequestAuth(BackendStore store, PassportSessions sessions, RoomServerKeys serverKeys, TimeProvider clock)
    {
        _store = store;
        _sessions = sessions;
        _serverKeys = serverKeys;
        _clock = clock;
    }

    /// <summary>The caller, or why the request is refused (a sentence with "鉴权").</summary>
    public async Task<(RoomCaller? Caller, string? Refusal)> CheckAsync(IHeaderDictionary headers, string route, byte[] body)
    {
        string keyId = headers["M-APPID"].ToString(), time = headers["M-TIMESTAMP"].ToString(),
            nonce = headers["M-NONCE"].ToString(), sign = headers["M-SIGN"].ToString();
        if (keyId.Length is 0 or > 64 || nonce.Length is < 16 or > 64 || sign.Length != 64 || time.Length is 0 or > 20
            || !long.TryParse(time, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
        {
            return (null, "鉴权失败: the request lacks its signed headers");
        }

        var now = _clock.GetUtcNow();
        if (Math.Abs(now.ToUnixTimeSeconds() - seconds) > AllowedSkewSeconds)
        {
            return (null, "鉴权失败: the device clock is more than 300 s off the service's; set the clock right");
        }

        RoomCaller caller;
        string secret;
        if (keyId.StartsWith(RoomServerKeys.Prefix, StringComparison.Ordinal))
        {
            var room = await _serverKeys.OpenRoomOfAsync(keyId).ConfigureAwait(false);
            if (room is null)
            {
                return (null, "鉴权失败: unknown or expired key");
            }

            caller = new RoomCaller(keyId, null, null, room);
            secret = _serverKeys.SecretFor(keyId);
        }
        else if (await _sessions.SecretForKeyAsync(keyId).ConfigureAwait(false) is { } session)
        {
            caller = new RoomCaller(keyId, session.Holder.UserId, session.Holder.AppId, null);
            secret = session.Secret;
        }
        else
        {
            return (null, "鉴权失败: unknown or expired key");
        }

        var signed = "POST\n" + route + "\n" + time + "\n" + nonce + "\n" + Convert.ToHexStringLower(SHA256.HashData(body));
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(signed)));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(sign)))
        {
            return (null, "鉴权失败: bad signature");
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var fresh = await connection.ExecuteAsync(_store.Dialect == StoreDialect.Postgres
                ? "INSERT INTO rooms_nonces (key_id, nonce, seen_at) VALUES (@keyId, @nonce, @at) ON CONFLICT DO NOTHING"
                : "INSERT OR IGNORE INTO rooms_nonces (key_id, nonce, seen_at) VALUES (@keyId, @nonce, @at)",
            new { keyId, nonce, at = now.ToUnixTimeMilliseconds() }).ConfigureAwait(false);
        return fresh == 1 ? (caller, null) : (null, "鉴权失败: this nonce was used already (a replayed request)");
    }
}
