using System.Numerics;
using Engine.Core;
using Game.Level.Scenery;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using Game.Tests.Pieces.Mechanisms;

namespace Game.Tests.Level;

[Collection(StaticStateCollection.Name)]
public sealed class SceneryMoverTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> Movers => ["MovingPlatform", "MetroTrain", "DumbWaiter", "Surfboard", "VolcanoRock", "Iceberg"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_mover_carries_its_rider_by_the_distance_it_moved_each_step(string mover)
    {
        _scene.Characters.Floor().Transform.Position = new Vector3(0f, -20f, 0f);
        var (body, start, steps) = Spawn(mover);
        _scene.Play();
        _scene.Run(2);
        var rider = _scene.Characters.Spawn(body.Position2D + new Vector2(0f, 0.05f));
        _scene.Run(10);
        start();

        var bodySteps = new List<Vector2>();
        var riderSteps = new List<Vector2>();
        for (int i = 0; i < steps; i++)
        {
            var b0 = body.Position2D;
            var r0 = rider.Transform.Position2D;
            _scene.Run(1);
            bodySteps.Add(body.Position2D - b0);
            riderSteps.Add(rider.Transform.Position2D - r0);
        }

        var bodyMoved = bodySteps.Aggregate(Vector2.Zero, (a, b) => a + b);
        var riderMoved = riderSteps.Aggregate(Vector2.Zero, (a, b) => a + b);
        Assert.True(bodyMoved.Length() > 1f, $"{mover} moved only {bodyMoved}");
        Assert.True(rider.onGround, $"{mover}: the rider fell off at {rider.Transform.Position} over {body.Position}");

        // The mover samples its body once a physics step and the rider takes up a change of motion a few steps
        // later; while the body moves steadily, every step carries the rider by exactly the body's own step.
        var steady = Enumerable.Range(10, steps - 10)
            .Where(i => Enumerable.Range(i - 10, 10).All(k => Vector2.Distance(bodySteps[k], bodySteps[i]) < 1e-4f)
                && bodySteps[i].Length() > 0.01f)
            .ToList();
        Assert.True(steady.Count > 40, $"{mover}: only {steady.Count} steady steps");
        Assert.All(steady, i => Assert.True(Vector2.Distance(riderSteps[i], bodySteps[i]) < 0.002f,
            $"{mover} step {i}: rider {riderSteps[i]} body {bodySteps[i]}"));
        Assert.InRange(Vector2.Distance(riderMoved, bodyMoved), 0f, 1f);
    }

    private (Transform Body, Action Start, int Steps) Spawn(string mover)
    {
        if (mover == "MovingPlatform")
        {
            var platform = _scene.Place<MovingPlatform>(mover, new Vector2(0f, 2f), setUp: p => p.maxDistance = 6f);
            return (platform.Transform, () => { }, 80);
        }

        var go = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/level/" + mover),
            new Vector3(0f, 2f, 0f), 0f);
        var body = go.Transform.Find("Body")!;
        return mover switch
        {
            "MetroTrain" => (body.Find("Wagon 0")!, () => { }, 200),
            "DumbWaiter" => (body, () => go.GetComponent<DumbWaiter>()!.Go(), 120),
            "Surfboard" => (body, () => go.GetComponent<Surfboard>()!.AttachToWave(go.Transform), 250),
            _ => (body, () => { }, 200),
        };
    }
}
