using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// The description of one unlock: what it is, the picture and the two lines of text the unlock box shows for it, and
/// for whom it was earned. Templates are data of the unlock catalogue; every announced unlock works on a copy.
/// </summary>
public partial class UnLockInfo
{
    /// <summary>The picture shown in the unlock box.</summary>
    public Sprite? itemSprite;

    /// <summary>What is unlocked.</summary>
    public UnlockType unlockType;

    /// <summary>The name shown with the unlock (the player's, once it is announced).</summary>
    public string DisplayName = string.Empty;

    /// <summary>The character unlocked, or whose outfit is unlocked.</summary>
    public Character.Character.Animals AssociatedCharacter;

    /// <summary>The level unlocked.</summary>
    public GameState.LevelName AssociatedLevel;

    /// <summary>The unlock belongs to a player of this machine.</summary>
    public bool IsLocal;

    /// <summary>The local seat of the player the unlock is for.</summary>
    public int forPlayerLocalNumber;

    // The outfit of an outfit unlock, one field per animal; only the field of the associated character counts.
    public int CluckettPart;
    public int BrevvinPart;
    public int SheepPart;
    public int RaccoonPart;
    public int ChameleonPart;
    public int SquirrelPart;
    public int BunnyPart;
    public int ElephantPart;
    public int MonkeyPart;
    public int SnakePart;
    public int HippoPart;
    public int TurtlePart;

    /// <summary>What an unlock unlocks; the numbers travel in unlock messages.</summary>
    public enum UnlockType
    {
        Character = 0,
        Outfit = 1,
        Level = 2,
    }

    /// <summary>The outfit part field of the associated character (animals 1 to 12); 0 for any other character.</summary>
    public int OutfitMaskNumber => AssociatedCharacter switch
    {
        Character.Character.Animals.CLUCKETT => CluckettPart,
        Character.Character.Animals.BREVVIN => BrevvinPart,
        Character.Character.Animals.SHEEP => SheepPart,
        Character.Character.Animals.RACCOON => RaccoonPart,
        Character.Character.Animals.CHAMELEON => ChameleonPart,
        Character.Character.Animals.SQUIRREL => SquirrelPart,
        Character.Character.Animals.ROBOT => BunnyPart,
        Character.Character.Animals.ELEPHANT => ElephantPart,
        Character.Character.Animals.MONKEY => MonkeyPart,
        Character.Character.Animals.SNAKE => SnakePart,
        Character.Character.Animals.HIPPO => HippoPart,
        Character.Character.Animals.TURTLE => TurtlePart,
        _ => 0,
    };

    /// <summary>A copy of this unlock.</summary>
    public UnLockInfo Copy() => (UnLockInfo)MemberwiseClone();
}
