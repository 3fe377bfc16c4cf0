using Engine.Core;

namespace Game.Lobby.Treehouse;

/// <summary>The lobby's game-mode switch; here only the skin colours it is given to show.</summary>
public class PartyModeToggle : Behaviour
{
    /// <summary>The treehouse skin's colours in force; none for the default treehouse.</summary>
    [NonSerializedData]
    public TreeHouseSkinColor? BoundSkinColor;

    /// <summary>Takes a treehouse skin's colours (none: the default ones).</summary>
    public void BindTreehouseSkin(TreeHouseSkinColor? skinColor) => BoundSkinColor = skinColor;
}
