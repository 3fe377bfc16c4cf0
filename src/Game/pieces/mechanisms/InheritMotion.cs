using System.Numerics;
using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// Put on any moving object of the level scenery: measures the object's motion each physics step and hands it to
/// the characters touching it as a base-motion modifier.
/// </summary>
public class InheritMotion : Behaviour
{
    /// <summary>The one modifier, rewritten in place on each request.</summary>
    [NonSerializedData]
    public PhysicsModifier[] pms = [];

    /// <summary>Position at the last physics step.</summary>
    [NonSerializedData]
    public Vector2 lastPosition;

    /// <summary>The motion since the last physics step, per second of physics step.</summary>
    public PhysicsModifier[] GetPhysicsModifiers()
    {
        if (pms.Length == 0)
        {
            return pms;
        }

        float dt = GameObject.World.Time.FixedDeltaTime;
        var v = dt > 0f ? (Transform.Position2D - lastPosition) / dt : Vector2.Zero;
        MotionMeter.Write(pms[0], v);
        return pms;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        pms = [new PhysicsModifier(PhysicsModifier.ModType.BaseMotion, 0f, Vector2.Zero, GameObject)];
        lastPosition = Transform.Position2D;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => lastPosition = Transform.Position2D;
}
