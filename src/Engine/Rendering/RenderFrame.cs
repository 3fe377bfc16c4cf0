using System.Numerics;

namespace Engine.Rendering;

/// <summary>What one camera pass asks a back end to draw: a clear and the sorted commands.</summary>
public sealed class RenderFrame
{
    public List<RenderPass> Passes { get; } = [];

    /// <summary>The full-screen look over the drawn passes, or none.</summary>
    public ScreenWarp? Warp { get; set; }

    public void Clear()
    {
        Passes.Clear();
        Warp = null;
    }
}

/// <summary>One camera's share of a frame: its viewport in screen pixels, what it clears, and its commands.</summary>
public sealed class RenderPass
{
    /// <summary>Viewport in pixels: x, y from the top left, width, height.</summary>
    public Vector4 Viewport { get; set; }

    /// <summary>Straight RGBA background, or null to draw over what earlier passes left.</summary>
    public Vector4? ClearColour { get; set; }

    public List<DrawCommand> Commands { get; } = [];

    /// <summary>When set, the pass is drawn into a picture of its own laid over the screen at this opacity.</summary>
    public float? OverlayAlpha { get; set; }
}
