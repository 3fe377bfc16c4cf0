/*
 * Keeps the board's button references and passes host status to retry and treehouse, which on
 * other machines turn invisible and start nothing when pressed.
 */
namespace Game.Hud;

// The buttons under the results.
public partial class ChallengeScoreboard
{
    public RetryButton? Retry;
    public TreehouseButton? Treehouse;
    public VoteButton? UpVote;
    public VoteButton? DownVote;
    public FavouriteButton? Favourite;
    public FlagButton? Flagged;
    public CopyCodeButton? CopyCode;
    public ScoreboardReportDialog? scoreboardReportDialog;

    /// <summary>
    /// An unassigned button is skipped, so a board may lack either.
    /// </summary>
    private void SetButtonsOnHost(bool onHost)
    {
        Retry?.SetOnHost(onHost);
        Treehouse?.SetOnHost(onHost);
    }
}
