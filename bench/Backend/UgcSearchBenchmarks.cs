/*
 * Builds a throwaway SQLite database in a temporary folder and times one filtered search on it.
 * Setup migrates the schema, inserts the levels with plain SQL instead of publishing them through
 * the store, and only then creates the UgcStore that the benchmark queries. The folder path and
 * the open store stay in fields until cleanup, which removes both.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Dapper;
using Services.Store;
using Services.Ugc;
using Services.Words;

namespace Benchmarks.Backend;

/// <summary>
/// One catalogue search of the level store on SQLite over 10,000 published levels: a name text and a property to
/// match, a page of six, newest first (the page and its total from one query). Levels are named "Level N" with a
/// theme word from a list of ten, and carry "GameMode" 0, 1 or 2.
/// </summary>
[MemoryDiagnoser]
public class UgcSearchBenchmarks
{
    private static readonly string[] Themes = ["farm", "pier", "ice", "roof", "metro", "falls", "lava", "sand", "space", "ball"];

    private string _folder = "";
    private BackendStore _store = null!;
    private UgcStore _levels = null!;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _folder = Directory.CreateTempSubdirectory("ugc-bench-").FullName;
        _store = BackendStore.OpenSqlite(Path.Combine(_folder, BackendStore.SqliteFileName));
        await StoreMigrator.MigrateAsync(_store, [new UgcGroup()], TimeProvider.System);
        // One transaction spans all 20,000 inserts, since SQLite would otherwise commit each
        // statement on its own; the block's end disposes the connection before the search store is
        // made.
        await using (var connection = await _store.OpenAsync())
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            for (var i = 0; i < 10_000; i++)
            {
                // Zero-padded to 24 hex digits and unique per level: i = 255 gives 22 zeros and
                // then ff.
                var id = i.ToString("x24", CultureInfo.InvariantCulture);
                var name = $"Level {i} {Themes[i % Themes.Length]}";
                var mode = (i % 3).ToString(CultureInfo.InvariantCulture);
                await connection.ExecuteAsync("""
                    INSERT INTO ugc_levels (id, owner, created_at, name, author, description, properties, inspect_status,
                        version_id, pub_name, pub_folded_name, pub_author, pub_properties, updated_at, like_count)
                    VALUES (@id, @owner, @at, @name, 'bench', '', @properties, 'success', @id, @name, @folded, 'bench',
                        @properties, @at, @likes)
                    """, new
                {
                    id,
                    owner = "owner-" + (i % 50).ToString(CultureInfo.InvariantCulture),
                    at = 1_700_000_000_000L + i * 1000L,
                    name,
                    folded = name.ToLowerInvariant(),
                    properties = $$"""{"GameMode":"{{mode}}","UserID":"owner"}""",
                    likes = (long)(i % 97),
                }, transaction);
                // The mode is stored twice, in the level's JSON and as a row here, and the two
                // must agree.
                await connection.ExecuteAsync(
                    "INSERT INTO ugc_properties (level_id, prop_key, prop_value) VALUES (@id, 'GameMode', @mode)",
                    new { id, mode }, transaction);
            }

            await transaction.CommitAsync();
        }

        _levels = new UgcStore(_store, new WordList(_store), TimeProvider.System, 5, 3);
    }

    [Benchmark]
    public async Task<long> SearchNameAndPropertyAsync()
    {
        // "farm" falls on i % 10 == 0 and mode 1 on i % 3 == 1, so 10, 40, 70 up to 9,970 match
        // both: 333 levels.
        var page = await _levels.SearchAsync("farm", 2, 6, null, [("GameMode", "1")], null, null, "http://127.0.0.1/ugc/v1/");
        return page.Total;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // The store goes first, because on Windows a database file that is still open cannot be
        // deleted.
        await _store.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
