/*
 * Times external logins and a remote-configuration fetch. Setup starts a host and takes the ticket
 * issuer and the accounts from its services, so the direct login and the HTTP login work on the
 * same instances and their difference is the cost of the HTTP path. The configuration benchmark
 * sends nothing to that host: its manager reads from a source that holds its answers in memory.
 */
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Game.Backend.Passport;
using Game.Data;
using Services.Func;
using Services.Passport;

namespace Benchmarks.Backend;

/// <summary>
/// The account service on the SQLite store: one external login with a fresh login ticket, over loopback HTTP
/// (<c>POST /passport/auth/external</c>) and straight on the accounts (the baseline); and one remote-configuration
/// fetch of the manager with the seeded 26 rules applied (the answers held in memory, so the rules are measured).
/// </summary>
[MemoryDiagnoser]
public class PassportLoginBenchmarks
{
    private BenchBackend _backend = null!;
    private LoginTickets _tickets = null!;
    private PassportAccounts _accounts = null!;
    private RemoteConfigManager _manager = null!;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("passport");
        var assets = BenchBackend.FindAssets();
        _tickets = _backend.Service<LoginTickets>();
        _accounts = _backend.Service<PassportAccounts>();

        // The overrides come from the seed file under the assets folder, so the number of rules
        // measured follows that file.
        var seed = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(assets, "services", "seed", "remote-config.json")))
            .RootElement.GetProperty("overrides");
        var overrides = new RemoteConfigResult { code = 0 };
        foreach (var entry in seed.EnumerateArray())
        {
            overrides.data.settings[entry.GetProperty("key").GetString()!] = new PlayerSetting(entry.GetProperty("value").GetString()!);
        }

        _manager = new RemoteConfigManager { Source = new HeldSource(overrides) };
    }

    /// <summary>
    /// The ticket is issued inside the measured call, here and in the HTTP variant, so its cost is
    /// in both figures and cancels out when they are compared.
    /// </summary>
    [Benchmark(Baseline = true)]
    public async Task<string> ExternalLoginOnTheAccountsAsync() =>
        (await _accounts.ExternalLoginAsync(PassportSdkLogin.AppId, "bench-uid", _tickets.Issue("bench-uid"), null)).Session!.UserId;

    [Benchmark]
    public async Task<string> ExternalLoginOverHttpAsync()
    {
        using var response = await _backend.Http.PostAsJsonAsync("/passport/auth/external",
            new { appId = PassportSdkLogin.AppId, userId = "bench-uid", ticket = _tickets.Issue("bench-uid") });
        // GetProperty throws when the reply has no userId, so such an answer fails the run instead
        // of being timed as a login.
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("userId").GetString()!;
    }

    [Benchmark]
    public Task RemoteConfigFetchWithItsRules() => _manager.FetchPlayerSettingsAsync(false);

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();

    /// <summary>
    /// Both answers are completed tasks over objects built once, so a fetch waits for no I/O. The
    /// plain settings get no entries here; the seeded values arrive only through the overrides.
    /// </summary>
    private sealed class HeldSource(RemoteConfigResult overrides) : IRemoteConfigSource
    {
        private readonly RemoteConfigResult _settings = new() { code = 0 };

        public Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request) => Task.FromResult(_settings);

        public Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request) =>
            Task.FromResult(overrides);
    }
}
