/*
 * Checks the two base pieces of the HUD: a UIGraphic that shows and hides its renderers, with or
 * without a fading CanvasGroup, and a UIMenu that passes input to a map of linked nodes. Graphic()
 * builds the first for both fade tests, while the menu test builds its own tree with two nodes and
 * a menu to go back to. Input goes straight in through ReceiveEvent, and the world is stepped only
 * where a result is due on a later frame.
 */
using Engine.Core;
using Engine.UI;
using Game.Hud;
using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.HeadsUp;

public sealed class HudBaseTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the alphas add up without rounding and can be
    /// compared for equality. With canvasFadeTime at 0.5, each frame moves the alpha by 0.25.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static UIGraphic Graphic(bool withGroup)
    {
        var go = new GameObject("Banner");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        // The image starts switched off, so a test that finds it enabled knows that Show did it.
        image.Enabled = false;
        var graphic = go.AddComponent<UIGraphic>();
        graphic.canvasFadeTime = 0.5f;
        if (withGroup)
        {
            graphic.groupAlpha = go.AddComponent<CanvasGroup>();
        }

        go.SetActive(true);
        return graphic;
    }

    [Fact]
    public void A_graphic_with_a_group_fades_in_unscaled_time_and_only_a_quick_hide_switches_it_off()
    {
        _world.Time.TimeScale = 0f;
        var graphic = Graphic(withGroup: true);
        Assert.Equal(0f, graphic.groupAlpha!.Alpha);

        graphic.Show();
        Assert.True(graphic.imgs[0].Enabled);
        _world.RunFrames(2, Frame);
        Assert.Equal(0.5f, graphic.groupAlpha.Alpha);

        // Shown again half way down, it fades back up from there.
        graphic.Hide(false);
        // One frame down from 0.5 gives 0.25, and the image stays on because a slow hide works
        // through the alpha alone.
        _world.RunFrames(1, Frame);
        Assert.Equal((0.25f, true), (graphic.groupAlpha.Alpha, graphic.imgs[0].Enabled));
        graphic.Show();
        // Three frames of 0.25 on top of 0.25 reach 1; a fade restarted from 0 would stop at 0.75.
        _world.RunFrames(3, Frame);
        Assert.Equal(1f, graphic.groupAlpha.Alpha);

        graphic.Hide(true);
        // Read before any frame runs: a quick hide takes effect inside the call, though the alpha
        // is only checked four frames later.
        Assert.False(graphic.imgs[0].Enabled || graphic.Visible);
        _world.RunFrames(4, Frame);
        Assert.Equal(0f, graphic.groupAlpha.Alpha);
    }

    [Fact]
    public void A_graphic_without_a_group_only_switches_its_renderers()
    {
        var graphic = Graphic(withGroup: false);
        graphic.Show();
        Assert.True(graphic.imgs[0].Enabled && graphic.Visible);
        graphic.Hide(false);
        Assert.False(graphic.imgs[0].Enabled || graphic.Visible);
    }

    private sealed class Counter : UIControl
    {
        public int Used;

        /// <summary>
        /// The &amp;&amp; stops at any other key, so only Accept raises Used; the comparison is
        /// then true and reports the event as handled.
        /// </summary>
        public override bool HandleInputEvent(InputEvent e) => e.Key == Key.Accept && ++Used > 0;
    }

    [Fact]
    public void A_menu_takes_its_own_players_input_moves_between_neighbours_and_goes_back_next_frame()
    {
        var root = new GameObject("Pause Menu");
        root.SetActive(false);
        var menu = root.AddComponent<UIMenu>();
        menu.StartVisible = true;
        menu.AssociatedPlayer = 2;
        var map = root.AddComponent<UINavigationMap>();
        menu.navMap = map;
        UINavigationNode Node(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            var node = go.AddComponent<UINavigationNode>();
            node.control = go.AddComponent<Counter>();
            return node;
        }

        var resume = Node("Resume");
        var quit = Node("Quit");
        resume.down = quit;
        quit.up = resume;
        map.startNode = resume;
        var previous = new GameObject("Main").AddComponent<UIMenu>();
        root.SetActive(true);
        _world.RunFrames(1, Frame);
        Assert.True(resume.control!.Selected);

        // The first argument is a bit mask of players, lowest bit first: 0b01 is player 1 and 0b10
        // is player 2, the one this menu listens to.
        menu.ReceiveEvent(new InputEvent(0b01, Key.OrthoDown, true, true)); // player 1 only
        Assert.Same(resume, map.currentNode);
        menu.ReceiveEvent(new InputEvent(0b10, Key.OrthoLeft, true, true)); // no neighbour there
        menu.ReceiveEvent(new InputEvent(0b10, Key.OrthoDown, true, false)); // held, not pressed
        Assert.Same(resume, map.currentNode);
        menu.ReceiveEvent(new InputEvent(0b10, Key.OrthoDown, true, true));
        Assert.Equal((quit, false, true), (map.currentNode, resume.control.Selected, quit.control!.Selected));
        menu.ReceiveEvent(new InputEvent(0b10, Key.Accept, true, true));
        Assert.Equal(1, ((Counter)quit.control).Used);

        // With no PreviousMenu set, Back has nowhere to go and nextMenu stays null.
        menu.ReceiveEvent(new InputEvent(0b10, Key.Back, true, true));
        Assert.Null(menu.nextMenu);
        menu.PreviousMenu = previous;
        menu.ReceiveEvent(new InputEvent(0b10, Key.Back, true, true));
        // Back only requests the change; the two menus swap on the next frame.
        Assert.True(menu.Visible);
        _world.RunFrames(1, Frame);
        Assert.Equal((false, true), (menu.Visible, previous.Visible));

        // A hidden menu ignores Back.
        menu.ReceiveEvent(new InputEvent(0b10, Key.Back, true, true));
        Assert.Null(menu.nextMenu);
    }
}
