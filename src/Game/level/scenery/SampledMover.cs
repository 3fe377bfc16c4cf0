using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Level.Scenery;

/// <summary>
/// Level scenery that runs with the match phases like a placed piece and whose motion comes from an animation:
/// each physics step it samples where the animated body went and hands that motion to the characters standing on
/// it as one base-motion modifier, rewritten in place.
/// </summary>
public abstract class SampledMover : ActiveBlock
{
    /// <summary>Body position at the previous sample.</summary>
    [NonSerializedData]
    public Vector2 lastPosition;

    /// <summary>Body velocity from the last two samples, units per second.</summary>
    [NonSerializedData]
    public Vector2 velocity;

    /// <summary>The measured motion; read by the characters on the body.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>The animation that carries the body; its object is the body sampled.</summary>
    protected abstract Animator? BodyAnimator { get; }

    /// <summary>
    /// The ridden part when the animation sits on the piece and moves a child (so that its events reach the
    /// piece); unset, the animated object itself is the ridden part.
    /// </summary>
    public Transform? RiddenPart;

    /// <summary>The object whose position is sampled.</summary>
    protected virtual Transform SampledBody => RiddenPart ?? BodyAnimator?.Transform ?? Transform;

    /// <inheritdoc />
    protected override Animator? PausedAnimator => BodyAnimator;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Scenery is part of the level, not placed by a player, yet follows the phases as a placed piece does.
        placed = true;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.BaseMotion, 0f, Vector2.Zero, GameObject)];
    }

    /// <inheritdoc />
    public override void Act(float deltaTime) => Sample(deltaTime);

    /// <summary>One sample of the body: velocity over the step, then the position remembered.</summary>
    protected void Sample(float deltaTime)
    {
        var p = SampledBody.Position2D;
        velocity = deltaTime > 0f ? (p - lastPosition) / deltaTime : Vector2.Zero;
        lastPosition = p;
    }

    /// <summary>Restarts sampling from where the body is now, with no motion.</summary>
    protected void Resample()
    {
        velocity = Vector2.Zero;
        lastPosition = SampledBody.Position2D;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        if (pms is { Length: > 0 } list)
        {
            MotionMeter.Write(list[0], velocity);
            return list;
        }

        return [];
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();

    /// <summary>Sets a bool on the body's animation when there is one.</summary>
    protected static void SetBool(Animator? animator, string name, bool value) => animator?.SetBool(name, value);

    /// <summary>Posts a sound event on the piece when the name is set.</summary>
    protected void PostSound(string? sound)
    {
        if (!string.IsNullOrEmpty(sound))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
        }
    }
}
