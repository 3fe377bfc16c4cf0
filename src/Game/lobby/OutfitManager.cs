namespace Game.Lobby;

/// <summary>The treehouse's outfit keeper. Least form: the forced outfits it applies after a match set-up.</summary>
public static class OutfitManager
{
    /// <summary>Puts on the outfits the rules force on the players; none are forced in this form.</summary>
    public static void ProcessForcedOutfits()
    {
    }
}
