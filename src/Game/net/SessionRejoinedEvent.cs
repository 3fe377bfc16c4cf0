namespace GameEvent;

/// <summary>
/// This machine joined its room again after its connection was lost; the main menu's tablet carries the player back
/// into the treehouse.
/// </summary>
public sealed class SessionRejoinedEvent : GameEvent
{
}
