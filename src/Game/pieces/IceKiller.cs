using Engine.Core;
using Engine.Physics;

namespace Game.Pieces;

/// <summary>Removes its decorative ice cube on any contact.</summary>
public sealed class IceKiller : Behaviour
{
    public GameObject? iceCube;
    public GameObject? iceKiller;

    protected override void OnCollisionEnter2D(Collision2D collision) => Destroy(iceCube);
}
