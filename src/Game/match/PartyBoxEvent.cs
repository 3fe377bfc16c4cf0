namespace GameEvent;

/// <summary>The party box's flaps open or close.</summary>
public sealed class PartyBoxEvent : GameEvent
{
    public readonly bool Opened;

    public PartyBoxEvent(bool opened)
    {
        Opened = opened;
    }
}
