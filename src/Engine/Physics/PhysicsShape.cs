using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// One collider as Aether sees it: the fixtures (one or more convex pieces) it puts on a body, its layer and whether
/// it is a trigger. Contacts and queries are reported per shape, never per fixture.
/// </summary>
internal sealed class PhysicsShape
{
    private readonly PhysicsWorld2D _world;
    private readonly List<Fixture> _fixtures = new(1);
    private readonly List<DistanceProxy[]?> _proxies = new(1);

    internal PhysicsShape(PhysicsWorld2D world, int id, object? owner)
    {
        _world = world;
        Id = id;
        Owner = owner;
        Collider = owner as Collider2D;
    }

    /// <summary>Creation order within its world; orders contacts and query results deterministically.</summary>
    internal int Id { get; }

    /// <summary>The collider component this shape stands for.</summary>
    internal object? Owner { get; }

    /// <summary><see cref="Owner"/> when it is a collider, kept typed so contact calls need no type test.</summary>
    internal Collider2D? Collider { get; }

    internal Body? Body { get; private set; }

    internal int Layer { get; private set; }

    internal bool IsTrigger { get; private set; }

    /// <summary>Whether the shape has fixtures in the world, so it can touch and be found.</summary>
    internal bool IsLive => _fixtures.Count > 0;

    // A list, not an interface, so the loops over it in queries and bounds box no enumerator.
    internal List<Fixture> Fixtures => _fixtures;

    /// <summary>Replaces the shape's fixtures with the given convex pieces, in body space, on <paramref name="body"/>.</summary>
    internal void Attach(Body body, IReadOnlyList<Shape> pieces)
    {
        Detach();
        Body = body;
        int mask = _world.Layers.GetCollisionMask(Layer);
        float friction = body.BodyType == BodyType.Kinematic ? 0f : PhysicsWorld2D.DefaultFriction;
        foreach (var piece in pieces)
        {
            var fixture = body.CreateFixture(piece);
            fixture.Tag = this;
            fixture.IsSensor = IsTrigger;
            fixture.Friction = friction;
            fixture.CollisionCategories = (Category)(1 << Layer);
            fixture.CollidesWith = (Category)mask;
            _fixtures.Add(fixture);
            _proxies.Add(null);
        }
    }

    /// <summary>
    /// Aether's distance view of one piece, made once per fixture (making one copies the outline), so that casts
    /// and overlaps allocate nothing.
    /// </summary>
    internal DistanceProxy Proxy(Fixture fixture, int child)
    {
        int index = _fixtures.IndexOf(fixture);
        var proxies = _proxies[index];
        if (proxies is null)
        {
            proxies = new DistanceProxy[fixture.Shape.ChildCount];
            for (int i = 0; i < proxies.Length; i++)
                proxies[i] = new DistanceProxy(fixture.Shape, i);
            _proxies[index] = proxies;
        }

        return proxies[child];
    }

    /// <summary>Removes the fixtures; the shape stops touching and is no longer found by queries.</summary>
    internal void Detach()
    {
        if (Body is not null)
        {
            foreach (var fixture in _fixtures)
                Body.Remove(fixture);
        }

        _fixtures.Clear();
        _proxies.Clear();
        Body = null;
    }

    internal void SetLayer(int layer)
    {
        Layer = layer;
        RefreshFilter();
    }

    internal void RefreshFilter()
    {
        var category = (Category)(1 << Layer);
        var mask = (Category)_world.Layers.GetCollisionMask(Layer);
        foreach (var fixture in _fixtures)
        {
            fixture.CollisionCategories = category;
            fixture.CollidesWith = mask;
        }
    }

    internal void SetTrigger(bool isTrigger)
    {
        IsTrigger = isTrigger;
        foreach (var fixture in _fixtures)
            fixture.IsSensor = isTrigger;
    }

    /// <summary>Flags the shape's contacts to pass the pair filter again at the next step.</summary>
    internal void Refilter()
    {
        // Aether re-runs the pair filter on a fixture's contacts whenever its mask changes.
        foreach (var fixture in _fixtures)
        {
            var mask = fixture.CollidesWith;
            fixture.CollidesWith = mask == Category.None ? Category.All : Category.None;
            fixture.CollidesWith = mask;
        }
    }

    internal void SetFriction(float friction)
    {
        foreach (var fixture in _fixtures)
            fixture.Friction = friction;
    }
}
