namespace Game.Lobby;

/// <summary>The big number countdown of the level select, as the treehouse starts, reads and hides it.</summary>
public interface ILevelCountdown
{
    /// <summary>The countdown is shown.</summary>
    bool Visible { get; }

    /// <summary>The current count.</summary>
    int CurrentNumber { get; }

    /// <summary>Counts down from <paramref name="countFrom"/> under the message's word.</summary>
    void StartCountDown(int countFrom, TimerMessage message, float timePerCount);

    void Hide(bool forceQuickHide);
}
