using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Lobby.Portals;

/// <summary>
/// The treehouse's level computer as the lobby uses it: the custom-level portals by slot index, each level's sign
/// picture and the slot buttons. The lobby player finds it in the current scene by this type; the lobby controller
/// binds it to its portals.
/// </summary>
public interface ILevelComputer
{
    /// <summary>The custom-level portals by slot index; an entry may be empty.</summary>
    IReadOnlyList<ICustomLevelPortal?> slotPortals { get; }

    /// <summary>The sign picture of a level, or none.</summary>
    Sprite? GetSpriteForLevel(GameState.LevelName level);

    /// <summary>Binds the computer to the lobby's portals in slot order: each slot gets its letter and starts empty.</summary>
    void BindPortals(IEnumerable<ICustomLevelPortal> portals);

    /// <summary>Shows a level's name and sign picture on a computer slot button and marks the slot as holding a level.</summary>
    void SetComputerSlotAppearance(int slot, string levelName, Sprite? sprite);

    /// <summary>Shows the level-codes tab.</summary>
    void OnSelectLevelCodesTab();
}

/// <summary>
/// The level computers switched on in one world, oldest first: a computer joins when it is enabled and leaves when
/// it is disabled, so the lobby finds it without searching the world.
/// </summary>
public sealed class LevelComputers : WorldModule<LevelComputers>
{
    private readonly List<ILevelComputer> _live = [];

    /// <summary>The oldest computer not destroyed, or none.</summary>
    public ILevelComputer? First => _live.FirstOrDefault(c => c is not Component { IsDestroyed: true });

    /// <summary>The first computer of <paramref name="world"/>, or none; none is made.</summary>
    public static ILevelComputer? FirstIn(World world) => In(world)?.First;

    /// <summary>Lists a computer once; call it from the computer's OnEnable.</summary>
    public void Join(ILevelComputer computer)
    {
        ArgumentNullException.ThrowIfNull(computer);
        if (!_live.Contains(computer))
        {
            _live.Add(computer);
        }
    }

    /// <summary>Takes a computer off the list; call it from the computer's OnDisable.</summary>
    public void Leave(ILevelComputer computer) => _live.Remove(computer);
}
