using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Core;
using Game.Lobby.Portals;
using Game.Save;

namespace Game.Browser;

/// <summary>
/// The treehouse's level browser computer on the rule book's second screen page: the custom portals by slot and
/// each level's sign picture. The lobby binds it at start-up; its tabs and pages come with the level browser.
/// </summary>
public partial class UndergroundComputer : Behaviour, ILevelComputer
{
    /// <summary>The custom portals in slot order, given by the lobby controller.</summary>
    [NonSerializedData]
    public List<ICustomLevelPortal?> slotPortals = [];

    /// <summary>The sign picture of each level, by level number; an entry may be empty.</summary>
    public List<Sprite?> levelSprites = [];

    /// <summary>The computer was bound by <see cref="Initialize"/>.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The level-codes tab is shown.</summary>
    public bool LevelCodesTabSelected { get; private set; }

    IReadOnlyList<ICustomLevelPortal?> ILevelComputer.slotPortals => slotPortals;

    /// <summary>What each computer slot button shows: the level's name and sign picture, by slot index.</summary>
    [NonSerializedData]
    public readonly List<(string LevelName, Sprite? Sprite)?> ComputerSlots = [null, null, null, null];

    public void BindPortals(IEnumerable<ICustomLevelPortal> portals)
    {
        slotPortals = [.. portals];
        Initialize();
    }

    /// <summary>Binds the computer to the lobby's portals: each slot gets its letter and starts empty.</summary>
    public void Initialize()
    {
        Initialized = true;
        for (var i = 0; i < slotPortals.Count; i++)
        {
            if (slotPortals[i] is CustomLevelPortal slot)
            {
                slot.SetPortalIndex(i);
                slot.ClearContents(true);
            }
        }
    }

    /// <summary>Shows a level's name and sign picture on a computer slot button and marks the slot as holding a level.</summary>
    public void SetComputerSlotAppearance(int slot, string levelName, Sprite? sprite)
    {
        if (slot >= 0 && slot < ComputerSlots.Count)
        {
            ComputerSlots[slot] = (levelName, sprite);
        }
    }

    /// <summary>Shows the level-codes tab.</summary>
    public void OnSelectLevelCodesTab() => LevelCodesTabSelected = true;

    /// <summary>The sign picture configured for the level, or none.</summary>
    public Sprite? GetSpriteForLevel(GameState.LevelName level) =>
        (int)level >= 0 && (int)level < levelSprites.Count ? levelSprites[(int)level] : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        LevelComputers.For(this).Join(this);
    }

    protected override void OnDisable()
    {
        LevelComputers.In(GameObject.World)?.Leave(this);
        base.OnDisable();
    }
}
