using Game.Match;

namespace GameEvent;

/// <summary>The match controller enters a phase.</summary>
public sealed class StartPhaseEvent : GameEvent
{
    public readonly GameControl.GamePhase Phase;

    /// <summary>The phase is the placing of pieces that opens a round.</summary>
    public bool StartsPlacing => Phase == GameControl.GamePhase.PLACE;

    /// <summary>The phase is the sudden death.</summary>
    public bool StartsSuddenDeath => Phase == GameControl.GamePhase.SUDDENDEATH;

    public StartPhaseEvent(GameControl.GamePhase phase)
    {
        Phase = phase;
    }
}
