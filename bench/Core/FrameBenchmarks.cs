/*
 * Compares the cost of the engine's frame with that of the bare calls. Setup builds two equal
 * sets: active tickers and routines that the world runs, and inactive tickers and separate
 * enumerators that PlainLoop steps. Both sets persist across calls, so their counters keep growing
 * while the work per call stays the same.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;

namespace Benchmarks.Core;

/// <summary>
/// One headless frame (one fixed step) with 1,000 behaviours and 100 routines, against a plain loop that makes the
/// same calls and steps the same routines by hand.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int BehaviourCount = 1000;
    private const int RoutineCount = 100;
    private const float Step = 0.02f;

    private World _world = null!;
    private readonly List<Ticker> _plain = new();
    private readonly List<IEnumerator> _plainRoutines = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new AssetDatabase(null));
        _world.Time.FixedDeltaTime = Step;
        for (var i = 0; i < BehaviourCount; i++)
        {
            new GameObject("T" + i).AddComponent<Ticker>();
            var plain = new GameObject("P" + i);
            // Switched off before the ticker is added, so the world's frames leave these objects
            // to the hand loop.
            plain.SetActive(false);
            _plain.Add(plain.AddComponent<Ticker>());
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            _world.Routines.Start(Spin());
            _plainRoutines.Add(Spin());
        }

        _world.RunFrames(3, Step);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        // Three passes, so all fixed updates finish before the first update; one call adds 2 to
        // each plain ticker's Ticks.
        for (var i = 0; i < _plain.Count; i++)
        {
            _plain[i].InvokeFixedUpdate();
        }

        for (var i = 0; i < _plain.Count; i++)
        {
            _plain[i].InvokeUpdate();
        }

        for (var i = 0; i < _plainRoutines.Count; i++)
        {
            _plainRoutines[i].MoveNext();
        }
    }

    [Benchmark]
    public void EngineFrame() => _world.Step(Step);

    private static IEnumerator Spin()
    {
        var n = 0;
        // Never finishes, so each MoveNext returns true and the count stays at 100 routines a
        // side.
        while (true)
        {
            n++;
            yield return null;
        }
    }

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void FixedUpdate() => Ticks++;

        protected override void Update() => Ticks++;
    }
}
