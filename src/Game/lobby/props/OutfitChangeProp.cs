namespace Game.Lobby.Props;

/// <summary>The treehouse's changing room: a usable prop that opens the outfit chooser for its character.</summary>
public class OutfitChangeProp : UsableProp
{
}
