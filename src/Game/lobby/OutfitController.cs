using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>The player's saved outfit choices per animal, applied when a character is picked.</summary>
public static class OutfitController
{
    /// <summary>The outfit arrays saved for each animal on this phone.</summary>
    public static Dictionary<Animals, int[]> SavedOutfits { get; } = [];

    /// <summary>
    /// Puts the outfits saved for the character's animal on the character and sends them for the lobby player;
    /// false when nothing is saved for that animal.
    /// </summary>
    public static bool ApplySavedInventoryOutfitsToLobbyPlayer(Net.LobbyPlayer lobbyPlayer, Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        ArgumentNullException.ThrowIfNull(character);
        if (!SavedOutfits.TryGetValue(character.AnimalType, out var outfits))
        {
            return false;
        }

        character.SetOutfitsFromArray(outfits);
        lobbyPlayer.CmdSetOutfitsFromArray([.. outfits]);
        return true;
    }
}
