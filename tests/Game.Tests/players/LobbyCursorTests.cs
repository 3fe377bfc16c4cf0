/*
 * Tests the lobby cursor and the join sign on one machine, mostly by calling their handlers
 * directly instead of running frames. The cursor tests share one cursor and one ring made in the
 * constructor, with input fields set by hand or through ReceiveEvent. Hovering is a link with two
 * ends, the cursor's over and the figure's HoveredCursors, and the tests check that both change
 * together. The manager centre and the full-screen computer flag are static, so Dispose resets
 * them.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using Game.Ui;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Seats;

/// <summary>The lobby cursor on one machine: hovering, the hold-to-leave ring, the flip and the computer screen.</summary>
public sealed class LobbyCursorTests : IDisposable
{
    private readonly InputTestWorld _world;
    private readonly LobbyCursor _cursor;
    private readonly HoldBToGiveUp _ring;

    public LobbyCursorTests()
    {
        _world = new InputTestWorld();
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
        _cursor = _world.Make<LobbyCursor>("cursor");
        _ring = new GameObject("ring").AddComponent<HoldBToGiveUp>();
        _cursor.holdBIndicatorInstance = _ring;
        // One step lets the cursor and ring start up before a test calls them directly.
        _world.World.Step(1f / 60);
    }

    public void Dispose()
    {
        Controller.FullScreenComputerIsActive = false;
        GameEntry.ManagerCenter = null!;
        _world.Dispose();
    }

    private Game.Character.Character Figure(Animals animal)
    {
        var figure = new GameObject(animal.ToString()).AddComponent<Game.Character.Character>();
        figure.AnimalType = animal;
        return figure;
    }

    private sealed class TouchingCursor : LobbyCursor
    {
        /// <summary>
        /// Opens the protected trigger callback, so a touch can be tested without running the
        /// physics.
        /// </summary>
        public void Touch(Engine.Physics.Collider2D other) => OnTriggerStay2D(other);
    }

    [Fact]
    public void Touching_a_body_part_of_a_character_hovers_the_character()
    {
        var sheep = Figure(Animals.SHEEP);
        var part = new GameObject("Lower Body Trigger");
        // The collider sits on a child without a Character of its own, so the cursor has to look
        // up through the parents to find the sheep.
        part.Transform.SetParent(sheep.Transform, false);
        var collider = part.AddComponent<Engine.Physics.BoxCollider2D>();
        collider.IsTrigger = true;
        var cursor = _world.Make<TouchingCursor>("touching cursor");
        cursor.Touch(collider);
        Assert.Same(sheep, cursor.over);
        Assert.Equal([cursor], sheep.HoveredCursors);
    }

    [Fact]
    public void During_the_tutorial_only_Cluckett_is_hovered_and_a_new_figure_takes_the_cursor_from_the_old()
    {
        var sheep = Figure(Animals.SHEEP);
        var cluckett = Figure(Animals.CLUCKETT);
        _cursor.Hover(sheep);
        Assert.Same(sheep, _cursor.over);
        _cursor.Hover(cluckett);
        Assert.Same(cluckett, _cursor.over);
        // Moving on to another figure must also remove the cursor from the old one's list, or both
        // would count it as hovering.
        Assert.Empty(sheep.HoveredCursors);
        Assert.Equal([_cursor], cluckett.HoveredCursors);

        GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
        GameEntry.ManagerCenter.RegisterManager(new TutorialManager { isTutorialing = true });
        // The tutorial refuses the sheep, and the refused hover leaves the earlier link in place.
        _cursor.Hover(sheep);
        Assert.Same(cluckett, _cursor.over);

        sheep.picked = true;
        // With the manager centre gone there is no tutorial to refuse the sheep, so the refusal
        // below comes from picked alone.
        GameEntry.ManagerCenter = null!;
        _cursor.Hover(sheep);
        Assert.Same(cluckett, _cursor.over);

        // Disabling clears both ends of the link.
        _cursor.Disable(false);
        Assert.Null(_cursor.over);
        Assert.Empty(cluckett.HoveredCursors);
    }

    // Back held or not, just pressed or not, seconds of the two frames: the timer and the ring after each frame.
    public static TheoryData<bool, bool, float, float, bool> Holds => new()
    {
        { false, true, 0.05f, 0f, false },
        { true, false, 0.05f, 0f, false },
        { true, true, 0.05f, 0.05f, true },
        { true, true, 0.03f, 0.03f, true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_hold_to_leave_counts_from_the_press_and_shows_the_ring_until_the_leave(bool held, bool justPressed,
        float dt, float timerAfterOne, bool ringAfterOne)
    {
        _cursor.back = held;
        _cursor.backJustPressed = justPressed;
        _cursor.StepLeaveHold(_ring, dt);
        Assert.Equal(timerAfterOne, _cursor.leaveTimer, 4);
        Assert.Equal(ringAfterOne, _ring.Visible);

        // In the second frame Back is held but no longer new. A hold that has begun goes on
        // counting, while one that never saw the press stays at 0.
        _cursor.backJustPressed = false;
        _cursor.StepLeaveHold(_ring, dt);
        if (timerAfterOne == 0f)
        {
            Assert.Equal(0f, _cursor.leaveTimer);
            return;
        }

        // 0.1 s reaches the 0.08 s hold: the ring goes and the cursor leaves; 0.06 s keeps filling.
        Assert.Equal(LobbyCursor.LeaveHoldSeconds, _cursor.LeaveTime);
        // The ring is still there only if the two frames together stay under the hold time: 0.06 s
        // does, 0.1 s doesn't.
        Assert.Equal(dt * 2 < LobbyCursor.LeaveHoldSeconds, _ring.Visible);
    }

    [Fact]
    public void A_gamepad_or_keyboard_on_the_touch_panel_never_fills_the_ring_or_leaves()
    {
        var panel = new GameObject("Touch Panel").AddComponent<EasyTouchPannel>();
        panel.IsDeviceController = true;
        try
        {
            (_cursor.back, _cursor.backJustPressed) = (true, true);
            // Ten frames of 0.05 s make 0.5 s, well over the hold time, so only the panel can be
            // what prevents the leave.
            for (var i = 0; i < 10; i++)
            {
                _cursor.StepLeaveHold(_ring, 0.05f);
                _cursor.backJustPressed = false;
            }

            Assert.Equal(0f, _cursor.leaveTimer);
            Assert.False(_ring.Visible);
            Assert.False(_cursor.IsDestroyed);
        }
        finally
        {
            // Runs even when a check fails, so the panel can't affect another test's leave hold.
            EngineObject.DestroyImmediate(panel.GameObject);
        }
    }

    [Fact]
    public void The_flip_mode_sets_the_signs_of_the_scale_and_None_restores_both()
    {
        _cursor.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        // The modes are applied one after another to the same cursor, so each must set the signs
        // outright. If they multiplied the current scale, FlipXY after FlipX would give (2, -3)
        // instead of (-2, -3).
        foreach (var (mode, expected) in new[]
        {
            (Modifiers.CameraFlipModes.FlipX, new Vector3(-2f, 3f, 1f)),
            (Modifiers.CameraFlipModes.FlipXY, new Vector3(-2f, -3f, 1f)),
            (Modifiers.CameraFlipModes.FlipY, new Vector3(2f, -3f, 1f)),
            (Modifiers.CameraFlipModes.None, new Vector3(2f, 3f, 1f)),
        })
        {
            _cursor.ApplyCameraFlip(mode);
            Assert.Equal(expected, _cursor.Transform.LocalScale);
        }
    }

    [Fact]
    public void While_the_computer_fills_the_screen_only_back_reaches_the_cursor_and_nothing_is_picked()
    {
        var sheep = Figure(Animals.SHEEP);
        // Hovering comes first, so that a pick would be allowed but for the computer screen.
        _cursor.Hover(sheep);
        Controller.FullScreenComputerIsActive = true;
        _cursor.ReceiveEvent(new InputEvent(1, Key.Accept, 1f, true, true));
        _cursor.ReceiveEvent(new InputEvent(1, Key.Back, 1f, true, true));
        Assert.False(_cursor.accept);
        Assert.True(_cursor.back);
        Assert.True(_cursor.backJustPressed);
        Assert.False(_cursor.MayRequestPick());

        Controller.FullScreenComputerIsActive = false;
        // The last argument is false here, so Back remains held without counting as newly pressed.
        _cursor.ReceiveEvent(new InputEvent(1, Key.Back, 1f, true, false));
        Assert.False(_cursor.backJustPressed);
        Assert.True(_cursor.MayRequestPick());
    }

    [Fact]
    public void Game_events_are_ignored_in_a_level_and_a_foreign_rule_event_changes_nothing()
    {
        _cursor.networkNumber = 2;
        // The event names player 3 and this cursor is number 2, so it must be passed over even
        // before InGame is set.
        _cursor.handleEvent(new PlayerInGameRuleEvent(true, 3, false));
        // From here the cursor counts as being in a level, so the pause that follows must neither
        // disable nor pause it.
        _cursor.InGame = true;
        _cursor.handleEvent(new PauseEvent(true, 0));
        Assert.True(_cursor.Enabled);
        Assert.False(_cursor.Paused);
    }
}

/// <summary>A join sign on one machine without a network: its state rules and its language change.</summary>
public sealed class JoinSignTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a sign with just the two texts these tests read; the network identity is added before
    /// the sign itself.
    /// </summary>
    private playerJoinIndicator Sign()
    {
        var go = new GameObject("sign");
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var sign = go.AddComponent<playerJoinIndicator>();
        sign.ChooseCharacter = new GameObject("choose").AddComponent<Engine.Rendering.TextRenderer>();
        sign.AnimalName = new GameObject("name").AddComponent<Engine.Rendering.TextRenderer>();
        return sign;
    }

    // The state before, isInit, and the state after ChooseCharacterEnabled.
    public static TheoryData<int, bool, int> Chooses => new()
    {
        { 2, true, 2 },
        { 2, false, 1 },
        { 3, true, 3 },
        { 3, false, 3 },
        { 0, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Chooses))]
    public void Choosing_keeps_a_ready_sign_and_at_start_a_pick_level_one(int before, bool isInit, int after)
    {
        var sign = Sign();
        // Brings the sign into its starting state through its own methods; 0 matches no case and
        // leaves the sign as it was made.
        switch ((playerJoinIndicator.IndicatorState)before)
        {
            case playerJoinIndicator.IndicatorState.PICKLEVEL:
                sign.PickLevelEnabled();
                break;
            case playerJoinIndicator.IndicatorState.READY:
                sign.ReadyEnabled();
                break;
        }

        sign.ChooseCharacterEnabled(isInit);
        Assert.Equal((playerJoinIndicator.IndicatorState)after, sign.state);
        // The prompt to choose shows only in state 1, so a sign that stays ready or at the level
        // pick keeps it off.
        Assert.Equal(after == 1, sign.ChooseCharacter!.Enabled);
    }

    [Fact]
    public void A_language_change_before_any_animal_changes_nothing_and_after_one_names_it_again()
    {
        var sign = Sign();
        sign.handleEvent(new LanguageChangeEvent("en"));
        Assert.Equal(string.Empty, sign.AnimalName!.Text);

        sign.setAnimalName(Animals.SHEEP, false);
        // The wrong text shows that the handler writes the name anew. The event carries the same
        // language as before, so the event alone is enough to cause it.
        sign.AnimalName.Text = "stale";
        sign.handleEvent(new LanguageChangeEvent("en"));
        Assert.Equal(Game.Character.Character.GetLocalizedAnimal(Animals.SHEEP, false), sign.AnimalName.Text);
    }
}
