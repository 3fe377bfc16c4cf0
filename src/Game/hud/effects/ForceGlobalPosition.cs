using System.Numerics;
using Engine.Core;

namespace Game.Hud;

/// <summary>Pins the chosen axes of its world position to fixed values.</summary>
public class ForceGlobalPosition : Behaviour
{
    public bool X;
    public bool Y;
    public bool Z;
    public Vector3 Position;
    public Vector3 fixedPosition;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(X ? Position.X : p.X, Y ? Position.Y : p.Y, Z ? Position.Z : p.Z);
    }
}
