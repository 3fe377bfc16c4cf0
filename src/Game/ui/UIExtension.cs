using Game.Core;
using LumenFriendChat;

namespace Game.Ui;

/// <summary>Short ways to the window system's common windows.</summary>
public static class UIExtension
{
    private const string MaxPassLevelText = "通行证已达到最大等级";

    /// <summary>
    /// Shows <paramref name="msg"/> as a toast for <paramref name="showTime"/> seconds through the friend module's
    /// toast window. The pass's top-level notice shows only once a run of the current world.
    /// </summary>
    public static void ShowToast(this UIComponent? uiComponent, string msg, float showTime = 1f)
    {
        msg ??= "";
        if (msg.Contains(MaxPassLevelText, StringComparison.Ordinal))
        {
            var notice = WorldSingletons.Current.GetOrMake(() => new PassNotice());
            if (notice.Shown)
            {
                return;
            }

            notice.Shown = true;
        }

        CoreEntry.Event.SendEvent(ToastUpdatedEvent.Create(msg, showTime));
    }

    /// <summary>
    /// Shows the waiting window: plain without arguments, else with <paramref name="text"/> and a cancel button that
    /// closes it and runs <paramref name="cancel"/>. A second open replaces the first's form.
    /// </summary>
    public static void OpenWaiting(string? text = null, Action? cancel = null) =>
        UIComponent.OpenWindow(GameFramework.UI.UIWindowId.UIWaitingWindow,
            text is null && cancel is null ? null : new UIWaitingWindowData { Text = text, CancelAction = cancel });

    /// <summary>Hides the waiting window.</summary>
    public static void CloseWaiting() => UIComponent.CloseWindow(GameFramework.UI.UIWindowId.UIWaitingWindow);

    // Whether one world has shown the pass's top-level notice.
    private sealed class PassNotice
    {
        public bool Shown;
    }
}
