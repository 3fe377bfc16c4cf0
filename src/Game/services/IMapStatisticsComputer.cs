namespace Game.Services;

/// <summary>The level browser computer as the level statistics use it: its pane's share count and its loading count.</summary>
public interface IMapStatisticsComputer
{
    /// <summary>Shows the level's share count in the quick-info pane.</summary>
    void SetShareText(string text);

    /// <summary>Ends one of the computer's loading operations.</summary>
    void RemoveLoadingOperation();
}
