using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What world-space canvases need from a camera. Screen points are pixels with the origin at the lower-left corner
/// of the window and y up.
/// </summary>
public interface IUICamera
{
    Vector2 WorldToScreenPoint(Vector2 world);

    Vector2 ScreenToWorldPoint(Vector2 screen);
}
