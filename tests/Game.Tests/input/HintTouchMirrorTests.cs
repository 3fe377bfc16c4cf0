/*
 * Shows placement hints through CursorControlHintButton.SetVisible and reads the effect on the
 * touch panel, the common window and the hint's own object. The constructor sets creative mode,
 * creates the panel, starts the hint listener and runs a frame, so a test starts from a panel that
 * already exists. Tests make hints with Hint and read the panel back through Picture and Shown.
 * Game mode, window data and the manager centre are reached through statics, so a value set there
 * reaches beyond the object under test.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Game.Ui;
using Button = Game.Players.CursorControlHints.Button;
using Mode = Game.Core.GameState.GameMode;
using GameFramework.UI;

namespace Game.Tests.Input;

/// <summary>The placement hints mirrored on the shipped touch panel.</summary>
public sealed class HintTouchMirrorTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly EasyTouchPannel _panel;

    public HintTouchMirrorTests()
    {
        // The field initializer for _world has already run here, so the settings come from the
        // loader that InputTestWorld installs and the mode is set before the panel is created.
        GameSettings.GetInstance().GameMode = Mode.CREATIVE;
        _panel = EasyTouchPannel.Create();
        // The common window shows the world's hints, as in every world the composition root makes.
        PlayerHints.Listen(GameEventModule.Current);
        _world.Frames();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private CursorControlHintButton Hint(Button button)
    {
        var hint = new GameObject(button + " hint").AddComponent<CursorControlHintButton>();
        hint.button = button;
        return hint;
    }

    /// <summary>
    /// Gives the full sprite path, not the short name that SetButtonSprite takes: "重置" reads back
    /// as "sprites/input/重置". A button without a sprite gives null.
    /// </summary>
    private string? Picture(string name) => _panel.GetButton(name)!.GetComponent<Image>()!.Sprite?.Name;

    private bool Shown(string name) => _panel.GetButton(name)!.visible;

    [Fact]
    public void The_rotate_hint_sets_the_rotate_picture_the_accept_layout_and_the_drag_hint_window()
    {
        var touch = GameState.GetInstance().mobilePhoneController!;
        Hint(Button.Rotate).SetVisible(true, PiecePlacementCursor.RotateTerm, false);
        Assert.Equal("sprites/input/旋转", Picture("Rotate"));
        Assert.True(Shown("Rotate") && _panel.isSetting);
        // With isMouseAccept off, touches on the level no longer produce Accept, so while this
        // layout is up a finger can drag without placing anything.
        Assert.False(touch.isMouseAccept);
        // IsType fails on null as well as on another type, so this also proves that the window
        // received data.
        var data = Assert.IsType<UICommonWindowData>(UIComponent.GetWindowData(UIWindowId.UICommonWindow));
        Assert.Equal(CursorControlHintButton.DragHint, data.Text);
        Assert.True(data.OnPlate);
        Assert.Equal(CursorControlHintButton.DragHintColor, data.TextColor);
    }

    [Fact]
    public void In_a_desktop_window_the_hints_show_themselves_and_leave_the_panel_and_its_window_alone()
    {
        // This device flag is what makes the case a desktop window; the SetVisible call is the
        // same as in the touch case above.
        _world.Input.Devices.MouseProducesTouch = true;
        var go = new GameObject("Rotate hint");
        var key = new GameObject("Key").AddComponent<Image>();
        key.Transform.SetParent(go.Transform, false);
        var hint = go.AddComponent<CursorControlHintButton>();
        hint.button = Button.Rotate;

        hint.SetVisible(true, PiecePlacementCursor.RotateTerm, false);

        // The hint took the Image on its child object as its own picture, so on the desktop the
        // prompt appears there instead of on a panel button.
        Assert.Same(key, hint.image);
        Assert.True(key.GameObject.ActiveSelf);
        // Both must be false: the button stays hidden and the accept layout stays off.
        Assert.False(Shown("Rotate") || _panel.isSetting);
        Assert.Null(UIComponent.GetWindowData(UIWindowId.UICommonWindow));
    }

    // Tutorial running and at which step: whether the rotate hint still shows its touch buttons.
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 10, false)]
    [InlineData(true, 11, true)]
    public void Up_to_the_drag_step_of_the_tutorial_a_shown_hint_keeps_the_placing_touch_buttons_hidden(bool running, int step, bool shown)
    {
        // The manager centre is static and the hint finds the tutorial through it, so it has to be
        // in place before SetVisible. The cases pin the border: at step 10 the buttons are still
        // hidden, at step 11 they show, and with no tutorial running the step does not count.
        Game.Framework.GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<Game.Framework.ManagerCenterComponent>();
        Game.Framework.GameEntry.ManagerCenter.RegisterManager(new TutorialManager { isTutorialing = running, tutorialIndex = step });
        try
        {
            // Turned on first, so that finding them hidden later proves the hint switched them off
            // and not that they started that way.
            _panel.SetButtonVisible(true, "Inventory", "Back", "Accept");
            Hint(Button.Rotate).SetVisible(true, PiecePlacementCursor.RotateTerm, false);
            Assert.Equal(shown, Shown("Rotate"));
            if (!shown)
            {
                // The button name is passed as the message too, so a failure tells which of the
                // three stayed visible.
                Assert.All(new[] { "Inventory", "Back", "Accept" }, b => Assert.False(Shown(b), b));
            }
        }
        finally
        {
            // Cleared in finally because the static would otherwise keep the tutorial manager
            // after a failed assertion and hide buttons in later tests.
            Game.Framework.GameEntry.ManagerCenter = null!;
        }
    }

    [Fact]
    public void In_delete_mode_rotate_and_copy_leave_pictures_and_layout_alone_but_their_buttons_follow()
    {
        _panel.isDestoryMode = true;
        // Both buttons get a picture the hints would not choose themselves, so an overwrite by
        // either hint shows up in the comparison below.
        _panel.SetButtonSprite("Rotate", "重置");
        _panel.SetButtonSprite("RotateAlt", "重置");
        Hint(Button.Rotate).SetVisible(true, PiecePlacementCursor.RotateTerm, false);
        Hint(Button.Copy).SetVisible(true, PiecePlacementCursor.FlipTerm, false);
        // Rotate drives the "Rotate" button and Copy drives "RotateAlt"; outside delete mode the
        // first would now carry "旋转".
        Assert.Equal(("sprites/input/重置", "sprites/input/重置"), (Picture("Rotate"), Picture("RotateAlt")));
        Assert.False(_panel.isSetting);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonWindow));
        Assert.True(Shown("Rotate") && Shown("RotateAlt"));
    }

    [Fact]
    public void The_switch_hint_outside_free_play_leaves_the_back_button_alone()
    {
        // Hidden explicitly, so the later check that it is still hidden does not depend on the
        // panel's starting state.
        _panel.SetButtonVisible(false, "Back");
        var hint = Hint(Button.Switch);
        hint.SetVisible(true, PiecePlacementCursor.SwitchTerm, false);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.False(Shown("Back"));
        // The hint object itself is active, but no panel button was attached to it in this mode.
        Assert.Null(hint.touchButton);

        GameSettings.GetInstance().GameMode = Mode.FREEPLAY;
        // Hiding first makes the next call a real change from hidden to shown, made under the new
        // mode. A null term is accepted both ways.
        hint.SetVisible(false, null, false);
        hint.SetVisible(true, null, false);
        Assert.True(Shown("Back"));
        Assert.Equal("sprites/input/继续", Picture("Back"));
    }
}
