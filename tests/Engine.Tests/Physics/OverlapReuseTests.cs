/*
 * Checks when a collider's overlap query may give back its kept answer and when it has to be
 * worked out again. The tests build a probe with neighbours, ask once, change something and ask
 * again, comparing both the colliders found and the OverlapsReused counter. The counter goes up by
 * one when a kept answer is used and stands still when the query is worked out, so a right answer
 * reached the wrong way also fails. Since asking can itself move the counter, its value is read
 * just before the query it is meant to judge.
 */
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
        // The probe spans -1.5 to 1.5 both ways; the cases below move boxes across those sides.
        var probe = scene.Box("Probe", Vector2.Zero, new Vector2(3f, 3f), trigger: true);
        var collider = probe.GetComponent<BoxCollider2D>()!;
        // Its left side 0.05 into the probe; a move of 0.08 to the right takes it out without leaving its fat box.
        var edge = scene.Box("Edge", new Vector2(1.95f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var solid = scene.Box("Solid", new Vector2(-1f, 0f), Vector2.One);
        var far = scene.Box("Far", new Vector2(20f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        // Its underside is at 2.1 - 0.5 = 1.6, just 0.1 above the probe. With gravity off it waits
        // there until a case gives it speed.
        var faller = scene.Box("Faller", new Vector2(-1f, 2.1f), Vector2.One, RigidbodyType2D.Dynamic);
        faller.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        // This filter takes in the layers but leaves triggers out, which the trigger case below
        // depends on.
        var filter = ContactFilter2D.ForLayers(~0);
        var results = new Collider2D[8];
        // Only the first entries, as many as the returned count, belong to this answer; later ones
        // may be left from an earlier call. The names are sorted so that the order found does not
        // matter. The filter variable is captured, so a case that replaces it changes later calls
        // too.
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
                // The left side goes from 1.45 to 1.53, just past the probe's edge at 1.5.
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
                // A new filter is a new question, so it is asked once before the layer changes.
                // Otherwise the final query would be worked out again because of the filter, and a
                // missed layer change would go unnoticed.
                Assert.Equal("Edge,Solid", Ask());
                solid.Layer = Layers.NameToLayer("Player");
                expected = "Edge";
                break;
            case "neighbour made a trigger":
                solid.GetComponent<BoxCollider2D>()!.IsTrigger = true;
                expected = "Edge";
                break;
            case "probe moved":
                // The probe now spans x from -2.1 to 0.9, which leaves out Edge at 1.45 and still
                // covers part of Solid.
                probe.Transform.Position = new Vector3(-0.6f, 0f, 0f);
                expected = "Solid";
                break;
            case "neighbour fell in the step":
                // One step has to close the gap of 0.1, which at speed 10 takes any step longer
                // than 0.01 s.
                faller.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -10f);
                scene.Run(1);
                expected = "Edge,Faller,Solid";
                break;
            default:
                // A text in Changes without a case here fails the test instead of passing
                // unchecked.
                throw new ArgumentOutOfRangeException(nameof(change));
        }

        // Read again because the layer case has asked a query of its own since the first reading.
        reused = scene.Physics.OverlapsReused;
        Assert.Equal(expected, Ask());
        Assert.Equal(reused, scene.Physics.OverlapsReused);
        // Asked the same again with nothing changed since, the answer is the one just worked out.
        Assert.Equal(expected, Ask());
        Assert.Equal(reused + 1, scene.Physics.OverlapsReused);
    }

    // A transform that changed without moving its body in the plane: the body stays, and so does the kept answer.
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, "depth")]
    [InlineData(RigidbodyType2D.Kinematic, "away and back")]
    [InlineData(null, "depth")]
    [InlineData(null, "away and back")]
    public void ANeighbourSetWhereItAlreadyIsLeavesTheKeptAnswerInUse(RigidbodyType2D? body, string change)
    {
        using var scene = new PhysicsScene();
        var probe = scene.Box("Probe", Vector2.Zero, new Vector2(3f, 3f), trigger: true);
        var neighbour = scene.Box("Neighbour", new Vector2(1f, 0f), Vector2.One, body);
        var collider = probe.GetComponent<BoxCollider2D>()!;
        var filter = ContactFilter2D.ForLayers(~0);
        var results = new Collider2D[8];
        int Ask() => collider.OverlapCollider(filter, results);
        // A step finds the new bodies' pairs: no other proxy waits for its pairs when the neighbour is set.
        scene.Run(1);

        Assert.Equal(1, Ask());
        long reused = scene.Physics.OverlapsReused;
        if (change == "depth")
        {
            // Only the depth changes, which has no part in the body's place in the plane.
            neighbour.Transform.Position = new Vector3(1f, 0f, 5f);
        }
        else
        {
            // No query comes between these four assignments, so only the pose they end on, the
            // same as at the start, may count.
            neighbour.Transform.Position = new Vector3(1.5f, 0.25f, 0f);
            neighbour.Transform.Rotation = 30f;
            neighbour.Transform.Position = new Vector3(1f, 0f, 0f);
            neighbour.Transform.Rotation = 0f;
        }

        Assert.Equal(1, Ask());
        // The count alone would not show whether the kept answer still filled the array with the
        // right collider.
        Assert.Same(neighbour.GetComponent<BoxCollider2D>(), results[0]);
        Assert.Equal(reused + 1, scene.Physics.OverlapsReused);
    }

    [Fact]
    public void ABodySetWhereItAlreadyIsStillWakesWhatRestsOnIt()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("Platform", Vector2.Zero, new Vector2(4f, 1f), RigidbodyType2D.Kinematic);
        var crate = scene.Box("Crate", new Vector2(0f, 1f), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = crate.GetComponent<Rigidbody2D>()!;
        // The crate starts exactly on the platform's top at y = 0.5, and these steps give it time
        // to fall asleep.
        scene.Run(120);
        Assert.True(rb.IsSleeping);

        // As in the depth case above, the platform's place in the plane stays the same, yet here
        // the change must still have an effect. The sync is called directly, without a step or
        // query, so the waking can only come from it.
        platform.Transform.Position = new Vector3(0f, 0f, 1f);
        scene.Physics.SyncTransforms();

        Assert.False(rb.IsSleeping);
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

        // Both neighbours overlap the probe, but Sensor is a trigger and this filter leaves it
        // out.
        Assert.Equal(1, collider.OverlapCollider(ContactFilter2D.ForLayers(~0), results));
        // With triggers allowed the count is 2 and not 3: the probe, a trigger too, does not find
        // itself.
        Assert.Equal(2, collider.OverlapCollider(new ContactFilter2D { UseTriggers = true }, results));
        Assert.Equal(0, collider.OverlapCollider(ContactFilter2D.ForLayers(1 << Layers.NameToLayer("Player")), results));
        // Three different filters in a fresh scene mean no answer could be used twice, so the
        // counter is still at zero.
        Assert.Equal(0, scene.Physics.OverlapsReused);
    }
}
