using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Services;
using Services.Hosting;

namespace Benchmarks.Backend;

/// <summary>
/// A player signed in as the game signs in: its publisher login's token, account user, session token, room signing key
/// and persona.
/// </summary>
internal sealed record BenchPlayer(string PublisherToken, string UserId, string AccessToken, string KeyId, string SigningSecret,
    string PersonaId);

/// <summary>
/// The backend host the backend benchmarks run against: a data folder of its own under the temporary folder whose
/// settings lift the sign-in routes' per-address limit (it would cap a run at a few requests a second), logging at
/// warnings, the store on SQLite or on PostgreSQL in a schema of its own, and a client for its loopback address.
/// Disposing it stops the host and removes the folder and the schema.
/// </summary>
internal sealed class BenchBackend : IAsyncDisposable
{
    /// <summary>The PostgreSQL server the PostgreSQL runs use (the tests' variable); none: they cannot run.</summary>
    public static string? PostgresConnection =>
        Environment.GetEnvironmentVariable(BackendSettings.PostgresVariable) is { Length: > 0 } connection ? connection : null;

    private readonly string? _schema;

    private BenchBackend(BackendHost host, string dataDir, string? schema)
    {
        Host = host;
        DataDir = dataDir;
        _schema = schema;
        Http = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
        Client = new BenchClient(Http);
    }

    public BackendHost Host { get; }

    public string DataDir { get; }

    public HttpClient Http { get; }

    /// <summary>The dedicated-server credential's header value.</summary>
    public string ServerAuthorization => BackendSettings.ReadServerCredential(DataDir)!.HeaderValue;

    /// <summary>
    /// Starts a host; with <paramref name="postgres"/> its store is a fresh schema of <see cref="PostgresConnection"/>.
    /// </summary>
    public static async Task<BenchBackend> StartAsync(string name, TimeProvider? clock = null,
        Services.Rooms.IGameServerAllocator? rooms = null, bool postgres = false)
    {
        var dataDir = Directory.CreateTempSubdirectory(name + "-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(dataDir, BackendSettings.FolderName));
        await File.WriteAllTextAsync(Path.Combine(dataDir, BackendSettings.FolderName, BackendSettings.FileName),
            """{ "Limits": { "AuthPerMinute": 100000000 } }""");
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;

        string? schema = null, connection = null;
        if (postgres)
        {
            var admin = PostgresConnection
                ?? throw new InvalidOperationException("set " + BackendSettings.PostgresVariable + " to run on PostgreSQL");
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await using (var server = new Npgsql.NpgsqlConnection(admin))
            {
                await server.ExecuteAsync($"CREATE SCHEMA {schema}");
            }

            connection = new Npgsql.NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
        }

        var host = await BackendHost.StartAsync(new BackendOptions
        {
            DataDir = dataDir,
            AssetsDir = FindAssets(),
            SqliteOnly = !postgres,
            PostgresConnection = connection,
            Clock = clock ?? TimeProvider.System,
            RoomAllocator = rooms,
        });
        return new BenchBackend(host, dataDir, schema);
    }

    /// <summary>One of the host's services.</summary>
    public T Service<T>()
        where T : notnull => Host.Services.GetRequiredService<T>();

    /// <summary>Requests to the host as the game makes them.</summary>
    public BenchClient Client { get; }

    /// <inheritdoc cref="BenchClient.SignInAsync"/>
    public Task<BenchPlayer> SignInAsync(string installId) => Client.SignInAsync(installId);

    /// <inheritdoc cref="BenchClient.PostAsync"/>
    public Task<JsonElement> PostAsync(string path, string json, string? authorization = null) =>
        Client.PostAsync(path, json, authorization);

    /// <inheritdoc cref="BenchClient.SendAsync"/>
    public Task<JsonElement> SendAsync(HttpMethod method, string path, string? json, string? authorization = null) =>
        Client.SendAsync(method, path, json, authorization);

    /// <summary>The game's assets folder above the benchmarks' build folder.</summary>
    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "services")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        if (_schema is not null)
        {
            await using var server = new Npgsql.NpgsqlConnection(PostgresConnection);
            await server.ExecuteAsync($"DROP SCHEMA {_schema} CASCADE");
        }

        Directory.Delete(DataDir, recursive: true);
    }
}
