namespace Game.Tablet;

/// <summary>Opens the player editor for one online player's row, with the row's report and kick buttons.</summary>
public class TabletButtonEventDispatcherPlayer : TabletButtonEventDispatcher
{
    public TabletOnlinePlayer? tabletOnlinePlayer;

    public TabletButton? ReportButton => tabletOnlinePlayer?.reportButton;

    public TabletButton? VoteKickButton => tabletOnlinePlayer?.voteKickButton;

    public void OpenPlayerOverlay() => tabletScreen?.OpenPlayerOverlay(overlayType, ReportButton, VoteKickButton, null);
}
