namespace GameFramework.UI;

/// <summary>
/// What the framework's own code asks of the window system: opening, closing and asking after windows, whether the
/// window layer takes touches, and short toasts and their window. The operations act on the current world's windows.
/// </summary>
public interface IWindowSystem
{
    void OpenWindow(UIWindowId id, object? data);

    /// <summary>Hides a window; it stays made for its world.</summary>
    void CloseWindow(UIWindowId id);

    /// <summary>Whether the window was made.</summary>
    bool HasWindow(UIWindowId id);

    /// <summary>The window, or none before its first open.</summary>
    UIWindowBase? GetWindow(UIWindowId id);

    /// <summary>False for a window not yet made, otherwise whether it is shown.</summary>
    bool GetWindowVisible(UIWindowId id);

    /// <summary>The data the window was last opened with, or none.</summary>
    object? GetWindowData(UIWindowId id);

    /// <summary>Whether the window layer takes touches.</summary>
    void SetRayCastEnable(bool value);

    void ShowToast(string text, float seconds);

    /// <summary>Makes the toast window that shows the toasts, once; later calls keep it.</summary>
    void OpenToastWindow();
}
