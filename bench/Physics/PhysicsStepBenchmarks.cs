/*
 * Compares the cost of simulating one level directly on Aether with the cost of the engine's
 * physics module. Each benchmark has its own setup, which builds a fresh level from the
 * BenchmarkLevel layout before an iteration and leaves it in fields for the timed method. Both
 * timed loops steer one kinematic mover per row to MoverAt for the coming step, then advance the
 * simulation by Dt. AddBox and MakeObject are the two sides' box factories, so a change to one
 * usually needs its match in the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using static Benchmarks.Physics.BenchmarkLevel;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Engine.Core.World;

namespace Benchmarks.Physics;

/// <summary>
/// 600 steps of the same level on raw Aether (baseline) and through the engine's physics module, which adds the
/// transform sync, the pose write-back, contact tracking and the contact calls on a behaviour per crate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 60)]
public class PhysicsStepBenchmarks
{
    private AWorld _raw = null!;
    private Body[] _rawMovers = null!;
    private World _world = null!;
    private PhysicsWorld2D _physics = null!;
    private Rigidbody2D[] _movers = null!;

    /// <summary>
    /// The timed run moves the crates, so the level is rebuilt for each iteration; otherwise later
    /// iterations would start from an already disturbed pile.
    /// </summary>
    [IterationSetup(Target = nameof(RawAether))]
    public void BuildRaw()
    {
        _raw = new AWorld(new AVector2(0f, -9.81f));
        _rawMovers = new Body[Rows];
        for (int row = 0; row < Rows; row++)
        {
            for (int i = 0; i < TilesPerRow; i++)
                AddBox(_raw, BodyType.Static, Tile(row, i), TileSize);
            for (int i = 0; i < CratesPerRow; i++)
                AddBox(_raw, BodyType.Dynamic, Crate(row, i), CrateSize);
            _rawMovers[row] = AddBox(_raw, BodyType.Kinematic, MoverStart(row), MoverSize);
        }

        SettleGarbage();
    }

    [Benchmark(Baseline = true)]
    public int RawAether()
    {
        for (int step = 1; step <= Steps; step++)
        {
            for (int row = 0; row < Rows; row++)
            {
                var body = _rawMovers[row];
                var target = MoverAt(row, step);
                // Velocity that covers the remaining distance in exactly one step: in row 0, step
                // 1 goes from x 2 to 2.08, and 0.08 / 0.02 gives 4 units a second. Reading the
                // body's actual position keeps rounding errors from adding up.
                body.LinearVelocity = (new AVector2(target.X, target.Y) - body.Position) / Dt;
            }

            _raw.Step(Dt);
        }

        // Returning a result that depends on the simulation keeps the work from being optimised
        // away.
        return _raw.ContactCount;
    }

    [IterationSetup(Target = nameof(EngineModule))]
    public void BuildEngine()
    {
        _world = new World(new AssetDatabase(null));
        _physics = _world.AddModule(new PhysicsWorld2D(new PhysicsSettings()));
        _movers = new Rigidbody2D[Rows];
        for (int row = 0; row < Rows; row++)
        {
            for (int i = 0; i < TilesPerRow; i++)
                MakeObject(Tile(row, i), TileSize, null);
            for (int i = 0; i < CratesPerRow; i++)
            {
                var crate = MakeObject(Crate(row, i), CrateSize, RigidbodyType2D.Dynamic);
                // The mass raw Aether gives the crate (density 1), so both sides run the same simulation.
                crate.GetComponent<Rigidbody2D>()!.Mass = CrateSize.X * CrateSize.Y;
                crate.AddComponent<ContactCounter>();
            }
            _movers[row] = MakeObject(MoverStart(row), MoverSize, RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        }

        SettleGarbage();
    }

    // Building a level makes garbage; collect it here so no iteration pays for the previous setup.
    private static void SettleGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that the first could only queue for finalization.
        GC.Collect();
    }

    [Benchmark]
    public int EngineModule()
    {
        for (int step = 1; step <= Steps; step++)
        {
            // Targets are set before the step that should reach them. Steps counts from 1 because
            // MoverAt(row, 0) is the start position, and after step 600 the mover is back there.
            for (int row = 0; row < Rows; row++)
                _movers[row].MovePosition(MoverAt(row, step));
            _physics.PhysicsStep(Dt);
        }

        return _physics.StepCount + _physics.TouchingPairCount;
    }

    internal static Body AddBox(AWorld world, BodyType type, Vector2 position, Vector2 size)
    {
        var body = world.CreateBody(new AVector2(position.X, position.Y), 0f, type);
        var fixture = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
        // Aether mixes the friction of two touching fixtures as a geometric mean, so zero on the
        // mover lets it slide under or past crates without dragging them.
        fixture.Friction = type == BodyType.Kinematic ? 0f : 0.4f;
        return body;
    }

    internal static GameObject MakeObject(Vector2 position, Vector2 size, RigidbodyType2D? type)
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(position, 0f);
        // A null type adds no rigidbody and leaves only the collider, which is how the tiles are
        // made.
        if (type is { } t)
            go.AddComponent<Rigidbody2D>().BodyType = t;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>A typical receiver: counts what it is told.</summary>
    internal sealed class ContactCounter : Behaviour
    {
        public int Calls;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Calls++;

        /// <summary>
        /// Reads the collision's data as well as counting: an enter, one stay with two contacts and
        /// an exit add 1 + 2 + 1 = 4.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D collision) => Calls += collision.ContactCount;

        protected internal override void OnCollisionExit2D(Collision2D collision) => Calls++;
    }
}
