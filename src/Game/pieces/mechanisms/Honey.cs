namespace Game.Pieces.Mechanisms;

/// <summary>
/// Plain honey: the same two effects as the honey strip, both from the piece's own object, so of the two only the
/// jump-force effect (offered first) takes hold.
/// </summary>
public class Honey : Placeable
{
    /// <summary>Magnitude of the friction modifier.</summary>
    public float Stickiness = 0.8f;

    /// <summary>Magnitude of the jump-force modifier.</summary>
    public float JumpStickiness = -0.4f;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms =
        [
            new PhysicsModifier(PhysicsModifier.ModType.JumpForce, JumpStickiness, GameObject),
            new PhysicsModifier(PhysicsModifier.ModType.Friction, Stickiness, GameObject),
        ];
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        pms![0].Magnitude = JumpStickiness;
        pms[1].Magnitude = Stickiness;
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => ParentMotionsAnd(GetPhysicsModifier());
}
