/*
 * Each test builds a PhysicsScene, takes the world's ChangeStamp, makes a change or deliberately
 * none, and then asks UnchangedSince about the box from Min to Max. The stamp has to be read after
 * the setup, or the setup's own changes would count. The main theory runs every kind of change
 * once inside the box and once far away; the other tests cover arrival from afar, bodies that are
 * awake but still, and malformed boxes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The world's change stamp and its "unchanged in this box since" answer: every change a query can read inside the
/// box is seen, the same change far from it is not.
/// </summary>
public class ChangeStampTests
{
    private static readonly Vector2 Min = new(-1f, -1f);
    private static readonly Vector2 Max = new(1f, 1f);

    /// <summary>
    /// Pairs each of the nine changes with true (inside) and false (far away), giving 18 cases. The
    /// names must match the switch in the test, whose default branch throws.
    /// </summary>
    public static TheoryData<string, bool> Changes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in new[]
                 {
                     "added", "removed", "moved", "moved in the step", "disabled", "enabled", "layer", "trigger",
                     "deactivated",
                 })
        {
            data.Add(change, true);
            data.Add(change, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeInsideTheBoxIsSeenAndOneFarFromItIsNot(string change, bool inside)
    {
        using var scene = new PhysicsScene();
        // Kept out of every cell the box reads (the grid's cells are 4 units a side).
        var offset = inside ? Vector2.Zero : new Vector2(20f, 12f);
        // Inside, the target covers x 0.25 to 0.75 and y -0.25 to 0.25, well within the box; with
        // the offset its centre is at (20.5, 12).
        var target = scene.Box("Target", new Vector2(0.5f, 0f) + offset, new Vector2(0.5f, 0.5f),
            RigidbodyType2D.Kinematic);
        var collider = target.GetComponent<BoxCollider2D>()!;
        // Starts disabled in this case only, so that enabling it after the stamp is a real change.
        if (change == "enabled")
            collider.Enabled = false;
        scene.Run(2);
        long stamp = scene.Physics.ChangeStamp;
        // Guards against a false pass: if the setup still counted as a change, the inside cases
        // would succeed for the wrong reason.
        Assert.True(scene.Physics.UnchangedSince(Min, Max, stamp), "nothing changed yet");

        switch (change)
        {
            case "added":
                scene.Box("New", new Vector2(-0.5f, 0.5f) + offset, new Vector2(0.25f, 0.25f));
                break;
            case "removed":
                GameObject.Destroy(target);
                // Destroy does not remove the object on the spot, so a step runs before the
                // question is asked.
                scene.Run(1);
                break;
            case "moved":
                // A shift of only 0.02 must count, and no step runs, so the answer has to take the
                // transform change into account by itself.
                target.Transform.Position = new Vector3(new Vector2(0.52f, 0f) + offset, 0f);
                break;
            case "moved in the step":
                // Here the step moves the body by its velocity; no code sets the transform.
                target.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 0.5f);
                scene.Run(1);
                break;
            case "disabled":
                collider.Enabled = false;
                break;
            case "enabled":
                collider.Enabled = true;
                break;
            case "layer":
                target.Layer = Layers.NameToLayer("Player");
                break;
            case "trigger":
                collider.IsTrigger = true;
                break;
            case "deactivated":
                target.SetActive(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change));
        }

        Assert.Equal(!inside, scene.Physics.UnchangedSince(Min, Max, stamp));
        // A fresh stamp sees the world as it now is.
        Assert.True(scene.Physics.UnchangedSince(Min, Max, scene.Physics.ChangeStamp));
    }

    [Fact]
    public void AColliderMovedInFromAfarIsSeen()
    {
        using var scene = new PhysicsScene();
        var far = scene.Box("Far", new Vector2(30f, 30f), Vector2.One);
        long stamp = scene.Physics.ChangeStamp;

        // The old place is outside the box, so only the destination can make the answer false.
        far.Transform.Position = new Vector3(0f, 0.5f, 0f);

        Assert.False(scene.Physics.UnchangedSince(Min, Max, stamp));
    }

    // A body that rests where it is, awake or asleep, changes nothing a query reads, step after step.
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void AnAwakeBodyThatDoesNotMoveChangesNothing(RigidbodyType2D type)
    {
        using var scene = new PhysicsScene();
        // The ground's top is at y 0 and the body's underside at 0.25, so the two never touch and
        // no contact can push the body.
        scene.Box("Ground", new Vector2(0f, -0.5f), new Vector2(2f, 1f));
        var body = scene.Box("Body", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), type)
            .GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        scene.Run(2);
        var position = body.Position;
        long stamp = scene.Physics.ChangeStamp;

        for (int i = 0; i < 5; i++)
        {
            // Woken before each step, so the body is simulated awake rather than skipped as
            // asleep.
            body.WakeUp();
            scene.Run(1);
        }

        // Exact equality shows that the body really stayed put, which the stamp check relies on.
        Assert.Equal(position, body.Position);
        Assert.True(scene.Physics.UnchangedSince(Min, Max, stamp));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void ABoxThatIsNotOneAnswersChanged(float maxX)
    {
        using var scene = new PhysicsScene();
        long stamp = scene.Physics.ChangeStamp;

        // The scene is empty and nothing happened since the stamp, so false can only come from the
        // box. A maximum x of -2 lies left of the minimum of -1; NaN and infinity give no finite
        // box. "Changed" is the cautious answer, since it makes a caller query again.
        Assert.False(scene.Physics.UnchangedSince(Min, new Vector2(maxX, 1f), stamp));
    }
}
