/*
 * Steps a shown tablet through two modal dialogs, one interrupted while opening and one whose
 * player panel was closed first, and counts the close callbacks to see what the back press acted
 * on.
 */
using System.Numerics;
using Game.Core;
using Game.Tablet;

namespace Game.Tests.Tablets;

/// <summary>The tablet's back press while the modal editor is up, and after its player panel closed itself.</summary>
public sealed class TabletModalBackTests : IDisposable
{
    private readonly TabletTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Back_closes_the_opening_dialog_once_and_after_the_player_panel_closed_it_goes_to_the_screen()
    {
        Game.Tablet.Tablet.introShown = true;
        _t.Show();
        _t.Tablet.GotoScreen(_t.Plain);
        _t.Frames(40);
        var cursor = _t.Cursor(new Vector2(10, 10));

        int closed = 0;
        _t.Modal.Initialize(TabletRule.None, () => closed++);
        // Two frames leave the dialog still opening, while the 40 frames further down let the
        // second one open fully.
        _t.Frames(2);
        Assert.True(_t.Tablet.OnPressBack(cursor));
        Assert.Same(_t.Plain, _t.Tablet.currentScreen);
        Assert.Equal(1, closed);

        _t.Modal.InitializePlayer(TabletRule.PlayerButton, () => closed++, _t.PlainButton, null, null);
        _t.Frames(40);
        Assert.True(_t.Modal.IsOpen);
        _t.Modal.ClosePlayerPanel(cursor);
        Assert.True(_t.Tablet.OnPressBack(cursor));
        Assert.Same(_t.Empty, _t.Tablet.currentScreen);
        // Neither closing the player panel nor the back press after it runs the second dialog's
        // callback.
        Assert.Equal(1, closed);
    }
}
