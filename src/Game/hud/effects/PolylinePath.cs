using System.Numerics;
using Engine.Core;

namespace Game.Hud;

/// <summary>A path of straight pieces through points given in the object's own space.</summary>
public class PolylinePath : Behaviour
{
    public List<Vector3> points = [];

    /// <summary>The path closes from its last point back to its first.</summary>
    public bool loop;

    /// <summary>The path's length in world units (the object's scale ignored).</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < SegmentEnds; i++)
            {
                length += Vector3.Distance(Point(i - 1), Point(i));
            }

            return length;
        }
    }

    private int SegmentEnds => points.Count + (loop && points.Count > 1 ? 1 : 0);

    private Vector3 Point(int i) => points[i % points.Count];

    /// <summary>
    /// The world position at <paramref name="distance"/> along the path; a closed path wraps round, an open one
    /// stops at its ends.
    /// </summary>
    public Vector3 PositionAt(float distance)
    {
        if (points.Count == 0)
        {
            return Transform.Position;
        }

        float length = Length;
        if (length <= 0f)
        {
            return Transform.Position + points[0];
        }

        float d = loop ? ((distance % length) + length) % length : Math.Clamp(distance, 0f, length);
        for (int i = 1; i < SegmentEnds; i++)
        {
            var (a, b) = (Point(i - 1), Point(i));
            float piece = Vector3.Distance(a, b);
            if (d <= piece && piece > 0f)
            {
                return Transform.Position + Vector3.Lerp(a, b, d / piece);
            }

            d -= piece;
        }

        return Transform.Position + Point(SegmentEnds - 1);
    }
}
