/*
 * Tests the waiting mask, which blocks clicks as soon as a wait is added and becomes visible only
 * after a delay. The constructor builds a world with a full-screen button under a mask object, and
 * most tests drive the mask through AddWaiting, RemoveWaiting and OnUpdate or whole frames. Two
 * states are kept apart throughout: the mask object being active, which stops clicks, and
 * IsMaskVisible, which says it is drawn. The last test uses the GameEntry prefab in a
 * FrameworkWorld instead of the hand-built objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Framework;
using Game.Tests.Core;
using GameFramework.UI;

namespace Game.Tests.Framework;

public sealed class WaitingMaskComponentTests : IDisposable
{
    private readonly World _world = new();
    private readonly UIModule _ui;
    private readonly WaitingMaskComponent _mask;
    private readonly GameObject _maskObject;
    private readonly Button _button;

    public WaitingMaskComponentTests()
    {
        _ui = _world.AddModule(new UIModule());
        // The fixed size puts the screen's centre at (640, 360), the point the click test casts
        // its ray at.
        _ui.ScreenSizeOverride = new Vector2(1280f, 720f);

        var menu = new GameObject("Menu");
        menu.AddComponent<Canvas>();
        var buttonObject = new GameObject("Start");
        buttonObject.Transform.SetParent(menu.Transform, false);
        buttonObject.AddComponent<RectTransform>().Fill();
        buttonObject.AddComponent<Image>();
        _button = buttonObject.AddComponent<Button>();

        _maskObject = new GameObject("UIWaitingMask");
        // The high order puts the mask's canvas over the menu's, which keeps its default, so a ray
        // meets the mask first.
        _maskObject.AddComponent<Canvas>().SortingOrder = 31500;
        var group = _maskObject.AddComponent<CanvasGroup>();
        _maskObject.AddComponent<Image>();
        var host = new GameObject("WaitingMask");
        host.SetActive(false);
        _mask = host.AddComponent<WaitingMaskComponent>();
        (_mask.uiWaitingMask, _mask.canvasGroup) = (_maskObject, group);
        // Activated only once both references are set, because starting up is what hides the mask
        // object, as the first assertion of the key test shows.
        host.SetActive(true);
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Fact]
    public void Keys_count_once_and_the_static_set_is_the_current_world_s()
    {
        Assert.False(_maskObject.ActiveSelf);
        _mask.AddWaiting("Pay");
        _mask.AddWaiting("Pay");
        Assert.Equal((1, true), (_mask.waitingLockCount, WaitingMaskComponent.waitingHash.Contains("Pay")));
        // One removal undoes both adds, since a key is held once. The second removal and the
        // unknown key change nothing, so the count stops at 0.
        _mask.RemoveWaiting("Pay");
        _mask.RemoveWaiting("Pay");
        _mask.RemoveWaiting("PayDraw");
        Assert.Equal((0, false, false), (_mask.waitingLockCount, _mask.IsWaiting(), _maskObject.ActiveSelf));
        Assert.Empty(WaitingMaskComponent.waitingHash);
    }

    // Scaled seconds a wait lasts, the time scale of the fake clock, and whether the mask was ever drawn.
    [Theory]
    [InlineData(2f, 1f, false)]
    [InlineData(4f, 1f, true)]
    [InlineData(4f, 0.5f, false)]
    [InlineData(8f, 0.5f, true)]
    public void The_mask_blocks_at_once_and_shows_only_after_three_seconds_of_scaled_time(float realSeconds, float timeScale, bool shown)
    {
        _mask.AddWaiting("PayDraw");
        var everShown = false;
        var shownAt = -1f;
        for (var t = 0f; t < realSeconds; t += 0.1f)
        {
            Assert.True(_maskObject.ActiveSelf);
            // The first argument is the scaled step and the second the real one. Four real seconds
            // at scale 0.5 add up to 2 scaled seconds and show nothing, while eight add up to 4
            // and do.
            _mask.OnUpdate(0.1f * timeScale, 0.1f);
            if (_mask.IsMaskVisible && !everShown)
            {
                (everShown, shownAt) = (true, (t + 0.1f) * timeScale);
            }
        }

        _mask.RemoveWaiting("PayDraw");
        Assert.Equal(shown, everShown);
        if (shown)
        {
            // The upper bound allows one step of 0.1 past the three seconds, plus rounding.
            Assert.InRange(shownAt, 3f, 3.11f);
        }
    }

    [Fact]
    public void A_click_under_the_mask_reaches_no_button_from_the_first_frame()
    {
        var clicks = 0;
        _button.OnClick.AddListener(() => clicks++);
        _world.RunFrames(1, 1f / 60f);
        // Hitting the button first proves that the mask alone changes the later result.
        Assert.Same(_button.GameObject, _ui.Raycast(new Vector2(640f, 360f))!.Value.GameObject);

        _mask.AddWaiting("BindInviteCode");
        _world.RunFrames(1, 1f / 60f);

        Assert.Same(_maskObject, _ui.Raycast(new Vector2(640f, 360f))!.Value.GameObject);
        Assert.False(_mask.IsMaskVisible);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_framework_root_carries_the_hidden_mask_and_makes_windows_under_its_UI_root()
    {
        using var fw = new FrameworkWorld();
        EngineObject.Instantiate(fw.World.Assets.Load<GameObject>("prefabs/framework/GameEntry"));
        fw.Step(2);

        var mask = WaitingMaskComponent.Current!;
        Assert.Same(GameEntry.WaitingMask, mask);
        Assert.False(mask.uiWaitingMask!.ActiveSelf);
        mask.AddWaiting("ShareFriendCode");
        Assert.Equal((true, false), (mask.uiWaitingMask.ActiveSelf, mask.IsMaskVisible));
        fw.Step(200);
        Assert.True(mask.IsMaskVisible);

        Game.Ui.UIComponent.OpenWindow(UIWindowId.UICommonWindow, "hint");
        var window = Game.Ui.UIComponent.GetWindow(UIWindowId.UICommonWindow)!;
        Assert.Equal(("Fourth", "UI"), (window.Transform.Parent!.GameObject.Name, window.Transform.Parent.Parent!.GameObject.Name));
    }
}
