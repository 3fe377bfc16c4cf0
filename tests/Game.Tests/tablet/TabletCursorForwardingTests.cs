using System.Numerics;
using Engine.Core;
using Game.Input;
using Game.Tablet;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>The book's pick cursor passes back, the turns and the second stick to the tablet the book shows.</summary>
public sealed class TabletCursorForwardingTests : IDisposable
{
    private readonly TabletTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private TabletDevice Tablet => _t.Tablet;

    [Fact]
    public void Back_rotate_and_the_second_stick_of_the_books_cursor_reach_the_shown_tablet_and_a_bookless_cursor_does_nothing()
    {
        TabletDevice.introShown = true;
        _t.Show();
        Tablet.GotoScreen(_t.Plain);
        _t.Seconds(0.3f);
        var stray = _t.Cursor(new Vector2(5, 5));
        var cursor = _t.Cursor(new Vector2(5, 5));
        cursor.InventoryBookMenu = _t.Book;

        stray.OnBack();
        stray.OnRotateLeft();
        Assert.Same(_t.Plain, Tablet.currentScreen);

        // Back on a screen that does not take it opens the sidebar over the empty screen; a button's turn right
        // goes back to the screen left.
        cursor.OnBack();
        Assert.Same(_t.Empty, Tablet.currentScreen);
        Assert.True(_t.Sidebar.IsOpen);
        cursor.lastRotateWasMouseWheel = false;
        cursor.OnRotateRight();
        Assert.Same(_t.Plain, Tablet.currentScreen);

        // The inventory key is the tablet's back too; a wheel turn left that no screen takes does nothing.
        _t.Seconds(0.3f);
        cursor.lastRotateWasMouseWheel = true;
        cursor.OnRotateLeft();
        Assert.Same(_t.Plain, Tablet.currentScreen);
        cursor.OnInventory();
        Assert.Same(_t.Empty, Tablet.currentScreen);

        var screen = _t.Screen<ScrollRecordingScreen>("Scroll Screen");
        screen.tablet = Tablet;
        Tablet.GotoScreen(screen);
        cursor.ReceiveEvent(new InputEvent(1, InputEvent.InputKey.Down2, 1f, true));
        _t.Frames(2);
        var scroll = Assert.Single(screen.Scrolls);
        Assert.Equal(0f, scroll.X);
        Assert.True(scroll.Y < 0f);
    }

    private sealed class ScrollRecordingScreen : TabletScreen
    {
        public List<Vector2> Scrolls { get; } = [];

        public override void OnCursorScroll(Vector2 scrollAmount) => Scrolls.Add(scrollAmount);
    }
}
