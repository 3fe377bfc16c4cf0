using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Turns collider parameters into Aether shapes in body space. <c>toBody</c> maps the collider's own space (its
/// object's local space, scale included) into the space of the body it sits on.
/// </summary>
internal static class ShapeGeometry
{
    private const float Density = 1f;
    private const float MinArea = 1e-8f;

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);

    /// <summary>Length of the transformed x and y axes: the scale part of a pose matrix.</summary>
    internal static Vector2 ScaleOf(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal static bool Box(List<Shape> output, in Matrix3x2 toBody, Vector2 offset, Vector2 size, float angleDegrees)
    {
        Span<AVector2> corners = stackalloc AVector2[4];
        BoxCorners(corners, toBody, offset, size, angleDegrees);
        var vertices = new Vertices(4);
        foreach (var corner in corners)
            vertices.Add(corner);
        return AddConvex(output, vertices);
    }

    /// <summary>
    /// Reshapes the box's fixture in place, with the outline Aether would make of the same corners, when the
    /// shape has one polygon fixture of four corners and the box is plainly convex; false otherwise.
    /// </summary>
    internal static bool ReshapeBox(PhysicsShape shape, Body body, in Matrix3x2 toBody, Vector2 offset, Vector2 size,
        float angleDegrees)
    {
        Span<AVector2> corners = stackalloc AVector2[4];
        BoxCorners(corners, toBody, offset, size, angleDegrees);
        // The signed area summed as Aether sums it, so the same boxes count as too small.
        float area = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            area += a.X * b.Y;
            area -= a.Y * b.X;
        }

        area /= 2f;
        if (!(MathF.Abs(area) > MinArea))
            return false;
        if (area < 0f)
            corners.Reverse();

        // Every turn must be strictly to the left, so that Aether's hull would keep all four corners.
        for (int i = 0; i < 4; i++)
        {
            var e1 = corners[(i + 1) & 3] - corners[i];
            var e2 = corners[(i + 2) & 3] - corners[(i + 1) & 3];
            if (!(e1.X * e2.Y - e1.Y * e2.X > 0f))
                return false;
        }

        // Aether's hull starts at the rightmost corner, the lowest of those.
        int start = 0;
        for (int i = 1; i < 4; i++)
        {
            var (x, y) = (corners[i].X, corners[i].Y);
            if (x > corners[start].X || (x == corners[start].X && y < corners[start].Y))
                start = i;
        }

        Span<AVector2> hull = stackalloc AVector2[4];
        for (int i = 0; i < 4; i++)
            hull[i] = corners[(start + i) & 3];
        return shape.ReshapePolygon(body, hull);
    }

    private static void BoxCorners(Span<AVector2> corners, in Matrix3x2 toBody, Vector2 offset, Vector2 size,
        float angleDegrees)
    {
        var rotation = Matrix3x2.CreateRotation(angleDegrees * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(offset);
        var m = rotation * toBody;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        corners[0] = ToAether(Vector2.Transform(new Vector2(-hx, -hy), m));
        corners[1] = ToAether(Vector2.Transform(new Vector2(hx, -hy), m));
        corners[2] = ToAether(Vector2.Transform(new Vector2(hx, hy), m));
        corners[3] = ToAether(Vector2.Transform(new Vector2(-hx, hy), m));
    }

    internal static bool Circle(List<Shape> output, in Matrix3x2 toBody, Vector2 offset, float radius)
    {
        if (!CircleInBody(toBody, offset, radius, out var centre, out float r))
            return false;
        output.Add(new CircleShape(r, Density) { Position = centre });
        return true;
    }

    /// <summary>Reshapes the circle's fixture in place when the shape has one circle fixture; false otherwise.</summary>
    internal static bool ReshapeCircle(PhysicsShape shape, Body body, in Matrix3x2 toBody, Vector2 offset,
        float radius) =>
        CircleInBody(toBody, offset, radius, out var centre, out float r) && shape.ReshapeCircle(body, centre, r);

    private static bool CircleInBody(in Matrix3x2 toBody, Vector2 offset, float radius, out AVector2 centre,
        out float r)
    {
        var scale = ScaleOf(toBody);
        r = radius * MathF.Max(scale.X, scale.Y);
        centre = ToAether(Vector2.Transform(offset, toBody));
        return r > 0f && float.IsFinite(r);
    }

    internal static bool Polygon(List<Shape> output, in Matrix3x2 toBody, Vector2 offset, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
            return false;
        var m = Matrix3x2.CreateTranslation(offset) * toBody;
        var vertices = new Vertices(points.Count);
        foreach (var p in points)
            vertices.Add(ToAether(Vector2.Transform(p, m)));
        if (!(vertices.GetArea() > MinArea))
            return false;
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
            return AddConvex(output, vertices);

        // Concave outlines (and convex ones with more corners than Aether allows) become several convex pieces.
        var pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        bool any = false;
        foreach (var piece in pieces)
            any |= AddConvex(output, piece);
        return any;
    }

    internal static bool Edge(List<Shape> output, in Matrix3x2 toBody, Vector2 offset, IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2)
            return false;
        var m = Matrix3x2.CreateTranslation(offset) * toBody;
        var vertices = new Vertices(points.Count);
        foreach (var p in points)
        {
            var v = ToAether(Vector2.Transform(p, m));
            // Aether rejects zero-length segments; a repeated point adds nothing to the outline.
            if (vertices.Count > 0 && (vertices[^1] - v).LengthSquared() < 1e-10f)
                continue;
            vertices.Add(v);
        }

        if (vertices.Count < 2)
            return false;
        output.Add(new ChainShape(vertices, false));
        return true;
    }

    private static bool AddConvex(List<Shape> output, Vertices vertices)
    {
        if (!(vertices.GetArea() > MinArea))
            return false;
        vertices.ForceCounterClockWise();
        output.Add(new PolygonShape(vertices, Density));
        return true;
    }
}
