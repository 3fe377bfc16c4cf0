using System.Numerics;
using Engine.Core;

namespace Game.Hud;

/// <summary>Follows its parent in the plane at a fixed depth.</summary>
public class FixedDepthFollow : Behaviour
{
    public float Depth;

    protected override void Update()
    {
        var from = Transform.Parent?.Position ?? Transform.Position;
        Transform.Position = new Vector3(from.X, from.Y, Depth);
    }
}
