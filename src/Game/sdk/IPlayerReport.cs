namespace Game.Sdk;

/// <summary>
/// What a player report hands the account service: both players' names and ids, the comment, the attached chat log
/// and the current level's code.
/// </summary>
public interface IPlayerReport
{
    string ReporterName { get; }
    string ReporterId { get; }
    string ReporterPlatformId { get; }
    string ReportedName { get; }
    string ReportedId { get; }
    string ReportedUserId { get; }
    string ReportedPlatformId { get; }
    string Comments { get; }
    string ChatLog { get; }
    string LevelCode { get; }
}
