namespace Engine.UI;

/// <summary>How a canvas maps to the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out over the screen like an overlay, but drawn with the world cameras' pass.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world and seen through a camera.</summary>
    WorldSpace,
}
