using System.Net.Http.Headers;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Backend;

/// <summary>
/// The account service's persona data on the SQLite store, over loopback with a persona session: one inventory
/// listing (<c>POST /passport/v1/inventory/search</c>) and one virtual purchase (the price taken by a conditional
/// update, the product granted, in one transaction). Requests per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class AccountInventoryBenchmarks
{
    private BenchBackend _backend = null!;
    private string _persona = "";
    private string _server = "";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("account");
        _server = _backend.ServerAuthorization;
        var player = await _backend.SignInAsync("install-bench-0001");
        _backend.Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.AccessToken);
        _persona = player.PersonaId;
    }

    // Enough gems for every purchase of the next iteration.
    [IterationSetup(Target = nameof(VirtualPurchaseAsync))]
    public void Refill() => _backend.PostAsync($"/passport/v1/personas/{_persona}/inventory/deposit",
        """{"depositResources":[{"resourceSlug":"Gem","depositQuantity":999999,"customData":null}]}""", _server).GetAwaiter().GetResult();

    [Benchmark(Baseline = true)]
    public async Task<int> ListInventoryAsync()
    {
        using var response = await _backend.Http.PostAsync("/passport/v1/inventory/search",
            new StringContent($$"""{"personaId":"{{_persona}}","start":0,"count":50}""", Encoding.UTF8, "application/json"));
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [Benchmark]
    public async Task<int> VirtualPurchaseAsync()
    {
        using var response = await _backend.Http.PostAsync($"/passport/v1/personas/{_persona}/economy/purchase",
            new StringContent("""{"productSlug":"Gold_1000","quantity":1,"customData":null}""", Encoding.UTF8, "application/json"));
        return (int)response.StatusCode;
    }

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();
}
