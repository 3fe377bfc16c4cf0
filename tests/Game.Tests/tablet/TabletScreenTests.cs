/*
 * Covers the motion and bookkeeping of tablet screens: the fade from one screen to the next, the
 * sidebar's slide, the stack of sub-pages, and how rotate and back presses reach the help screen.
 * Each test starts from a shown tablet on its empty screen and steps time by hand. States are read
 * partway through a motion as well as after it, so the step lengths are tied to the durations of
 * the animations and must change with them.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tablet;
using Game.Tests.Core;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>Screen fades, the sidebar slide and the sub-page stack.</summary>
public sealed class TabletScreenTests : IDisposable
{
    private readonly TabletTestWorld _t = new();

    public TabletScreenTests()
    {
        // Set before Show, so the tablet opens straight on the empty screen that the tests start
        // from.
        TabletDevice.introShown = true;
        _t.Show();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The leaving screen fades over the arriving one, which is fully opaque from the first moment.
    /// At 0.4 seconds the old screen is still faintly visible and the arrival has not ended; by
    /// 0.55 seconds the old one is inactive and the end call has come. The fade must therefore
    /// finish between those two times.
    /// </summary>
    [Fact]
    public void An_arriving_screen_ends_its_arrival_only_after_the_leaving_one_has_faded_out()
    {
        var arriving = _t.Screen<EndRecordingScreen>("Arriving");
        _t.Tablet.TransitionTo(arriving);
        Assert.True(_t.Empty.GameObject.ActiveSelf);
        Assert.Equal(1f, arriving.canvasGroup!.Alpha);

        _t.Seconds(0.4f);
        Assert.False(arriving.InEnded);
        Assert.InRange(_t.Empty.canvasGroup!.Alpha, 0.01f, 0.3f);
        _t.Seconds(0.15f);
        Assert.True(arriving.InEnded);
        Assert.False(_t.Empty.GameObject.ActiveSelf);
        Assert.False(arriving.Transitioning);
    }

    /// <summary>
    /// The panel is 400 wide, so -400 is fully closed and 0 fully open.
    /// </summary>
    [Fact]
    public void Opening_the_sidebar_while_it_closes_turns_back_from_where_it_is()
    {
        _t.Tablet.GotoScreen(_t.Plain);
        _t.Seconds(0.3f);
        Assert.Equal(TabletSidebar.AnimState.Closed, _t.Sidebar.currentState);
        var panel = _t.Sidebar.sidebarContainer!;
        Assert.Equal(-400f, panel.AnchoredPosition.X, 3);

        _t.Sidebar.Open();
        _t.Seconds(0.2f);
        Assert.Equal(TabletSidebar.AnimState.Open, _t.Sidebar.currentState);
        Assert.Equal(0f, panel.AnchoredPosition.X, 3);

        _t.Sidebar.Close();
        // Six frames are a tenth of a second, short of the full slide; the range check makes sure
        // that the panel really is between its ends before it is turned back.
        _t.Frames(6);
        float mid = panel.AnchoredPosition.X;
        Assert.InRange(mid, -399f, -1f);
        _t.Sidebar.Open();
        _t.Frames(1);
        Assert.Equal(TabletSidebar.AnimState.Opening, _t.Sidebar.currentState);
        // One frame after reopening the panel must lie to the right of where it was. A slide that
        // began again from -400 would put it to the left and fail here.
        Assert.True(panel.AnchoredPosition.X > mid);
    }

    /// <summary>
    /// The stack is listed bottom first. Going left to B gives A, B; going right to C swaps the top
    /// and gives A, C; popping leaves A. The last page stays, and a further pop just logs an error.
    /// </summary>
    [Fact]
    public void The_sub_page_stack_pushes_on_left_replaces_the_top_on_right_and_refuses_to_pop_its_last_page()
    {
        var (controller, a, b, c) = Pages();

        controller.TransitionLeftTo(b);
        Assert.Equal([a, b], controller.subdialogStack);
        // The old page is switched off when the slide ends, not when it starts, so the slide has
        // to run out first.
        _t.Seconds(0.3f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, b.AnchoredPosition);

        controller.TransitionRightTo(c);
        Assert.Equal([a, c], controller.subdialogStack);
        _t.Seconds(0.3f);

        controller.PopSubdialog();
        Assert.Equal([a], controller.subdialogStack);
        Assert.Same(a, controller.currentSubdialog);

        // Opened just before the refused pop, so the error can be found among the lines this one
        // call logs.
        using var log = new LogCapture();
        controller.PopSubdialog();
        Assert.Contains("Cannot pop subdialog stack further.", log.At(Engine.Diagnostics.LogLevel.Error));
        Assert.Same(a, controller.currentSubdialog);
    }

    [Fact]
    public void Forcing_a_page_deactivates_every_other_page_and_leaves_it_alone_on_the_stack()
    {
        var (controller, a, b, c) = Pages();
        // Passing false keeps the page that is left active, so both A and B are on when C is
        // forced and the test can see both being turned off. No frame is stepped after the
        // forcing, as it must take effect at once.
        controller.TransitionLeftTo(b, false);
        _t.Seconds(0.3f);
        Assert.True(a.GameObject.ActiveSelf);

        controller.ForceSubdialog(c);
        Assert.Equal([c], controller.subdialogStack);
        Assert.Equal((false, false, true), (a.GameObject.ActiveSelf, b.GameObject.ActiveSelf, c.GameObject.ActiveSelf));
        Assert.False(controller.IsAnimating);
    }

    /// <summary>
    /// Rotation is sent to the tablet, which passes it to the current screen. Back is sent to the
    /// help screen itself: the first press stops the opening modal and returns true, the second
    /// finds nothing to close and returns false, leaving the press to others.
    /// </summary>
    [Fact]
    public void The_help_screen_turns_its_diagrams_on_rotate_and_closes_an_opening_modal_on_back()
    {
        var help = _t.Screen<TabletHelpScreen>("Help Screen");
        help.tablet = _t.Tablet;
        _t.Tablet.GotoScreen(help);
        var diagrams = help.GameObject.AddComponent<TabletControllerDiagram>();
        diagrams.subdialogs = [TabletTestWorld.Child(help.GameObject, "Page 1"), TabletTestWorld.Child(help.GameObject, "Page 2")];
        help.helpDiagramController = diagrams;

        Assert.True(_t.Tablet.OnRotateRight(null));
        Assert.Equal(1, diagrams.CurrentPage);
        Assert.True(_t.Tablet.OnRotateLeft(null));
        Assert.Equal(0, diagrams.CurrentPage);

        _t.Modal.GameObject.SetActive(true);
        _t.Modal.isOpening = true;
        Assert.True(help.OnPressBack(null));
        Assert.False(_t.Modal.isOpening);
        Assert.False(help.OnPressBack(null));
    }

    /// <summary>
    /// Builds a controller with three pages that each fill an 800 by 600 holder, starting on page
    /// A.
    /// </summary>
    private (TabletSubdialogController Controller, RectTransform A, RectTransform B, RectTransform C) Pages()
    {
        var holder = TabletTestWorld.Child(_t.Empty.GameObject, "Pages");
        // The holder stays inactive until the controller has its pages and its starting page;
        // activated earlier, it would start up with neither.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(800, 600), new Vector2(400, 300));
        var controller = holder.AddComponent<TabletSubdialogController>();
        var pages = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            pages[i] = TabletTestWorld.Stretched(holder, "Page " + (char)('A' + i)).GetComponent<RectTransform>()!;
        }

        controller.startingSubdialog = pages[0];
        holder.SetActive(true);
        return (controller, pages[0], pages[1], pages[2]);
    }

    /// <summary>
    /// Records the end call, which marks the arrival as complete, separately from the Transitioning
    /// flag.
    /// </summary>
    private sealed class EndRecordingScreen : TabletScreen
    {
        public bool InEnded { get; private set; }

        public override void OnTransitionInEnd() => InEnded = true;
    }
}
