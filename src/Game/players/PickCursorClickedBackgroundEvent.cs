namespace GameEvent;

/// <summary>A click hit no button, or a browser menu was backed out of.</summary>
public sealed class PickCursorClickedBackgroundEvent : GameEvent
{
}
