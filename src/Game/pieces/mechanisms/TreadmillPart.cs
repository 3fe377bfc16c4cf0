using System.Numerics;
using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// One tread of a treadmill: measures its own motion each physics step and hands it to riders, as a straight motion
/// along the belt or as a turn about itself on the loop's ends.
/// </summary>
public class TreadmillPart : MultipiecePart
{
    /// <summary>Position at the last physics step.</summary>
    [NonSerializedData]
    public Vector2 lastPosition;

    /// <summary>Position at the step before.</summary>
    [NonSerializedData]
    public Vector2 lastPosition2;

    /// <summary>Measured velocity.</summary>
    [NonSerializedData]
    public Vector2 velocity;

    /// <summary>Measured turning speed, degrees per second.</summary>
    [NonSerializedData]
    public float angularVel;

    /// <summary>Local rotation at the last physics step.</summary>
    [NonSerializedData]
    public float lastAngle;

    /// <summary>Local rotation at the step before.</summary>
    [NonSerializedData]
    public float lastAngle2;

    /// <summary>Editor data.</summary>
    public bool track;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.Treadmill, 0f, Vector2.Zero, GameObject) { Mode = 0 }];
    }

    /// <inheritdoc />
    protected override void Start()
    {
        lastPosition = Transform.Position2D;
        velocity = Vector2.Zero;
        lastAngle = ((Transform.LocalRotation % 360f) + 360f) % 360f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        lastPosition2 = lastPosition;
        lastPosition = Transform.Position2D;
        lastAngle2 = lastAngle;
        lastAngle = Transform.LocalRotation;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        float dt = GameObject.World.Time.FixedDeltaTime;
        var pm = pms![0];
        velocity = (lastPosition - lastPosition2) / dt;
        float change = lastAngle - lastAngle2;
        if (change < -180f)
        {
            change += 360f;
        }
        else if (change > 180f)
        {
            change -= 360f;
        }

        angularVel = change / dt;
        if (Transform.Parent is { } parent && parent.LocalScale.X < 0f)
        {
            angularVel = -angularVel;
        }

        if (MathF.Abs(angularVel) > 0.001f)
        {
            pm.Switch = pm.Mode == 0;
            pm.Mode = 1;
            pm.Direction = Transform.Position2D;
            pm.Magnitude = angularVel;
        }
        else
        {
            float length = velocity.Length();
            pm.Direction = length > 1e-5f ? velocity / length : Vector2.Zero;
            pm.Magnitude = length;
            pm.Switch = pm.Mode == 1;
            pm.Mode = 0;
        }

        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();
}
