using Engine.Rendering;

namespace Engine.Desktop.Window;

/// <summary>What the window runs each frame: the host steps its world here and submits what to draw.</summary>
public interface IFrameDriver
{
    /// <summary>
    /// Called once the graphics device exists, before the first frame, with the drawing back end and the window
    /// (which the input and sound back ends attach to).
    /// </summary>
    void Start(IRenderBackend backend, Microsoft.Xna.Framework.Game window);

    /// <summary>Advances one frame by <paramref name="deltaSeconds"/> of real time.</summary>
    void Step(float deltaSeconds);

    /// <summary>Called once when the window closes.</summary>
    void Stop();
}
