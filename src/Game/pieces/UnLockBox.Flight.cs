/*
 * Carries a popped box to the camera's centre and holds it there until its time is up. StartFlight
 * runs FlyToCentre as a routine, and each pass through one of its two loops is one frame. A single
 * timer spans both loops, so RemoveFromSceneTime counts from the start of the flight: with the
 * defaults 2 and 10, the box rests for about 8 seconds.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Pieces;

// The flight to the centre of the screen and the resting there.
public partial class UnLockBox
{
    private IEnumerator FlyToCentre()
    {
        Hold();
        var start = Transform.Position;
        var timer = 0f;
        var camera = zoomCamera;
        if (camera is null || camera.IsDestroyed)
        {
            yield break;
        }

        while (timer < centerInCameraTime)
        {
            // Scaling comes first because the resting height uses the new scale: belowCenterY -1
            // at scale 5 puts the box 5 units below the camera.
            ScaleToCamera();
            var f = Mathf.Clamp01(timer / centerInCameraTime);
            var centre = camera.Transform.Position;
            var restY = centre.Y + (belowCenterY * Transform.LocalScale.X);
            Transform.Position = new Vector3(
                start.X + ((centre.X - start.X) * Mathf.Clamp01(x.Evaluate(f))),
                start.Y + ((restY - start.Y) * Mathf.Clamp01(y.Evaluate(f))),
                start.Z);

            // The first part goes on under the scoreboard, which pauses the game behind it.
            if (!paused || scoreboard)
            {
                timer += Time.UnscaledDeltaTime;
            }

            yield return null;
        }

        Transform.SetParent(camera.Transform, true);
        animator?.SetTrigger("OpenCenter");
        while (timer < RemoveFromSceneTime)
        {
            ScaleToCamera();
            var centre = camera.Transform.Position;
            Transform.Position = new Vector3(centre.X, centre.Y + (belowCenterY * Transform.LocalScale.X), start.Z);
            if (!paused)
            {
                // Unlike the approach, resting uses scaled time and halts on a pause even under
                // the scoreboard.
                timer += Time.DeltaTime;
            }

            yield return null;
        }

        Transform.SetParent(null, true);
        camera.RemoveTarget(Transform);
    }

    private void ScaleToCamera()
    {
        var fov = zoomCamera?.useCamera?.FieldOfView ?? 1f;
        var size = fov * sizeScaleMod;
        Transform.LocalScale = new Vector3(size, size, size);
    }
}
