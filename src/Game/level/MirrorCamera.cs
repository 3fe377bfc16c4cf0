using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// Makes this object's camera copy another camera's placement and lens every frame, so both render the same view.
/// </summary>
public sealed class MirrorCamera : Behaviour
{
    public Camera? CameraToMirror;

    private Camera? _cam;

    protected override void Start() => _cam = GetComponent<Camera>();

    protected override void LateUpdate() => Mirror();

    /// <summary>Copies position, rotation and scale, then field of view, projection kind and orthographic size.</summary>
    public void Mirror()
    {
        _cam ??= GetComponent<Camera>();
        if (CameraToMirror is null || _cam is null)
        {
            return;
        }

        var source = CameraToMirror.Transform;
        _cam.Transform.Position = source.Position;
        _cam.Transform.Rotation = source.Rotation;
        _cam.Transform.LocalScale = source.LocalScale;
        _cam.FieldOfView = CameraToMirror.FieldOfView;
        _cam.Orthographic = CameraToMirror.Orthographic;
        _cam.OrthographicSize = CameraToMirror.OrthographicSize;
    }
}
