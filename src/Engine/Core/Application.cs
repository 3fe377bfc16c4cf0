namespace Engine.Core;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>Raised when the game asks to quit; the window client closes its window.</summary>
    public static event Action? QuitRequested;

    /// <summary>Raised when the current world's window gains (true) or loses (false) the input focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => WindowFocus.Current.Changed += value;
        remove
        {
            if (WindowFocus.Existing is { } focus)
                focus.Changed -= value;
        }
    }

    /// <summary>The window back end reports a change of the input focus of the current world's window.</summary>
    public static void ReportFocus(bool hasFocus) => WindowFocus.Current.Report(hasFocus);

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit()
    {
        QuitRequested?.Invoke();
    }
}

/// <summary>A world's window focus: raised on the world whose window gained or lost the input focus.</summary>
public sealed class WindowFocus : WorldModule<WindowFocus>
{
    /// <summary>Raised when the window gains (true) or loses (false) the input focus.</summary>
    public event Action<bool>? Changed;

    /// <summary>The window back end reports a change of the input focus.</summary>
    public void Report(bool hasFocus) => Changed?.Invoke(hasFocus);
}
