using Game.Save;

namespace Game.Data;

/// <summary>The account's inventory; it holds the account's unlocks in the profile's form.</summary>
public class InventoryManager
{
    /// <summary>The running inventory manager, or none before the account is known.</summary>
    public static InventoryManager? Instance { get; set; }

    /// <summary>The account's unlocks (characters, levels, outfits), or none before they arrived.</summary>
    public SaveFileData? unlockSaveData;
}
