/*
 * Moves and zooms the camera to keep its targets in view. Each physics step adjusts the minimum
 * frame height, computes the frame, then hands its centre and field of view to SmoothFollow or
 * DirectFollow. Update runs per rendered frame for the clocks, zoom keys, debug keys and dead
 * zone. SmoothFollow also records the remaining distance, which the Zip routine watches to know
 * when it has arrived.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.Level;

public partial class ZoomCamera
{
    /// <summary>Difference in degrees below which smooth follow leaves the field of view alone.</summary>
    private const float FovDeadBand = 0.2f;

    /// <summary>Starts the zip toward the frame when smooth follow is on.</summary>
    public void ZipToTarget(float speed, float zoomSpeed)
    {
        // Zip waits on a distance that only SmoothFollow refreshes, so it is started only in that
        // mode.
        if (smoothFollowCamOn)
        {
            StartRoutine(Zip(zoomSpeed));
        }
    }

    protected override void FixedUpdate()
    {
        // Debug mode lets the camera follow at a near-zero time scale, but the paused flag still
        // holds it.
        if (paused || (Time.TimeScale < 0.01f && !GameState.DebugMode))
        {
            return;
        }

        // Runs before the frame is computed so that this step's minimum height is already in
        // place.
        if (!DontAdjustFrameHeight)
        {
            UpdateMinimumSize();
        }

        frame = GetFrame(UseBuffer, true, DeadZoneMode.ACTUAL);
        if (!float.IsFinite(frame.Size.X) || !float.IsFinite(frame.Size.Y))
        {
            // Every target is parked or gone: hold still until a usable one returns.
            return;
        }

        var step = Time.FixedDeltaTime;
        if (smoothFollowCamOn)
        {
            SmoothFollow(frame.Center, GetFOV(), step);
        }
        else
        {
            DirectFollow(frame.Center, GetFOV(), step);
        }
    }

    protected override void Update()
    {
        UpdateFrameSizes();
        // Just one of the two clocks advances in a frame, and both use unscaled time, so they run
        // on through a slowed or stopped game.
        if (CanTrackAllPlayers())
        {
            OwnState.GlobalTime += Time.UnscaledDeltaTime;
        }
        else
        {
            OwnState.LocalTime += Time.UnscaledDeltaTime;
        }

        var keyboard = GameObject.World.GetModule<InputModule>()?.Keyboard;
        if (keyboard is null)
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.N))
        {
            ZoomBy(-0.2f);
        }

        if (keyboard.GetKeyDown(KeyCode.M))
        {
            ZoomBy(0.2f);
        }

        // While a manual mode is on, the dead zone below keeps its last size and place.
        if (GameState.DebugMode && !RunDebugKeys(keyboard))
        {
            return;
        }

        if (UseDeadZone)
        {
            var view = GetFrame(false, true, DeadZoneMode.FORCE_OFF);
            // Maps the zoom factor to a share of the view: 1 gives the whole view, 0.6 gives 0.64.
            var share = (fovFloat * 0.9f) + 0.1f;
            DeadZonePercentage = new Vector2(share, share);
            DeadZone = new AxisBox(Transform.Position with { Z = 0f },
                new Vector3(view.Size.X * share, view.Size.Y * share, 0f));
        }
    }

    /// <summary>Changes the zoom factor within 0.6–1 and reframes.</summary>
    public void ZoomBy(float change)
    {
        // From 1, two changes of -0.2 reach 0.6 and a third has no effect. The lower bound also
        // keeps the division by this factor's square in SmoothFollow away from zero.
        fovFloat = Math.Clamp(fovFloat + change, 0.6f, 1f);
        frame = GetFrame(true, true, DeadZoneMode.ACTUAL);
    }

    /// <summary>
    /// Decides whether anything is moving and eases the minimum frame height toward the matching
    /// goal. Movement is a change in the summed target positions or a character's look input.
    /// </summary>
    private void UpdateMinimumSize()
    {
        // Indexed walks: this runs every physics step.
        var sum = Vector3.Zero;
        for (var i = 0; i < _targets.Count; i++)
        {
            sum += _targets[i].Position;
        }

        for (var i = 0; i < _boxes.Count; i++)
        {
            sum += _boxes[i].Transform.Position;
        }

        var look = 0f;
        for (var i = 0; i < _characters.Count; i++)
        {
            var c = _characters[i];
            // Look input counts only from characters the camera is currently tracking.
            if (TargetsHold(c.Transform))
            {
                look += c.CameraLook.Total;
            }
        }

        currentAverageOfTargets = sum;
        // The sum is not divided by the number of targets: two that each move 0.006 the same way
        // change it by 0.012 and count as moving. A target joining or leaving shifts it as well.
        difference = (sum - lastAverageOfTargets).Length();
        var moving = look > 0.01f || difference > 0.01f;
        // The placing phase has its own pair of heights and doubles the rate at which SmoothFollow
        // closes the field of view.
        if (currentPhase == Match.GameControl.GamePhase.PLACE)
        {
            MinFrameHeight = Approach(MinFrameHeight, moving ? BuildMinFrameHeightMoving : BuildMinFrameHeightStill,
                moving ? MovingToMoveSpeed : MovingToStillSpeed);
            setLocalOnly(true, true);
            fovSpeed = 2;
        }
        else
        {
            MinFrameHeight = Approach(MinFrameHeight, moving ? MinFrameHeightMoving : MinFrameHeightStill,
                moving ? MovingToMoveSpeed : MovingToStillSpeed);
            fovSpeed = 1;
        }

        // Stored last, since the difference above needs the previous step's sum.
        lastAverageOfTargets = sum;
    }

    /// <summary>
    /// Steps by a fixed amount per call and lands exactly on the goal: from 5 to 8 at speed 1 it
    /// gives 6, 7, 8.
    /// </summary>
    private static float Approach(float current, float goal, float speed) =>
        MathF.Abs(goal - current) > speed ? current + (MathF.Sign(goal - current) * speed) : goal;

    private void DirectFollow(Vector3 centre, float fov, float step)
    {
        var position = Transform.Position;
        var flat = new Vector2(position.X, position.Y);
        var next = MoveTowards(flat, new Vector2(centre.X, centre.Y), MaxFollowSpeed * step);
        if (float.IsFinite(next.X) && float.IsFinite(next.Y))
        {
            // Depth is kept; closeness is changed through the field of view alone.
            Transform.Position = new Vector3(next, position.Z);
        }

        if (useCamera is not null && !manualZoom && float.IsFinite(fov))
        {
            // The follow speed is read as radians per second here, so a speed of 1 allows about
            // 57.3 degrees each second.
            var maxDegrees = MaxFollowSpeed * RadToDeg * step;
            useCamera.FieldOfView = Mathf.MoveTowards(useCamera.FieldOfView, fov, maxDegrees);
        }
    }

    private void SmoothFollow(Vector3 centre, float fov, float step)
    {
        var position = Transform.Position;
        var d = new Vector3(centre.X - position.X, centre.Y - position.Y, 0f);
        if (float.IsFinite(frame.Extents.Y))
        {
            // Z holds the gap between half the wanted frame height and half the visible height, so
            // zoom error counts in the lengths compared below.
            d.Z = frame.Extents.Y - GetCameraView().Extents.Y;
            distance = d;
            approachPercent = ApproachFactors(d);
        }
        else
        {
            d.Z = centre.Z - position.Z;
        }

        if (useCamera is not null && !manualZoom && MathF.Abs(fov - useCamera.FieldOfView) > FovDeadBand)
        {
            // Closes a share of the gap: from 50 toward 60 with a factor of 1, a step of 0.02 and
            // fovSpeed 1, it moves 0.2 degrees.
            var next = useCamera.FieldOfView + ((fov - useCamera.FieldOfView) * approachPercent.Z * step * fovSpeed);
            if (float.IsNaN(next))
            {
                GameLog.Warning("Tried to set camera FOV to NaN");
            }
            else
            {
                useCamera.FieldOfView = next;
            }
        }

        // Follow speed rises as the zoom factor falls: 800 at factor 1, about 2222 at 0.6.
        MaxFollowSpeed = 800f / (fovFloat * fovFloat);
        if (manualControls)
        {
            return;
        }

        var m = d * approachPercent;
        var k = useCamera is null ? 1f : GameSettings.GetInstance().MaxFollowSpeedBasedOnZoomModifier.Evaluate(useCamera.FieldOfView);
        var limit = k * MaxFollowSpeed * step;
        if (m.Length() > limit)
        {
            m = (m.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(m)) * limit;
        }

        // An approach factor above 1 could carry the camera past the centre, so the move is never
        // longer than the gap itself.
        var move = m.Length() > d.Length() ? d : m;
        // Only the position is held here; the field of view has already been adjusted.
        if (!followTarget)
        {
            move = Vector3.Zero;
        }

        var x = position.X + move.X;
        var y = position.Y + move.Y;
        if (float.IsFinite(x) && float.IsFinite(y))
        {
            Transform.Position = new Vector3(x, y, position.Z);
        }
    }

    private Vector3 ApproachFactors(Vector3 d)
    {
        if (DistForMaxApproach.Length() == 0f)
        {
            return maxApproachPercent;
        }

        // X and Y are graded by distance, but Z is not: a zero setting selects the maximum,
        // anything else gives 1.
        return new Vector3(
            Factor(d.X, DistForMaxApproach.X, minApproachPercent.X, maxApproachPercent.X),
            Factor(d.Y, DistForMaxApproach.Y, minApproachPercent.Y, maxApproachPercent.Y),
            DistForMaxApproach.Z == 0f ? maxApproachPercent.Z : 1f);
    }

    /// <summary>
    /// Grows from min to max with distance, whatever its sign. With d 2, full 8, min 0.1 and max
    /// 0.5 the result is 0.2; from 8 on it stays 0.5.
    /// </summary>
    private static float Factor(float d, float full, float min, float max) =>
        full == 0f ? max : min + (MathF.Min(MathF.Abs(d / full), 1f) * (max - min));

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var offset = to - from;
        var length = offset.Length();
        // From (0, 0) toward (3, 4) with a step of 1 this gives (0.6, 0.8); within one step it
        // returns the target, so there is no overshoot.
        return length <= maxStep || length == 0f ? to : from + (offset / length * maxStep);
    }

    private IEnumerator Zip(float zoomSpeed)
    {
        var savedSpeed = MaxFollowSpeed;
        var savedDistance = DistForMaxApproach;
        // With so short a distance for full approach, X and Y work at their maximum factor until
        // the gap is under 0.1.
        DistForMaxApproach = new Vector3(0.1f, 0.1f, zoomSpeed);
        // Ends once the camera is within 1 unit of the frame's centre in the plane; the zoom gap
        // in Z is not waited for.
        while ((distance.X * distance.X) + (distance.Y * distance.Y) > 1f)
        {
            MaxFollowSpeed = 400f;
            yield return null;
        }

        // Both settings are shared with normal following, so they are put back once the zip has
        // arrived.
        MaxFollowSpeed = savedSpeed;
        DistForMaxApproach = savedDistance;
    }
}
