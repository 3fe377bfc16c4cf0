/*
 * Compares the cost of one frame in two separate worlds, one empty and one holding the framework
 * root with its managers registered. Setup builds both and runs frames in each, so that
 * first-frame work is done before measuring. Each benchmark then steps its own world once per
 * call, and the difference between the two results is what the framework adds to a frame. The
 * manager classes have empty bodies, so they add only what their base class and the manager centre
 * do for them.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game;
using Game.Framework;

namespace Benchmarks.Framework;

/// <summary>
/// One headless frame of the framework root from its template (18 components, the procedure machine at its entry
/// procedure) with 19 managers registered, beside the same frame of an empty world.
/// </summary>
[MemoryDiagnoser]
public class FrameworkFrameBenchmarks
{
    private const float Step = 1f / 60;

    private World _empty = null!;
    private World _framework = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Both log outputs are off so that writing lines does not enter the timings.
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _empty = new World(new AssetDatabase(null));
        _empty.RunFrames(3, Step);

        _framework = new World(AssetDatabase.CreateDefault());
        EngineObject.Instantiate(_framework.Assets.Load<GameObject>("prefabs/framework/GameEntry"));
        _framework.RunFrames(3, Step);
        // The centre is reached through a static member, so it is read only after the template has
        // been instantiated and has run three frames.
        var center = GameEntry.ManagerCenter;
        // Each call names a different type, which is why nineteen classes are declared below
        // rather than one registered repeatedly.
        center.RegisterManager<Manager1>();
        center.RegisterManager<Manager2>();
        center.RegisterManager<Manager3>();
        center.RegisterManager<Manager4>();
        center.RegisterManager<Manager5>();
        center.RegisterManager<Manager6>();
        center.RegisterManager<Manager7>();
        center.RegisterManager<Manager8>();
        center.RegisterManager<Manager9>();
        center.RegisterManager<Manager10>();
        center.RegisterManager<Manager11>();
        center.RegisterManager<Manager12>();
        center.RegisterManager<Manager13>();
        center.RegisterManager<Manager14>();
        center.RegisterManager<Manager15>();
        center.RegisterManager<Manager16>();
        center.RegisterManager<Manager17>();
        center.RegisterManager<Manager18>();
        center.RegisterManager<Manager19>();
        // These frames let the new managers take their first updates outside the measurement.
        _framework.RunFrames(3, Step);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step(Step);

    [Benchmark]
    public void FrameworkFrame() => _framework.Step(Step);

    private sealed class Manager1 : ManagerBase;

    private sealed class Manager2 : ManagerBase;

    private sealed class Manager3 : ManagerBase;

    private sealed class Manager4 : ManagerBase;

    private sealed class Manager5 : ManagerBase;

    private sealed class Manager6 : ManagerBase;

    private sealed class Manager7 : ManagerBase;

    private sealed class Manager8 : ManagerBase;

    private sealed class Manager9 : ManagerBase;

    private sealed class Manager10 : ManagerBase;

    private sealed class Manager11 : ManagerBase;

    private sealed class Manager12 : ManagerBase;

    private sealed class Manager13 : ManagerBase;

    private sealed class Manager14 : ManagerBase;

    private sealed class Manager15 : ManagerBase;

    private sealed class Manager16 : ManagerBase;

    private sealed class Manager17 : ManagerBase;

    private sealed class Manager18 : ManagerBase;

    private sealed class Manager19 : ManagerBase;
}
