/*
 * Drives a cursor with hand-made input events and fixed frames, then reads back its position,
 * counters, sprite and name tag. Press and Click hand events straight to the cursor, Frames lets
 * the world act on them, and Speeds turns the distance moved in each frame into a speed. The
 * constructor sets the physics step to the 0.02 s that Frames also uses, so a frame from Frames
 * matches one physics step. CountingCursor records the actions that reach it, and FingerController
 * plays the part of a touch device.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Seats;

/// <summary>The cursor base stepped by hand: movement, action timing, states and the name tag.</summary>
public sealed class CursorTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly InputTestWorld _world;
    private readonly CountingCursor _cursor;

    public CursorTests()
    {
        _world = new InputTestWorld();
        // Modifiers are shared between tests, so the old ones are dropped and the loader replaced
        // before the cursor runs; a camera flip set by one test would otherwise swap the rotations
        // of the next.
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
        _world.World.Time.FixedDeltaTime = Step;
        _cursor = _world.Make<CountingCursor>("cursor");
        // The expected speeds rest on these three values: 10 units a second at full push, doubled
        // by each sprint key, reached over 0.1 s.
        _cursor.CursorSpeed = 10f;
        _cursor.CursorSpeedMultiplier = 2f;
        _cursor.AccelerationTime = 0.1f;
        Frames(1);
    }

    public void Dispose()
    {
        // The chat flag is static and outlives the world; left on, it would block Accept in later
        // tests.
        Social.IMComponent.IsWindowOpen = false;
        _world.Dispose();
    }

    [Fact]
    public void The_ramp_is_linear_from_the_first_frame_and_restarts_after_an_idle_frame()
    {
        Press(Key.Right, 1f);
        var speeds = Speeds(6);
        // 0.02 s frames over a 0.1 s ramp: a fifth of full speed per frame, then full speed.
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 10f], speeds, new Near());

        Press(Key.Right, 0f);
        Frames(1);
        // The idle frame has reset the ramp, so the speed begins at 2 again and not at the 10 it
        // had reached.
        Press(Key.Right, 1f);
        Assert.Equal([2f, 4f], Speeds(2), new Near());
    }

    [Fact]
    public void A_diagonal_moves_as_fast_as_a_straight_push_and_both_sprints_multiply_twice()
    {
        // With no ramp the cursor is at full speed at once, so the readings show only direction
        // and sprint.
        _cursor.AccelerationTime = 0f;
        Press(Key.Right, 1f);
        Press(Key.Up, 1f);
        // Two full axes added without normalising would read about 14.1 here, not 10.
        Assert.Equal(10f, Speeds(2)[1], 3);

        // Each sprint key doubles the speed by itself: 10 * 2 * 2 = 40.
        Press(Key.Sprint, 1f, held: true);
        Press(Key.RightTrigger, 1f, held: true);
        Assert.Equal(40f, Speeds(1)[0], 3);

        // Releasing the trigger while the button is still held stops sprinting: the latest event wins.
        Press(Key.RightTrigger, 0f, held: false);
        Assert.Equal(10f, Speeds(1)[0], 3);
    }

    [Fact]
    public void Rotations_come_at_most_every_third_physics_step_and_swap_when_the_camera_is_flipped()
    {
        Click(Key.RotateLeft);
        Frames(1);
        // This second click comes too soon to act, but it isn't lost: the count is still 1 after
        // four frames in all and becomes 2 in the fifth.
        Click(Key.RotateLeft);
        Frames(1);
        Assert.Equal(1, _cursor.RotatedLeft);
        Frames(2);
        Assert.Equal(1, _cursor.RotatedLeft);
        Frames(1);
        Assert.Equal(2, _cursor.RotatedLeft);

        Modifiers.GetInstance().CameraFlipMode = (int)Modifiers.CameraFlipModes.FlipX;
        Modifiers.GetInstance().ModsApplied = true;
        // These frames use up the wait after the last rotation, so the next click is judged by the
        // flip alone.
        Frames(3);
        Click(Key.RotateLeft);
        Frames(2);
        // The left count stays at 2 and the right count rises to 1: under FlipX a left press turns
        // the piece right.
        Assert.Equal((2, 1), (_cursor.RotatedLeft, _cursor.RotatedRight));
    }

    [Fact]
    public void Accept_acts_in_the_first_frame_after_a_physics_step_and_not_while_a_chat_window_is_open()
    {
        // Two frames per physics step.
        Click(Key.Accept);
        _world.World.RunFrames(1, Step / 2f);
        // Taken before Right is pressed, so any later difference comes from a physics step moving
        // the cursor.
        var before = _cursor.Transform.Position;
        Press(Key.Right, 1f);
        int frames = 0;
        // The cap of six frames ends the loop if Accept never arrives, and the count below then
        // fails. Until Accept acts the cursor must not have moved, which ties the action to the
        // first frame that follows a physics step.
        while (_cursor.Accepted == 0 && frames < 6)
        {
            _world.World.RunFrames(1, Step / 2f);
            frames++;
            if (_cursor.Accepted == 0)
            {
                Assert.Equal(before, _cursor.Transform.Position);
            }
        }

        Assert.Equal(1, _cursor.Accepted);
        Assert.InRange(frames, 1, 2);

        Social.IMComponent.IsWindowOpen = true;
        Click(Key.Accept);
        Frames(3);
        Assert.Equal(1, _cursor.Accepted);
    }

    [Fact]
    public void After_pause_and_unpause_the_sprite_is_white_and_a_showing_scoreboard_only_restores_alpha()
    {
        var sprite = _cursor.GameObject.AddComponent<SpriteRenderer>();
        _cursor.cursorSpriteRenderer = sprite;
        _cursor.SetColor(new Color(1f, 0f, 0f));
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 0));
        // Pausing replaces the red with white at half alpha, and the red doesn't come back
        // afterwards.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), sprite.Color);
        GameEventManager.SendEvent(new GameEvent.ScoreboardEvent(true, false));
        GameEventManager.SendEvent(new GameEvent.PauseEvent(false, 0));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), sprite.Color);
        GameEventManager.SendEvent(new GameEvent.ScoreboardEvent(false, false));
        Assert.Equal(Color.White, sprite.Color);
    }

    [Fact]
    public void The_layout_check_measures_the_sprite_only_of_an_enabled_cursor_a_player_owns()
    {
        var sprite = _cursor.GameObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.CreatePlaceholder("cursor");
        _cursor.cursorSpriteRenderer = sprite;
        var pointer = (Engine.UI.IPlayerPointer)_cursor;
        // The cursor has no network number yet, so no player owns it and no sprite is reported,
        // although one is set.
        Assert.Null(pointer.ShownPointerSprite);

        _cursor.networkNumber = 2;
        Assert.Same(sprite, pointer.ShownPointerSprite);
        Assert.True(pointer.SteeredHere); // off line every pointer is steered here
        // A fully transparent sprite counts as not shown; restoring its alpha brings it back, so
        // the last check below tests the disabling alone.
        sprite.Color = sprite.Color.WithAlpha(0f);
        Assert.Null(pointer.ShownPointerSprite);
        sprite.Color = sprite.Color.WithAlpha(1f);
        _cursor.Disable(false);
        Assert.Null(pointer.ShownPointerSprite);
    }

    [Fact]
    public void Enabling_moves_far_up_right_and_a_still_cursor_then_clamps_to_the_game_cameras_top_right()
    {
        var go = new GameObject("camera");
        // The object stays inactive until useCamera is set, so the zoom camera never wakes without
        // its camera.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        var zoom = go.AddComponent<ZoomCamera>();
        zoom.useCamera = camera;
        go.SetActive(true);
        _cursor.UseCamera = camera;

        _cursor.Enable();
        // Enable only parks the cursor far outside the view; the clamp to the camera's corner
        // happens in the next frame.
        Assert.Equal(new Vector3(1000f, 1000f, 0f), _cursor.Transform.Position);
        Frames(1);
        var (centre, half) = camera.ViewBounds();
        Assert.Equal(centre + half, new Vector2(_cursor.Transform.Position.X, _cursor.Transform.Position.Y));
    }

    [Fact]
    public void Presses_while_frozen_act_in_the_second_after_frame_step_after_unfreeze()
    {
        _cursor.Freeze();
        Frames(1);
        // Pressed and released while frozen: the press has to be remembered across the freeze, as
        // no key is down when the cursor is unfrozen.
        Click(Key.Back);
        Frames(2);
        _cursor.Unfreeze();
        Frames(1);
        Assert.Equal(0, _cursor.Backed);
        Frames(1);
        Assert.Equal(1, _cursor.Backed);
    }

    [Fact]
    public void IgnoreNextBackDown_swallows_exactly_one_press_and_keeps_the_release()
    {
        _cursor.IgnoreNextBackDown = true;
        Press(Key.Back, 1f, held: true);
        // The flag is used up by the press itself, before a frame runs, so it can't swallow a
        // second one.
        Assert.False(_cursor.IgnoreNextBackDown);
        Assert.False(_cursor.backDown);
        Press(Key.Back, 0f, held: false);
        Assert.True(_cursor.backUp);
        Frames(1);
        Click(Key.Back);
        Frames(1);
        // Only the second press is counted; had the swallowed one got through, this would be 2.
        Assert.Equal(1, _cursor.Backed);
    }

    [Fact]
    public void A_peers_name_with_colour_tags_is_shown_literally()
    {
        var tagObject = new GameObject("tag");
        tagObject.Transform.Parent = _cursor.Transform;
        var box = tagObject.AddComponent<TextRenderer>();
        var tag = tagObject.AddComponent<NameTag>();
        tag.nameBox = box;
        _cursor.nameTag = tag;
        _cursor.AssociatedLobbyPlayer = new LobbyPlayer { playerName = "<color=#ff0000>Mallory</color>" };
        // The tag takes the name from the lobby player during a frame, not at the assignment.
        Frames(1);
        Assert.Equal("<color=#ff0000>Mallory</color>", tag.Currentname);
        Assert.Equal("<color=#ff0000>Mallory</color>", box.Text);
    }

    [Fact]
    public void This_machines_cursor_sorts_above_another_players_whatever_the_animals()
    {
        var mine = _world.Make<Cursor>("mine");
        var theirs = _world.Make<Cursor>("theirs");
        mine.cursorSpriteRenderer = mine.GameObject.AddComponent<SpriteRenderer>();
        theirs.cursorSpriteRenderer = theirs.GameObject.AddComponent<SpriteRenderer>();
        mine.AssociatedGamePlayer = new GamePlayer { IsLocalPlayer = true };
        theirs.AssociatedGamePlayer = new GamePlayer { IsLocalPlayer = false };

        mine.UpdateLayerOrder(Character.Character.Animals.SHEEP);
        theirs.UpdateLayerOrder(Character.Character.Animals.HIPPO);

        // Own cursors start at 31000 and others at 30000, plus 100 per animal number. The bands
        // stay apart only while two animal numbers differ by less than ten.
        Assert.Equal(31000 + 100 * (int)Character.Character.Animals.SHEEP, mine.cursorSpriteRenderer.SortingOrder);
        Assert.Equal(30000 + 100 * (int)Character.Character.Animals.HIPPO, theirs.cursorSpriteRenderer.SortingOrder);
        Assert.True(mine.cursorSpriteRenderer.SortingOrder > theirs.cursorSpriteRenderer.SortingOrder);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_axis_stops_that_frames_movement(float value)
    {
        _cursor.AccelerationTime = 0f;
        Press(Key.Right, 1f);
        // Right is still fully pushed, so standing still shows that the bad axis cancels the whole
        // movement and isn't just left out of the sum.
        Press(Key.Left, value);
        var before = _cursor.Transform.Position;
        Frames(2);
        Assert.Equal(before, _cursor.Transform.Position);
        Press(Key.Left, 0f);
        // Movement returns as soon as the axis is finite again, so the bad value has left nothing
        // behind in the position or the speed.
        Frames(1);
        Assert.True(_cursor.Transform.Position.X > before.X);
    }

    [Fact]
    public void A_touch_position_that_is_not_finite_stops_the_frames_movement()
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        _cursor.UseCamera = go.AddComponent<Camera>();
        _cursor.UseScreenPosition = true;
        var finger = _world.Make<FingerController>("finger");
        _cursor.ScreenPositionController = finger;
        _cursor.AccelerationTime = 0f;
        // The axis is pushed as well, to show that the cursor doesn't fall back on it when the
        // finger's position is unusable.
        Press(Key.Right, 1f);
        var before = _cursor.Transform.Position;
        Frames(2);
        Assert.Equal(before, _cursor.Transform.Position);

        // A finite finger puts the cursor under it again.
        finger.Position = new Vector2(100f, 100f);
        Frames(1);
        // The depth of 10 is the distance from the camera at z = -10 to the cursor's plane at z =
        // 0; Z is then set to exactly 0 to match the cursor.
        var under = _cursor.UseCamera.ScreenToWorldPoint(new Vector3(100f, 100f, 10f)) with { Z = 0f };
        // Without this check the next one could pass with a cursor that never moved.
        Assert.NotEqual(before, under);
        Assert.Equal(under, _cursor.Transform.Position);
    }

    [Fact]
    public void An_untouched_phone_controller_leaves_the_cursor_where_it_was_put_and_the_axes_still_move_it()
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        _cursor.UseCamera = go.AddComponent<Camera>();
        _cursor.UseScreenPosition = true;
        _cursor.ScreenPositionController = _world.Make<MobilePhoneController>("phone");
        _cursor.AccelerationTime = 0f;
        _cursor.Transform.Position = new Vector3(5f, 3f, 0f);
        Frames(2);
        // An untouched controller must not count as pointing at a screen position, or the cursor
        // would jump away from where it was put.
        Assert.Equal(new Vector3(5f, 3f, 0f), _cursor.Transform.Position);

        Press(Key.Right, 1f);
        Frames(1);
        Assert.True(_cursor.Transform.Position.X > 5f);
        Assert.Equal(3f, _cursor.Transform.Position.Y);
    }

    private void Frames(int count) => _world.World.RunFrames(count, Step);

    /// <summary>
    /// Runs the given frames one by one and returns the speed in each, from the straight distance
    /// moved: 0.04 units in a 0.02 s frame gives 2. Diagonal moves are therefore measured along
    /// their path.
    /// </summary>
    private float[] Speeds(int frames)
    {
        var speeds = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            var before = _cursor.Transform.Position;
            Frames(1);
            speeds[i] = Vector3.Distance(before, _cursor.Transform.Position) / Step;
        }

        return speeds;
    }

    /// <summary>
    /// Without an explicit held, a key counts as held when its amount isn't zero. That includes
    /// NaN, which compares unequal to zero.
    /// </summary>
    private void Press(Key key, float amount, bool? held = null) =>
        _cursor.ReceiveEvent(new InputEvent(1, key, amount, held ?? amount != 0f, true));

    /// <summary>
    /// Both events arrive before a frame runs, so an action that follows depends on the cursor
    /// remembering the press and not on the key still being down.
    /// </summary>
    private void Click(Key key)
    {
        Press(key, 1f, held: true);
        Press(key, 0f, held: false);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and must not differ in hash, so they share
        /// one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>A pointing controller whose position the test sets; not a number at first.</summary>
internal sealed class FingerController : Controller
{
    /// <summary>
    /// Starts with NaN in X alone, which is enough to make the whole position unusable.
    /// </summary>
    public Vector2 Position { get; set; } = new(float.NaN, 0f);

    public override bool IsUsingPosition() => true;

    public override Vector2 GetVector(bool absolute) => Position;

    public override void Reset() => ResetPlayers();

    public override ControllerType GetControllerType() => ControllerType.MOBILE_PHONE;
}

/// <summary>A cursor that counts its actions.</summary>
internal sealed class CountingCursor : Cursor
{
    public int Accepted { get; private set; }

    public int Backed { get; private set; }

    public int RotatedLeft { get; private set; }

    public int RotatedRight { get; private set; }

    /// <summary>
    /// None of these overrides calls the base, so an action is only counted and nothing else
    /// happens.
    /// </summary>
    public override void OnAccept() => Accepted++;

    public override void OnBack() => Backed++;

    public override void OnRotateLeft() => RotatedLeft++;

    public override void OnRotateRight() => RotatedRight++;
}
