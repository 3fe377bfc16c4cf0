using Game.Core;

namespace Game.Ui;

/// <summary>
/// The window system as the lobby uses it: windows by id, loaded once, shown with their data and hidden again.
/// The confirm window runs its Yes or No action when answered.
/// </summary>
public static class UIComponent
{
    public const int UICommonConfirmWindow = 0;
    public const int UIWaitingWindow = 3;
    public const int UICommonWindow = 10;

    private static readonly Dictionary<int, Window> _windows = [];

    /// <summary>Loads the window once, shows it and hands it the data.</summary>
    public static void OpenWindow(int windowId, object? data = null, bool overrideFlag = false)
    {
        if (!_windows.TryGetValue(windowId, out var window))
        {
            window = new Window();
            _windows[windowId] = window;
        }

        window.Data = data;
        window.Visible = true;
        GameLog.Info("window " + windowId + " opened" + (data is UICommonConfirmData c ? ": " + c.Title + " " + c.Content : string.Empty));
    }

    /// <summary>Hides a loaded window (it stays loaded).</summary>
    public static void CloseWindow(int windowId)
    {
        if (_windows.TryGetValue(windowId, out var window))
        {
            window.Visible = false;
        }
    }

    /// <summary>Whether the window was ever loaded.</summary>
    public static bool HasWindow(int windowId) => _windows.ContainsKey(windowId);

    public static bool GetWindowVisible(int windowId) => _windows.TryGetValue(windowId, out var w) && w.Visible;

    /// <summary>The data the window was last opened with, or none.</summary>
    public static object? GetWindowData(int windowId) => _windows.TryGetValue(windowId, out var w) ? w.Data : null;

    /// <summary>Shows the common confirm window with a title, a text and a Yes action.</summary>
    public static void ShowConfirmWindow(string title, string content, bool blockFollowUps, Action? onYes) =>
        OpenWindow(UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = title, Content = content, blockFollow = blockFollowUps, YesAction = onYes, onlyShowYes = true,
        });

    /// <summary>Answers the shown confirm window: closes it and runs its Yes (or No) action.</summary>
    public static void AnswerConfirmWindow(bool yes)
    {
        if (!GetWindowVisible(UICommonConfirmWindow) || GetWindowData(UICommonConfirmWindow) is not UICommonConfirmData data)
        {
            return;
        }

        CloseWindow(UICommonConfirmWindow);
        (yes ? data.YesAction : data.NoAction)?.Invoke();
    }

    /// <summary>Forgets every window; tests use it between runs.</summary>
    internal static void ResetForTests() => _windows.Clear();

    private sealed class Window
    {
        public object? Data { get; set; }

        public bool Visible { get; set; }
    }
}
