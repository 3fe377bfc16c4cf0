using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;

namespace Benchmarks.Core;

/// <summary>
/// One frame of a world like a resting server's: behaviours of eight kinds spread over the heap (each object made
/// between other allocations), a third of them with nothing to do each frame, and a quarter of the objects with a
/// behaviour of no per-frame callback. 1,500 of them stay in the caches from frame to frame; 60,000, spread over
/// about 80 MB, do not, as a server's world does not after other processes ran while it slept between frames.
/// </summary>
[MemoryDiagnoser]
public class BehaviourPassBenchmarks
{
    private const float Step = 0.02f;

    private World _world = null!;
    private readonly List<object> _spacers = new();

    [Params(1500, 60000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new AssetDatabase(null));
        _world.Time.FixedDeltaTime = Step;
        var random = new Random(84);
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("B" + i);
            switch (i % 8)
            {
                case 0: go.AddComponent<Mover>(); break;
                case 1: go.AddComponent<Counter>(); break;
                case 2: go.AddComponent<Idle>(); break;
                case 3: go.AddComponent<Watcher>(); break;
                case 4: go.AddComponent<Late>(); break;
                case 5: go.AddComponent<Idle>(); break;
                case 6: go.AddComponent<Both>(); break;
                default: go.AddComponent<Idle>(); break;
            }

            if (i % 4 == 0)
            {
                go.AddComponent<Quiet>();
            }

            _spacers.Add(new byte[random.Next(64, 2048)]);
        }

        _world.RunFrames(5, Step);
        GC.Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(Step);

    private sealed class Mover : Behaviour
    {
        private float _x;

        protected override void FixedUpdate() => _x += 0.01f;

        protected override void Update() => _x += 0.5f;
    }

    private sealed class Counter : Behaviour
    {
        private int _n;

        protected override void Update() => _n++;
    }

    private sealed class Idle : Behaviour
    {
        private bool _busy;

        protected override void Update()
        {
            if (_busy)
            {
                _busy = false;
            }
        }
    }

    private sealed class Watcher : Behaviour
    {
        private int _seen;

        protected override void LateUpdate() => _seen++;

        protected override void Update()
        {
            if (_seen < 0)
            {
                _seen = 0;
            }
        }
    }

    private sealed class Late : Behaviour
    {
        private int _n;

        protected override void LateUpdate() => _n++;
    }

    private sealed class Both : Behaviour
    {
        private int _n;

        protected override void FixedUpdate() => _n++;

        protected override void Update() => _n--;

        protected override void LateUpdate() => _n++;
    }

    private sealed class Quiet : Behaviour
    {
        protected override void Start()
        {
        }
    }
}
