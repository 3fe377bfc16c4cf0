using Engine.Core;

namespace Engine.UI;

/// <summary>Clips everything below it to its rectangle without needing a graphic (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{

    // Switching it on or off changes what its canvas lays out or draws.
    protected override void OnEnable() => CanvasLayout.Mark(this);

    protected override void OnDisable() => CanvasLayout.Mark(this);
}
