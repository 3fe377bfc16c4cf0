namespace GameEvent;

/// <summary>The book is shown or hidden.</summary>
public sealed class NoteBookDisplayEvent : GameEvent
{
    public readonly bool Opened;

    public NoteBookDisplayEvent(bool opened)
    {
        Opened = opened;
    }
}
