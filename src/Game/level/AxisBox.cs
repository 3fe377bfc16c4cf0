using System.Numerics;

namespace Game.Level;

/// <summary>An axis-aligned box given by its centre and size; the level and the camera measure with it.</summary>
public readonly record struct AxisBox(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>The box with the same centre, its size grown by <paramref name="amount"/> in x and y.</summary>
    public AxisBox Grown(float amount) => this with { Size = Size + new Vector3(amount, amount, 0f) };

    /// <summary>Whether the point lies inside the box in x and y (edges included).</summary>
    public bool ContainsXY(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
