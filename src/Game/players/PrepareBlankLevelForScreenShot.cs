namespace GameEvent;

/// <summary>Brackets a level thumbnail capture: true before, false after.</summary>
public sealed class PrepareBlankLevelForScreenShot : GameEvent
{
    public bool Hidden;

    public PrepareBlankLevelForScreenShot(bool hidden)
    {
        Hidden = hidden;
    }
}
