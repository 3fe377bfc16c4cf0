using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Shape casts and overlaps written over Aether's distance (GJK) and time-of-impact routines: the cast shape is
/// swept from its origin against every candidate piece whose box the sweep's box touches.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private int Sweep(Shape cast, in DistanceProxy proxyA, float castRadius, Vector2 origin, float angleRadians, Vector2 direction,
        float distance, int layerMask, Span<RaycastHit2D> results)
    {
        BeforeQuery?.Invoke();
        _hits.Clear();
        var dir = SafeNormalize(direction);
        if (dir == Vector2.Zero)
            distance = 0f;
        var delta = dir * distance;
        var start = new Transform(ShapeGeometry.ToAether(origin), angleRadians);
        var end = new Transform(ShapeGeometry.ToAether(origin + delta), angleRadians);
        cast.ComputeAABB(out var aabbStart, ref start, 0);
        cast.ComputeAABB(out var aabbEnd, ref end, 0);
        aabbStart.Combine(ref aabbEnd);
        var reach = Widened(aabbStart);
        CollectCandidates(aabbStart, layerMask, QueriesHitTriggers);

        foreach (var fixture in _candidates)
        {
            var shape = (PhysicsShape)fixture.Tag;
            var body = fixture.Body;
            var xfB = body.GetTransform();
            float radiusB = TrueRadius(fixture.Shape);
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                if (!Reaches(fixture.Shape, ref xfB, child, ref reach))
                    continue;
                var proxyB = shape.Proxy(fixture, child);
                float startGap = Gap(proxyA, start, castRadius, proxyB, xfB, radiusB, out _, out _);
                if (startGap <= OverlapTolerance)
                {
                    if (QueriesStartInColliders)
                        AddHit(new RaycastHit2D(shape, origin, -dir, 0f, 0f, origin));
                    continue;
                }

                if (distance <= 0f)
                    continue;
                _toiInput.ProxyA = proxyA;
                _toiInput.ProxyB = proxyB;
                _toiInput.SweepA = new Sweep { C0 = start.p, C = end.p, A0 = angleRadians, A = angleRadians };
                _toiInput.SweepB = new Sweep
                {
                    LocalCenter = body.LocalCenter, C0 = body.WorldCenter, C = body.WorldCenter,
                    A0 = body.Rotation, A = body.Rotation,
                };
                _toiInput.TMax = 1f;
                TimeOfImpact.CalculateTimeOfImpact(out var toi, ref _toiInput);
                if (toi.State != TOIOutputState.Touching && toi.State != TOIOutputState.Overlapped)
                    continue;
                float t = toi.State == TOIOutputState.Touching ? toi.T : 0f;
                var at = new Transform(ShapeGeometry.ToAether(origin + delta * t), angleRadians);
                Gap(proxyA, at, castRadius, proxyB, xfB, radiusB, out var pointA, out var pointB);
                var between = pointA - pointB;
                var normal = between.LengthSquared() > 1e-12f ? Vector2.Normalize(between) : -dir;
                var point = pointB + normal * radiusB;
                AddHit(new RaycastHit2D(shape, point, normal, t * distance, t, origin + delta * t));
            }
        }

        return CopySorted(results);
    }

    private const float OverlapTolerance = 1e-5f;

    private static AABB Widened(AABB box)
    {
        var margin = new nkast.Aether.Physics2D.Common.Vector2(OverlapTolerance, OverlapTolerance);
        return new AABB(box.LowerBound - margin, box.UpperBound + margin);
    }

    // The broad phase answers with whole shapes by their loose boxes, and a chain (a level's ground) is met whole by
    // any query near it; a child whose own box at the body's pose lies clear of the query's box cannot be met, so the
    // distance and impact tests are spared for it. (The box Aether keeps per child is not brought up to date when a
    // body is moved, so it is worked out here.)
    private static bool Reaches(Shape shape, ref Transform xf, int child, ref AABB reach)
    {
        shape.ComputeAABB(out var box, ref xf, child);
        return AABB.TestOverlap(ref box, ref reach);
    }

    /// <summary>Distance between the true outlines (Aether's polygon skin left out), with the closest points.</summary>
    private static float Gap(in DistanceProxy proxyA, in Transform xfA, float radiusA, in DistanceProxy proxyB,
        in Transform xfB, float radiusB, out Vector2 pointA, out Vector2 pointB)
    {
        var input = new DistanceInput
        {
            ProxyA = proxyA, ProxyB = proxyB, TransformA = xfA, TransformB = xfB, UseRadii = false,
        };
        var cache = new SimplexCache();
        Distance.ComputeDistance(out var output, out cache, input);
        pointA = ShapeGeometry.FromAether(output.PointA);
        pointB = ShapeGeometry.FromAether(output.PointB);
        return output.Distance - radiusA - radiusB;
    }

    private static float TrueRadius(Shape shape) => shape is CircleShape circle ? circle.Radius : 0f;

    private void OverlapShape(Shape query, int queryChild, in DistanceProxy proxyA, float queryRadius, Transform xf, int layerMask,
        PhysicsShape? exclude, bool includeTriggers, List<PhysicsShape> output)
    {
        query.ComputeAABB(out var aabb, ref xf, queryChild);
        var reach = Widened(aabb);
        CollectCandidates(aabb, layerMask, includeTriggers);
        foreach (var fixture in _candidates)
        {
            var shape = (PhysicsShape)fixture.Tag;
            if (shape == exclude || output.Contains(shape))
                continue;
            var xfB = fixture.Body.GetTransform();
            float radiusB = TrueRadius(fixture.Shape);
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                if (!Reaches(fixture.Shape, ref xfB, child, ref reach))
                    continue;
                var proxyB = shape.Proxy(fixture, child);
                if (Gap(proxyA, xf, queryRadius, proxyB, xfB, radiusB, out _, out _) <= OverlapTolerance)
                {
                    output.Add(shape);
                    break;
                }
            }
        }

        output.Sort(static (x, y) => x.Id.CompareTo(y.Id));
    }
}
