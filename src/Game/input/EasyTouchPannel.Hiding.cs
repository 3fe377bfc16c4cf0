using Engine.Core;
using Game.Core;

namespace Game.Input;

// Hiding the widgets for an overlay and bringing back exactly those that were shown.
public partial class EasyTouchPannel
{
    /// <summary>
    /// Shows or hides the tap-to-go-back overlay; unless going back to the menu, the widgets are restored (the
    /// overlay passes the slider flag, which only an earlier hide sets).
    /// </summary>
    public void ClickToBackImageShow(bool isShow, bool backToMenu, bool flag)
    {
        if (isClickToBackShown == isShow)
        {
            return;
        }

        isClickToBackShown = isShow;
        if (!backToMenu)
        {
            HideButton(isPauseHideSlider, []);
        }

        LastMenuTime = Time.RealtimeSinceStartup;
    }

    /// <summary>
    /// Hiding records and hides every shown widget not named in <paramref name="except"/> (and deactivates a joystick
    /// or d-pad that is only activated); restoring shows and activates exactly what was recorded.
    /// </summary>
    public void HideButton(bool isHide, string[] except)
    {
        ArgumentNullException.ThrowIfNull(except);
        GameLog.Info("隐藏按钮" + (isHide ? "True" : "False"));
        if (isHide)
        {
            hiding = true;
            if (cameraSlider is { } slider && slider.GameObject.ActiveSelf)
            {
                slider.GameObject.SetActive(false);
                isPauseHideSlider = true;
            }

            hideETCList.Clear();
            foreach (var widget in ETCBases)
            {
                if (widget is null || widget.IsDestroyed || Array.IndexOf(except, widget.Name) >= 0)
                {
                    continue;
                }

                if (widget.visible)
                {
                    hideETCList.Add(widget);
                    widget.visible = false;
                }
                else if (widget is ETCJoystick or ETCDPad && widget.activated)
                {
                    hideETCList.Add(widget);
                    widget.activated = false;
                }
            }

            isHideLeftJoyStick = true;
            return;
        }

        hiding = false;
        if (isPauseHideSlider)
        {
            isPauseHideSlider = false;
            cameraSlider?.GameObject.SetActive(true);
        }

        if (hideETCList.Count == 0)
        {
            return;
        }

        foreach (var widget in hideETCList)
        {
            if (widget is ETCJoystick or ETCDPad)
            {
                SetDynamicJoystick(dynamicJoystick);
            }

            widget.visible = true;
            widget.activated = true;
        }

        hideETCList.Clear();
        isHideLeftJoyStick = false;
    }
}
