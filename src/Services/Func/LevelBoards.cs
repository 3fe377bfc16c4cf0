using Dapper;
using Services.Store;

namespace Services.Func;

/// <summary>
/// The level boards and statistics: each member's lowest milliseconds per level and board ("Time", "Point"), ranked
/// fastest first (an earlier run before a later one of the same time), and three counters per level.
/// </summary>
public sealed class LevelBoards
{
    /// <summary>The rows a board query answers.</summary>
    public const int TopRows = 10;

    /// <summary>The counters a level has.</summary>
    public static readonly IReadOnlyList<string> Counters = ["share", "success", "attempt"];

    private readonly BackendStore _store;
    private readonly TimeProvider _clock;

    public LevelBoards(BackendStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    /// <summary>One board as the query answers it: the best rows in order and the member's own rank and time.</summary>
    public sealed record Board(IReadOnlyList<(string Member, long Ms)> Top, long Rank, long Ms);

    /// <summary>Keeps <paramref name="ms"/> as the member's time on the board unless he has a lower one.</summary>
    public async Task RecordAsync(string levelId, string board, string member, int ms)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO cloud_board_entries (level_id, board, member, ms, at) VALUES (@levelId, @board, @member, @ms, @at)
            ON CONFLICT (level_id, board, member) DO UPDATE SET ms = excluded.ms, at = excluded.at
            WHERE excluded.ms < cloud_board_entries.ms
            """, new { levelId, board, member, ms, at = _clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
    }

    /// <summary>The board's best rows and the member's place on it (rank −1 when he has no time).</summary>
    public async Task<Board> ReadAsync(string levelId, string board, string member)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await ReadAsync(connection, levelId, board, member).ConfigureAwait(false);
    }

    /// <summary>Both boards of a level ("Time", then "Point") as the member sees them, on one connection.</summary>
    public async Task<(Board Time, Board Point)> ReadBothAsync(string levelId, string member)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return (await ReadAsync(connection, levelId, "Time", member).ConfigureAwait(false),
            await ReadAsync(connection, levelId, "Point", member).ConfigureAwait(false));
    }

    private static async Task<Board> ReadAsync(System.Data.Common.DbConnection connection, string levelId, string board,
        string member)
    {
        var top = (await connection.QueryAsync<(string Member, long Ms)>($"""
            SELECT member, ms FROM cloud_board_entries WHERE level_id = @levelId AND board = @board
            ORDER BY ms, at, member LIMIT {TopRows}
            """, new { levelId, board }).ConfigureAwait(false)).ToList();
        var own = await connection.QuerySingleOrDefaultAsync<Entry>("""
            SELECT ms AS Ms, at AS At FROM cloud_board_entries WHERE level_id = @levelId AND board = @board AND member = @member
            """, new { levelId, board, member }).ConfigureAwait(false);
        if (own is not { } mine)
        {
            return new Board(top, -1, 0);
        }

        // A row-value comparison walks the rank index up to the member's own row.
        var ahead = await connection.ExecuteScalarAsync<long>("""
            SELECT COUNT(*) FROM cloud_board_entries WHERE level_id = @levelId AND board = @board
            AND (ms, at, member) < (@ms, @at, @member)
            """, new { levelId, board, ms = mine.Ms, at = mine.At, member }).ConfigureAwait(false);
        return new Board(top, ahead + 1, mine.Ms);
    }

    /// <summary>Adds 1 to each named counter of the level (names from <see cref="Counters"/> only).</summary>
    public async Task AddAsync(string levelId, IReadOnlySet<string> counters)
    {
        int Has(string name) => counters.Contains(name) ? 1 : 0;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO cloud_level_stats (level_id, share, success, attempt) VALUES (@levelId, @share, @success, @attempt)
            ON CONFLICT (level_id) DO UPDATE SET share = cloud_level_stats.share + excluded.share,
                success = cloud_level_stats.success + excluded.success,
                attempt = cloud_level_stats.attempt + excluded.attempt
            """, new { levelId, share = Has("share"), success = Has("success"), attempt = Has("attempt") }).ConfigureAwait(false);
    }

    /// <summary>The level's counters; all 0 for a level never counted.</summary>
    public async Task<(long Share, long Success, long Attempt)> CountsAsync(string levelId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var counts = await connection.QuerySingleOrDefaultAsync<Counts>(
            "SELECT share AS Share, success AS Success, attempt AS Attempt FROM cloud_level_stats WHERE level_id = @levelId",
            new { levelId }).ConfigureAwait(false);
        return counts is null ? (0, 0, 0) : (counts.Share, counts.Success, counts.Attempt);
    }

    private sealed class Entry
    {
        public long Ms { get; set; }

        public long At { get; set; }
    }

    private sealed class Counts
    {
        public long Share { get; set; }

        public long Success { get; set; }

        public long Attempt { get; set; }
    }
}
