using Game.Core;
using Game.Data;
using Game.Net;
using Game.Sdk;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

// The saved outfit choice per signed-in user and animal, in the stored settings, and the outfits arrays built
// from it.
public partial class OutfitController
{
    /// <summary>The stored settings key of an animal's choice: the user id (empty before sign-in), then the animal.</summary>
    public static string SavedOutfitKey(Animals animal) => SDKRuntimeData.UserID + animal;

    /// <summary>Stores a choice under its animal's key.</summary>
    public static void SaveOutfitRecord(CharacterOutfitDataJson record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var key = SavedOutfitKey(record.animal);
        var text = record.ToJson();
        if (StoredValues.Store.GetString(key) != text)
        {
            StoredValues.Store.SetString(key, text);
        }
    }

    /// <summary>The saved map outfit type to outfit name of the animal, or none (no record, or not a record).</summary>
    public static Dictionary<OutfitType, string>? LoadSavedInventoryOutfits(Animals animal)
    {
        var text = StoredValues.Store.GetString(SavedOutfitKey(animal));
        return text.Length == 0 ? null : CharacterOutfitDataJson.TryParse(text)?.outfitDic;
    }

    /// <summary>
    /// The outfits array of a saved map: each type's forced default first, then each saved name that names an owned
    /// or lent outfit of the character of that type; a worn suit clears the separate pieces.
    /// </summary>
    public static int[] BuildOutfitArrayFromSavedOutfits(Character.Character character, IReadOnlyDictionary<OutfitType, string> saved)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(saved);
        var array = Character.Character.DefaultOutfits();
        var list = character.OutfitComponents;
        if (character.OutfitArt is { } art)
        {
            for (int t = 0; t < Outfit.NumOutfitTypes; t++)
            {
                if (art.GetDefaultForcedOutfit((OutfitType)t) is { } forced && IndexOf(list, forced) is >= 0 and var at)
                {
                    array[t] = at;
                }
            }
        }

        foreach (var (type, name) in saved)
        {
            if ((int)type < 0 || (int)type >= Outfit.OutfitArrayLength || string.IsNullOrEmpty(name))
            {
                continue;
            }

            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (!o.IsDestroyed && o.outfitType == type && o.GameObject.Name == name && o.Available)
                {
                    array[(int)type] = i;
                    break;
                }
            }
        }

        NormalizeSecondDevelopSuitOutfitArray(array, list);
        return array;
    }

    private static int IndexOf(IReadOnlyList<Outfit> list, Outfit o)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], o))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A worn whole-body suit (in the Skin entry) clears the accessory, body and head entries.</summary>
    public static void NormalizeSecondDevelopSuitOutfitArray(int[]? array, IReadOnlyList<Outfit>? outfits)
    {
        if (array is null || outfits is null || array.Length <= 3)
        {
            return;
        }

        int skin = array[(int)OutfitType.Skin];
        if ((uint)skin < (uint)outfits.Count && outfits[skin] is { IsDestroyed: false, isSecondDevelopSuit: true })
        {
            ClearOutfitArraySlot(array, OutfitType.Accessory);
            ClearOutfitArraySlot(array, OutfitType.Body);
            ClearOutfitArraySlot(array, OutfitType.Head);
        }
    }

    /// <summary>Empties one entry of an outfits array when the type is a position of it.</summary>
    public static void ClearOutfitArraySlot(int[] array, OutfitType type)
    {
        ArgumentNullException.ThrowIfNull(array);
        if ((uint)type < (uint)array.Length)
        {
            array[(int)type] = -1;
        }
    }

    /// <summary>
    /// Dresses the character (the lobby player's when none is given) in the saved choice of its animal and tells
    /// the host; false when there is no lobby player, no character or nothing saved.
    /// </summary>
    public static bool ApplySavedInventoryOutfitsToLobbyPlayer(LobbyPlayer? lobbyPlayer, Character.Character? character)
    {
        if (lobbyPlayer is null || (character ?? lobbyPlayer.characterInstance) is not { } c
            || LoadSavedInventoryOutfits(c.AnimalType) is not { } saved)
        {
            return false;
        }

        var array = BuildOutfitArrayFromSavedOutfits(c, saved);
        c.SetOutfitsFromArray(array);
        lobbyPlayer.CmdSetOutfitsFromArray([.. array]);
        return true;
    }
}
