/*
 * Carries the pause state, a player number and a host flag, all fixed at construction so every
 * listener reads the same values.
 */
namespace GameEvent;

/// <summary>The soft pause that accompanies a pause.</summary>
public sealed class SoftPauseEvent : GameEvent
{
    public readonly bool SoftPaused;
    public readonly int PlayerNumber;
    public readonly bool HostPausing;

    public SoftPauseEvent(bool softPaused, int playerNumber, bool hostPausing)
    {
        SoftPaused = softPaused;
        PlayerNumber = playerNumber;
        HostPausing = hostPausing;
    }
}
