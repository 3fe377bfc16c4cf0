using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A platform that shuttles back and forth along a straight line of <see cref="maxDistance"/>, in the direction of
/// its rotation plus <see cref="moveAngle"/>, and hands its measured motion to riders as a base-motion modifier.
/// </summary>
public class MovingPlatform : ActiveBlock
{
    /// <summary>Speed before the platform-speed modifier and the load, units per second.</summary>
    public float moveSpeed = 2f;

    /// <summary>Direction of travel in degrees, added to the piece's rotation.</summary>
    public float moveAngle;

    /// <summary>Length of one leg.</summary>
    public float maxDistance = 3f;

    /// <summary>A child part whose collider and renderer follow the piece's enabled state.</summary>
    public GameObject? Fan;

    /// <summary>Unit direction of the current leg.</summary>
    [NonSerializedData]
    public Vector3 moveDir;

    /// <summary>Distance covered on the current leg.</summary>
    [NonSerializedData]
    public float amountMoved;

    /// <summary>Where the shuttle starts.</summary>
    [NonSerializedData]
    public Vector3 startPos;

    /// <summary>Position at the end of the previous act step.</summary>
    [NonSerializedData]
    public Vector2 lastPosition;

    /// <summary>Measured velocity.</summary>
    [NonSerializedData]
    public Vector2 velocity;

    /// <summary>The platform's animation.</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <summary>The body moved each physics step.</summary>
    [NonSerializedData]
    public Rigidbody2D? rb;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        UpdateMoveDir(normalise: true);
        startPos = Transform.Position;
        pms = [new PhysicsModifier(PhysicsModifier.ModType.BaseMotion,
            Modifiers.GetInstance().PlatformMoveSpeed * moveSpeed, new Vector2(moveDir.X, moveDir.Y), GameObject)];
    }

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>(true);
        rb = GetComponent<Rigidbody2D>();
        startPos = Transform.Position;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        MotionMeter.Write(pms![0], velocity);
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (amountMoved >= maxDistance)
        {
            amountMoved = 0f;
            moveDir = -moveDir;
        }

        float r = Math.Clamp(calculateMassRatio(), 1f, MathF.Max(1f, MaximumMassSpeedRatio));
        float step = Modifiers.GetInstance().PlatformMoveSpeed * moveSpeed * deltaTime / r;
        if (amountMoved + step > maxDistance)
        {
            step = maxDistance - amountMoved;
        }

        var p = Transform.Position;
        var target = new Vector2(p.X + (step * moveDir.X), p.Y + (step * moveDir.Y));
        if (rb is not null)
        {
            rb.MovePosition(target);
        }
        else
        {
            Transform.Position = new Vector3(target, p.Z);
        }

        amountMoved += step;

        // A body move lands in the coming physics step, so this reads the position the last step reached.
        var now = Transform.Position2D;
        velocity = (now - lastPosition) / deltaTime;
        lastPosition = now;
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        startPos = Transform.Position;
        UpdateMoveDir(normalise: false);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        Transform.Position = startPos;
        if (rb is not null)
        {
            rb.Position = new Vector2(startPos.X, startPos.Y);
        }

        velocity = Vector2.Zero;
        UpdateMoveDir(normalise: true);
        amountMoved = 0f;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        SwitchFan(true);
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        SwitchFan(false);
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    private void UpdateMoveDir(bool normalise)
    {
        float a = (Transform.Rotation + moveAngle) * MathF.PI / 180f;
        moveDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        if (normalise)
        {
            moveDir = MotionMeter.Normalise(moveDir);
        }
    }

    private void SwitchFan(bool on)
    {
        if (Fan is null || Fan.IsDestroyed)
        {
            return;
        }

        if (Fan.GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = on;
        }

        if (Fan.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
    }
}
