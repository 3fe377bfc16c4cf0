/*
 * Ties the word list to the store: it names the group, hands over its migrations and fills the
 * words_list table from a JSON seed. The table must exist before seeding, and the inserts run in
 * the caller's transaction, which is neither committed nor rolled back here. WordList later reads
 * the same rows to build its matcher.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Store;

namespace Services.Words;

/// <summary>
/// The word group's part of the store: the listed words and their levels, seeded from <c>words-list.json</c>
/// (<c>{"violation": [...], "risk": [...]}</c>).
/// </summary>
internal sealed class WordsGroup : IStoreGroup
{
    public const string GroupName = "words";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => WordsMigrations.All;

    /// <summary>
    /// An unknown seed name throws at the call itself, not through the returned task, because this
    /// method is not async.
    /// </summary>
    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "list" => SeedListAsync(connection, transaction, content),
            _ => throw new InvalidDataException($"the words group has no seed named '{seedName}' (it reads: list)"),
        };

    private static async Task SeedListAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        if (content.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("words-list.json must hold one object of lists: {\"violation\": [...], \"risk\": [...]}");
        }

        // The violation list goes in last, so a word on both lists keeps the higher level.
        foreach (var (list, level) in new[] { ("risk", WordMatcher.RiskLevel), ("violation", WordMatcher.ViolationLevel) })
        {
            if (!content.TryGetProperty(list, out var words))
            {
                continue;
            }

            // A list is checked whole before its first word is inserted. A bad violation list is
            // only met after the risk words went in, so undoing those is up to the caller's
            // transaction.
            if (words.ValueKind != JsonValueKind.Array || words.EnumerateArray().Any(w => w.ValueKind != JsonValueKind.String))
            {
                throw new InvalidDataException($"words-list.json: '{list}' must be an array of texts");
            }

            // Empty texts are dropped. Case is kept, so "Ab" and "ab" can be two rows; the matcher
            // folds them into one word with the higher level.
            foreach (var word in words.EnumerateArray().Select(w => w.GetString()!).Where(w => w.Length > 0))
            {
                // A word on both lists is inserted with level 1 and then updated to 2. Seeding
                // again is harmless to existing rows, but words gone from the file are not
                // deleted.
                await connection.ExecuteAsync("""
                    INSERT INTO words_list (word, level) VALUES (@word, @level)
                    ON CONFLICT (word) DO UPDATE SET level = excluded.level
                    """, new { word, level }, transaction).ConfigureAwait(false);
            }
        }
    }
}
