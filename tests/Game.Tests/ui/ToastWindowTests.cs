/*
 * Checks how many toasts the window keeps, how long each one lasts, and that the pass notice
 * appears once per world. Toasts go in through ShowToast, and Tick moves the window's time by
 * hand.
 */
using Engine.Core;
using Game.Ui;
using LumenFriendChat;

namespace Game.Tests.Ui;

public sealed class ToastWindowTests : IDisposable
{
    // The pass notice is remembered per world: each test runs in a world of its own.
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_toast_window_keeps_the_three_newest_toasts_for_their_time()
    {
        var window = CoreEntry.UI.OpenToastWindow();
        Assert.Same(window, CoreEntry.UI.OpenToastWindow());

        // ShowToast is called on a null reference throughout, which works only because it is an
        // extension method that does not need its receiver.
        UIComponent? ui = null;
        ui.ShowToast("a", 2f);
        ui.ShowToast("b");
        ui.ShowToast("c", 3f);
        ui.ShowToast("d", 0.5f);
        Assert.Equal(["b", "c", "d"], window.Texts);

        // "d" had 0.5 seconds and goes first. The default time of "b" runs out between 0.75 and
        // 1.25 seconds, and "c" with 3 is gone by 3.25.
        window.Tick(0.75f);
        Assert.Equal(["b", "c"], window.Texts);
        window.Tick(0.5f);
        Assert.Equal(["c"], window.Texts);
        window.Tick(2f);
        Assert.Empty(window.Texts);
    }

    [Fact]
    public void The_pass_top_level_notice_shows_only_once_a_run()
    {
        var window = CoreEntry.UI.OpenToastWindow();
        UIComponent? ui = null;

        ui.ShowToast("赛季通行证已达到最大等级");
        // Worded differently from the first notice, yet dropped as the same one.
        ui.ShowToast("通行证已达到最大等级!");
        ui.ShowToast("other");

        Assert.Equal(["赛季通行证已达到最大等级", "other"], window.Texts);

        // Another world's run shows it again, in that world's own window.
        using (new World())
        {
            var other = CoreEntry.UI.OpenToastWindow();
            ui.ShowToast("通行证已达到最大等级");
            Assert.Equal(["通行证已达到最大等级"], other.Texts);
        }

        Assert.Equal(["赛季通行证已达到最大等级", "other"], window.Texts);
    }
}
