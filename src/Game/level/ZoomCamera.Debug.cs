/*
 * Holds the camera's shake and the developer's keys for moving it by hand. RunDebugKeys is called
 * from Update in debug mode; it handles single key presses first, then the held keys of manual
 * movement or zoom. A position and field of view can be stored and recalled, and two such views
 * serve as the ends of a timed move run by the ManualMove routine. The manual flags are also read
 * by the follow code, which then leaves the values under manual control alone.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.Level;

public partial class ZoomCamera
{
    public Animator? CameraShaker;

    /// <summary>
    /// While set, smooth follow still adjusts the field of view but no longer moves the camera.
    /// </summary>
    public bool manualControls;
    /// <summary>
    /// While set, neither follow path writes the field of view.
    /// </summary>
    public bool manualZoom;
    public float manualControlSpeed = 0.1f;

    [NonSerializedData]
    public float lastManualFOV;

    [NonSerializedData]
    public Vector3 lastManualPosition;

    /// <summary>Start of the debug camera move: position in x, y, z and the field of view in w.</summary>
    public Vector4 ManualMoveA;

    /// <summary>End of the debug camera move, like <see cref="ManualMoveA"/>.</summary>
    public Vector4 ManualMoveB;

    /// <summary>
    /// Length of the debug move in seconds of unscaled time; it divides in ManualMove, so it must
    /// stay above zero.
    /// </summary>
    public float manualMoveTime = 3f;

    [NonSerializedData]
    public bool manualMoveHappening;

    private Routine? _manualMove;

    /// <summary>Starts a shake of a random blend unless one is already under way.</summary>
    public void shakeCamera()
    {
        if (CameraShaker is null)
        {
            GameLog.Info("No Camera Shaker");
            return;
        }

        // The blend is redrawn on each call, even when a running shake keeps the trigger below
        // from being set.
        CameraShaker.SetFloat("Blend", GameRandom.Range(0f, 1f));
        if (CameraShaker.GetCurrentStateInfo().IsName("NoShake"))
        {
            CameraShaker.SetTrigger("Shake");
        }
    }

    /// <summary>The developer's camera keys; false when the frame's camera work should end after them.</summary>
    private bool RunDebugKeys(KeyboardDevice keys)
    {
        if (keys.GetKeyDown(KeyCode.Backslash))
        {
            manualControls = !manualControls;
        }

        if (keys.GetKeyDown(KeyCode.Slash))
        {
            manualZoom = !manualZoom;
        }

        var cam = useCamera;
        if (keys.GetKeyDown(KeyCode.F9) && cam is not null)
        {
            lastManualFOV = cam.FieldOfView;
            lastManualPosition = Transform.Position;
        }

        if (keys.GetKeyDown(KeyCode.F10) && cam is not null)
        {
            // Near-zero values count as never stored, so recalling before storing does not throw
            // the camera to the origin or collapse its field of view.
            if (lastManualPosition.Length() > 0.1f)
            {
                Transform.Position = lastManualPosition;
            }

            if (lastManualFOV > 0.1f)
            {
                cam.FieldOfView = lastManualFOV;
            }
        }

        if (keys.GetKeyDown(KeyCode.LeftBracket))
        {
            manualControlSpeed *= 0.9f;
        }

        if (keys.GetKeyDown(KeyCode.RightBracket))
        {
            // Roughly undoes one press of the other bracket: 0.1 goes to 0.09 and back to about
            // 0.1.
            manualControlSpeed *= 1.11111f;
        }

        if (cam is not null && keys.GetKeyDown(KeyCode.Insert))
        {
            ManualMoveA = new Vector4(Transform.Position, cam.FieldOfView);
        }

        if (cam is not null && keys.GetKeyDown(KeyCode.Delete))
        {
            ManualMoveB = new Vector4(Transform.Position, cam.FieldOfView);
        }

        if (keys.GetKeyDown(KeyCode.PageUp))
        {
            manualMoveTime += 0.5f;
        }

        if (keys.GetKeyDown(KeyCode.PageDown))
        {
            manualMoveTime -= 0.5f;
            // At 0.5 a press would give 0, which becomes 0.1 instead.
            if (manualMoveTime <= 0f)
            {
                manualMoveTime = 0.1f;
            }
        }

        if (keys.GetKeyDown(KeyCode.Home))
        {
            if (manualMoveHappening)
            {
                // A stopped routine does not reach its last line, so the flag has to be cleared
                // here for the next press to start a new move.
                StopRoutine(_manualMove);
                manualMoveHappening = false;
            }
            else
            {
                _manualMove = StartRoutine(ManualMove());
            }
        }

        if (manualControls)
        {
            // The step is per frame, not per second, so the camera moves faster at higher frame
            // rates. With both keys of a pair held, J beats L and K beats I.
            var x = keys.GetKey(KeyCode.J) ? -manualControlSpeed : keys.GetKey(KeyCode.L) ? manualControlSpeed : 0f;
            var y = keys.GetKey(KeyCode.K) ? -manualControlSpeed : keys.GetKey(KeyCode.I) ? manualControlSpeed : 0f;
            Transform.Position += new Vector3(x, y, 0f);
            // Manual movement is checked first, so the manual zoom keys do nothing while both
            // flags are set.
            return false;
        }

        if (manualZoom && cam is not null)
        {
            var step = manualControlSpeed / 3f;
            cam.FieldOfView += keys.GetKey(KeyCode.O) ? -step : keys.GetKey(KeyCode.U) ? step : 0f;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Blends position and field of view together from A to B. Unscaled time lets it run while the
    /// game's time stands still, and the duration is read anew each frame, so changing it affects a
    /// move under way.
    /// </summary>
    private IEnumerator ManualMove()
    {
        manualMoveHappening = true;
        var t = 0f;
        while (t < manualMoveTime)
        {
            t += Time.UnscaledDeltaTime;
            var curve = GameSettings.GetInstance().SmoothManualCameraMove;
            // Halfway through a 3 second move, at 1.5, the curve is read at 0.5. The clamp keeps a
            // curve that overshoots from carrying the camera past either end.
            var s = Math.Clamp(curve.Evaluate(t / manualMoveTime), 0f, 1f);
            var v = Vector4.Lerp(ManualMoveA, ManualMoveB, s);
            Transform.Position = new Vector3(v.X, v.Y, v.Z);
            if (useCamera is not null)
            {
                useCamera.FieldOfView = v.W;
            }

            yield return null;
        }

        manualMoveHappening = false;
    }
}
