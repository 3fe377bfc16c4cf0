namespace GameEvent;

/// <summary>A built level has been restored.</summary>
public sealed class QuicksaverLevelFinishedLoading : GameEvent
{
}
