using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Size at birth in world units.</summary>
    public float Size;

    /// <summary>Straight RGBA at birth; the colour blends from it to the emitter's end colour over the life.</summary>
    public Engine.Core.Color StartColour;
}
