using Engine.Core;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>
/// The changing rooms' outfit lists per character: for each choosable type, all of the character's outfits and
/// the ones it may choose (owned, plus each type's forced default, lent), in the order of its matcher's outfits.
/// </summary>
public class OutfitManager : Behaviour
{
    public Dictionary<Character.Character, List<Outfit>[]> characterOutfitsUnlocked { get; } = [];
    public Dictionary<Character.Character, List<Outfit>[]> characterOutfitsAll { get; } = [];

    /// <summary>Builds the lists of one character from its sprite matcher; nothing without one.</summary>
    public void BuildFor(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.OutfitArt is not { } art)
        {
            return;
        }

        ProcessForcedOutfits(art);
        var all = new List<Outfit>[Outfit.NumOutfitTypes];
        var unlocked = new List<Outfit>[Outfit.NumOutfitTypes];
        for (int t = 0; t < Outfit.NumOutfitTypes; t++)
        {
            all[t] = [];
            unlocked[t] = [];
        }

        foreach (var o in art.outfits)
        {
            if (o is null || (int)o.outfitType >= Outfit.NumOutfitTypes)
            {
                continue;
            }

            all[(int)o.outfitType].Add(o);
            if (o.Unlocked || (o.TempUnlocked && art.GetDefaultForcedOutfit(o.outfitType) == o))
            {
                unlocked[(int)o.outfitType].Add(o);
            }
        }

        characterOutfitsAll[character] = all;
        characterOutfitsUnlocked[character] = unlocked;
    }

    /// <summary>Lends the forced default outfits of every character in play (run behind each match set-up).</summary>
    public static void ProcessForcedOutfits()
    {
        foreach (var character in Character.Character.AllCharacters)
        {
            if (character is { IsDestroyed: false, OutfitArt: { IsDestroyed: false } art })
            {
                ProcessForcedOutfits(art);
            }
        }
    }

    /// <summary>Lends each locked outfit that is its matcher's forced default.</summary>
    public static void ProcessForcedOutfits(ArtMatcher art)
    {
        ArgumentNullException.ThrowIfNull(art);
        for (int t = 0; t < Outfit.NumOutfitTypes; t++)
        {
            if (art.GetDefaultForcedOutfit((OutfitType)t) is { Unlocked: false } forced)
            {
                forced.TempUnlocked = true;
            }
        }
    }
}
