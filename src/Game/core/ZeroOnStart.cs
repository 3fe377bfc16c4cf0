using System.Numerics;
using Engine.Core;

namespace Game.Core;

/// <summary>Puts its object at its parent's origin before the first frame.</summary>
public class ZeroOnStart : Behaviour
{
    protected override void Start() => Transform.LocalPosition = Vector3.Zero;
}
