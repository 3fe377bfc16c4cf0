namespace Game.Core;

/// <summary>
/// The scene's unlock tables: the template of every level, outfit and character unlock. Empty until the unlock
/// descriptions are authored, so every lookup answers none.
/// </summary>
public class UnlockInfoLibrary
{
    /// <summary>The tables in use.</summary>
    public static UnlockInfoLibrary Instance { get; set; } = new();

    /// <summary>The template unlocks.</summary>
    public List<UnLockInfo> Unlocks { get; } = [];

    public UnLockInfo? GetLevelUnlock(GameState.LevelName level) =>
        Unlocks.Find(u => u.unlockType == UnLockInfo.UnlockType.Level && u.AssociatedLevel == level);

    public UnLockInfo? GetOutfitUnlock(Character.Character.Animals character, int outfitNumber) =>
        Unlocks.Find(u => u.unlockType == UnLockInfo.UnlockType.Outfit && u.AssociatedCharacter == character
            && u.OutfitMaskNumber == outfitNumber);

    public UnLockInfo? GetCharacterUnlock(Character.Character.Animals character) =>
        Unlocks.Find(u => u.unlockType == UnLockInfo.UnlockType.Character && u.AssociatedCharacter == character);
}
