using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Level;

/// <summary>
/// Mirrors a camera's picture horizontally, vertically or both, as the camera-flip modifier asks. It runs after every
/// frame's updates, just before the cameras draw, so the mirror is in place for the picture of that same frame.
/// </summary>
public sealed class CameraFlipper : Behaviour
{
    public Camera? flippedCamera;

    public Modifiers.CameraFlipModes currentCameraFlipMode = Modifiers.CameraFlipModes.None;

    public Matrix4x4 flipperMatrix = Matrix4x4.Identity;

    /// <summary>
    /// Whether back faces are culled the other way round for the mirrored picture; a mirror turns every face's
    /// winding, so the renderer inverts its culling while this is set.
    /// </summary>
    public bool InvertCulling { get; private set; }

    protected override void LateUpdate() => ApplyFlip();

    /// <summary>Brings the camera's projection in line with the modifier's flip mode.</summary>
    public void ApplyFlip()
    {
        if (flippedCamera is null)
        {
            return;
        }

        var mode = Modifiers.GetInstance().CameraFlipping;
        if (mode != currentCameraFlipMode)
        {
            currentCameraFlipMode = mode;
            switch (mode)
            {
                case Modifiers.CameraFlipModes.None:
                    flippedCamera.ResetProjectionMatrix();
                    break;
                case Modifiers.CameraFlipModes.FlipX:
                    flipperMatrix = Matrix4x4.CreateScale(-1f, 1f, 1f);
                    break;
                case Modifiers.CameraFlipModes.FlipY:
                    flipperMatrix = Matrix4x4.CreateScale(1f, -1f, 1f);
                    break;
                case Modifiers.CameraFlipModes.FlipXY:
                    flipperMatrix = Matrix4x4.CreateScale(-1f, -1f, 1f);
                    break;
            }
        }

        InvertCulling = currentCameraFlipMode != Modifiers.CameraFlipModes.None;
        if (!InvertCulling)
        {
            return;
        }

        // The camera's own projection is rebuilt every frame from its lens; the mirror is its scale on the right.
        flippedCamera.ResetProjectionMatrix();
        flippedCamera.ProjectionMirror = new Vector2(flipperMatrix.M11, flipperMatrix.M22);
    }
}
