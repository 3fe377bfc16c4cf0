namespace GameEvent;

/// <summary>The Konami code was entered.</summary>
public sealed class CheatKonamiEvent : GameEvent
{
}
