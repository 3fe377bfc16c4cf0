namespace Game.Services;

/// <summary>The game's analytics calls. This edition reports nothing anywhere.</summary>
public static class AnalyticEvent
{
    public enum SocialLink
    {
        Announcement = 0,
        Update = 1,
        FunReport = 2,
        BugReport = 3,
        Twitter = 4,
        Discord = 5,
        Reddit = 6,
        Shop = 7,
        Twitch = 8,
    }

    /// <summary>A menu button or tablet screen opened an outside link.</summary>
    public static void LinkClickedEvent(SocialLink linkClicked, string url)
    {
    }
}
