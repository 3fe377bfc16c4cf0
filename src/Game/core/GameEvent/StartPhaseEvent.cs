using Game.Match;

namespace GameEvent;

/// <summary>The match controller enters a phase.</summary>
public sealed class StartPhaseEvent : GameEvent
{
    public readonly GameControl.GamePhase Phase;

    public StartPhaseEvent(GameControl.GamePhase phase)
    {
        Phase = phase;
    }
}
