using Engine.Core;
using Game.Net;
using Game.Sdk;

namespace Game.Tablet;

/// <summary>
/// The run's set of players reported from this machine (by service id), so that a player is reported at most once,
/// with the record a report carries and its reasons.
/// </summary>
public static partial class UserReports
{
    /// <summary>The longest comment a report carries; a longer one is cut.</summary>
    public const int MaxCommentLength = 500;

    // Each world keeps its own set; a cleared chat of that world forgets who was reported from it. The set is made
    // (and the clearing subscribed) before anyone of the world is reported, so no clear that mattered comes earlier.
    private static HashSet<string> Own => ReportedPlayers.Current.Ids;

    public enum ReportReason
    {
        OffensiveMessage = 0,
        OffensiveUsername = 1,
        DisruptiveBehavior = 2,
        Cheating = 3,
        Other = 4,
    }

    /// <summary>The ids of the players reported from the current world this run.</summary>
    public static IReadOnlyCollection<string> Reported => Own;

    public static void NotifyReportedUser(string? gsid) => Own.Add(gsid ?? string.Empty);

    public static bool PlayerReportedThisSession(LobbyPlayer? lobbyPlayer) =>
        lobbyPlayer is not null && Own.Contains(lobbyPlayer.GSID ?? string.Empty);

    public static void RemovePlayerReportedThisSession(LobbyPlayer? lobbyPlayer)
    {
        if (lobbyPlayer is not null)
        {
            Own.Remove(lobbyPlayer.GSID ?? string.Empty);
        }
    }

    /// <summary>Forgets who was reported (the chat was cleared).</summary>
    public static void ClearReportedUserLog() => Own.Clear();

    /// <summary>The label term of a reason on the report page; none for a value outside the reasons.</summary>
    public static string? ReasonTerm(ReportReason reason) => reason switch
    {
        ReportReason.OffensiveMessage => "Network/ReportUserReasons/OffensiveMessage",
        ReportReason.OffensiveUsername => "Network/ReportUserReasons/OffensiveUsername",
        ReportReason.DisruptiveBehavior => "Network/ReportUserReasons/DisruptiveBehaviour",
        ReportReason.Cheating => "Network/ReportUserReasons/Cheating",
        ReportReason.Other => "Network/ReportUserReasons/Other",
        _ => null,
    };

    /// <summary>The reason text sent with a report; empty for a value outside the reasons.</summary>
    public static string ReasonText(ReportReason reason) => reason switch
    {
        ReportReason.OffensiveMessage => "冒犯性消息/骚扰",
        ReportReason.OffensiveUsername => "冒犯性用户名",
        ReportReason.DisruptiveBehavior => "游戏中的干扰行为",
        ReportReason.Cheating => "作弊/黑客行为/利用漏洞",
        ReportReason.Other => "其他",
        _ => string.Empty,
    };

    /// <summary>A comment as a report carries it: at most <see cref="MaxCommentLength"/> characters.</summary>
    public static string CutComment(string? comment) =>
        comment is null ? string.Empty : comment.Length <= MaxCommentLength ? comment : comment[..MaxCommentLength];

    // The players reported from one world.
    private sealed class ReportedPlayers : WorldModule<ReportedPlayers>
    {
        public HashSet<string> Ids { get; } = [];

        protected override void Attach(World world) => Hud.ChatDisplay.WhenChatCleared(world, Ids.Clear);

        protected override void AttachToNoWorld() => Hud.ChatDisplay.WhenChatCleared(null, Ids.Clear);
    }

    /// <summary>A report being prepared: who reports whom, why, and what is attached.</summary>
    public sealed class ReportInformation : IPlayerReport
    {
        public string reporterUsername = string.Empty;
        public string reporterGSID = string.Empty;
        public string reporterPlatformID = string.Empty;
        public LobbyPlayer.SocialPlatform reporterPlatform;
        public string reportedUsername = string.Empty;
        public string reportedGSID = string.Empty;
        public string reportedPlatformID = string.Empty;
        public LobbyPlayer.SocialPlatform reportedPlatform;
        public string reportedUserID = string.Empty;
        public ReportReason reportReason;
        public string reportComments = string.Empty;
        public string reportChatlog = string.Empty;
        public string reportLevelCode = string.Empty;

        /// <summary>A record of the two players with the chat log and the current level's code attached.</summary>
        public static ReportInformation For(LobbyPlayer reporter, LobbyPlayer reported) => new()
        {
            reporterUsername = reporter.playerName ?? string.Empty,
            reporterGSID = reporter.GSID ?? string.Empty,
            reporterPlatformID = reporter.platformUniqueID ?? string.Empty,
            reporterPlatform = reporter.platform,
            reportedUsername = reported.playerName ?? string.Empty,
            reportedGSID = reported.GSID ?? string.Empty,
            reportedPlatformID = reported.platformUniqueID ?? string.Empty,
            reportedPlatform = reported.platform,
            reportedUserID = reported.userID ?? string.Empty,
            reportChatlog = Hud.ChatDisplay.GetChatLogAsString(),
            reportLevelCode = Core.GameState.GetInstance().currentSnapshotInfo?.snapshotCode ?? string.Empty,
        };

        string IPlayerReport.ReporterName => reporterUsername;
        string IPlayerReport.ReporterId => reporterGSID;
        string IPlayerReport.ReporterPlatformId => reporterPlatformID;
        string IPlayerReport.ReportedName => reportedUsername;
        string IPlayerReport.ReportedId => reportedGSID;
        string IPlayerReport.ReportedUserId => reportedUserID;
        string IPlayerReport.ReportedPlatformId => reportedPlatformID;
        string IPlayerReport.Comments => reportComments;
        string IPlayerReport.ChatLog => reportChatlog;
        string IPlayerReport.LevelCode => reportLevelCode;
    }
}
