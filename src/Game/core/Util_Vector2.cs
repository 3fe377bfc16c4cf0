using System.Numerics;

namespace Game.Core;

/// <summary>Helpers on 2D vectors.</summary>
public static class Util_Vector2
{
    /// <summary>(x, y, 0).</summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);
}
