using Game.Core;

namespace GameEvent;

/// <summary>The match controller enters a phase.</summary>
public sealed class StartPhaseEvent : GameEvent
{
    public readonly GamePhase Phase;

    /// <summary>The phase is the placing of pieces that opens a round.</summary>
    public bool StartsPlacing => Phase == GamePhase.PLACE;

    /// <summary>The phase is the sudden death.</summary>
    public bool StartsSuddenDeath => Phase == GamePhase.SUDDENDEATH;

    public StartPhaseEvent(GamePhase phase)
    {
        Phase = phase;
    }
}
