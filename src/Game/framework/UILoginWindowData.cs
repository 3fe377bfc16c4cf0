namespace GameFramework.UI;

/// <summary>What the publisher login procedure gives the login window.</summary>
public sealed class UILoginWindowData
{
    /// <summary>Run by the login button once its checks pass.</summary>
    public Action? loginCallback;

    /// <summary>Run by the logout button.</summary>
    public Action? logoutCallback;
}
