using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A wheel that turns without pause while the round runs. Its gondolas are parts of their own with their own
/// bodies: each physics step they are set to their target points on the turning wheel, so they hang upright and
/// carry whoever stands in them round. Follows the rotator-speed modifier and turns more slowly under carried weight.
/// </summary>
public class FerrisWheel : MultipieceBlock
{
    /// <summary>Turning speed before the modifier and the load, degrees per second.</summary>
    public float RotateSpeed = 30f;

    /// <summary>Turning direction.</summary>
    public bool Clockwise = true;

    /// <summary>Posted when the wheel starts turning.</summary>
    public string FerrisWheelSoundEvent = "";

    /// <summary>Points on the wheel, paired by index with <see cref="PivotsRb"/>.</summary>
    public GameObject?[] PositionTargets = [];

    /// <summary>The turning wheel.</summary>
    public GameObject? SpinnerNew;

    /// <summary>The gondolas' bodies, paired by index with <see cref="PositionTargets"/>.</summary>
    public Rigidbody2D?[] PivotsRb = [];

    /// <summary>A wheel has no row of end and middle art.</summary>
    public FerrisWheel()
    {
        UseSpriteParts = false;
    }

    /// <summary>Clockwise (1) or counter-clockwise (2); None is refused.</summary>
    public override RotationDirections RotationDirection
    {
        get => Clockwise ? RotationDirections.Clockwise : RotationDirections.CounterClockwise;
        set
        {
            if (TryReadRotationDirection(value, "Ferris Wheel cannot have rotation direction: None", out bool clockwise))
            {
                Clockwise = clockwise;
                UpdatePlatformScales();
            }
        }
    }

    /// <summary>Places the wheel and its gondolas, announcing the wheel once rather than once per part.</summary>
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, false, force);
        if (sendEvent)
        {
            GameEventManager.SendEvent(new PiecePlacedEvent(playerNumber, this));
        }
    }

    /// <summary>A flip along one axis reverses the turning direction and keeps the scale plain.</summary>
    public override void Flip(bool sprintDown)
    {
        base.Flip(sprintDown);
        if (FlipMode(sprintDown) is OrientMode.FLIPX or OrientMode.FLIPY)
        {
            Transform.LocalScale = Vector3.One;
            Clockwise = !Clockwise;
        }

        UpdatePlatformScales();
    }

    /// <summary>Mirrors the guides to show the turning direction.</summary>
    public void UpdatePlatformScales()
    {
        foreach (var guide in PlacementGuides)
        {
            if (guide is null || guide.IsDestroyed)
            {
                continue;
            }

            var scale = guide.Transform.LocalScale;
            float x = MathF.Abs(scale.X);
            guide.Transform.LocalScale = new Vector3(Clockwise ? x : -x, scale.Y, scale.Z);
        }
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        float m = Math.Clamp(calculateMassRatio(), 1f, MathF.Max(1f, MaximumMassSpeedRatio));
        float s = Clockwise ? -1f : 1f;
        SpinnerNew?.Transform.Rotate(Modifiers.GetInstance().RotatorSpeed * RotateSpeed * deltaTime * s / m);
        MoveGondolasToTargets();
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        if (FerrisWheelSoundEvent.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(FerrisWheelSoundEvent, GameObject);
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        if (SpinnerNew is not null)
        {
            SpinnerNew.Transform.LocalRotation = 0f;
        }

        MoveGondolasToTargets();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        Reset();
    }

    // Only the position is set: the gondolas keep their own upright angle whatever the wheel's.
    private void MoveGondolasToTargets()
    {
        int count = Math.Min(PositionTargets.Length, PivotsRb.Length);
        for (int i = 0; i < count; i++)
        {
            if (PivotsRb[i] is { IsDestroyed: false } gondola && PositionTargets[i] is { IsDestroyed: false } target)
            {
                var to = target.Transform.Position;
                gondola.Transform.Position = new Vector3(to.X, to.Y, gondola.Transform.Position.Z);
            }
        }
    }
}
