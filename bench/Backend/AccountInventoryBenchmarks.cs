using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Services;
using Services.Hosting;

namespace Benchmarks.Backend;

/// <summary>
/// The account service's persona data on the SQLite store, over loopback with a persona session: one inventory
/// listing (<c>POST /passport/v1/inventory/search</c>) and one virtual purchase (the price taken by a conditional
/// update, the product granted, in one transaction). Requests per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class AccountInventoryBenchmarks
{
    private string _dataDir = "";
    private BackendHost _host = null!;
    private HttpClient _http = null!;
    private string _persona = "";
    private string _server = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Directory.CreateTempSubdirectory("account-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_dataDir, "services"));
        await File.WriteAllTextAsync(Path.Combine(_dataDir, "services", "backend.settings.json"),
            """{ "Limits": { "AuthPerMinute": 100000000 } }""");
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        _host = await BackendHost.StartAsync(new BackendOptions { DataDir = _dataDir, AssetsDir = FindAssets(), SqliteOnly = true });
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseAddress) };
        _server = BackendSettings.ReadServerCredential(_dataDir)!.HeaderValue;

        var login = await PostAsync("/publisher/quickstart", """{"installId":"install-bench-0001"}""", null);
        var check = (await PostAsync("/func/LoginCheck", login.GetRawText(), null)).GetProperty("content");
        var session = await PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party",
            userId = check.GetProperty("uid").GetString(),
            ticket = check.GetProperty("ticket").GetString(),
        }), null);
        _http.DefaultRequestHeaders.Authorization =
            new AuthenticationHeaderValue("Bearer", session.GetProperty("accessToken").GetString());
        using var persona = await _http.GetAsync("/passport/realms/realm-main/persona");
        _persona = JsonDocument.Parse(await persona.Content.ReadAsStringAsync()).RootElement.GetProperty("persona")
            .GetProperty("personaId").GetString()!;
    }

    // Enough gems for every purchase of the next iteration.
    [IterationSetup(Target = nameof(VirtualPurchaseAsync))]
    public void Refill() => PostAsync($"/passport/v1/personas/{_persona}/inventory/deposit",
        """{"depositResources":[{"resourceSlug":"Gem","depositQuantity":999999,"customData":null}]}""", _server).GetAwaiter().GetResult();

    [Benchmark(Baseline = true)]
    public async Task<int> ListInventoryAsync()
    {
        using var response = await _http.PostAsync("/passport/v1/inventory/search",
            new StringContent($$"""{"personaId":"{{_persona}}","start":0,"count":50}""", Encoding.UTF8, "application/json"));
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [Benchmark]
    public async Task<int> VirtualPurchaseAsync()
    {
        using var response = await _http.PostAsync($"/passport/v1/personas/{_persona}/economy/purchase",
            new StringContent("""{"productSlug":"Gold_1000","quantity":1,"customData":null}""", Encoding.UTF8, "application/json"));
        return (int)response.StatusCode;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private async Task<JsonElement> PostAsync(string path, string json, string? authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await _http.SendAsync(request);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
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
