namespace GameFramework.UI;

/// <summary>
/// The window system as the framework's own code reaches it. The window system sits above the framework and is
/// installed here once a process, when the game is put together.
/// </summary>
public static class WindowSystem
{
    private static IWindowSystem? s_installed;

    private static IWindowSystem Installed => s_installed ?? throw new InvalidOperationException(
        "No window system is installed; put the game together (GameComposition.Install) before a window opens.");

    /// <summary>Installs the window system; the first one stays.</summary>
    public static void Install(IWindowSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Interlocked.CompareExchange(ref s_installed, system, null);
    }

    /// <summary>Opens a window with its data, made from its asset the first time.</summary>
    public static void OpenWindow(UIWindowId id, object? data = null) => Installed.OpenWindow(id, data);

    /// <inheritdoc cref="IWindowSystem.CloseWindow"/>
    public static void CloseWindow(UIWindowId id) => Installed.CloseWindow(id);

    /// <inheritdoc cref="IWindowSystem.HasWindow"/>
    public static bool HasWindow(UIWindowId id) => Installed.HasWindow(id);

    /// <inheritdoc cref="IWindowSystem.GetWindow"/>
    public static UIWindowBase? GetWindow(UIWindowId id) => Installed.GetWindow(id);

    /// <inheritdoc cref="IWindowSystem.GetWindowVisible"/>
    public static bool GetWindowVisible(UIWindowId id) => Installed.GetWindowVisible(id);

    /// <inheritdoc cref="IWindowSystem.GetWindowData"/>
    public static object? GetWindowData(UIWindowId id) => Installed.GetWindowData(id);

    /// <inheritdoc cref="IWindowSystem.SetRayCastEnable"/>
    public static void SetRayCastEnable(bool value) => Installed.SetRayCastEnable(value);

    /// <summary>Shows a short toast for the given seconds.</summary>
    public static void ShowToast(string text, float seconds = 1f) => Installed.ShowToast(text, seconds);

    /// <inheritdoc cref="IWindowSystem.OpenToastWindow"/>
    public static void OpenToastWindow() => Installed.OpenToastWindow();
}
