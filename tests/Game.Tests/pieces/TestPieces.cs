using System.Numerics;
using Game.Pieces;
using ModType = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Pieces;

/// <summary>A piece with its own modifiers, standing in for moving and surface pieces.</summary>
internal sealed class EffectPiece : Placeable
{
    public List<PhysicsModifier> Effects { get; } = [];

    public static Action<EffectPiece> With(ModType type) =>
        p => p.Effects.Add(new PhysicsModifier(type, 1f, Vector2.UnitX, p.GameObject));

    public override PhysicsModifier[] GetPhysicsModifier() => Effects.ToArray();

    public override PhysicsModifier[] GetPhysicsModifiers() => Effects.ToArray();
}
