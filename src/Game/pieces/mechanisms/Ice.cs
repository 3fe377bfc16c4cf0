using Game.Character;

namespace Game.Pieces.Mechanisms;

/// <summary>A slick strip: a friction modifier of −<see cref="Slickness"/>, plus the motion of what it lies on.</summary>
public class Ice : Placeable, IIceSurface
{
    /// <summary>How slick the ice is.</summary>
    public float Slickness = 0.8f;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.Friction, -Slickness, GameObject)];
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        pms![0].Magnitude = -Slickness;
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => ParentMotionsAnd(GetPhysicsModifier());
}
