using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// The blast area of an exploding projectile. Only its presence is read so far: automatic doors ignore it while
/// projectiles explode.
/// </summary>
public class ModExplosionCharacterForce : Behaviour
{
    /// <summary>The centre the push is measured from.</summary>
    public Vector2 CenterOfMass;

    /// <summary>Strength of the push.</summary>
    public float Strength;

    /// <summary>Extra upward push.</summary>
    public float extraUp;

    /// <summary>Push multiplier at the centre.</summary>
    public float CenterStrengthMultiplier;

    /// <summary>Push multiplier at the edge.</summary>
    public float EdgeStrengthModifier;
}
