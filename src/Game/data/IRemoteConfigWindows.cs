namespace Game.Data;

/// <summary>
/// What the remote configuration shows through the windows above it: a closed switch's toast and an activity's
/// background video. The composition root installs the windows' own; until then a toast shows nowhere and a video
/// finds no activities window.
/// </summary>
public interface IRemoteConfigWindows
{
    /// <summary>Shows a toast for that many seconds.</summary>
    void ShowToast(string text, float seconds);

    /// <summary>Hands the video to the open activities window; throws when none is open to take it.</summary>
    void AddActivityVideo(string url);
}
