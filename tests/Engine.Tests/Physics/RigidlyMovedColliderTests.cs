using System.Numerics;
using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics;

/// <summary>
/// A collider keeps its outline on its body while only the body moves: a part set on its transform every step far
/// from the origin (a belt's tread 300 units out) must not be rebuilt for the rounding of its world coordinates,
/// while a collider that really moves on its body, even by a thousandth, is rebuilt wherever it is.
/// </summary>
[Collection("Physics")]
public class RigidlyMovedColliderTests
{
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(300f, 0f, false)]
    [InlineData(-1000f, 0f, false)]
    [InlineData(0f, 0.001f, true)]
    [InlineData(300f, 0.001f, true)]
    [InlineData(-1000f, 0.001f, true)]
    public void ABoxIsRebuiltOnlyWhenItMovesOnItsBody(float farOut, float moveOnBody, bool rebuilt)
    {
        using var scene = new PhysicsScene();
        var part = new GameObject("Tread");
        part.Transform.Position = new Vector3(farOut, farOut, 0f);
        var rb = part.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var holder = part;
        if (moveOnBody != 0f)
        {
            holder = new GameObject("Cap");
            holder.Transform.SetParent(part.Transform, worldPositionStays: false);
        }

        var box = holder.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.4f, 0.08f);
        scene.Run(1);
        var fixture = box.Shape!.Fixtures[0];
        var built = Outline(fixture.Shape);

        bool changed = false;
        for (int i = 1; i <= 200 && !changed; i++)
        {
            // Along a belt and round its end, as a tread goes: a new place and turn every step.
            part.Transform.Position = new Vector3(farOut + (i * 0.0125f), part.Transform.Position.Y + 0.0003f, 0f);
            part.Transform.Rotation = i * 2.88f;
            if (moveOnBody != 0f)
                holder.Transform.LocalPosition = new Vector3(i * moveOnBody, 0f, 0f);
            scene.Run(1);
            changed = !Outline(fixture.Shape).SequenceEqual(built);
        }

        Assert.Same(fixture, box.Shape.Fixtures[0]);
        Assert.Equal(rebuilt, changed);
        // Either way the collider is where its transform puts it.
        var centre = holder.Transform.Position2D;
        Assert.Same(box, scene.Physics.OverlapPoint(centre));
        Assert.True(box.Bounds.Contains(centre));
    }

    private static AVector2[] Outline(Shape shape) => [.. ((PolygonShape)shape).Vertices];
}
