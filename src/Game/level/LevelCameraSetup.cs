using Engine.Core;

namespace Game.Level;

/// <summary>
/// Puts a level's game camera to work when no match controller does: the camera takes the level's camera box and
/// margins, and frames the start line until players register with it.
/// </summary>
public class LevelCameraSetup : Behaviour
{
    public Level? level;
    public ZoomCamera? zoomCamera;

    /// <summary>Frame the start line's ends while nothing else is framed.</summary>
    public bool frameSpawnPoints = true;

    protected override void Start()
    {
        level ??= FindObjectOfType<Level>();
        zoomCamera ??= GameObject.GetComponent<ZoomCamera>() ?? FindObjectOfType<ZoomCamera>();
        if (level is null || zoomCamera is null)
        {
            return;
        }

        Apply(level, zoomCamera, frameSpawnPoints);
    }

    /// <summary>Bounds the camera by the level, copies its margins and, when asked, frames the start line.</summary>
    public static void Apply(Level level, ZoomCamera camera, bool frameSpawnPoints)
    {
        camera.SetUnitBuffer(level);
        camera.SetBounds(level.GetCameraBounds());
        if (frameSpawnPoints)
        {
            FrameStartLine(level, camera);
        }

        camera.ForceFrameUpdate();
        camera.SnapToTarget();
    }

    /// <summary>Frames both ends of the start line.</summary>
    public static void FrameStartLine(Level level, ZoomCamera camera)
    {
        if (level.StartPoint is { } start)
        {
            camera.AddTarget(start);
        }

        if (level.StartPoint2 is { } end)
        {
            camera.AddTarget(end);
        }
    }
}
