namespace GameFramework.UI;

/// <summary>The current world's login window as the launch chain reaches it through the window system.</summary>
public static class LoginWindows
{
    /// <summary>The login window, once made, or none.</summary>
    public static ILoginWindow? Instance => WindowSystem.GetWindow(UIWindowId.UILoginWindow) as ILoginWindow;

    /// <summary>The shown login window, or none.</summary>
    public static ILoginWindow? Shown => Instance is { Visible: true } window ? window : null;

    /// <summary>
    /// Opens the window with <paramref name="data"/>, else the data it had (loading it once); none without a world or
    /// a template.
    /// </summary>
    public static ILoginWindow? Open(UILoginWindowData? data = null)
    {
        WindowSystem.OpenWindow(UIWindowId.UILoginWindow, data ?? Instance?.WindowData);
        return Instance;
    }
}
