using LumenFriendChat;

namespace Game.Ui;

/// <summary>Short ways to the window system's common windows.</summary>
public static class UIExtension
{
    private const string MaxPassLevelText = "通行证已达到最大等级";
    private static bool s_maxPassLevelShown;

    /// <summary>
    /// Shows <paramref name="msg"/> as a toast for <paramref name="showTime"/> seconds through the friend module's
    /// toast window. The pass's top-level notice shows only once a run.
    /// </summary>
    public static void ShowToast(this UIComponent? uiComponent, string msg, float showTime = 1f)
    {
        msg ??= "";
        if (msg.Contains(MaxPassLevelText, StringComparison.Ordinal))
        {
            if (s_maxPassLevelShown)
            {
                return;
            }

            s_maxPassLevelShown = true;
        }

        CoreEntry.Event.SendEvent(ToastUpdatedEvent.Create(msg, showTime));
    }

    internal static void ResetForTests() => s_maxPassLevelShown = false;
}
