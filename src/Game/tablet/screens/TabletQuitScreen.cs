namespace Game.Tablet;

/// <summary>The quit screen. This form remembers the mode it was opened in; its pages come with the quit screen itself.</summary>
public class TabletQuitScreen : TabletScreen
{
    public enum Mode
    {
        MainMenu = 0,
        Treehouse = 1,
        InGameHost = 2,
        InGameClient = 3,
        Logout = 4,
        Delete = 5,
        EscapeHalfway = 6,
    }

    public Mode CurrentMode { get; private set; }

    public void Initialize(Mode mode) => CurrentMode = mode;
}
