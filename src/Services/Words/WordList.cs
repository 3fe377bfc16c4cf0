using Dapper;
using Services.Store;

namespace Services.Words;

/// <summary>
/// The store's words as one <see cref="WordMatcher"/>, read on first use and kept: the word function and the text
/// audit both ask this one.
/// </summary>
public sealed class WordList
{
    private readonly Lazy<Task<WordMatcher>> _matcher;

    public WordList(BackendStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _matcher = new Lazy<Task<WordMatcher>>(() => LoadAsync(store));
    }

    public Task<WordMatcher> MatcherAsync() => _matcher.Value;

    private static async Task<WordMatcher> LoadAsync(BackendStore store)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        // The level as a 64-bit number on both dialects (PostgreSQL's INTEGER reads as 32 bits).
        var rows = await connection.QueryAsync<(string Word, long Level)>(
            "SELECT word, CAST(level AS BIGINT) FROM words_list").ConfigureAwait(false);
        return new WordMatcher(rows.Select(r => (r.Word, (int)r.Level)));
    }
}
