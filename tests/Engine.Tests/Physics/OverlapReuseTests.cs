using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A collider's overlap query given its last answer while nothing near it changed, and asked afresh after each kind
/// of change that can alter the answer.
/// </summary>
public class OverlapReuseTests
{
    // Each case changes one thing after a first query; the second query must then see it.
    public static TheoryData<string> Changes => new()
    {
        "neighbour moved off inside its fat box",
        "far body moved in",
        "collider added",
        "collider disabled",
        "neighbour's layer changed",
        "neighbour made a trigger",
        "probe moved",
        "neighbour fell in the step",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeNearTheProbeIsSeenAndNothingElseIsAskedAgain(string change)
    {
        using var scene = new PhysicsScene();
        var probe = scene.Box("Probe", Vector2.Zero, new Vector2(3f, 3f), trigger: true);
        var collider = probe.GetComponent<BoxCollider2D>()!;
        // Its left side 0.05 into the probe; a move of 0.08 to the right takes it out without leaving its fat box.
        var edge = scene.Box("Edge", new Vector2(1.95f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var solid = scene.Box("Solid", new Vector2(-1f, 0f), Vector2.One);
        var far = scene.Box("Far", new Vector2(20f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var faller = scene.Box("Faller", new Vector2(-1f, 2.1f), Vector2.One, RigidbodyType2D.Dynamic);
        faller.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var filter = ContactFilter2D.ForLayers(~0);
        var results = new Collider2D[8];
        string Ask() => string.Join(",", results.Take(collider.OverlapCollider(filter, results)).Select(c => c.GameObject.Name).Order());

        Assert.Equal("Edge,Solid", Ask());
        long reused = scene.Physics.OverlapsReused;
        // A body moved far away, where the probe's cells are not.
        far.Transform.Position = new Vector3(25f, 0f, 0f);
        Assert.Equal("Edge,Solid", Ask());
        Assert.Equal(reused + 1, scene.Physics.OverlapsReused);

        string expected;
        switch (change)
        {
            case "neighbour moved off inside its fat box":
                edge.Transform.Position = new Vector3(2.03f, 0f, 0f);
                expected = "Solid";
                break;
            case "far body moved in":
                far.Transform.Position = new Vector3(0f, 1f, 0f);
                expected = "Edge,Far,Solid";
                break;
            case "collider added":
                scene.Box("New", new Vector2(0f, -1f), Vector2.One);
                expected = "Edge,New,Solid";
                break;
            case "collider disabled":
                solid.GetComponent<BoxCollider2D>()!.Enabled = false;
                expected = "Edge";
                break;
            case "neighbour's layer changed":
                filter = ContactFilter2D.ForLayers(1);
                Assert.Equal("Edge,Solid", Ask());
                solid.Layer = Layers.NameToLayer("Player");
                expected = "Edge";
                break;
            case "neighbour made a trigger":
                solid.GetComponent<BoxCollider2D>()!.IsTrigger = true;
                expected = "Edge";
                break;
            case "probe moved":
                probe.Transform.Position = new Vector3(-0.6f, 0f, 0f);
                expected = "Solid";
                break;
            case "neighbour fell in the step":
                faller.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -10f);
                scene.Run(1);
                expected = "Edge,Faller,Solid";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change));
        }

        reused = scene.Physics.OverlapsReused;
        Assert.Equal(expected, Ask());
        Assert.Equal(reused, scene.Physics.OverlapsReused);
        // Asked the same again with nothing changed since, the answer is the one just worked out.
        Assert.Equal(expected, Ask());
        Assert.Equal(reused + 1, scene.Physics.OverlapsReused);
    }

    [Fact]
    public void ADifferentFilterIsAskedAfresh()
    {
        using var scene = new PhysicsScene();
        var probe = scene.Box("Probe", Vector2.Zero, new Vector2(3f, 3f), trigger: true);
        scene.Box("Solid", new Vector2(1f, 0f), Vector2.One);
        scene.Box("Sensor", new Vector2(-1f, 0f), Vector2.One, trigger: true);
        var collider = probe.GetComponent<BoxCollider2D>()!;
        var results = new Collider2D[8];

        Assert.Equal(1, collider.OverlapCollider(ContactFilter2D.ForLayers(~0), results));
        Assert.Equal(2, collider.OverlapCollider(new ContactFilter2D { UseTriggers = true }, results));
        Assert.Equal(0, collider.OverlapCollider(ContactFilter2D.ForLayers(1 << Layers.NameToLayer("Player")), results));
        Assert.Equal(0, scene.Physics.OverlapsReused);
    }
}
