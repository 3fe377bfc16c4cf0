using Game.Core;
using Game.Net;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// What the windows show of a world's room session: its notices on the confirm window, its waits on the waiting
/// window, and a lost connection lifting whatever faded or locked the window layer. Every world's bus gets one as it
/// opens.
/// </summary>
public sealed class SessionWindows : IGameEventListener
{
    private SessionWindows()
    {
    }

    /// <summary>Puts a listener for the world's session notices, waits and losses on its bus.</summary>
    public static void Listen(GameEventModule bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var windows = new SessionWindows();
        bus.ChangeListener<SessionNoticeEvent>(windows, true);
        bus.ChangeListener<SessionWaitEvent>(windows, true);
        bus.ChangeListener<SessionLostEvent>(windows, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case SessionNoticeEvent notice:
                UIComponent.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
                {
                    Title = notice.Title,
                    Content = notice.Content,
                    onlyShowYes = notice.YesOnly,
                    overrideYesString = notice.YesLabel,
                    blockFollow = notice.BlocksFollowUps,
                    YesAction = notice.YesAction,
                    NoAction = notice.NoAction,
                });
                break;
            case SessionWaitEvent { Waiting: true }:
                UIComponent.OpenWindow(UIWindowId.UIWaitingWindow);
                break;
            case SessionWaitEvent:
                UIComponent.CloseWindow(UIWindowId.UIWaitingWindow);
                break;
            case SessionLostEvent:
                UIComponent.SetAlpha(1f);
                UIComponent.SetRayCastEnable(true);
                break;
        }
    }
}
