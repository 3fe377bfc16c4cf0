/*
 * Starts a whole backend for a test and talks to it over HTTP, so that requests pass through real
 * sockets, routing and storage. The static start methods prepare a data folder, write the optional
 * settings file, start the host and only then build the instance, because the client needs the
 * address the host came up on. The get and post helpers go through one send method, which hands
 * back the status and parsed body and does not throw on an error status. The instance owns its
 * host, its client and a PostgreSQL schema if it made one, so a test has to dispose it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Services.Tests;

/// <summary>A backend host on 127.0.0.1 over SQLite in a data folder of its own, and a client for it.</summary>
internal sealed class TestBackend : IAsyncDisposable
{
    private TestBackend(BackendHost host, string dataDir)
    {
        Host = host;
        DataDir = dataDir;
        // The closing slash works together with the trimmed path in SendAsync: a relative
        // "ugc/v1/levels" is then appended to this address.
        Http = new HttpClient { BaseAddress = new Uri(host.BaseAddress + "/") };
    }

    public BackendHost Host { get; }

    public string DataDir { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Set only by StartOnAsync on PostgreSQL; null tells DisposeAsync that there is no schema to
    /// drop.
    /// </summary>
    private string? _schema;

    /// <summary>
    /// Giving the folder of an earlier backend starts another one over the same data. A PostgreSQL
    /// connection string is used as given here: no schema is created for it and none is dropped.
    /// </summary>
    public static async Task<TestBackend> StartAsync(string? dataDir = null, TimeProvider? clock = null,
        Services.Words.IAuditSessionCheck? auditSessions = null, string? postgres = null,
        Services.Rooms.IGameServerAllocator? rooms = null, string? settings = null, string? onlyGroup = null)
    {
        dataDir ??= TestPaths.NewDataDir();
        WriteSettings(dataDir, settings);
        var host = await BackendHost.StartAsync(new BackendOptions
        {
            DataDir = dataDir,
            AssetsDir = TestPaths.Assets,
            SqliteOnly = postgres is null,
            PostgresConnection = postgres,
            Clock = clock ?? TimeProvider.System,
            AuditSessionCheck = auditSessions,
            RoomAllocator = rooms,
            OnlyGroup = onlyGroup,
        });
        return new TestBackend(host, dataDir);
    }

    /// <summary>
    /// A host over SQLite, or over PostgreSQL in a schema of its own that is dropped at disposal; <paramref name="settings"/>
    /// is the settings file the first start completes (none: a fresh one).
    /// </summary>
    public static async Task<TestBackend> StartOnAsync(Services.Store.StoreDialect dialect, TimeProvider? clock = null,
        Services.Rooms.IGameServerAllocator? rooms = null, string? settings = null)
    {
        if (dialect == Services.Store.StoreDialect.Sqlite)
        {
            return await StartAsync(clock: clock, rooms: rooms, settings: settings);
        }

        // Not null as long as the dialect came from TestStore.Dialects, which lists PostgreSQL
        // only when a connection string is set.
        var admin = TestStore.PostgresConnection!;
        // An identifier cannot be a SQL parameter, so the name goes into the statement as text;
        // "test_" and 32 hex digits need no quoting.
        var schema = "test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new Npgsql.NpgsqlConnection(admin))
        {
            await Dapper.SqlMapper.ExecuteAsync(connection, $"CREATE SCHEMA {schema}");
        }

        var dataDir = TestPaths.NewDataDir();
        WriteSettings(dataDir, settings);
        // The search path sends unqualified table names to the new schema, which therefore has to
        // exist before the host starts.
        var host = await BackendHost.StartAsync(new BackendOptions
        {
            DataDir = dataDir,
            AssetsDir = TestPaths.Assets,
            PostgresConnection = new Npgsql.NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString(),
            Clock = clock ?? TimeProvider.System,
            RoomAllocator = rooms,
        });
        return new TestBackend(host, dataDir) { _schema = schema };
    }

    private static void WriteSettings(string dataDir, string? settings)
    {
        // Null leaves the folder without a settings file; an empty string still writes one.
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(Services.Hosting.BackendSettings.PrepareFolder(dataDir), Services.Hosting.BackendSettings.FileName),
                settings);
        }
    }

    /// <summary>Sends a request; the answer's status and its JSON body (undefined when it has none).</summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(HttpMethod method, string path,
        string? json = null, string? bearer = null, string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        // The bearer token wins when both are given. The raw header is added without validation,
        // so a test can send a malformed one.
        if (bearer is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        }
        else if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone lets the element outlive its document. An empty body gives an element of kind
        // Undefined, on which GetProperty throws.
        return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    public Task<(HttpStatusCode Status, JsonElement Body)> PostAsync(string path, string json, string? bearer = null) =>
        SendAsync(HttpMethod.Post, path, json, bearer);

    public Task<(HttpStatusCode Status, JsonElement Body)> GetAsync(string path, string? bearer = null) =>
        SendAsync(HttpMethod.Get, path, null, bearer);

    public async ValueTask DisposeAsync()
    {
        // The host stops before the schema goes, so it is no longer using the tables that CASCADE
        // removes.
        Http.Dispose();
        await Host.DisposeAsync();
        if (_schema is not null)
        {
            await using var connection = new Npgsql.NpgsqlConnection(TestStore.PostgresConnection);
            await Dapper.SqlMapper.ExecuteAsync(connection, $"DROP SCHEMA {_schema} CASCADE");
        }
    }
}
