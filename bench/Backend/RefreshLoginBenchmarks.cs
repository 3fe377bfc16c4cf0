using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Services;
using Services.Publisher;
using Services.Store;

namespace Benchmarks.Backend;

/// <summary>
/// Automatic sign-in with a refresh token on the SQLite store: one <c>POST /publisher/refresh</c> over loopback (the
/// token is checked, spent and replaced, a new access token signed), beside the same refresh straight on the accounts
/// (no HTTP) as the baseline. Logins per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class RefreshLoginBenchmarks
{
    private string _dataDir = "";
    private BackendHost _host = null!;
    private HttpClient _http = null!;
    private PublisherAccounts _accounts = null!;
    private BackendStore _store = null!;
    private string _httpToken = "";
    private string _directToken = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Directory.CreateTempSubdirectory("refresh-bench-").FullName;
        // The sign-in routes' per-address limit would otherwise cap the run at a few requests a second.
        Directory.CreateDirectory(Path.Combine(_dataDir, "services"));
        await File.WriteAllTextAsync(Path.Combine(_dataDir, "services", "backend.settings.json"),
            """{ "Limits": { "AuthPerMinute": 100000000 } }""");
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        _host = await BackendHost.StartAsync(new BackendOptions
        {
            DataDir = _dataDir,
            AssetsDir = FindAssets(),
            SqliteOnly = true,
        });
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseAddress) };
        var login = await _http.PostAsJsonAsync("/publisher/accounts", new { name = "bench_user", password = "bench-password" });
        _httpToken = (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("refreshToken").GetString()!;

        _store = BackendStore.OpenSqlite(Path.Combine(_dataDir, "services", BackendStore.SqliteFileName));
        _accounts = new PublisherAccounts(_store, new SessionTokens(new byte[32], TimeProvider.System),
            TimeProvider.System, TimeSpan.FromDays(30));
        _directToken = (await _accounts.LoginAsync("bench_user", "bench-password")).Data!.RefreshToken;
    }

    [Benchmark(Baseline = true)]
    public async Task<string> RefreshOnTheStoreAsync()
    {
        _directToken = (await _accounts.RefreshAsync(_directToken)).Data!.RefreshToken;
        return _directToken;
    }

    [Benchmark]
    public async Task<string> RefreshOverHttpAsync()
    {
        using var response = await _http.PostAsJsonAsync("/publisher/refresh", new { refreshToken = _httpToken });
        _httpToken = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("refreshToken").GetString()!;
        return _httpToken;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        _http.Dispose();
        await _store.DisposeAsync();
        await _host.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static string FindAssets()
    {
        var folder = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(folder, "assets", "services")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("no assets folder above the benchmarks");
        }

        return Path.Combine(folder, "assets");
    }
}
