using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = -1;

    // Casts with no length limit stop here; far beyond any level.
    private const float MaxCastDistance = 100_000f;

    // A ray up to this long reads one box query for its start and its whole length (see ShortRaycast).
    private const float ShortRayDistance = 4f;

    private readonly List<RaycastHit2D> _hits = new();
    private readonly List<Fixture> _candidates = new();
    private readonly HashSet<Fixture> _candidateSet = new();
    private readonly RaycastHit2D[] _one = new RaycastHit2D[1];
    private readonly Dictionary<(bool Circle, Vector2 Size), (Shape Shape, DistanceProxy Proxy)> _queryShapes = new();
    private TOIInput _toiInput = new();
    private BroadPhaseRayCastCallback _rayCallback = null!;
    private BroadPhaseQueryCallback _aabbCallback = null!;
    private Comparison<RaycastHit2D> _byDistance = null!;
    private int _queryMask;
    private Vector2 _rayOrigin;
    private Vector2 _rayDelta;

    /// <summary>Hook run before every query so that moved transforms are seen; the object layer sets it.</summary>
    internal Action? BeforeQuery { get; set; }

    private void InitQueries()
    {
        _rayCallback = OnRayProxy;
        _aabbCallback = OnAabbProxy;
        _byDistance = static (x, y) =>
        {
            int c = x.Distance.CompareTo(y.Distance);
            return c != 0 ? c : x.Shape!.Id.CompareTo(y.Shape!.Id);
        };
    }

    /// <summary>The nearest collider on the ray, or no hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        var one = _one.AsSpan();
        return RaycastAll(origin, direction, one, distance, layerMask) > 0 ? one[0] : default;
    }

    /// <summary>Colliders on the ray, nearest first, written into <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RaycastCount++;
        if (!CheckCast("Raycast", origin, direction, ref distance))
            return 0;
        BeforeQuery?.Invoke();
        _hits.Clear();
        _queryMask = layerMask;
        var dir = SafeNormalize(direction);
        if (distance <= ShortRayDistance && dir != Vector2.Zero)
            return ShortRaycast(origin, dir, distance, results);
        if (QueriesStartInColliders)
            CollectPointHits(origin, -dir);
        if (distance > 0f && dir != Vector2.Zero)
        {
            _rayOrigin = origin;
            _rayDelta = dir * distance;
            CastRay(ShapeGeometry.ToAether(origin), ShapeGeometry.ToAether(origin + _rayDelta));
        }

        return CopySorted(results);
    }

    /// <summary>The first collider that a box of <paramref name="size"/> (turned by <paramref name="angle"/> degrees)
    /// touches when swept from <paramref name="origin"/>; distance 0 asks what overlaps the box.</summary>
    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var one = _one.AsSpan();
        return BoxCastAll(origin, size, angle, direction, one, distance, layerMask) > 0 ? one[0] : default;
    }

    /// <summary>Every collider the swept box touches, nearest first; returns the count written.</summary>
    public int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!CheckCast("BoxCast", origin, direction, ref distance))
            return 0;
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(angle))
        {
            PhysicsLog.Warning($"BoxCast refused: size {size} and angle {angle} must be positive and finite");
            return 0;
        }

        var (box, proxy) = QueryShape(false, size);
        return Sweep(box, proxy, 0f, origin, angle * Deg2Rad, direction, distance, layerMask, results);
    }

    /// <summary>The first collider that a circle touches when swept from <paramref name="origin"/>.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var one = _one.AsSpan();
        return CircleCastAll(origin, radius, direction, one, distance, layerMask) > 0 ? one[0] : default;
    }

    /// <summary>Every collider the swept circle touches, nearest first; returns the count written.</summary>
    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!CheckCast("CircleCast", origin, direction, ref distance))
            return 0;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            PhysicsLog.Warning($"CircleCast refused: radius {radius} must be positive and finite");
            return 0;
        }

        var (circle, proxy) = QueryShape(true, new Vector2(radius, 0f));
        return Sweep(circle, proxy, radius, origin, 0f, direction, distance, layerMask, results);
    }

    /// <summary>Shapes overlapping a box, in creation order.</summary>
    internal void OverlapBoxShapes(Vector2 center, Vector2 size, float angle, int layerMask, List<PhysicsShape> output)
    {
        output.Clear();
        if (!CheckPoint("OverlapBox", center) || !(size.X > 0f && size.Y > 0f) || !float.IsFinite(angle))
            return;
        BeforeQuery?.Invoke();
        var (box, proxy) = QueryShape(false, size);
        var xf = new Transform(ShapeGeometry.ToAether(center), angle * Deg2Rad);
        OverlapShape(box, 0, proxy, 0f, xf, layerMask, null, QueriesHitTriggers, output);
    }

    /// <summary>Shapes overlapping a circle, in creation order.</summary>
    internal void OverlapCircleShapes(Vector2 center, float radius, int layerMask, List<PhysicsShape> output)
    {
        output.Clear();
        if (!CheckPoint("OverlapCircle", center) || !(radius > 0f) || !float.IsFinite(radius))
            return;
        BeforeQuery?.Invoke();
        var xf = new Transform(ShapeGeometry.ToAether(center), 0f);
        var (circle, proxy) = QueryShape(true, new Vector2(radius, 0f));
        OverlapShape(circle, 0, proxy, radius, xf, layerMask, null, QueriesHitTriggers, output);
    }

    /// <summary>Shapes containing a point, in creation order.</summary>
    internal void OverlapPointShapes(Vector2 point, int layerMask, List<PhysicsShape> output)
    {
        output.Clear();
        if (!CheckPoint("OverlapPoint", point))
            return;
        BeforeQuery?.Invoke();
        _queryMask = layerMask;
        _hits.Clear();
        CollectPointHits(point, Vector2.Zero);
        foreach (var hit in _hits)
            output.Add(hit.Shape!);
        output.Sort(static (x, y) => x.Id.CompareTo(y.Id));
    }

    /// <summary>Shapes overlapping <paramref name="shape"/> (itself excluded), in creation order.</summary>
    internal void OverlapShapeShapes(PhysicsShape shape, int layerMask, bool includeTriggers, List<PhysicsShape> output)
    {
        output.Clear();
        if (!shape.IsLive)
            return;
        BeforeQuery?.Invoke();
        var last = shape.LastOverlaps;
        if (last.Answer is { } answer && last.LayerMask == layerMask && last.IncludeTriggers == includeTriggers
            && OverlapsUnchangedSince(shape, last.Changes))
        {
            OverlapsReused++;
            output.AddRange(answer);
            return;
        }

        long changes = _broadPhase.ChangeCount;
        foreach (var fixture in shape.Fixtures)
        {
            var xf = fixture.Body.GetTransform();
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                OverlapShape(fixture.Shape, child, shape.Proxy(fixture, child), TrueRadius(fixture.Shape), xf,
                    layerMask, shape, includeTriggers, output);
            }
        }

        shape.KeepOverlaps(output, layerMask, includeTriggers, changes);
    }

    /// <summary>
    /// Whether nothing a shape's overlap query reads (every proxy the query's boxes can meet, the shape's own among
    /// them, so its own moves as well) changed since the grid's change count stood at <paramref name="changes"/>.
    /// </summary>
    private bool OverlapsUnchangedSince(PhysicsShape shape, long changes)
    {
        foreach (var fixture in shape.Fixtures)
        {
            var xf = fixture.Body.GetTransform();
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.Shape.ComputeAABB(out var aabb, ref xf, child);
                if (!_broadPhase.UnchangedSince(aabb, changes))
                    return false;
            }
        }

        return true;
    }

    /// <summary>Notes that what queries read of the shape's fixtures (layer, trigger flag) changed.</summary>
    internal void ShapeFilterChanged(PhysicsShape shape)
    {
        foreach (var fixture in shape.Fixtures)
        {
            for (int i = 0; i < fixture.ProxyCount; i++)
                _broadPhase.Changed(fixture.Proxies[i].ProxyId);
        }
    }

    private bool _candidateTriggers;

    private void CollectCandidates(AABB aabb, int layerMask, bool includeTriggers, bool inOrder = true)
    {
        _candidates.Clear();
        _candidateSet.Clear();
        _queryMask = layerMask;
        _candidateTriggers = includeTriggers;
        // The grid is asked directly, as the library's own box query asks it, and each proxy it meets is turned into
        // its fixture here, without the library's interface call and second delegate for every proxy.
        _broadPhase.Query(_aabbCallback, ref aabb);
        if (!inOrder || _candidates.Count < 2)
            return;
        // Broad-phase order depends on the tree's history; sort so equal worlds answer alike.
        _candidates.Sort(static (x, y) =>
        {
            int c = ((PhysicsShape)x.Tag).Id.CompareTo(((PhysicsShape)y.Tag).Id);
            return c != 0 ? c : x.Body.FixtureList.IndexOf(x).CompareTo(y.Body.FixtureList.IndexOf(y));
        });
    }

    private bool OnAabbProxy(int proxyId) => OnAabbFixture(_broadPhase.GetProxy(proxyId).Fixture);

    private bool OnAabbFixture(Fixture fixture)
    {
        // A shape of several children (a chain) is met once per child; one of a single child only once.
        if (Accepts(fixture, _candidateTriggers) && (fixture.Shape.ChildCount == 1 || _candidateSet.Add(fixture)))
            _candidates.Add(fixture);
        return true;
    }

    // The library's ray cast, asking the grid directly: the same segment, and for each proxy the same hit as the
    // library works it out. A fixture the query does not take is passed over before its shape is cast, as its hit
    // would be ignored; ignoring it and missing it both leave the segment as it was.
    private void CastRay(AVector2 start, AVector2 end)
    {
        var input = new RayCastInput { MaxFraction = 1f, Point1 = start, Point2 = end };
        _broadPhase.RayCast(_rayCallback, ref input);
    }

    private float OnRayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (!Accepts(fixture, QueriesHitTriggers))
            return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex))
            return input.MaxFraction;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        return OnRayHit(fixture, point, output.Normal, fraction);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var shape = (PhysicsShape)fixture.Tag;
        float length = _rayDelta.Length();
        AddHit(new RaycastHit2D(shape, ShapeGeometry.FromAether(point), ShapeGeometry.FromAether(normal),
            fraction * length, fraction, ShapeGeometry.FromAether(point)));
        return 1f;
    }

    /// <summary>
    /// A short ray (a character's sensors cast many a step): one box query over the whole segment finds every shape
    /// the ray could meet, its start's inside test included, since a shape's broad-phase box holds the shape. Where
    /// the box holds none (a body falling through open space) the ray is not walked at all; otherwise the start's
    /// test reads the same candidates and the walk runs as for any ray, so the hits are the same.
    /// </summary>
    private int ShortRaycast(Vector2 origin, Vector2 dir, float distance, Span<RaycastHit2D> results)
    {
        var start = ShapeGeometry.ToAether(origin);
        var end = ShapeGeometry.ToAether(origin + dir * MathF.Max(distance, 0f));
        AVector2.Min(ref start, ref end, out var lower);
        AVector2.Max(ref start, ref end, out var upper);
        var tolerance = new AVector2(OverlapTolerance);
        CollectCandidates(new AABB(lower - tolerance, upper + tolerance), _queryMask, QueriesHitTriggers, inOrder: false);
        if (_candidates.Count == 0)
            return 0;
        if (QueriesStartInColliders)
        {
            foreach (var fixture in _candidates)
            {
                if (fixture.TestPoint(ref start))
                    AddHit(new RaycastHit2D((PhysicsShape)fixture.Tag, origin, -dir, 0f, 0f, origin));
            }
        }

        if (distance > 0f)
        {
            _rayOrigin = origin;
            _rayDelta = dir * distance;
            CastRay(start, end);
        }

        return CopySorted(results);
    }

    /// <summary>Hits at distance 0 for every accepted shape whose inside holds <paramref name="point"/>.</summary>
    private void CollectPointHits(Vector2 point, Vector2 normal)
    {
        var p = ShapeGeometry.ToAether(point);
        var aabb = new AABB(p - new AVector2(OverlapTolerance), p + new AVector2(OverlapTolerance));
        // Every hit here is at distance 0 and sorted by shape afterwards, so the candidates' order does not matter.
        CollectCandidates(aabb, _queryMask, QueriesHitTriggers, inOrder: false);
        foreach (var fixture in _candidates)
        {
            if (fixture.TestPoint(ref p))
                AddHit(new RaycastHit2D((PhysicsShape)fixture.Tag, point, normal, 0f, 0f, point));
        }
    }

    private bool Accepts(Fixture fixture, bool includeTriggers) =>
        fixture.Tag is PhysicsShape shape
        && (_queryMask & (1 << shape.Layer)) != 0
        && (includeTriggers || !fixture.IsSensor);

    /// <summary>Keeps the nearest hit per shape, so a collider made of several pieces is reported once.</summary>
    private void AddHit(RaycastHit2D hit)
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Shape != hit.Shape)
                continue;
            if (hit.Distance < _hits[i].Distance)
                _hits[i] = hit;
            return;
        }

        _hits.Add(hit);
    }

    private int CopySorted(Span<RaycastHit2D> results)
    {
        _hits.Sort(_byDistance);
        int count = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < count; i++)
            results[i] = _hits[i];
        _hits.Clear();
        return count;
    }

    /// <summary>
    /// The query box or circle of a size with its distance proxy, kept for reuse: games cast a handful of sizes
    /// every step, and a query should make no garbage. The cache is emptied if it ever holds many sizes.
    /// </summary>
    private (Shape Shape, DistanceProxy Proxy) QueryShape(bool circle, Vector2 size)
    {
        if (_queryShapes.TryGetValue((circle, size), out var entry))
            return entry;
        if (_queryShapes.Count >= 64)
            _queryShapes.Clear();
        Shape shape = circle
            ? new CircleShape(size.X, 1f)
            : new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f), 1f);
        entry = (shape, new DistanceProxy(shape, 0));
        _queryShapes.Add((circle, size), entry);
        return entry;
    }

    private static bool CheckCast(string query, Vector2 origin, Vector2 direction, ref float distance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X)
            || !float.IsFinite(direction.Y) || float.IsNaN(distance) || distance < 0f)
        {
            PhysicsLog.Warning($"{query} refused: origin {origin}, direction {direction}, distance {distance}");
            return false;
        }

        distance = MathF.Min(distance, MaxCastDistance);
        return true;
    }

    private static bool CheckPoint(string query, Vector2 point)
    {
        if (float.IsFinite(point.X) && float.IsFinite(point.Y))
            return true;
        PhysicsLog.Warning($"{query} refused: point {point} is not finite");
        return false;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : Vector2.Zero;
    }
}
