using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tablet;

/// <summary>Keeps its object at the left edge of the UI camera's view on every screen size.</summary>
public class TabletRepositioning : Behaviour
{
    private Camera? _uiCamera;
    private Vector2 _lastScreenSize;

    protected override void Update()
    {
        _uiCamera ??= GetComponentInParent<Camera>();
        if (_uiCamera is null)
        {
            return;
        }

        var size = new Vector2(_uiCamera.PixelWidth, _uiCamera.PixelHeight);
        if (size == _lastScreenSize)
        {
            return;
        }

        var edge = _uiCamera.ScreenToWorldPoint(new Vector3(0f, _uiCamera.PixelHeight * 0.5f, 250f));
        var p = Transform.Position;
        Transform.Position = new Vector3(edge.X, p.Y, p.Z);
        _lastScreenSize = size;
    }
}
