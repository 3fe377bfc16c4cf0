using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.DependencyInjection;
using Services;
using Services.Func;
using Services.Hosting;

namespace Benchmarks.Backend;

/// <summary>
/// The level board query "Velk_Lb_Get" on the SQLite store, on a level whose two boards hold
/// <see cref="Members"/> members each, the caller among them: the ten best of each board and the caller's own place.
/// Over loopback with a session and a fresh signed query each call, beside the same two board reads on the store alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBoardBenchmarks
{
    private string _dataDir = "";
    private BackendHost _host = null!;
    private HttpClient _http = null!;
    private LevelBoards _boards = null!;
    private string _member = "";
    private string _suffix = "";
    private long _lastStamp;

    [Params(10_000)]
    public int Members { get; set; }

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Directory.CreateTempSubdirectory("board-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_dataDir, "services"));
        await File.WriteAllTextAsync(Path.Combine(_dataDir, "services", "backend.settings.json"),
            """{ "Limits": { "AuthPerMinute": 100000000 } }""");
        Engine.Diagnostics.Log.MinimumLevel = Engine.Diagnostics.LogLevel.Warning;
        _host = await BackendHost.StartAsync(new BackendOptions { DataDir = _dataDir, AssetsDir = FindAssets(), SqliteOnly = true });
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseAddress) };
        _boards = _host.Services.GetRequiredService<LevelBoards>();
        _suffix = JsonNode.Parse(await File.ReadAllTextAsync(Path.Combine(_dataDir, "services", BackendSettings.FileName)))!
            ["Func"]!["SignSuffix"]!.GetValue<string>();

        var login = await PostAsync("/publisher/quickstart", """{"installId":"install-board-bench-01"}""");
        var check = (await PostAsync("/func/LoginCheck", login.GetRawText())).GetProperty("content");
        var session = await PostAsync("/passport/auth/external", JsonSerializer.Serialize(new
        {
            appId = "platformer-party",
            userId = check.GetProperty("uid").GetString(),
            ticket = check.GetProperty("ticket").GetString(),
        }));
        _http.DefaultRequestHeaders.Authorization =
            new AuthenticationHeaderValue("Bearer", session.GetProperty("accessToken").GetString());
        using var persona = await _http.GetAsync("/passport/realms/realm-main/persona");
        _member = JsonDocument.Parse(await persona.Content.ReadAsStringAsync()).RootElement.GetProperty("persona")
            .GetProperty("personaId").GetString()! + "_Bencher";

        var random = new Random(7);
        for (var i = 0; i < Members - 1; i++)
        {
            await _boards.RecordAsync("bench-level", "Time", $"p-{i:x8}_Runner{i}", random.Next(10_000, 600_000));
            await _boards.RecordAsync("bench-level", "Point", $"p-{i:x8}_Runner{i}", random.Next(10_000, 600_000));
        }

        await _boards.RecordAsync("bench-level", "Time", _member, 300_000);
        await _boards.RecordAsync("bench-level", "Point", _member, 300_000);
    }

    [Benchmark(Baseline = true)]
    public async Task<long> BoardsOnTheStoreAsync()
    {
        var (time, point) = await _boards.ReadBothAsync("bench-level", _member);
        return time.Rank + point.Rank;
    }

    [Benchmark]
    public async Task<int> VelkLbGetOverHttpAsync()
    {
        // Each signed query is taken once: a call in the same millisecond as the last signs the next one.
        var stamp = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _lastStamp + 1);
        _lastStamp = stamp;
        var text = stamp.ToString(CultureInfo.InvariantCulture);
        var sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("bench-level" + _member + text + _suffix)));
        using var response = await _http.GetAsync("/func/Velk_Lb_Get?MapId=bench-level&Member=" + Uri.EscapeDataString(_member)
            + "&Timestamp=" + text + "&Sign=" + sign);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private async Task<JsonElement> PostAsync(string path, string json)
    {
        using var response = await _http.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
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
