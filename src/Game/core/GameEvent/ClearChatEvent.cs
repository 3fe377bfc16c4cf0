namespace GameEvent;

/// <summary>The chat is to be cleared.</summary>
public sealed class ClearChatEvent : GameEvent
{
}
