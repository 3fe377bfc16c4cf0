using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How an emitter spawns and moves its particles; data-bound, in world units and seconds. Each copy of an emitter
/// gets its own settings, so changing one copy's particles leaves the template and the other copies alone.
/// </summary>
[Serializable]
public sealed class ParticleEmitterSettings
{
    /// <summary>Length of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Start emitting as soon as the emitter is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Size in world units; each particle takes a random size between this and <see cref="StartSizeMax"/>.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Straight RGBA at birth.</summary>
    public Color StartColour { get; set; } = Color.White;

    /// <summary>
    /// When set, particles take their colour at birth from this gradient instead of <see cref="StartColour"/>: each
    /// from a random point of it, or, with <see cref="StartColourRandom"/> off, from the point the emission cycle
    /// has reached.
    /// </summary>
    public Gradient? StartColourGradient { get; set; }

    /// <summary>Each particle takes a random colour of <see cref="StartColourGradient"/>.</summary>
    public bool StartColourRandom { get; set; } = true;

    /// <summary>Straight RGBA at death; colours blend linearly over each particle's life.</summary>
    public Color EndColour { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size factor at death; 1 keeps the size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public float Radius { get; set; } = 0.5f;

    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Acceleration in world units per second², e.g. (0, −9.81) to fall.</summary>
    public Vector2 Gravity { get; set; }

    public int MaxParticles { get; set; } = 500;
}
