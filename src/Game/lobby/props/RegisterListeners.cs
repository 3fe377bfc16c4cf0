using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Level;

namespace Game.Lobby.Props;

/// <summary>The sound listener: it survives scene loads and follows the game camera (z 0).</summary>
public class RegisterListeners : Behaviour
{
    /// <summary>Kept for the scenes that set it; the listener follows the game camera.</summary>
    public Camera? CameraToFollow;

    protected override void Start()
    {
        base.Start();
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        base.Update();
        if ((ZoomCamera.CurrentZoomCamera ?? Camera.Main) is { IsDestroyed: false } camera)
        {
            var p = camera.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, 0f);
        }
    }
}
