using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the engine's drawing needs from a graphics back end. The desktop back end draws through the GPU; the null
/// back end keeps only sizes, for tests and the server.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the window's drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Hands over the frame to show; the back end draws it when the window presents.</summary>
    void Submit(RenderFrame frame);

    /// <summary>Draws a frame into an off-screen image of the given size and reads it back.</summary>
    PixelBuffer RenderOffscreen(RenderFrame frame, int width, int height);
}
