using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (drawing and pointer hits). The graphic on the same object is drawn
/// only when <see cref="ShowMaskGraphic"/> is set. Clipping is by the rectangle's screen bounds.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
