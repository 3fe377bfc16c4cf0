/*
 * Steps the hold ring and the hint row by hand, and checks the placement cursor's template against
 * what the code expects of it. Ring builds a hold ring with simple straight curves, so an expected
 * alpha can be worked out from fadeT. Most ring tests call Step with a chosen clock and frame
 * time; those on size and resting run whole world frames instead. The template test loads the real
 * assets in a world of its own.
 */
using Engine.Core;
using Engine.UI;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using Button = Game.Players.CursorControlHints.Button;

namespace Game.Tests.Seats;

/// <summary>The hold ring's fades and pulse, and the hint row's visibility rules, stepped by hand.</summary>
public sealed class HoldBToGiveUpTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private HoldBToGiveUp Ring()
    {
        var go = new GameObject("ring");
        // Kept inactive until the parts and curves are assigned, so that the ring finds them when
        // it wakes.
        go.SetActive(false);
        var ring = go.AddComponent<HoldBToGiveUp>();
        ring.canvasGroup = go.AddComponent<CanvasGroup>();
        ring.text = Child<Text>(go, "text");
        ring.buttonImage = Child<Image>(go, "ring");
        ring.buttonbackground = Child<Image>(go, "background");
        // At the same fadeT the three curves give different alphas, which shows the curve in use:
        // at 0.4 the normal one gives 0.4, the fast one 0.8 and the off one 0.28.
        ring.fadeInCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        ring.fadeInCurveFast = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        ring.fadeInCurveOff = AnimationCurve.Linear(0f, -0.2f, 1f, 1f);
        go.SetActive(true);
        return ring;
    }

    private static T Child<T>(GameObject parent, string name)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_ring_is_made_a_clockwise_radial_fill_and_starts_hidden()
    {
        var ring = Ring();
        Assert.Equal(ImageType.Filled, ring.buttonImage!.Type);
        Assert.Equal(FillMethod.Radial360, ring.buttonImage.FillMethod);
        Assert.True(ring.buttonImage.FillClockwise);
        Assert.False(ring.buttonImage.GameObject.ActiveSelf);
        Assert.False(ring.Visible || ring.FadeActive);
    }

    [Fact]
    public void A_hide_fades_down_the_off_curve_and_switches_everything_off_at_zero()
    {
        var ring = Ring();
        ring.Show();
        // Ten steps of 0.1 s carry fadeT to the end of the one-second curve.
        for (var i = 0; i < 10; i++)
        {
            ring.Step(0, Dt);
        }

        Assert.Equal(1f, ring.Alpha, 3);
        Assert.True(ring.text!.GameObject.ActiveSelf);

        ring.Hide(true);
        ring.Step(0, Dt);
        // fadeT 0.9 on the off curve -0.2 + 1.2 t.
        Assert.Equal(0.88f, ring.Alpha, 3);
        Assert.True(ring.FadeActive);
        // With steps of 0.1 the alpha is still 0.04 at fadeT 0.2 and falls to -0.08 at 0.1, where
        // the fade ends.
        while (ring.FadeActive)
        {
            ring.Step(0, Dt);
        }

        // The off curve reaches 0 at fadeT 1/6, so the parts go off before fadeT is 0.
        Assert.True(ring.fadeT > 0f);
        Assert.True(ring.Alpha <= 0f);
        Assert.False(ring.text.GameObject.ActiveSelf || ring.buttonImage!.GameObject.ActiveSelf || ring.buttonbackground!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pulse_swings_between_half_and_full_with_a_two_second_period()
    {
        var ring = Ring();
        ring.Show();
        ring.SetPulse(true);
        var targets = new List<float>();
        foreach (var t in new[] { 0.5, 1.5, 2.5, 1.0 })
        {
            // With a frame time of 0 the fade stands still and only the clock passed as the first
            // argument moves the pulse.
            ring.Step(t, 0f);
            targets.Add(ring.target);
        }

        // The targets follow 0.75 + 0.25 * sin(pi * t): 1 at 0.5 s, 0.5 at 1.5 s, 1 again at 2.5 s
        // and the middle at 1 s.
        Assert.Equal([1f, 0.5f, 1f, 0.75f], targets, new Near());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void An_instant_hide_keeps_the_alpha_and_the_next_show_fades_on_from_there()
    {
        // The mode picks the fade-in curve and is shared by the whole process, so it is set before
        // the first step.
        Game.Core.GameSettings.GetInstance().GameMode = Game.Core.GameState.GameMode.PARTY;
        var ring = Ring();
        ring.Show();
        for (var i = 0; i < 4; i++)
        {
            ring.Step(0, Dt);
        }

        ring.InstantHide();
        // Only the parts are switched off; fadeT and the group's alpha stay at 0.4, and the next
        // show goes on from 0.4 to 0.5.
        Assert.Equal(0.4f, ring.canvasGroup!.Alpha, 3);
        Assert.False(ring.text!.GameObject.ActiveSelf);

        ring.Show();
        ring.Step(0, Dt);
        Assert.Equal(0.5f, ring.Alpha, 3);

        // Free play and challenge fade in on the fast curve.
        Game.Core.GameSettings.GetInstance().GameMode = Game.Core.GameState.GameMode.FREEPLAY;
        // The mode is read at each step, with no new Show needed. fadeT is now 0.6, past the fast
        // curve's last key at 0.5, so the alpha is 1.
        ring.Step(0, Dt);
        Assert.Equal(1f, ring.Alpha, 3);
    }

    [Fact]
    public void The_ring_keeps_its_size_under_a_scaled_parent()
    {
        var parent = new GameObject("cursor");
        parent.Transform.LocalScale = new System.Numerics.Vector3(-2f, 2f, 1f);
        var ring = Ring();
        ring.Transform.SetParent(parent.Transform, false);
        _world.Frames(1);
        // The scale is one over the parent's X, used on all three axes: 1 / -2 = -0.5. Dividing
        // axis by axis would give 0.5 for Y and 1 for Z.
        Assert.Equal(new System.Numerics.Vector3(-0.5f, -0.5f, -0.5f), ring.Transform.LocalScale);
    }

    [Fact]
    public void Unseen_the_ring_rests_out_of_a_fade_a_show_wakes_it_and_its_fade_still_switches_the_parts_off()
    {
        // Nothing is presented, so a ring with no fade to run may rest and skip its work.
        _world.UI.Presented = false;
        var ring = Ring();
        _world.Frames(1);
        Assert.True(ring.IsResting);

        // A show wakes it: the fade runs as in a window, and a hide that runs out switches the parts off.
        ring.Show();
        Assert.False(ring.IsResting);
        _world.Frames(3);
        Assert.Equal(3 * InputTestWorld.Frame, ring.fadeT, 4);
        ring.Hide();
        // The ring must stay awake until its fade has run out. If it rested earlier, its parts
        // would remain switched on.
        while (ring.FadeActive)
        {
            _world.Frames(1);
        }

        Assert.False(ring.text!.GameObject.ActiveSelf || ring.buttonImage!.GameObject.ActiveSelf);
        _world.Frames(1);
        Assert.True(ring.IsResting);

        // Shown again, it sizes itself under its parent as things are then.
        var parent = new GameObject("cursor");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        ring.Transform.SetParent(parent.Transform, false);
        _world.Frames(1);
        // A resting ring doesn't follow its new parent's scale; it catches up in the first frame
        // after presenting starts again.
        Assert.Equal(System.Numerics.Vector3.One, ring.Transform.LocalScale);
        _world.UI.Presented = true;
        _world.Frames(1);
        Assert.False(ring.IsResting);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0.5f, 0.5f), ring.Transform.LocalScale);
    }

    [Fact]
    public void A_hint_changes_only_when_its_arguments_do_and_a_missing_button_is_logged()
    {
        var rowObject = new GameObject("hints");
        rowObject.SetActive(false);
        var row = rowObject.AddComponent<CursorControlHints>();
        var hint = Child<CursorControlHintButton>(rowObject, "cancel");
        hint.button = Button.Cancel;
        hint.buttonText = Child<Text>(hint.GameObject, "caption");
        hint.highlightTextColor = new Color(1f, 0f, 0f);
        row.hintButtons = [hint];
        rowObject.SetActive(true);
        // Waking the row hides its hints, so a hint shows only once it has been asked for.
        Assert.False(hint.GameObject.ActiveSelf);

        Assert.Same(hint, row.SetButtonVisibleReturn(Button.Cancel, true, "Inventory/Cancel", true));
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal("Inventory/Cancel", hint.stringCache);
        Assert.Equal(new Color(1f, 0f, 0f), hint.buttonText.Color);

        // This marker would be overwritten if the caption were set again. It survives both a null
        // text and a repeat of the arguments already in force.
        hint.buttonText.Value = "untouched";
        row.SetButtonVisible(Button.Cancel, true, null);
        hint.SetVisible(true, "Inventory/Cancel", true);
        Assert.Equal("untouched", hint.buttonText.Value);

        using var log = new LogCapture();
        // A button without a hint gives null and an error in the log, not an exception.
        Assert.Null(row.SetButtonVisibleReturn(Button.Rotate, true, "Inventory/Rotate", false));
        Assert.Contains("Could not find button Rotate in buttonMap", log.At(Engine.Diagnostics.LogLevel.Error));

        row.HideAll([]);
        Assert.False(hint.GameObject.ActiveSelf);
    }
}

/// <summary>The match's placement cursor template, as authored.</summary>
public sealed class PlacementCursorTemplateTests
{
    [Fact]
    public void The_template_carries_the_seven_hints_the_hold_ring_the_counter_and_a_positive_switch_time()
    {
        // The asset types must be registered before a template that uses them is loaded.
        Engine.Scenes.TypeRegistry.RegisterAssembly(typeof(PiecePlacementCursor).Assembly);
        using var world = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
        var cursor = EngineObject.Instantiate(world.Assets.Load<GameObject>("prefabs/match/PlacementCursor"))
            .GetComponent<PiecePlacementCursor>()!;
        Assert.True(cursor.SwitchTime > 0f);
        // A button added to the enum without a hint in the template fails here. The keys are
        // sorted first because a dictionary promises no order.
        Assert.Equal(Enum.GetValues<Button>(), cursor.cursorControlHints!.buttonMap.Keys.Order());
        Assert.NotNull(cursor.holdBIndicatorInstance!.canvasGroup);
        Assert.NotNull(cursor.placementsLeftText);
        Assert.NotNull(cursor.SelectionCollider);
        Assert.NotNull(cursor.BoundingBoxCollider);
        var control = world.Assets.Load<GameObject>("prefabs/match/GameControl").GetComponent<Game.Match.GameControl>()!;
        // Compares the loaded template itself, not the instance made above, so the match has to
        // refer to the very same asset.
        Assert.Same(world.Assets.Load<GameObject>("prefabs/match/PlacementCursor"), control.CursorPrefab);
    }
}
