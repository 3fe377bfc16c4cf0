namespace Game.Net;

/// <summary>The base of the game's parsed network messages.</summary>
public abstract class MessageBase
{
}
