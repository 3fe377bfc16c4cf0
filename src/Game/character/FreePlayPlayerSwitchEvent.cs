using Game.Match;

namespace GameEvent;

/// <summary>A free-play player switches between playing and placing.</summary>
public sealed class FreePlayPlayerSwitchEvent : GameEvent
{
    public readonly int NetworkNumber;
    public readonly GameControl.GamePhase Phase;

    public FreePlayPlayerSwitchEvent(int networkNumber, GameControl.GamePhase phase)
    {
        NetworkNumber = networkNumber;
        Phase = phase;
    }
}
