using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Net.Debug;

/// <summary>Keeps its object at a screen position given in fractions of the screen.</summary>
public sealed class ScreenToWorld : Behaviour
{
    public Vector2 ScreenLocation;
    public Camera? mainCamera;

    protected override void Update()
    {
        if (mainCamera is not { } camera)
        {
            return;
        }

        var screen = new Vector3(ScreenLocation.X * camera.PixelWidth, ScreenLocation.Y * camera.PixelHeight,
            -camera.Transform.Position.Z);
        Transform.Position = camera.ScreenToWorldPoint(screen);
    }
}
