namespace Game.Tablet;

/// <summary>The run's set of players reported from this machine.</summary>
public static class UserReports
{
    private static readonly HashSet<string> s_reported = [];

    /// <summary>The ids of the players reported this run.</summary>
    public static IReadOnlyCollection<string> Reported => s_reported;

    /// <summary>Forgets who was reported (the chat was cleared).</summary>
    public static void ClearReportedUserLog() => s_reported.Clear();
}
