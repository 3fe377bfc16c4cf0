namespace Game.Core;

/// <summary>
/// A listener on the game event bus. It tells the events apart by their runtime class.
/// </summary>
public interface IGameEventListener
{
    /// <summary>Handles one event; called on the main thread during <see cref="GameEventManager.SendEvent"/>.</summary>
#pragma warning disable IDE1006 // the bus's listener operation keeps its established name
    void handleEvent(GameEvent.GameEvent e);
#pragma warning restore IDE1006
}
