namespace Engine.Core;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>Raised when the game asks to quit; the window client closes its window.</summary>
    public static event Action? QuitRequested;

    /// <summary>Raised when the window gains (true) or loses (false) the input focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The window back end reports a change of the input focus.</summary>
    public static void ReportFocus(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit()
    {
        QuitRequested?.Invoke();
    }
}
