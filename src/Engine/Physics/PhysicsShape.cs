using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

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

    // The fixture taken off by the last detach, kept so that a collider switched back on, or rebuilt as the same
    // kind of piece, puts it back instead of making a new one.
    private Fixture? _spare;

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
        _spare = null;
        Body = body;
        foreach (var piece in pieces)
            Add(body.CreateFixture(piece));
    }

    /// <summary>
    /// Puts the shape on <paramref name="body"/> as one convex polygon, given as Aether keeps one (counter-clockwise
    /// from its rightmost, then lowest, corner), by reshaping the fixture it has or last had in place. False when
    /// there is no such fixture of as many corners; the caller then builds fresh pieces.
    /// </summary>
    internal bool ReshapePolygon(Body body, ReadOnlySpan<AVector2> corners)
    {
        if (ReusableFixture() is not { Shape: PolygonShape polygon } fixture
            || polygon.Vertices.Count != corners.Length)
            return false;
        Detach();
        _spare = null;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        for (int i = 0; i < corners.Length; i++)
        {
            vertices[i] = corners[i];
            var edge = corners[i + 1 < corners.Length ? i + 1 : 0] - corners[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }

        // Setting the density works out the mass data again from the new outline.
        polygon.Density = polygon.Density;
        PutBack(body, fixture);
        return true;
    }

    /// <summary>As <see cref="ReshapePolygon"/>, for one circle.</summary>
    internal bool ReshapeCircle(Body body, AVector2 centre, float radius)
    {
        if (ReusableFixture() is not { Shape: CircleShape circle } fixture)
            return false;
        Detach();
        _spare = null;
        circle.Radius = radius;
        circle.Position = centre;
        PutBack(body, fixture);
        return true;
    }

    // The one fixture the shape has on its body or set aside, when it has exactly one.
    private Fixture? ReusableFixture() => _fixtures.Count switch
    {
        0 => _spare,
        1 => _fixtures[0],
        _ => null,
    };

    private void PutBack(Body body, Fixture fixture)
    {
        Body = body;
        body.Add(fixture);
        Add(fixture);
    }

    private void Add(Fixture fixture)
    {
        fixture.Tag = this;
        fixture.IsSensor = IsTrigger;
        fixture.Friction = fixture.Body.BodyType == BodyType.Kinematic ? 0f : PhysicsWorld2D.DefaultFriction;
        fixture.CollisionCategories = (Category)(1 << Layer);
        fixture.CollidesWith = (Category)_world.Layers.GetCollisionMask(Layer);
        _fixtures.Add(fixture);
        _proxies.Add(null);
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

        if (_fixtures.Count > 0)
            _spare = _fixtures.Count == 1 ? _fixtures[0] : null;
        _fixtures.Clear();
        _proxies.Clear();
        Body = null;
    }

    internal void SetLayer(int layer)
    {
        if (layer != Layer)
        {
            Layer = layer;
            _world.ShapeFilterChanged(this);
        }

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
        if (isTrigger != IsTrigger)
            _world.ShapeFilterChanged(this);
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

    /// <summary>The shape's last overlap answer and what it was asked with; see <see cref="KeepOverlaps"/>.</summary>
    internal (List<PhysicsShape>? Answer, int LayerMask, bool IncludeTriggers, long Changes) LastOverlaps =>
        (_lastOverlaps, _lastOverlapMask, _lastOverlapTriggers, _lastOverlapChanges);

    private List<PhysicsShape>? _lastOverlaps;
    private int _lastOverlapMask;
    private bool _lastOverlapTriggers;
    private long _lastOverlapChanges;

    /// <summary>
    /// Keeps an overlap answer, asked with <paramref name="layerMask"/> and <paramref name="includeTriggers"/> when
    /// the world's broad phase had counted <paramref name="changes"/> changes, to be given again while nothing the
    /// query reads has changed.
    /// </summary>
    internal void KeepOverlaps(List<PhysicsShape> answer, int layerMask, bool includeTriggers, long changes)
    {
        var kept = _lastOverlaps ??= new List<PhysicsShape>(answer.Count);
        kept.Clear();
        kept.AddRange(answer);
        _lastOverlapMask = layerMask;
        _lastOverlapTriggers = includeTriggers;
        _lastOverlapChanges = changes;
    }

    internal void SetFriction(float friction)
    {
        foreach (var fixture in _fixtures)
            fixture.Friction = friction;
    }
}
