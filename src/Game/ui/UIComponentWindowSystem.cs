/*
 * Forwards window calls to UIComponent's static operations, which act on the current world's
 * window table, and toasts to the friend module, so an instance holds no state.
 */
using GameFramework.UI;

namespace Game.Ui;

/// <summary>The window system the framework's code reaches: the window component's operations.</summary>
internal sealed class UIComponentWindowSystem : IWindowSystem
{
    public void OpenWindow(UIWindowId id, object? data) => UIComponent.OpenWindow(id, data);

    public void CloseWindow(UIWindowId id) => UIComponent.CloseWindow(id);

    /// <summary>
    /// Still true after a close, which only hides the window.
    /// </summary>
    public bool HasWindow(UIWindowId id) => UIComponent.HasWindow(id);

    public UIWindowBase? GetWindow(UIWindowId id) => UIComponent.GetWindow(id);

    public bool GetWindowVisible(UIWindowId id) => UIComponent.GetWindowVisible(id);

    public object? GetWindowData(UIWindowId id) => UIComponent.GetWindowData(id);

    public void SetRayCastEnable(bool value) => UIComponent.SetRayCastEnable(value);

    /// <summary>
    /// The extension method never reads its receiver, so null works here.
    /// </summary>
    public void ShowToast(string text, float seconds) => UIExtension.ShowToast(null, text, seconds);

    public void OpenToastWindow() => LumenFriendChat.CoreEntry.UI.OpenToastWindow();
}
