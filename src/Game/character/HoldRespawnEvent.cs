namespace GameEvent;

/// <summary>Level scenery holds (true) or allows (false) respawning.</summary>
public sealed class HoldRespawnEvent : GameEvent
{
    public readonly bool Hold;

    public HoldRespawnEvent(bool hold)
    {
        Hold = hold;
    }
}
