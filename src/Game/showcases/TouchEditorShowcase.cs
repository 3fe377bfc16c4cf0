using Engine.Core;
using Engine.Input;
using Game.Input;
using Game.Ui;
using GameFramework.UI;

namespace Game.Showcases;

/// <summary>
/// Drives the touch layout editor showcase from the keyboard: E opens the editor window as the touch panel's layout
/// button does on a phone (a desktop has no such button), Escape closes it without saving.
/// </summary>
public class TouchEditorShowcase : Behaviour
{
    public const string KeysTerm = "Showcase/TouchEditor/Keys";

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.E))
        {
            UIComponent.OpenWindow(UIWindowId.UISettingPanelWindow);
        }
        else if (keyboard.GetKeyDown(KeyCode.Escape)
            && UIComponent.GetWindow<UISettingPanelWindow>(UIWindowId.UISettingPanelWindow) is { Visible: true } editor)
        {
            editor.OnBtnCancelClick();
        }
    }
}
