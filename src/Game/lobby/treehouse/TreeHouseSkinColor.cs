using Engine.Core;

namespace Game.Lobby.Treehouse;

/// <summary>The colour set a treehouse skin hands to the lobby's mode switch: one sky colour per game mode.</summary>
public class TreeHouseSkinColor : Behaviour
{
    public Color PartyModeColor = Color.White;
    public Color CreativeModeColor = Color.White;
    public Color ChallengeModeColor = Color.White;
    public Color FreeplayModeColor = Color.White;
}
