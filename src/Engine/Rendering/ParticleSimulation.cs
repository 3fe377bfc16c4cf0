using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The particles of one emitter, in world space: spawning by rate and burst from a shape, motion under gravity,
/// ageing and colour and size over life. A particle keeps the colour it was born with, so a change of the start
/// colour shows on the particles spawned after it. It is stepped by the delta it is given and draws its own random numbers
/// from a seed, so the same steps give the same particles.
/// </summary>
public sealed class ParticleSimulation
{
    private readonly List<Particle> _particles = [];
    private uint _random;
    private float _cycleTime;
    private float _pendingEmission;
    private bool _burstDone;

    public ParticleSimulation(ParticleEmitterSettings settings, uint seed = 1)
    {
        Settings = settings;
        _random = seed == 0 ? 1u : seed;
    }

    /// <summary>Read at every step, so a change applies from the next one.</summary>
    public ParticleEmitterSettings Settings { get; set; }

    /// <summary>Whether the emitter is spawning; particles already out live on when it stops.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Whether playing spawns by rate and burst; off, only <see cref="Emit"/> adds particles.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _particles.Count > 0;

    public int Count => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        if (!IsEmitting)
        {
            IsEmitting = true;
            _cycleTime = 0f;
            _pendingEmission = 0f;
            _burstDone = false;
        }
    }

    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    public void Clear() => _particles.Clear();

    /// <summary>Spawns <paramref name="count"/> particles now at the emitter's pose, playing or not.</summary>
    public void Emit(int count, Vector2 origin, float rotationDegrees)
    {
        for (var i = 0; i < count && _particles.Count < Settings.MaxParticles; i++)
        {
            _particles.Add(Spawn(origin, rotationDegrees));
        }
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>, the emitter standing at the given pose.</summary>
    public void Update(float deltaSeconds, Vector2 origin, float rotationDegrees)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += Settings.Gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            _particles[i] = p;
        }

        if (!IsEmitting)
        {
            return;
        }

        if (!EmissionEnabled)
        {
            _pendingEmission = 0f;
            return;
        }

        if (!_burstDone)
        {
            Emit(Settings.Burst, origin, rotationDegrees);
            _burstDone = true;
        }

        var emitTime = deltaSeconds;
        _cycleTime += deltaSeconds;
        if (_cycleTime >= Settings.Duration)
        {
            if (Settings.Looping)
            {
                _cycleTime -= Settings.Duration;
                _burstDone = false;
            }
            else
            {
                emitTime -= _cycleTime - Settings.Duration;
                IsEmitting = false;
            }
        }

        _pendingEmission += Settings.Rate * MathF.Max(0f, emitTime);
        var whole = (int)_pendingEmission;
        _pendingEmission -= whole;
        Emit(whole, origin, rotationDegrees);
    }

    /// <summary>Colour of a particle now: its colour at birth and the end colour blended by age.</summary>
    public Vector4 ColourOf(in Particle p)
    {
        var c = Engine.Core.Color.Lerp(p.StartColour, Settings.EndColour, p.Age / p.Lifetime);
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    /// <summary>Size of a particle now, in world units.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + ((Settings.EndSizeFactor - 1f) * (p.Age / p.Lifetime)));

    private Particle Spawn(Vector2 origin, float rotationDegrees)
    {
        var up = rotationDegrees * MathF.PI / 180f;
        Vector2 offset;
        float heading;
        switch (Settings.Shape)
        {
            case ParticleShape.Circle:
                heading = Next() * MathF.Tau;
                offset = Direction(heading) * Settings.Radius * MathF.Sqrt(Next());
                break;
            case ParticleShape.Box:
                offset = new Vector2((Next() - 0.5f) * Settings.BoxSize.X, (Next() - 0.5f) * Settings.BoxSize.Y);
                offset = Vector2.Transform(offset, Matrix3x2.CreateRotation(up));
                heading = up + (MathF.PI / 2f);
                break;
            default:
                offset = Vector2.Zero;
                heading = up + (MathF.PI / 2f) + ((Next() - 0.5f) * 2f * Settings.Angle * MathF.PI / 180f);
                break;
        }

        return new Particle
        {
            Position = origin + offset,
            Velocity = Direction(heading) * Settings.StartSpeed,
            Lifetime = MathF.Max(1e-3f, Settings.StartLifetime),
            Size = Settings.StartSize + ((Settings.StartSizeMax - Settings.StartSize) * Next()),
            StartColour = BirthColour(),
        };
    }

    private Engine.Core.Color BirthColour()
    {
        if (Settings.StartColourGradient is not { } gradient)
        {
            return Settings.StartColour;
        }

        float t = Settings.StartColourRandom ? Next()
            : Settings.Duration > 0f ? Math.Clamp(_cycleTime / Settings.Duration, 0f, 1f) : 0f;
        return gradient.Evaluate(t);
    }

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>Xorshift: cheap, seedable and the same on every machine.</summary>
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) / (float)(1 << 24);
    }
}
