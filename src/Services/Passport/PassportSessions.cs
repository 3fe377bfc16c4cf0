using System.Security.Cryptography;
using System.Text;
using Dapper;
using Services.Store;

namespace Services.Passport;

/// <summary>
/// Account sessions: an opaque bearer token good for 24 hours (renewed by the client), of which the store keeps only a
/// SHA-256 hash, and with it a key id and signing secret for the services whose clients sign their requests. The
/// secret is never stored: it is derived from the backend's key and the key id. A session ends at logout.
/// </summary>
public sealed class PassportSessions
{
    /// <summary>How long a token is good for after it was issued or renewed.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    /// <summary>The longest token taken for checking; ours are 43 characters.</summary>
    public const int MaxTokenLength = 256;

    private readonly BackendStore _store;
    private readonly TimeProvider _clock;
    private readonly byte[] _secretKey;

    public PassportSessions(BackendStore store, TimeProvider clock, byte[] backendKey)
    {
        _store = store;
        _clock = clock;
        // A key of its own, so a signing secret is nothing the backend's key signs elsewhere.
        _secretKey = HMACSHA256.HashData(backendKey, "passport-signing-secrets"u8);
    }

    /// <summary>A session as the client holds it. Printed, it shows the user and the key id only.</summary>
    public sealed record Issued(string UserId, string AccessToken, long ExpiresAt, string KeyId, string SigningSecret)
    {
        public override string ToString() => $"{nameof(Issued)} {{ {nameof(UserId)} = {UserId}, {nameof(KeyId)} = {KeyId} }}";
    }

    /// <summary>Who a live session is: the user, the app it signed in to, the session and its key id.</summary>
    public sealed record Holder(string UserId, string AppId, string SessionId, string KeyId);

    /// <summary>Opens a session for <paramref name="userId"/> in <paramref name="appId"/>.</summary>
    public async Task<Issued> OpenAsync(string userId, string appId)
    {
        var token = NewToken();
        var keyId = "k-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var expires = now + (long)Lifetime.TotalMilliseconds;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO passport_sessions (session_id, user_id, app_id, token_hash, key_id, created_at, expires_at)
            VALUES (@sessionId, @userId, @appId, @hash, @keyId, @now, @expires)
            """, new
        {
            sessionId = "s-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)),
            userId,
            appId,
            hash = Hash(token),
            keyId,
            now,
            expires,
        }).ConfigureAwait(false);
        return new Issued(userId, token, expires, keyId, SecretFor(keyId));
    }

    /// <summary>The live session of a bearer token; null for an unknown, expired or ended one.</summary>
    public async Task<Holder?> ResolveAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<Holder>("""
            SELECT user_id AS UserId, app_id AS AppId, session_id AS SessionId, key_id AS KeyId FROM passport_sessions
            WHERE token_hash = @hash AND revoked = 0 AND expires_at > @now
            """, new { hash = Hash(token), now = _clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
    }

    /// <summary>A fresh token for a live session, 24 hours from now; the old token stops working.</summary>
    public async Task<Issued> RenewAsync(Holder holder)
    {
        var token = NewToken();
        var expires = _clock.GetUtcNow().ToUnixTimeMilliseconds() + (long)Lifetime.TotalMilliseconds;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync(
            "UPDATE passport_sessions SET token_hash = @hash, expires_at = @expires WHERE session_id = @id",
            new { hash = Hash(token), expires, id = holder.SessionId }).ConfigureAwait(false);
        return new Issued(holder.UserId, token, expires, holder.KeyId, SecretFor(holder.KeyId));
    }

    /// <summary>Ends a session: its token and key id stop working.</summary>
    public async Task RevokeAsync(Holder holder)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("UPDATE passport_sessions SET revoked = 1 WHERE session_id = @id",
            new { id = holder.SessionId }).ConfigureAwait(false);
    }

    /// <summary>The signing secret of a live session's key id, and its holder; null for an unknown or ended one.</summary>
    public async Task<(Holder Holder, string Secret)?> SecretForKeyAsync(string? keyId)
    {
        if (string.IsNullOrEmpty(keyId) || keyId.Length > 64)
        {
            return null;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var holder = await connection.QuerySingleOrDefaultAsync<Holder>("""
            SELECT user_id AS UserId, app_id AS AppId, session_id AS SessionId, key_id AS KeyId FROM passport_sessions
            WHERE key_id = @keyId AND revoked = 0 AND expires_at > @now
            """, new { keyId, now = _clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
        return holder is null ? null : (holder, SecretFor(keyId));
    }

    private string SecretFor(string keyId) =>
        Convert.ToBase64String(HMACSHA256.HashData(_secretKey, Encoding.UTF8.GetBytes(keyId)));

    private static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
