/*
 * Exercises the static window functions on a real world: opening, showing, answering, hiding and
 * closing windows, and the alpha and touch settings of their layer. Each test opens a window by
 * id, then reads the game objects behind it to see that the view agrees with what UIComponent
 * reports. A closed window stays loaded and is only hidden, so the tests can keep using a view
 * they fetched earlier. Frames are run by hand where an effect shows only after an update.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Ui;

public sealed class UIComponentTests : IDisposable
{
    private readonly World _world;

    public UIComponentTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Fact]
    public void The_confirm_window_shows_its_panel_and_answering_yes_hides_it_and_runs_the_action()
    {
        var yes = 0;
        UIComponent.ShowConfirmWindow("提示", "身份验证失败", blockFollowUps: true, onYes: () => yes++);

        var view = UIComponent.GetWindow(UIWindowId.UICommonConfirmWindow)!.GameObject;
        Assert.True(view.ActiveSelf);
        var texts = view.GetComponentsInChildren<Text>(true).ToDictionary(t => t.GameObject.Name, t => t.Value);
        // No label was passed, so the button must show the translation of the default term.
        Assert.Equal(("提示", "身份验证失败", LocalizedTerms.Translate(UIComponent.DefaultYesLabelTerm)), (texts["Title"], texts["Content"], texts["Label"]));
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow));

        view.GetComponentInChildren<Button>(true)!.OnClick.Invoke();
        Assert.Equal(1, yes);
        Assert.False(view.ActiveSelf);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow));
        // Closed is not unloaded: the window is invisible but still known by its id.
        Assert.True(UIComponent.HasWindow(UIWindowId.UICommonConfirmWindow));

        // Answering a closed window does nothing.
        UIComponent.AnswerConfirmWindow(true);
        Assert.Equal(1, yes);

        // Hidden it listens to nothing; shown again, its button answers once.
        var button = view.GetComponentInChildren<Button>(true)!;
        Assert.Equal(0, button.OnClick.ListenerCount);
        UIComponent.ShowConfirmWindow("提示", "again", blockFollowUps: true, onYes: () => yes++);
        UIComponent.ShowConfirmWindow("提示", "again", blockFollowUps: true, onYes: () => yes++);
        // Showing the window twice without closing it must not add a second listener, or one press
        // would run the action twice.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void The_waiting_and_common_windows_show_text_without_a_button()
    {
        UIComponent.OpenWindow(UIWindowId.UICommonWindow, new UICommonWindowData { Text = "Joining game..." });
        var view = UIComponent.GetWindow(UIWindowId.UICommonWindow)!.GameObject;
        Assert.Contains(view.GetComponentsInChildren<Text>(true), t => t.Value == "Joining game...");
        // The buttons exist in the view but are switched off, so inactive ones have to be included
        // in the search.
        Assert.All(view.GetComponentsInChildren<Button>(true), b => Assert.False(b.GameObject.ActiveSelf));
        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        Assert.False(view.ActiveSelf);
    }

    [Fact]
    public void An_open_window_is_found_by_id_takes_a_group_alpha_and_shrinks_while_force_hidden()
    {
        Assert.Null(UIComponent.GetWindow(UIWindowId.UICommonWindow));
        UIComponent.SetWindowCanvasGroupAlpha(UIWindowId.UICommonWindow, 0.5f); // not loaded: nothing
        UIComponent.OpenWindow(UIWindowId.UICommonWindow, new UICommonWindowData { Text = "稍等" });
        var view = UIComponent.GetWindow(UIWindowId.UICommonWindow)!.GameObject;

        UIComponent.SetWindowCanvasGroupAlpha(UIWindowId.UICommonWindow, 0.5f);
        Assert.Equal(0.5f, view.GetComponent<CanvasGroup>()!.Alpha);

        UICommonWindow.forceHide = true;
        // The flag is static and is applied during a frame, so the scale changes only after one
        // has run. It is set back below so that later windows are not shrunk as well.
        _world.RunFrames(1, 1f / 60f);
        Assert.Equal(System.Numerics.Vector3.Zero, view.Transform.LocalScale);
        UICommonWindow.forceHide = false;
        _world.RunFrames(1, 1f / 60f);
        Assert.Equal(System.Numerics.Vector3.One, view.Transform.LocalScale);

        // The layer's alpha and touches act on the canvas the windows draw in.
        UIComponent.SetAlpha(0f);
        UIComponent.SetRayCastEnable(false);
        // The canvas is the parent of the group's transform, and the window sits two levels below
        // it. The next check ties the two together before the layer's values are read.
        var layer = UIComponent.GetUIGroupTransform(UIGroupId.Fourth)!.Parent!.GameObject;
        Assert.Same(layer.GetComponent<Canvas>()!.GameObject, view.Transform.Parent!.Parent!.GameObject);
        Assert.Equal((0f, false), (layer.GetComponent<CanvasGroup>()!.Alpha, layer.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        // Passing false puts the layer back to full alpha and lets it take touches again, undoing
        // both calls above.
        UIComponent.SetCanvasGroupActive(false);
        Assert.Equal((1f, true), (layer.GetComponent<CanvasGroup>()!.Alpha, layer.GetComponent<CanvasGroup>()!.BlocksRaycasts));

        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonWindow));
    }

    [Fact]
    public void Enter_or_a_pad_answers_the_confirm_window_and_hands_the_selection_back()
    {
        var ui = _world.AddModule(new UIModule());
        var menuButton = new GameObject("Menu Button");
        // Something must be selected before the window opens, so that there is a selection to hand
        // back.
        ui.EventSystem.SetSelectedGameObject(menuButton);
        var submit = false;
        // The filter reads the local variable whenever it runs, so the test can press submit
        // later. The |= keeps a press that is already in the input.
        ui.InputFilter = input => input.Submit |= submit;
        var yes = 0;
        UIComponent.ShowConfirmWindow("提示", "网络断开", blockFollowUps: true, onYes: () => yes++);

        // Pressed only once the window is open, so the press is meant for the window and not for
        // the menu button.
        submit = true;
        _world.RunFrames(1, 1f / 60f);

        Assert.Equal((1, false), (yes, UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow)));
        // The window took the input while it was open, and closing it must return the selection to
        // the same object.
        Assert.Same(menuButton, ui.EventSystem.CurrentSelected);
    }
}
