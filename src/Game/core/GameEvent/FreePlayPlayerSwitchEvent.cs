using Game.Core;

namespace GameEvent;

/// <summary>A free-play player switches between playing and placing.</summary>
public sealed class FreePlayPlayerSwitchEvent : GameEvent
{
    public readonly int NetworkNumber;
    public readonly GamePhase Phase;

    public FreePlayPlayerSwitchEvent(int networkNumber, GamePhase phase)
    {
        NetworkNumber = networkNumber;
        Phase = phase;
    }
}
