using Game.Match;

namespace GameEvent;

/// <summary>A round controller leaves a phase.</summary>
public sealed class EndPhaseEvent : GameEvent
{
    public readonly GameControl.GamePhase Phase;

    public EndPhaseEvent(GameControl.GamePhase phase)
    {
        Phase = phase;
    }
}
