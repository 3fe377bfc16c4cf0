/*
 * Checks the rectangle that ZoomCamera.GetFrame works out from targets, level bounds, margins and
 * cursor zoom, and how the camera then moves toward it. The first tests call GetFrame directly and
 * need no step; the follow tests step the LevelWorld and read the camera's transform and field of
 * view. A LevelWorld has to exist before a camera is made, which the field takes care of. Some
 * follow tests also set a speed curve on the GameSettings instance before they step.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Level;
using Game.Tests.Core;

namespace Game.Tests.Level;

public sealed class ZoomCameraFrameTests : IDisposable
{
    /// <summary>
    /// Not readonly: the free play test swaps in a world with another game mode, and Dispose then
    /// releases that one.
    /// </summary>
    private LevelWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_targets_the_frame_covers_the_whole_level_box_at_the_screen_aspect()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(5, 5, 40, 20));

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        Assert.Equal(new Vector2(5, 5), new Vector2(frame.Center.X, frame.Center.Y));
        Assert.Equal(40f, frame.Size.X, 3);
        // The level's width of 40 decides and the height follows from the aspect, even where that
        // exceeds the box: at 16:9 it would be 22.5 against a level height of 20.
        Assert.Equal(40f / camera.Aspect, frame.Size.Y, 3);
    }

    /// <summary>
    /// Both coordinates must be -1000 for a point to be dropped. With (-1000, 0) it counts, and the
    /// centre is (5 - 1000) / 2 = -497.5. The level spans -2000 to 2000, so clamping to its edge
    /// does not disturb the result.
    /// </summary>
    [Theory]
    [InlineData(-1000f, -1000f, 5f)]
    [InlineData(-1000f, 0f, -497.5f)]
    public void Only_a_point_parked_at_exactly_minus_a_thousand_is_left_out(float x, float y, float centreX)
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 4000, 4000), minFrameHeight: 1f);
        camera.AddTarget(LevelWorld.Point(5, 0));
        camera.AddTarget(LevelWorld.Point(x, y));

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        Assert.Equal(centreX, frame.Center.X, 3);
    }

    [Fact]
    public void Boxes_do_not_widen_the_frame_while_points_are_tracked()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 200, 200));
        camera.AddTarget(LevelWorld.Point(0, 0));
        // If the box counted, the centre would shift right toward 30. The height of 10 does not
        // come from the targets either, since a lone point has no extent.
        camera.AddTarget(LevelWorld.Box(30, 0, 2, 2));

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        Assert.Equal(0f, frame.Center.X, 3);
        Assert.Equal(10f, frame.Size.Y, 3);
    }

    [Theory]
    [InlineData(48f, 1f)]
    [InlineData(-48f, -1f)]
    public void A_frame_at_the_level_edge_is_pushed_back_inside(float x, float side)
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 100, 100));
        camera.AddTarget(LevelWorld.Point(x, 0));

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        // The level ends at 50 on either side, so the centre stops half a frame width short of it:
        // a frame 16 wide would be centred at 42, or at -42 on the left.
        Assert.Equal(side * (50f - (frame.Size.X / 2f)), frame.Center.X, 3);
    }

    [Fact]
    public void A_frame_wider_than_the_level_is_centred_on_it()
    {
        // The level runs from -2 to 8. A frame wider than 10 cannot fit between both edges, so the
        // level's centre at 3 wins over the target at 7.
        var camera = LevelWorld.Camera(LevelWorld.Bounds(3, 0, 10, 100));
        camera.AddTarget(LevelWorld.Point(7, 0));

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        Assert.True(frame.Size.X > 10f);
        Assert.Equal(3f, frame.Center.X, 3);
    }

    /// <summary>
    /// The cursors are 20 apart and give a width of 21 in creative mode. Free play multiplies that
    /// by the zoom of 1.5, giving 31.5. The centre stays at 0 although just the right-hand cursor
    /// zooms.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.FREEPLAY, 31.5f)]
    [InlineData(GameState.GameMode.CREATIVE, 21f)]
    public void In_free_play_a_zooming_cursor_widens_the_frame_about_its_centre(GameState.GameMode mode, float width)
    {
        // The game mode is fixed when a world is built, so the default world is released and
        // replaced before the camera is made.
        _world.Dispose();
        _world = new LevelWorld(mode);
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 200, 200), minFrameHeight: 1f);
        camera.AddTarget(FakeCursor.At(-10, 0));
        var zooming = FakeCursor.At(10, 0);
        zooming.ExtraZoomCurrent = 1.5f;
        camera.AddTarget(zooming);

        var frame = camera.GetFrame(true, true, ZoomCamera.DeadZoneMode.ACTUAL);

        Assert.Equal(width, frame.Size.X, 3);
        Assert.Equal(0f, frame.Center.X, 3);
    }

    [Fact]
    public void Margins_and_look_offsets_extend_the_frame_on_their_sides()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 400, 400), minFrameHeight: 0f);
        camera.RightBuffer = 0.5f;
        camera.unitBuffer = true;
        camera.UnitRightBuffer = 1f;
        camera.AddTarget(LevelWorld.Point(-10, 0));
        var runner = FakeCharacter.At(10, 0);
        // The 4 ends up on the right side of the frame; the three zero looks leave the other sides
        // where the targets and margins put them.
        runner.CameraLook = new CameraLook(0f, 4f, 0f, 0f);
        camera.AddTarget(runner);

        var frame = camera.GetFrame(true, false, ZoomCamera.DeadZoneMode.ACTUAL);

        // 20 wide, then half of that plus one unit on the right, then the runner's look of four.
        Assert.Equal(-10f, frame.Min.X, 3);
        Assert.Equal(10f + 10f + 1f + 4f, frame.Max.X, 3);
    }

    /// <summary>
    /// 0.6 - 0.2 is held at 0.6 and 1 + 0.2 at 1, while 1 - 0.2 = 0.8 lies within the range and
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.6f, -0.2f, 0.6f)]
    [InlineData(1f, 0.2f, 1f)]
    [InlineData(1f, -0.2f, 0.8f)]
    public void Zoom_steps_stay_between_six_tenths_and_one(float start, float change, float expected)
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 100, 100));
        camera.fovFloat = start;

        camera.ZoomBy(change);

        Assert.Equal(expected, camera.fovFloat, 5);
    }

    [Fact]
    public void A_smooth_pan_lands_on_the_frame_centre_instead_of_overshooting()
    {
        // A flat curve makes the follow speed modifier 1 at each field of view from 0 to 180, so
        // the zoom does not slow the pan.
        GameSettings.GetInstance().MaxFollowSpeedBasedOnZoomModifier = AnimationCurve.Constant(0f, 180f, 1f);
        var camera = SmoothCamera();
        camera.AddTarget(LevelWorld.Point(3, 0));

        _world.Step();

        Assert.Equal(3f, camera.Transform.Position.X, 4);
        Assert.Equal(ZoomCamera.Depth, camera.Transform.Position.Z);
    }

    [Fact]
    public void Smooth_follow_leaves_a_field_of_view_within_a_fifth_of_a_degree_alone()
    {
        var camera = SmoothCamera();
        camera.AddTarget(LevelWorld.Point(0, 0));
        _world.Step();
        // The first step settles the view, and 0.15 is inside the 0.2 degree tolerance. The
        // comparison below is exact, so even a slight correction over three steps would fail it.
        var settled = camera.GetFOV() + 0.15f;
        camera.useCamera!.FieldOfView = settled;

        _world.Step(3);

        Assert.Equal(settled, camera.useCamera.FieldOfView);
    }

    [Fact]
    public void With_every_target_parked_the_camera_holds_its_position_and_view()
    {
        GameSettings.GetInstance().MaxFollowSpeedBasedOnZoomModifier = AnimationCurve.Constant(0f, 180f, 1f);
        var camera = SmoothCamera();
        // Off centre on purpose: a camera that fell back to framing the whole level, as GetFrame
        // does without targets, would drift toward (0, 0).
        camera.Transform.Position = new Vector3(2, 1, ZoomCamera.Depth);
        camera.AddTarget(LevelWorld.Point(-1000, -1000));
        _world.Step();
        var fov = camera.useCamera!.FieldOfView;

        _world.Step(5);

        Assert.Equal(new Vector3(2, 1, ZoomCamera.Depth), camera.Transform.Position);
        Assert.Equal(fov, camera.useCamera.FieldOfView);
    }

    [Fact]
    public void A_paused_camera_does_not_follow()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 100, 100));
        _world.Step();
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 1));
        // Added after the pause, so the camera has somewhere new to go and staying at 0 is down to
        // the pause.
        camera.AddTarget(LevelWorld.Point(20, 0));

        _world.Step(5);

        Assert.Equal(0f, camera.Transform.Position.X);
    }

    /// <summary>
    /// A high approach limit and a zero approach distance let the camera close in as fast as it
    /// can, which puts the stop at the target to the test. The speed curve is not set here; tests
    /// that depend on it set it themselves first.
    /// </summary>
    private ZoomCamera SmoothCamera()
    {
        var camera = LevelWorld.Camera(LevelWorld.Bounds(0, 0, 200, 200));
        camera.smoothFollowCamOn = true;
        camera.DontAdjustFrameHeight = true;
        camera.maxApproachPercent = new Vector3(50f, 50f, 50f);
        camera.DistForMaxApproach = Vector3.Zero;
        return camera;
    }
}
