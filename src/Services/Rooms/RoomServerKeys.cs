using System.Security.Cryptography;
using System.Text;
using Dapper;
using Services.Store;

namespace Services.Rooms;

/// <summary>
/// The per-room server credentials: a key id kept with its room, and a secret derived from the backend's key and the
/// key id (never stored). A credential is good while its room is open.
/// </summary>
public sealed class RoomServerKeys
{
    /// <summary>What every room server key id begins with.</summary>
    public const string Prefix = "rk-";

    private readonly BackendStore _store;
    private readonly byte[] _secretKey;

    public RoomServerKeys(BackendStore store, byte[] backendKey)
    {
        _store = store;
        _secretKey = HMACSHA256.HashData(backendKey, "room-server-secrets"u8);
    }

    /// <summary>A new credential for <paramref name="roomUuid"/>.</summary>
    public RoomServerCredential Mint(string roomUuid)
    {
        var keyId = Prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        return new RoomServerCredential(roomUuid, keyId, SecretFor(keyId));
    }

    public string SecretFor(string keyId) =>
        Convert.ToBase64String(HMACSHA256.HashData(_secretKey, Encoding.UTF8.GetBytes(keyId)));

    /// <summary>The open room whose server holds <paramref name="keyId"/>; null for another key or a closed room.</summary>
    public async Task<string?> OpenRoomOfAsync(string? keyId)
    {
        if (string.IsNullOrEmpty(keyId) || keyId.Length > 64 || !keyId.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT room_uuid FROM rooms_rooms WHERE server_key_id = @keyId AND status <> 4", new { keyId })
            .ConfigureAwait(false);
    }

    /// <summary>Whether <paramref name="keyId"/> and <paramref name="secret"/> are the credential of an open room.</summary>
    public async Task<bool> IsOpenCredentialAsync(string keyId, string secret) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(SecretFor(keyId)))
        && await OpenRoomOfAsync(keyId).ConfigureAwait(false) is not null;
}
