using System.Numerics;

namespace Game.Pieces.Mechanisms;

/// <summary>Writes a measured velocity into a motion modifier in place: unit direction and speed, or zero.</summary>
public static class MotionMeter
{
    /// <summary>Rewrites <paramref name="pm"/> from <paramref name="velocity"/>.</summary>
    public static void Write(PhysicsModifier pm, Vector2 velocity)
    {
        float sq = velocity.LengthSquared();
        if (sq > 0f)
        {
            float length = MathF.Sqrt(sq);
            pm.Direction = length > 0.00001f ? velocity / length : Vector2.Zero;
            pm.Magnitude = length;
        }
        else
        {
            pm.Direction = Vector2.Zero;
            pm.Magnitude = 0f;
        }
    }

    /// <summary>A unit vector, or zero when the length is at most 0.00001.</summary>
    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
