namespace Game.Core;

/// <summary>Opens a web address in the player's browser through the window client's opener.</summary>
public static class OpenURLWrapper
{
    /// <summary>The window client's browser opener; none on the headless server.</summary>
    public static Action<string>? Opener { get; set; }

    /// <summary>The addresses opened in this run, for the log and the tests.</summary>
    public static string? LastOpened { get; private set; }

    public static void Open(string url)
    {
        LastOpened = url;
        GameLog.Info("Opening " + url);
        Opener?.Invoke(url);
    }
}
