using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Level.Scenery;

/// <summary>
/// A beam from a character to a fixed point of the scenery: a line and a particle stream in the character's
/// colour, strongest near the point and at the favoured angle, gone beyond the maximum distance. Decoration only.
/// </summary>
public class BeamParticles : Behaviour
{
    [NonSerializedData]
    public ParticleSystem? particles;

    /// <summary>The point the beam points at.</summary>
    public Transform? target;

    /// <summary>The character it belongs to.</summary>
    [NonSerializedData]
    public Game.Character.Character? emitter;

    /// <summary>The character's colours; only the main colour is used.</summary>
    [NonSerializedData]
    public GameSettings.animalColors? colours;

    public AnimationCurve BeamAlphaVsDistance = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve BeamGrabVsDistance = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public float MinDistance;
    public float MaxDistance = 20f;
    public AnimationCurve AlphaFromAngle = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public float MinAngle;
    public float MaxAngle = 180f;
    public float MinParticleSpeed = 1f;
    public float MaxParticleSpeed = 4f;
    public float MinEmissionRate;
    public float MaxEmissionRate = 20f;

    /// <summary>The beam line.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The line's two points.</summary>
    public List<Vector3> linePoints = [];

    [NonSerializedData]
    public Color lineColour = Color.White;

    /// <summary>Overall line opacity.</summary>
    public float BaseBeamAlpha = 1f;

    /// <inheritdoc />
    protected override void Awake() => particles = GetComponent<ParticleSystem>();

    /// <inheritdoc />
    protected override void Start() => stopBeam();

    public void SetTarget(Transform? point) => target = point;

    /// <summary>Gives the beam to <paramref name="character"/>, in its animal's main colour.</summary>
    public void SetCharacter(Game.Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        emitter = character;
        var table = GameSettings.GetInstance().characterColors;
        var index = Math.Max((int)character.AnimalType - 1, 0);
        colours = index < table.Length ? table[index] : null;
        var main = colours?.mainColor ?? Color.White;
        if (particles is not null)
        {
            var gradient = new Gradient { Mode = GradientMode.Fixed };
            gradient.SetKeys([new GradientColorKey(main, 0.8f), new GradientColorKey(main, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
            particles.Settings.StartColourGradient = gradient;
            particles.Settings.StartColourRandom = true;
        }

        if (lineRenderer is not null)
        {
            lineRenderer.StartColor = main;
            lineRenderer.EndColor = main;
        }

        lineColour = main;
    }

    public void startBeam()
    {
        if (particles is { IsPlaying: false })
        {
            particles.Play();
        }

        if (linePoints.Count == 0)
        {
            linePoints.Add(Vector3.Zero);
            linePoints.Add(Vector3.Zero);
        }

        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
        }
    }

    public void stopBeam()
    {
        particles?.Stop();
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (emitter is not { IsDestroyed: false, Enabled: true })
        {
            stopBeam();
        }
        else if (target is not null)
        {
            Aim(target.Position);
        }

        DrawLine();
    }

    private void Aim(Vector3 point)
    {
        var own = Transform.Position;
        var d = point - own;
        if (d.LengthSquared() > MaxDistance * MaxDistance)
        {
            stopBeam();
            return;
        }

        startBeam();
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var span = MaxDistance - MinDistance;
        var s = span > 0f ? Math.Clamp((d.Length() - MinDistance) / span, 0f, 1f) : 0f;
        var a = BeamAlphaVsDistance.Evaluate(s);
        var angles = MaxAngle - MinAngle;
        var c = AlphaFromAngle.Evaluate(angles != 0f ? Math.Clamp((angle - MinAngle) / angles, 0f, 1f) : 0f);
        var g = Math.Clamp(BeamGrabVsDistance.Evaluate(s), 0f, 1f);
        if (particles is not null)
        {
            particles.Settings.StartSpeed = MinParticleSpeed + (a * (MaxParticleSpeed - MinParticleSpeed));
            particles.Settings.Rate = MinEmissionRate + (a * c * (MaxEmissionRate - MinEmissionRate));

            // The stream leaves along the object's own up axis; turned, it heads for the point.
            Transform.Rotation = angle - 90f;
        }

        var from = emitter!.Transform.Position;
        linePoints[0] = point + (g * (from - point));
        linePoints[1] = point;
        if (lineRenderer is not null)
        {
            var faded = lineColour with { A = c * a * BaseBeamAlpha };
            lineRenderer.StartColor = faded;
            lineRenderer.EndColor = faded;
        }
    }

    /// <summary>Hands the points to the line.</summary>
    public void DrawLine()
    {
        if (lineRenderer is null)
        {
            return;
        }

        lineRenderer.PositionCount = linePoints.Count;
        for (var i = 0; i < linePoints.Count; i++)
        {
            lineRenderer.SetPosition(i, linePoints[i]);
        }
    }
}
