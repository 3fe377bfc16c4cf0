using Game.Framework;
using Game.Input;

namespace Game.Save;

/// <summary>The account's inventory; it holds the account's unlocks in the profile's form.</summary>
public sealed partial class InventoryManager : ManagerBase
{
    /// <summary>
    /// The registered inventory manager, or the one set without a registry in the current world (server, tests), or
    /// none.
    /// </summary>
    public static InventoryManager? Instance
    {
        get => GameEntry.ManagerCenter?.GetManager<InventoryManager>() ?? Core.WorldSingletons.Existing?.Get<InventoryManager>();
        set => Core.WorldSingletons.Current.Set(value);
    }

    /// <summary>The account's unlocks (characters, levels, outfits), or none before they arrived.</summary>
    public SaveFileData? unlockSaveData;

    /// <summary>The account's unlocks; a new profile's while none arrived.</summary>
    public static SaveFileData Unlocks => Instance?.unlockSaveData ?? new SaveFileData();

    /// <summary>The names of the outfits the account owns (the outfit objects' names).</summary>
    public HashSet<string> unlockedOutfitNames { get; } = new(StringComparer.Ordinal);

    /// <summary>The account owns every outfit, whatever its name.</summary>
    public bool ownsEveryOutfit;

    /// <summary>The local account owns every level, character and outfit.</summary>
    public void FillLocalAccountUnlocks()
    {
        var data = new SaveFileData();
        data.UnlockEverything();
        unlockSaveData = data;
        ownsEveryOutfit = true;
    }

    /// <summary>
    /// Empties the account's inventory data when the touch panel asked for it (and clears that request); without the
    /// request nothing changes.
    /// </summary>
    public void ClearAll()
    {
        if (EasyTouchPannel.instance is not { needClearData: true } panel)
        {
            return;
        }

        panel.needClearData = false;
        unlockSaveData = null;
        unlockedOutfitNames.Clear();
        ownsEveryOutfit = false;
    }

    /// <summary>The inventory lists the outfit of that object name as owned.</summary>
    public bool HasUnlockedOutfit(string name) => ownsEveryOutfit || unlockedOutfitNames.Contains(name);
}
