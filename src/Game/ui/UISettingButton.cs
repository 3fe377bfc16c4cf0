using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Input;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// The touch panel's layout button: a press opens the touch layout editor. It serves a touch phone's seats only: a
/// desktop, whose mouse stands in for the touches, never shows the panel, and a press there opens nothing.
/// </summary>
[StoredAs("Game.Input.UISettingButton")]
public class UISettingButton : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => UISettingButtonDown();

    /// <summary>Clears the panel's text screening flag and opens the layout editor.</summary>
    public void UISettingButtonDown()
    {
        if (!EasyTouchPannel.IsTouchScreenIn(GameObject.World))
        {
            return;
        }

        if (EasyTouchPannel.For(this) is { IsDestroyed: false } panel)
        {
            panel.isSensitiving = false;
        }

        UIComponent.OpenWindow(UIWindowId.UISettingPanelWindow);
    }
}
