using System.Numerics;

namespace Game.Core;

/// <summary>Helpers on 3D vectors.</summary>
public static class Util_Vector3
{
    /// <summary>The component-wise quotient.</summary>
    public static Vector3 Div(this Vector3 v, Vector3 w) => new(v.X / w.X, v.Y / w.Y, v.Z / w.Z);

    /// <summary>
    /// Clamps each component: below min gives min, else above max gives max. When min exceeds max the result is
    /// min; a not-a-number component stays as it is.
    /// </summary>
    public static Vector3 Clamp(this Vector3 v, Vector3 min, Vector3 max)
        => new(Clamp(v.X, min.X, max.X), Clamp(v.Y, min.Y, max.Y), Clamp(v.Z, min.Z, max.Z));

    /// <summary>(s, s, s).</summary>
    public static Vector3 MakeVector3(float s) => new(s, s, s);

    private static float Clamp(float value, float min, float max)
    {
        if (float.IsNaN(value))
        {
            return value;
        }

        if (value < min || min > max)
        {
            return min;
        }

        return value > max ? max : value;
    }
}
