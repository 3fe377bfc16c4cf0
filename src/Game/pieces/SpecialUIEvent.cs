namespace GameEvent;

/// <summary>A special UI situation: nothing selected, a scoreboard delay, or a search refresh.</summary>
public sealed class SpecialUIEvent : GameEvent
{
    /// <summary>The special UI situations.</summary>
    public enum SpecialUI
    {
        NOITEMSELECTED = 0,
        SCOREBOARDDELAY = 1,
        REFRESHSEARCH = 2,
    }

    public readonly SpecialUI SpecialUIType;

    public SpecialUIEvent(SpecialUI specialUIType)
    {
        SpecialUIType = specialUIType;
    }
}
