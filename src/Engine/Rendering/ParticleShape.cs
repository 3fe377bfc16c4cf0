namespace Engine.Rendering;

/// <summary>Where new particles start and which way they head.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's centre, in a cone of <see cref="ParticleEmitterSettings.Angle"/> around its up.</summary>
    Cone,

    /// <summary>From anywhere in a circle of <see cref="ParticleEmitterSettings.Radius"/>, heading outwards.</summary>
    Circle,

    /// <summary>From anywhere in a box of <see cref="ParticleEmitterSettings.BoxSize"/>, heading up.</summary>
    Box,
}
