using Engine.Core;

namespace Game.Lobby;

/// <summary>One wearable piece of outfit art on a character: its slot, whether it is worn and what it changes.</summary>
public class Outfit : Behaviour
{
    /// <summary>The number of outfit slots, the length of an outfits array.</summary>
    public const int NumOutfitTypes = 6;

    /// <summary>The outfit slots.</summary>
    public enum OutfitType
    {
        Accessory = 0,
        Body = 1,
        Head = 2,
        Skin = 3,
        FollowOutfit = 4,
        Zombie = 5,
    }

    public OutfitType outfitType;
    public bool on;
    public bool Unlocked;
    public bool TempUnlocked;
    public bool hidesAnimalBody;
    public bool specialCharacterSoundFx;
    public bool isSecondDevelopSuit;
    public bool ZombieEyesForSkinX;

    /// <summary>The outfit this one is worn with, or none.</summary>
    public Outfit? followThisOutfit;

    /// <summary>The outfit's mask bits for the animal it belongs to; 0 for none.</summary>
    public int OutfitMaskNumber;
}
