namespace GameFramework.UI;

/// <summary>
/// The login window as the publisher login procedures drive it: its callbacks, its spinner and buttons, its toast
/// line and its ban panel.
/// </summary>
public interface ILoginWindow
{
    bool Visible { get; }

    /// <summary>The data the window was last given.</summary>
    UILoginWindowData? WindowData { get; }

    /// <summary>A fatal tip is up: the spinner's time-out opens none of its own.</summary>
    bool ErrorTipOpened { get; set; }

    void SetWindowData(UILoginWindowData? data);

    void ShowLoading();

    /// <summary>Shows the login button in place of the spinner.</summary>
    void RestoreLoginButton();

    /// <summary>Shows the start button (logged in) or the login button.</summary>
    void RefreshButton(bool start);

    void LougOut();

    void ShowKickedOfflineToast(string message);

    void OpenBanWindow(string displayName, string reason, string unbanTime);
}
