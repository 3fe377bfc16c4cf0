using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Services.Store;

/// <summary>
/// The one data layer every group shares: SQLite in a file, or PostgreSQL by connection string. Each call opens a
/// pooled connection; every statement is parameterised SQL through Dapper.
/// </summary>
public sealed class BackendStore : IAsyncDisposable
{
    /// <summary>File name of the SQLite store in the backend's folder.</summary>
    public const string SqliteFileName = "backend.db";

    private readonly string _connectionString;
    private readonly NpgsqlDataSource? _postgres;

    private BackendStore(StoreDialect dialect, string connectionString, NpgsqlDataSource? postgres)
    {
        Dialect = dialect;
        _connectionString = connectionString;
        _postgres = postgres;
    }

    public StoreDialect Dialect { get; }

    /// <summary>A store in <paramref name="sqliteFile"/>.</summary>
    public static BackendStore OpenSqlite(string sqliteFile)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = sqliteFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers from several requests queue on the file's lock rather than fail at once.
            DefaultTimeout = 30,
        };
        var store = new BackendStore(StoreDialect.Sqlite, builder.ToString(), null);
        using var connection = store.Open();
        // One writer and many readers at once, and a commit that does not wait for every reader.
        connection.Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(sqliteFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return store;
    }

    /// <summary>A store in the PostgreSQL database that <paramref name="connectionString"/> names.</summary>
    /// <exception cref="InvalidDataException">The connection string is malformed.</exception>
    public static BackendStore OpenPostgres(string connectionString)
    {
        NpgsqlDataSource source;
        try
        {
            source = NpgsqlDataSource.Create(connectionString);
        }
        catch (ArgumentException ex)
        {
            // The message names the keyword at fault, never a value of the string (it may hold a password).
            throw new InvalidDataException("the PostgreSQL connection string is malformed: " + ex.Message, ex);
        }

        return new BackendStore(StoreDialect.Postgres, connectionString, source);
    }

    /// <summary>An open connection; the caller disposes it, which hands it back to the pool.</summary>
    public DbConnection Open()
    {
        if (_postgres is not null)
        {
            return _postgres.OpenConnection();
        }

        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <inheritdoc cref="Open"/>
    public async Task<DbConnection> OpenAsync(CancellationToken cancellation = default)
    {
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        }

        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (_postgres is not null)
        {
            await _postgres.DisposeAsync().ConfigureAwait(false);
        }
        else
        {
            // Pooled SQLite connections keep the file open (and its WAL beside it) until cleared.
            SqliteConnection.ClearAllPools();
        }
    }
}
