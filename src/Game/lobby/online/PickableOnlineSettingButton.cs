using Game.Players;

namespace Game.Lobby;

/// <summary>
/// A world-space button of the book's online player list, tagged with what it is for. Accepting one plays the
/// base button's click, then runs its row's or its list's operation for the job (jobs without one do nothing more).
/// </summary>
public class PickableOnlineSettingButton : PickableButton
{
    public enum OnlineSettingsButtonJobs
    {
        NameVisibilityButton = 0,
        ChatAndEmotesButton = 1,
        PlayerMute = 2,
        PlayerKick = 3,
        AreYouSureYes = 4,
        AreYouSureNo = 5,
        AreYouSureSlash = 6,
        AreYouSureText = 7,
        PlayerName = 8,
        PlayerReport = 9,
        AFKKicker = 10,
        AFKKickerLabel = 11,
        CameraFollow = 12,
    }

    public OnlineSettingsButtonJobs job;
    public OnlinePlayerUI? relatedOnlinePlayerUI;
    public OnlinePlayerUISystem? relatedOnlinePlayerUISystem;

    /// <summary>Switches the caption, every pick collider, the image and the sprite (each that exists).</summary>
    public void Show(bool show)
    {
        if (buttonText is not null)
        {
            buttonText.Enabled = show;
        }

        foreach (var collider in PickColliders)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = show;
            }
        }

        if (image is not null)
        {
            image.Enabled = show;
        }

        if (sprite is not null)
        {
            sprite.Enabled = show;
        }
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        if (cantClick)
        {
            return;
        }

        base.OnAccept(pickCursor);
        switch (job)
        {
            case OnlineSettingsButtonJobs.PlayerMute:
                relatedOnlinePlayerUI?.ToggleMutePlayer();
                break;
            case OnlineSettingsButtonJobs.PlayerKick:
                relatedOnlinePlayerUI?.KickPlayer();
                break;
            case OnlineSettingsButtonJobs.AreYouSureYes:
                relatedOnlinePlayerUISystem?.VoteToKickPlayer();
                break;
            case OnlineSettingsButtonJobs.AreYouSureNo:
                relatedOnlinePlayerUISystem?.DonotKickPlayer();
                break;
            case OnlineSettingsButtonJobs.PlayerReport:
                if (OnlinePlayerUISystem.ReporterFor(pickCursor) is { } reporter)
                {
                    relatedOnlinePlayerUI?.ShowReportDialogForPlayer(reporter);
                }

                break;
        }
    }
}
