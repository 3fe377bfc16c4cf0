namespace Engine.Core;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>Raised when the game asks to quit; the window client closes its window.</summary>
    public static event Action? QuitRequested;

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit()
    {
        QuitRequested?.Invoke();
    }
}
