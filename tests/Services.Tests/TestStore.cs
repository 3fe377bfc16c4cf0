using Dapper;
using Npgsql;
using Services.Hosting;
using Services.Store;

namespace Services.Tests;

/// <summary>
/// Stores for the store suite: SQLite in a fresh file always, and PostgreSQL when
/// <c>PLATFORMER_BACKEND_PG</c> holds a connection string, each test in a schema of its own that it drops after.
/// </summary>
internal sealed class TestStore : IAsyncDisposable
{
    private readonly string? _schema;
    private readonly string? _adminConnection;

    private readonly Func<BackendStore> _open;

    private TestStore(Func<BackendStore> open, string? schema, string? adminConnection, string? scoped = null)
    {
        PostgresScoped = scoped;
        _open = open;
        Store = open();
        _schema = schema;
        _adminConnection = adminConnection;
    }

    public BackendStore Store { get; }

    /// <summary>On PostgreSQL, the connection string of the test's own schema; null on SQLite.</summary>
    public string? PostgresScoped { get; }

    /// <summary>The dialects the suite runs on here.</summary>
    public static TheoryData<StoreDialect> Dialects
    {
        get
        {
            var data = new TheoryData<StoreDialect> { StoreDialect.Sqlite };
            if (PostgresConnection is not null)
            {
                data.Add(StoreDialect.Postgres);
            }

            return data;
        }
    }

    public static string? PostgresConnection =>
        Environment.GetEnvironmentVariable(BackendSettings.PostgresVariable) is { Length: > 0 } pg ? pg : null;

    public static async Task<TestStore> OpenAsync(StoreDialect dialect)
    {
        if (dialect == StoreDialect.Sqlite)
        {
            var file = Path.Combine(TestPaths.NewDataDir(), "backend.db");
            return new TestStore(() => BackendStore.OpenSqlite(file), null, null);
        }

        var admin = PostgresConnection ?? throw new InvalidOperationException("set " + BackendSettings.PostgresVariable);
        var schema = "test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.ExecuteAsync($"CREATE SCHEMA {schema}");
        }

        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
        return new TestStore(() => BackendStore.OpenPostgres(scoped), schema, admin, scoped);
    }

    /// <summary>Another store over the same data, as a second process would open it; the caller disposes it.</summary>
    public BackendStore OpenTwin() => _open();

    /// <summary>The tables of the store, by name.</summary>
    public async Task<IReadOnlyList<string>> TablesAsync()
    {
        await using var connection = await Store.OpenAsync();
        var sql = Store.Dialect == StoreDialect.Sqlite
            ? "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name"
            : "SELECT table_name FROM information_schema.tables WHERE table_schema = current_schema() ORDER BY table_name";
        return (await connection.QueryAsync<string>(sql)).ToList();
    }

    public async ValueTask DisposeAsync()
    {
        await Store.DisposeAsync();
        if (_schema is not null)
        {
            await using var connection = new NpgsqlConnection(_adminConnection);
            await connection.ExecuteAsync($"DROP SCHEMA {_schema} CASCADE");
        }
    }
}
