/*
 * Drives the tablet directly and through its book, then checks the current screen, the sidebar and
 * the return value that says whether a press was taken. Facts that are not about the first show
 * set the static introShown flag first, which skips the loading screen. Time passes just when a
 * test steps frames or seconds, so states in the middle of a transition can be checked exactly.
 */
using System.Numerics;
using Game.Lobby;
using Game.Players;
using Game.Tablet;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>Showing, hiding, back and rotate on a tablet stepped by hand.</summary>
public sealed class TabletNavigationTests : IDisposable
{
    private readonly TabletTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private TabletDevice Tablet => _t.Tablet;

    [Fact]
    public void The_first_show_of_the_run_plays_the_loading_screen_and_then_opens_the_sidebar_over_the_empty_screen()
    {
        // The flag introShown must still be false here. It is static and the other facts set it to
        // true, so this one depends on it being cleared between tests.
        _t.Show();
        Assert.Same(_t.Loading, Tablet.currentScreen);
        Assert.False(_t.Sidebar.IsOpen);

        // 0.5 s wait, 0.3 s fill, 0.2 s logo fade: about one second from the arrival.
        _t.Seconds(0.9f);
        Assert.Same(_t.Loading, Tablet.currentScreen);
        _t.Seconds(0.2f);
        Assert.Same(_t.Empty, Tablet.currentScreen);
        Assert.True(_t.Sidebar.IsOpen);
    }

    [Fact]
    public void A_tablet_first_shown_later_in_the_run_opens_on_the_empty_screen_with_the_sidebar()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Assert.Same(_t.Empty, Tablet.currentScreen);
        Assert.True(_t.Sidebar.IsOpen);
    }

    [Fact]
    public void Back_on_an_unhandling_screen_goes_to_the_empty_screen_and_back_there_with_the_sidebar_open_is_refused()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        _t.Seconds(0.3f);
        Assert.False(_t.Sidebar.IsOpen);

        Assert.True(Tablet.OnPressBack(null));
        Assert.Same(_t.Empty, Tablet.currentScreen);
        // Back remembers the screen it left, and a later turn right from a button returns there.
        Assert.Same(_t.Plain, Tablet.lastBackedScreen);
        Assert.True(_t.Sidebar.IsOpen);

        // The cursor is placed where it hovers something on the open sidebar, so that there are
        // hover counts to lose. The refused back clears them all the same.
        var cursor = _t.Cursor(new Vector2(200, 540));
        _t.Seconds(0.3f);
        Assert.NotEmpty(Tablet.hoverCounts);
        Assert.False(Tablet.OnPressBack(cursor));
        Assert.Empty(Tablet.hoverCounts);
    }

    [Fact]
    public void Back_cancels_an_opening_modal_before_anything_else()
    {
        TabletDevice.introShown = true;
        _t.Show();
        // The opening state is set by hand instead of through Initialize, so the back press meets
        // the modal exactly there, with no frame in between.
        _t.Modal.GameObject.SetActive(true);
        _t.Modal.isOpening = true;

        Assert.True(Tablet.OnPressBack(null));
        Assert.False(_t.Modal.isOpening || _t.Modal.isOpen);
        Assert.Same(_t.Empty, Tablet.currentScreen);
    }

    /// <summary>
    /// A wheel turn is reported as not handled and the plain screen stays; the same turn from a
    /// button counts as back and ends on the empty screen.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Plain Screen")]
    [InlineData(false, true, "Empty Screen")]
    public void Rotate_left_that_no_screen_handles_acts_as_back_only_from_a_button(bool wheel, bool handled, string shown)
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        var cursor = _t.Cursor(new Vector2(5, 5));
        cursor.lastRotateWasMouseWheel = wheel;

        Assert.Equal(handled, Tablet.OnRotateLeft(cursor));
        Assert.Equal(shown, Tablet.currentScreen!.GameObject.Name);
    }

    [Fact]
    public void Rotate_right_from_a_button_with_the_sidebar_open_returns_to_the_screen_last_left_by_back()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        var cursor = _t.Cursor(new Vector2(5, 5));
        Tablet.OnPressBack(cursor);

        // The wheel turn goes first because it must change nothing; after the button's turn the
        // sidebar is closed and the starting point is gone.
        cursor.lastRotateWasMouseWheel = true;
        Assert.False(Tablet.OnRotateRight(cursor));
        cursor.lastRotateWasMouseWheel = false;
        Assert.True(Tablet.OnRotateRight(cursor));
        Assert.Same(_t.Plain, Tablet.currentScreen);
        Assert.False(_t.Sidebar.IsOpen);
    }

    [Fact]
    public void Hiding_unwinds_the_modal_and_the_screen_one_step_a_frame()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        _t.Frames(1);
        _t.Modal.Initialize(Game.Core.TabletRule.PointsToWin, null);

        // Hide only starts the reset. The first frame closes the modal, the second goes to the
        // empty screen with the sidebar open, and the third clears IsResetting, so code that waits
        // for the reset has to let frames run.
        _t.Book.Hide();
        Assert.True(Tablet.IsResetting);
        _t.Frames(1);
        Assert.False(_t.Modal.isOpen);
        Assert.Same(_t.Plain, Tablet.currentScreen);
        _t.Frames(1);
        Assert.Same(_t.Empty, Tablet.currentScreen);
        Assert.True(_t.Sidebar.IsOpen);
        _t.Frames(1);
        Assert.False(Tablet.IsResetting);
    }

    [Fact]
    public void The_book_page_for_the_modifiers_shows_the_tablet_on_the_rules_screen()
    {
        TabletDevice.introShown = true;
        var rules = _t.Screen<TabletRulesScreen>("Rules Screen");
        rules.tablet = Tablet;
        Tablet.rulesScreen = rules;

        // The book is not shown beforehand: going to the page must by itself bring up the tablet
        // and choose the rules screen.
        _t.Book.GotoPage(InventoryPage.PageTypes.TabletInterfaceMods);
        Assert.Same(rules, Tablet.currentScreen);
        Assert.True(Tablet.CurrentlyShown);
    }

    [Fact]
    public void A_press_goes_to_the_registered_tablet_first_and_without_one_is_left_to_the_cursor()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        _t.Seconds(0.3f);
        int clicks = 0;
        _t.PlainButton.OnClick.AddListener(_ => clicks++);
        var cursor = _t.Cursor(new Vector2(1000, 500));

        Assert.True(TabletDevice.PropagateClick(cursor));
        Assert.Equal(1, clicks);

        _t.Tablet.GameObject.SetActive(false);
        // Immediate destruction leaves no registered tablet by the next line, so the click is
        // reported as not taken and the caller can handle it.
        Engine.Core.EngineObject.DestroyImmediate(Tablet.GameObject);
        Assert.False(TabletDevice.PropagateClick(cursor));
    }
}
