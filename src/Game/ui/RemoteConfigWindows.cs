using Game.Data;
using Game.Framework;

namespace Game.Ui;

/// <summary>The remote configuration's toasts and activity videos, shown through the window system.</summary>
public sealed class RemoteConfigWindows : IRemoteConfigWindows
{
    public void ShowToast(string text, float seconds) => GameEntry.UI.ShowToast(text, seconds);

    public void AddActivityVideo(string url)
    {
        var window = UIComponent.GetWindow<UIActivitiesWindow>(GameFramework.UI.UIWindowId.UIActivitiesWindow)
            ?? throw RemoteConfigManager.NoActivitiesWindow(url);
        window.AddVideo(url);
    }
}
