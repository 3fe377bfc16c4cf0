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

    /// <summary>A new player: a publisher quick start, its login check, an account session and its persona.</summary>
    public async Task<BenchPlayer> SignInAsync(string installId)
    {
        var login = await PostAsync("/publisher/quickstart", JsonSerializer.Serialize(new { installId }));
        var check = (await PostAsync("/func/LoginCheck", login.GetRawText())).GetProperty("content");
        var uid = check.GetProperty("uid").GetString()!;
        var session = await PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party", userId = uid, personaId = uid, ticket = check.GetProperty("ticket").GetString(),
        }));
        var token = session.GetProperty("accessToken").GetString()!;
        var personaId = (await SendAsync(HttpMethod.Get, "/passport/realms/realm-main/persona", null, "Bearer " + token))
            .GetProperty("persona").GetProperty("personaId").GetString()!;
        return new BenchPlayer(login.GetProperty("token").GetString()!, session.GetProperty("userId").GetString()!, token,
            session.GetProperty("keyId").GetString()!, session.GetProperty("signingSecret").GetString()!, personaId);
    }

    /// <summary>A JSON POST, with <paramref name="authorization"/> when given; the reply's JSON.</summary>
    public Task<JsonElement> PostAsync(string path, string json, string? authorization = null) =>
        SendAsync(HttpMethod.Post, path, json, authorization);

    /// <summary>
    /// A request with a JSON body and <paramref name="authorization"/> when given; the reply's JSON. An answer other
    /// than a success throws.
    /// </summary>
    public async Task<JsonElement> SendAsync(HttpMethod method, string path, string? json, string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {text}");
        }

        return JsonDocument.Parse(text).RootElement.Clone();
    }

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
