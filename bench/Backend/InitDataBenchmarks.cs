using System.Net.Http.Headers;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Backend;

/// <summary>
/// The login's data load "Velk_Init_Data" over loopback with a persona session, as the data step sends it (the
/// persona's inventory, quest sets and three passes, the starting inventory already granted), on SQLite and, when
/// PLATFORMER_BACKEND_PG names a server, on PostgreSQL. Each iteration is one request, so the columns give the
/// per-request mean (requests per second = 1 / mean) and its 99th percentile. Host and client share the benchmark
/// process; pin it to one core with BenchmarkDotNet's <c>--affinity MASK</c> (512 is core 9), which leaves the build
/// and the runner on the cores the command was started on.
/// </summary>
[Config(typeof(OneRequestAnIteration))]
[MemoryDiagnoser]
public class InitDataBenchmarks
{
    private BenchBackend _backend = null!;
    private string _query = "";

    public static IEnumerable<string> Stores =>
        BenchBackend.PostgresConnection is null ? ["sqlite"] : ["sqlite", "postgres"];

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _backend = await BenchBackend.StartAsync("init-data", postgres: Store == "postgres");
        var player = await _backend.SignInAsync("install-init-data-bench");
        _backend.Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.AccessToken);
        _query = "/func/Velk_Init_Data?personaId=" + Uri.EscapeDataString(player.PersonaId)
            + "&battlePassPartySlug=LevelPass_Party&battlePassStageSlug=BattlePass_Season1"
            + "&battlePassFirstRechargeSlug=BattlePass_FristRecharge";
        using var first = await _backend.Http.GetAsync(_query);
        first.EnsureSuccessStatusCode();
    }

    [Benchmark]
    public async Task<int> VelkInitDataOverHttpAsync()
    {
        using var response = await _backend.Http.GetAsync(_query);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();

    private sealed class OneRequestAnIteration : ManualConfig
    {
        public OneRequestAnIteration()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(50).WithIterationCount(1000));
            AddColumn(StatisticColumn.P95, new P99Column());
        }
    }

    // The 99th percentile of the iterations' times, in the summary's time unit.
    private sealed class P99Column : IColumn
    {
        public string Id => nameof(P99Column);

        public string ColumnName => "P99";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 100;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "99th percentile of the requests' times";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics?.Percentiles.Percentile(99) is { } nanoseconds
                ? (nanoseconds / 1e6).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms"
                : "NA";
    }
}
