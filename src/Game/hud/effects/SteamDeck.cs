namespace Game.Hud;

/// <summary>The handheld's on-screen keyboard; there is none on this platform.</summary>
public static class SteamDeck
{
    public static void OpenVirtualKeyboard(object? cursor, int x, int y, int width, int height)
    {
    }
}
