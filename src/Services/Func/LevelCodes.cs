using System.Security.Cryptography;
using Dapper;
using Services.Store;

namespace Services.Func;

/// <summary>
/// Short level codes: one stable code of <see cref="Length"/> characters from <see cref="Alphabet"/> per level id, made
/// on first asking; a code may be looked up, and a level's code removed.
/// </summary>
public sealed class LevelCodes
{
    public const int Length = 8;

    /// <summary>Letters and digits that read apart: no I, O, 0 or 1.</summary>
    public const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private readonly BackendStore _store;

    public LevelCodes(BackendStore store)
    {
        _store = store;
    }

    /// <summary>Whether <paramref name="code"/> could be a short code at all.</summary>
    public static bool IsWellFormed(string? code) =>
        code is { Length: Length } && code.All(c => Alphabet.Contains(c, StringComparison.Ordinal));

    /// <summary>The level's short code, made now when it has none.</summary>
    public async Task<string> ShortCodeOfAsync(string levelId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        const string Select = "SELECT short_code FROM cloud_level_codes WHERE level_id = @levelId";
        if (await connection.QuerySingleOrDefaultAsync<string>(Select, new { levelId }).ConfigureAwait(false) is { } known)
        {
            return known;
        }

        // A fresh code may meet a code taken already (tried again) or another request making this level's (whose
        // code then stands): either way the level's one code is read back.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            await connection.ExecuteAsync(
                "INSERT INTO cloud_level_codes (short_code, level_id) VALUES (@code, @levelId) ON CONFLICT DO NOTHING",
                new { code = RandomNumberGenerator.GetString(Alphabet, Length), levelId }).ConfigureAwait(false);
            if (await connection.QuerySingleOrDefaultAsync<string>(Select, new { levelId }).ConfigureAwait(false) is { } made)
            {
                return made;
            }
        }

        throw new InvalidOperationException("no free short code was found in eight tries");
    }

    /// <summary>The level id of a short code; empty for a code that names none.</summary>
    public async Task<string> LevelIdOfAsync(string code)
    {
        if (!IsWellFormed(code))
        {
            return "";
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT level_id FROM cloud_level_codes WHERE short_code = @code", new { code }).ConfigureAwait(false) ?? "";
    }

    /// <summary>Removes the level's short code, if it has one.</summary>
    public async Task RemoveAsync(string levelId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("DELETE FROM cloud_level_codes WHERE level_id = @levelId", new { levelId })
            .ConfigureAwait(false);
    }
}
