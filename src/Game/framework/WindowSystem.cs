using Engine.Core;

namespace GameFramework.UI;

/// <summary>
/// The window system as the framework's own code reaches it: the current world's. The window system sits above the
/// framework; the composition root installs it in every world it makes, and a world made without it has none.
/// </summary>
public static class WindowSystem
{
    private static IWindowSystem Installed => Slot.Existing?.System ?? throw new InvalidOperationException(
        "No window system is installed; make the world with GameComposition.CreateWorld before a window opens.");

    /// <summary>Installs the window system of <paramref name="world"/> (the composition root's).</summary>
    public static void Install(World world, IWindowSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Slot.Of(world).System = system;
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


    // The window system one world was given.
    private sealed class Slot : WorldModule<Slot>
    {
        public IWindowSystem? System { get; set; }
    }
}
