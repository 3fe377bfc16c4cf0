using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An emitter with its particles, drawn like sprites on its sorting layer and order. The drawing module steps it
/// each frame by the scaled frame time; particles live in world space, so moving the emitter leaves them behind.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private ParticleSimulation? _simulation;
    private ParticleEmitterSettings _settings = new();

    public ParticleEmitterSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            if (_simulation is not null)
            {
                _simulation.Settings = value;
            }
        }
    }

    /// <summary>Sprite of each particle; a soft dot when none is given.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seed of the emitter's random numbers; the same seed gives the same particles.</summary>
    public int Seed { get; set; } = 1;

    public bool IsPlaying => Simulation.IsEmitting;

    /// <summary>Off keeps the system playing but spawning only what <see cref="Emit"/> asks for.</summary>
    [Engine.Core.NonSerializedData]
    public bool EmissionEnabled
    {
        get => Simulation.EmissionEnabled;
        set => Simulation.EmissionEnabled = value;
    }

    public bool IsAlive => Simulation.IsAlive;

    public int ParticleCount => Simulation.Count;

    internal ParticleSimulation Simulation => _simulation ??= new ParticleSimulation(Settings, (uint)Seed);

    public void Play() => Simulation.Play();

    public void Stop(bool clear = false) => Simulation.Stop(clear);

    public void Clear() => Simulation.Clear();

    public void Emit(int count) => Simulation.Emit(count, Transform.Position2D, Transform.Rotation);

    internal void Step(float deltaSeconds) => Simulation.Update(deltaSeconds, Transform.Position2D, Transform.Rotation);

    protected internal override void OnComponentEnable()
    {
        base.OnComponentEnable();
        if (Settings.PlayOnAwake)
        {
            Play();
        }
    }

    internal override void Collect(RenderContext context)
    {
        var simulation = Simulation;
        var sprite = Sprite ?? BuiltInSprites.Dot;
        var z = Transform.Position.Z;
        var particles = simulation.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var size = simulation.SizeOf(p);
            var place = Matrix3x2.CreateScale(size / sprite.Size.X, size / sprite.Size.Y)
                * Matrix3x2.CreateTranslation(p.Position);
            context.AddSprite(sprite, place, z, simulation.ColourOf(p), false, false, default);
        }
    }
}
