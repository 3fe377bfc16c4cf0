using Game.Core;

namespace GameEvent;

/// <summary>A round controller leaves a phase.</summary>
public sealed class EndPhaseEvent : GameEvent
{
    public readonly GamePhase Phase;

    public EndPhaseEvent(GamePhase phase)
    {
        Phase = phase;
    }
}
