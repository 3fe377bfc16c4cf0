using Engine.Core;

namespace Game.Pieces;

/// <summary>A decorative ice cube that sinks along its own down axis at a speed drawn when it is made.</summary>
public sealed class IceFall : Behaviour
{
    public float fallSpeed = GameRandom.Range(2f, 7f);

    protected override void Update() =>
        Transform.Position -= new System.Numerics.Vector3(Transform.Up * (fallSpeed * Time.DeltaTime), 0f);
}
