using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A block that turns by <see cref="Degrees"/>, waits <see cref="Interval"/>, and turns again, one way. It turns
/// itself or, as an anchor, its spinner, and hands riders a rotation modifier centred on itself.
/// </summary>
public class RotateBlock : ActiveBlock
{
    /// <summary>Angle of one turn; its absolute value is used.</summary>
    public float Degrees = 90f;

    /// <summary>Turning speed before the modifier and the load, degrees per second.</summary>
    public float RotateSpeed = 90f;

    /// <summary>Wait before each turn.</summary>
    public float Interval = 1f;

    /// <summary>Turning direction.</summary>
    public bool Clockwise = true;

    /// <summary>Turn <see cref="Spinner"/> instead of the piece.</summary>
    public bool IsAnchor;

    /// <summary>The part an anchor turns.</summary>
    public GameObject? Spinner;

    /// <summary>Turning sound; may be empty.</summary>
    public string RotationSoundEvent = "";

    /// <summary>The sound is posted once at activation instead of during turns.</summary>
    public bool ConstantSound;

    /// <summary>Waiting clock.</summary>
    [NonSerializedData]
    public float rotateTime;

    /// <summary>Angle turned in the current turn.</summary>
    [NonSerializedData]
    public float rotateAmt;

    /// <summary>The piece has been enabled; gates the turning sound.</summary>
    [NonSerializedData]
    public bool real;

    /// <summary>The first placement guide's local x scale at creation.</summary>
    [NonSerializedData]
    public float placementIndicatorInitialScale = 1f;

    /// <summary>A part turned the opposite way so its contents keep their angle.</summary>
    public GameObject? counterRotateHolder;

    /// <summary>Time since the last turning sound.</summary>
    [NonSerializedData]
    public float soundTimer;

    /// <summary>Least time between turning sounds.</summary>
    public float soundTimerInterval = 0.2f;

    /// <summary>The body turned during turns.</summary>
    [NonSerializedData]
    public Rigidbody2D? rb;

    /// <summary>The spinner's body (anchors only).</summary>
    [NonSerializedData]
    public Rigidbody2D? rbSpinner;

    /// <summary>Clockwise (1) or counter-clockwise (2); None is refused.</summary>
    public override RotationDirections RotationDirection
    {
        get => Clockwise ? RotationDirections.Clockwise : RotationDirections.CounterClockwise;
        set
        {
            if (TryReadRotationDirection(value, "Rotating block cannot have rotation direction: None", out bool clockwise))
            {
                Clockwise = clockwise;
                UpdatePlacementGuides();
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.Rotation, 0f, Transform.Position2D, GameObject)];
        if (PlacementGuides.Length > 0 && PlacementGuides[0] is { } guide)
        {
            placementIndicatorInitialScale = guide.Transform.LocalScale.X;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Degrees = MathF.Abs(Degrees);
        rb = GetComponent<Rigidbody2D>();
        if (IsAnchor && Spinner is not null)
        {
            rbSpinner = Spinner.GetComponent<Rigidbody2D>();
        }
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        if (IsAnchor)
        {
            return base.GetPhysicsModifier();
        }

        var pm = pms![0];
        pm.Direction = Transform.Position2D;
        pm.Magnitude = rotateTime >= Interval && isActive
            ? Modifiers.GetInstance().RotatorSpeed * RotateSpeed * Sign / calculateMassRatio()
            : 0f;
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers()
    {
        if (IsAnchor)
        {
            return base.GetPhysicsModifiers();
        }

        _spinAnswer[0] = GetPhysicsModifier()[0];
        return _spinAnswer;
    }

    // Refilled by every call, as characters ask every step.
    private readonly PhysicsModifier[] _spinAnswer = new PhysicsModifier[1];

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (rotateAmt == 0f)
        {
            rotateTime += deltaTime;
        }

        if (rotateTime < Interval)
        {
            return;
        }

        float m = IsAnchor ? 1f : Math.Clamp(calculateMassRatio(), 1f, MathF.Max(1f, MaximumMassSpeedRatio));
        float step = Modifiers.GetInstance().RotatorSpeed * RotateSpeed * deltaTime * Sign / m;
        if (rotateAmt + MathF.Abs(step) > Degrees)
        {
            step = Sign * (Degrees - rotateAmt);
        }

        rotateAmt += MathF.Abs(step);
        Turn(step);
        counterRotateHolder?.Transform.Rotate(-step);
        if (rotateAmt >= Degrees)
        {
            rotateTime = 0f;
            rotateAmt = 0f;
        }

        soundTimer += deltaTime;
        if (real && soundTimer > soundTimerInterval && !disabled && RotationSoundEvent.Length > 0 && !ConstantSound)
        {
            Post(RotationSoundEvent);
            soundTimer = 0f;
        }
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        if (RotationSoundEvent.Length > 0 && ConstantSound && !disabled)
        {
            Post(RotationSoundEvent);
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        rotateTime = rotateAmt = 0f;
        if (IsAnchor && Spinner is not null)
        {
            Spinner.Transform.LocalRotation = 0f;
        }
        else
        {
            Transform.LocalRotation = OriginalRotation;
            if (rb is not null)
            {
                rb.Rotation = Transform.Rotation;
            }
        }

        if (counterRotateHolder is not null)
        {
            counterRotateHolder.Transform.LocalRotation = OriginalRotation;
        }
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        real = true;
        ShowSpinner(true);
        UpdatePlacementGuides();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        ShowSpinner(false);
        float g = placementIndicatorInitialScale;
        foreach (var guide in PlacementGuides)
        {
            if (guide is not null)
            {
                guide.Transform.LocalScale = new Vector3(g, g, g);
            }
        }

        Reset();
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        UpdatePlacementGuides();
    }

    /// <summary>A flip along one axis reverses the turning direction and keeps the scale plain.</summary>
    public override void Flip(bool sprintDown)
    {
        if (FlipMode(sprintDown) is OrientMode.FLIPX or OrientMode.FLIPY)
        {
            Transform.LocalScale = Vector3.One;
            Clockwise = !Clockwise;
            UpdatePlacementGuides();
        }
    }

    /// <summary>Mirrors the guides to show the turning direction.</summary>
    public void UpdatePlacementGuides()
    {
        float g = placementIndicatorInitialScale;
        float d = Clockwise ? -1f : 1f;
        foreach (var guide in PlacementGuides)
        {
            if (guide is not null)
            {
                guide.Transform.LocalScale = new Vector3(g * d, g, g);
            }
        }

        if (counterRotateHolder is not null)
        {
            counterRotateHolder.Transform.LocalScale = new Vector3(Clockwise ? 1f : -1f, 1f, 1f);
        }
    }

    private float Sign => Clockwise ? -1f : 1f;

    private void Turn(float step)
    {
        if (!IsAnchor || Spinner is null)
        {
            // The body turns toward the target by the short way only when the target is not wrapped into 0..360.
            float angle = Transform.Rotation + step;
            if (rb is not null)
            {
                rb.MoveRotation(angle);
            }
            else
            {
                Transform.Rotation = angle;
            }
        }
        else if (rbSpinner is not null && ParentPiece is null)
        {
            rbSpinner.Transform.Rotation = Spinner.Transform.Rotation + step;
        }
        else
        {
            Spinner.Transform.Rotate(step);
        }
    }

    private void ShowSpinner(bool on)
    {
        if (Spinner is null)
        {
            return;
        }

        foreach (var sprite in Spinner.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.Enabled = on;
        }
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
}
