using System.Numerics;
using Engine.Input;
using Game.Core;

namespace Game.Input;

// The camera zoom: a slider, moved by a two-finger pinch.
public partial class EasyTouchPannel
{
    /// <summary>Shows or hides the zoom slider; it stays off during the first tutorial steps.</summary>
    public void CameraSliderShow(bool show)
    {
        if (cameraSlider is null)
        {
            return;
        }

        bool on = show && !GameNotices.SessionFor(this).TutorialRunsAt(1, 16);
        if (cameraSlider.GameObject.ActiveSelf != on)
        {
            cameraSlider.GameObject.SetActive(on);
        }
    }

    /// <summary>Raises the slider by <paramref name="delta"/>; the slider clamps to its range.</summary>
    public void ChangeCameraSlider(float delta)
    {
        if (cameraSlider is not null)
        {
            cameraSlider.Value += delta;
            OnCameraSliderValueChange();
        }
    }

    public void OnCameraSliderValueChange() => CameraZoomFactor = 1f - 0.4f * (cameraSlider?.Value ?? 0f);

    private void Pinch()
    {
        if (GameNotices.SessionFor(this).TutorialRunsAt(1, 17))
        {
            return;
        }

        var touches = GameObject.World.GetModule<InputModule>()?.Touches;
        if (touches is null || touches.Count != 2)
        {
            dis = 0f;
            lastDis = 0f;
            return;
        }

        dis = Vector2.Distance(touches.GetTouch(0).Position, touches.GetTouch(1).Position);
        if (lastDis != 0f)
        {
            deltaTouch = dis - lastDis;
            if (deltaTouch > PinchDeadPixels || deltaTouch < -PinchDeadPixels)
            {
                ChangeCameraSlider(deltaTouch / PinchPixelsPerStep);
            }
        }

        lastDis = dis;
    }
}
