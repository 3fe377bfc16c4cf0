using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Configuration;
using Services.Func;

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
    private BenchBackend _backend = null!;
    private LevelBoards _boards = null!;
    private string _member = "";
    private string _suffix = "";
    private long _lastStamp;

    [Params(10_000)]
    public int Members { get; set; }

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("board");
        _boards = _backend.Service<LevelBoards>();
        _suffix = _backend.Service<IConfiguration>()[CloudFunctions.SignSuffixKey]!;

        var player = await _backend.SignInAsync("install-board-bench-01");
        _backend.Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.AccessToken);
        _member = player.PersonaId + "_Bencher";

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
        using var response = await _backend.Http.GetAsync("/func/Velk_Lb_Get?MapId=bench-level&Member=" + Uri.EscapeDataString(_member)
            + "&Timestamp=" + text + "&Sign=" + sign);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();
}
