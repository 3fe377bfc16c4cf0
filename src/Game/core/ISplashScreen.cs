namespace Game.Core;

/// <summary>A full-screen splash the main menu waits for and may hurry along.</summary>
public interface ISplashScreen
{
    /// <summary>The splash has faded out and stays hidden.</summary>
    bool IsHidden { get; }

    /// <summary>Hurries the splash through its remaining states.</summary>
    void Skip();
}
