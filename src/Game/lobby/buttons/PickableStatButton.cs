/*
 * Guards the wiping of statistics with two questions, whose state sits in two flags on
 * LobbyCarryOver.Current, reached through the static properties, so the buttons share it. OnAccept
 * moves the flags on according to the accepted button's job, and Update on each question part
 * shows or hides that part from them. Enable lowers both flags, so the sequence starts over.
 */
using Game.Players;
using Game.Save;

namespace Game.Lobby;

/// <summary>The reset of all statistics, behind two questions, and the questions' parts.</summary>
public class PickableStatButton : StatPageButton
{
    public enum StatButtonJobs
    {
        ResetAllStats = 0,
        ResetAllStatsConfirmMessage = 1,
        ResetAllStatsConfirmMessageYes = 2,
        ResetAllStatsConfirmMessageNo = 3,
        ResetAllStatsConfirmMessageSlash = 4,
        ResetAllStatsConfirmMessageConfirmAgain = 5,
        ResetAllStatsConfirmMessageConfirmAgainYes = 6,
        ResetAllStatsConfirmMessageConfirmAgainNo = 7,
        ResetAllStatsConfirmMessageConfirmAgainSlash = 8,
    }

    /// <summary>The first question is up.</summary>
    public static bool showShowClearGameMessage
    {
        get => LobbyCarryOver.Current.ClearQuestionUp;
        set => LobbyCarryOver.Current.ClearQuestionUp = value;
    }

    /// <summary>The second question is up.</summary>
    public static bool showShowClearGameMessageConfirm
    {
        get => LobbyCarryOver.Current.ClearConfirmUp;
        set => LobbyCarryOver.Current.ClearConfirmUp = value;
    }

    public StatButtonJobs job;

    protected override void Update()
    {
        if (!Live)
        {
            return;
        }

        // ResetAllStats (0) matches neither range, so its visibility is left alone here; job 3
        // follows the first flag, job 6 the second.
        switch (job)
        {
            case >= StatButtonJobs.ResetAllStatsConfirmMessage and <= StatButtonJobs.ResetAllStatsConfirmMessageSlash:
                Show(showShowClearGameMessage);
                break;
            case >= StatButtonJobs.ResetAllStatsConfirmMessageConfirmAgain:
                Show(showShowClearGameMessageConfirm);
                break;
        }
    }

    public override void Enable(bool onOff)
    {
        base.Enable(onOff);
        // Runs whatever onOff is, so switching buttons leaves no question up.
        showShowClearGameMessage = false;
        showShowClearGameMessageConfirm = false;
    }

    public void Show(bool show) => ShowWith(show);

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        // Both flags drop first, so a job with no case below, such as either No, closes the
        // questions.
        showShowClearGameMessage = false;
        showShowClearGameMessageConfirm = false;
        switch (job)
        {
            case StatButtonJobs.ResetAllStats:
                showShowClearGameMessage = true;
                break;
            case StatButtonJobs.ResetAllStatsConfirmMessageYes:
                // Raised again because the reset above cleared it: the first question stays up
                // beside the second.
                showShowClearGameMessage = true;
                showShowClearGameMessageConfirm = true;
                break;
            case StatButtonJobs.ResetAllStatsConfirmMessageConfirmAgainYes:
                StatTracker.Instance.ClearStatsAndUnlocks(-1);
                break;
        }
    }
}
