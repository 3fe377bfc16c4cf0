using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Benchmarks.Core;

/// <summary>
/// Module lookups as a frame makes them: eight lookups of four module types in a world of twelve modules, named by
/// the caller (<c>world.GetModule&lt;T&gt;()</c>) and through a module's generic facade (<c>WorldModule&lt;T&gt;.In</c>),
/// beside reading the same four modules from fields, and the current world's through the facades the game's statics
/// use (<c>WorldModule&lt;T&gt;.Current</c>, <c>.Existing</c>). Goal: nothing allocated; a named lookup near a field read.
/// </summary>
[MemoryDiagnoser]
public class WorldModuleLookupBenchmarks
{
    private World _world = null!;
    private A _a = null!;
    private B _b = null!;
    private C _c = null!;
    private D _d = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 8; i++)
        {
            _world.AddModule(new Filler());
        }

        (_a, _b, _c, _d) = (_world.AddModule(new A()), _world.AddModule(new B()), _world.AddModule(new C()), _world.AddModule(new D()));
        _world.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int Fields() => Count(_a) + Count(_b) + Count(_c) + Count(_d) + Count(_a) + Count(_b) + Count(_c) + Count(_d);

    [Benchmark]
    public int Named() => Count(_world.GetModule<A>()) + Count(_world.GetModule<B>()) + Count(_world.GetModule<C>())
        + Count(_world.GetModule<D>()) + Count(_world.GetModule<A>()) + Count(_world.GetModule<B>())
        + Count(_world.GetModule<C>()) + Count(_world.GetModule<D>());

    [Benchmark]
    public int ThroughFacade() => Count(A.In(_world)) + Count(B.In(_world)) + Count(C.In(_world)) + Count(D.In(_world))
        + Count(A.In(_world)) + Count(B.In(_world)) + Count(C.In(_world)) + Count(D.In(_world));

    [Benchmark]
    public int Current() => Count(A.Current) + Count(B.Current) + Count(C.Current) + Count(D.Current)
        + Count(A.Current) + Count(B.Current) + Count(C.Current) + Count(D.Current);

    [Benchmark]
    public int Existing() => Count(A.Existing) + Count(B.Existing) + Count(C.Existing) + Count(D.Existing)
        + Count(A.Existing) + Count(B.Existing) + Count(C.Existing) + Count(D.Existing);

    private static int Count(object? module) => module is null ? 0 : 1;

    private sealed class Filler : WorldModule;

    private sealed class A : WorldModule<A>;

    private sealed class B : WorldModule<B>;

    private sealed class C : WorldModule<C>;

    private sealed class D : WorldModule<D>;
}
