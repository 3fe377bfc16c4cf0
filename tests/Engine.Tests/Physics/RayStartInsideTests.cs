using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A ray that starts inside colliders reports each of them first, at distance 0, then what it crosses; a short ray
/// finds what holds its start in its own walk over the grid, a long one or one of no length by a query apart. Each
/// case is checked against the two asked apart (what holds the point, then the ray with starts inside switched off),
/// before and after the box holding the start moves away and back.
/// </summary>
[Collection("Physics")]
public class RayStartInsideTests
{
    public static TheoryData<string, float, float, float> Rays => new()
    {
        // name, start x, direction x, length
        { "short ray inside a box, through another", 0.3f, 1f, 6f },
        { "short ray from a box's start on a cell's edge, leaving it", 3.99999f, 1f, 3f },
        { "short ray from a box on a cell's edge, into the cell before", 4.00001f, -1f, 2f },
        { "long ray the tree answers", 0.3f, 1f, 400f },
        { "ray of no length", 0.3f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayStartingInsideReportsWhatHoldsItsStartFirstAndFollowsItsMoves(string name, float x, float dirX,
        float length)
    {
        using var scene = new PhysicsScene();
        var holder = scene.Box("Holder", new Vector2(x, 0f), new Vector2(1f, 1f));
        scene.Box("Inner", new Vector2(x, 0f), new Vector2(0.4f, 0.4f), trigger: true);
        scene.Box("Ahead", new Vector2(x + dirX * 2.5f, 0f), new Vector2(0.5f, 2f));
        scene.Box("Behind", new Vector2(x - dirX * 2.5f, 0f), new Vector2(0.5f, 2f));
        scene.Run(1);
        var start = new Vector2(x, 0.1f);
        var dir = new Vector2(dirX, 0f);

        Assert.Equal(Apart(scene.Physics, start, dir, length), Hits(scene.Physics, start, dir, length));
        Assert.Equal(["Holder", "Inner"], Hits(scene.Physics, start, dir, length).Take(2).Select(h => h.Name));

        holder.Transform.Position = new Vector3(x, 5f, 0f);
        var moved = Hits(scene.Physics, start, dir, length);
        Assert.Equal(Apart(scene.Physics, start, dir, length), moved);
        Assert.False(moved.Any(h => h.Name == "Holder"), name + ": the moved box is no longer at the start");

        holder.Transform.Position = new Vector3(x, 0f, 0f);
        Assert.Equal(Apart(scene.Physics, start, dir, length), Hits(scene.Physics, start, dir, length));
        Assert.Equal("Holder", Hits(scene.Physics, start, dir, length)[0].Name);
    }

    private static (string Name, float Distance)[] Hits(PhysicsWorld2D physics, Vector2 start, Vector2 dir, float length)
    {
        physics.QueriesStartInColliders = true;
        var found = new RaycastHit2D[16];
        int n = physics.RaycastAll(start, dir, found, length);
        return [.. found[..n].Select(h => (h.Collider!.GameObject.Name, h.Distance))];
    }

    // What holds the start, in the order the ray reports equal distances (by shape), then the ray's own crossings.
    private static (string Name, float Distance)[] Apart(PhysicsWorld2D physics, Vector2 start, Vector2 dir, float length)
    {
        var inside = new Collider2D[16];
        int n = physics.OverlapPoint(start, inside);
        var holders = inside[..n].ToList();
        physics.QueriesStartInColliders = false;
        var found = new RaycastHit2D[16];
        int m = physics.RaycastAll(start, dir, found, length);
        var crossings = found[..m].Where(h => !holders.Contains(h.Collider!))
            .Select(h => (h.Collider!.GameObject.Name, h.Distance));
        physics.QueriesStartInColliders = true;
        return [.. holders.Select(c => (c.GameObject.Name, 0f)).Concat(crossings)];
    }
}
