using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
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
    private BenchBackend _backend = null!;
    private PublisherAccounts _accounts = null!;
    private BackendStore _store = null!;
    private string _httpToken = "";
    private string _directToken = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("refresh");
        var login = await _backend.Http.PostAsJsonAsync("/publisher/accounts", new { name = "bench_user", password = "bench-password" });
        _httpToken = (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("refreshToken").GetString()!;

        _store = BackendStore.OpenSqlite(Path.Combine(_backend.DataDir, "services", BackendStore.SqliteFileName));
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
        using var response = await _backend.Http.PostAsJsonAsync("/publisher/refresh", new { refreshToken = _httpToken });
        _httpToken = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("refreshToken").GetString()!;
        return _httpToken;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        await _store.DisposeAsync();
        await _backend.DisposeAsync();
    }
}
