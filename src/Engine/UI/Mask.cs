using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (drawing and pointer hits). The graphic on the same object is drawn
/// only when <see cref="ShowMaskGraphic"/> is set. Clipping is by the rectangle's screen bounds.
/// </summary>
public sealed class Mask : Behaviour
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => CanvasLayout.SetAndMark(this, ref _showMaskGraphic, value);
    }

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
