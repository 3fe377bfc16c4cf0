using System.Text.Json;
using Engine.Storage;
using Game.Core;

namespace Game.Sdk;

/// <summary>
/// The local record of player reports: one JSON object a line in <see cref="FileName"/> in the data folder, with
/// both players' names and ids, the reason text, the comment, the attached chat log and the level code.
/// </summary>
public static class PlayerReportFile
{
    public const string FileName = "reports.jsonl";

    private static readonly object s_lock = new();

    private static readonly JsonSerializerOptions s_options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The folder the file is kept in; tests use their own.</summary>
    /// <remarks>Each world may be given its own; one given none uses the data folder.</remarks>
    public static Func<string> Folder
    {
        get => WorldSingletons.Current.Get<ReportFolder>()?.Folder ?? s_defaultFolder;
        set => WorldSingletons.Current.GetOrMake(static () => new ReportFolder()).Folder = value;
    }

    private static readonly Func<string> s_defaultFolder = static () => DataPaths.PersistentDataPath;

    public static string PathOfFile => Path.Combine(Folder(), FileName);

    /// <summary>Appends the report's line; a completed task once it is written, a failed one when it could not be.</summary>
    public static Task Append(IPlayerReport report, string reasonText)
    {
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            var line = JsonSerializer.Serialize(new Line
            {
                Time = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
                ReporterName = report.ReporterName,
                ReporterId = report.ReporterId,
                ReporterPlatformId = report.ReporterPlatformId,
                ReportedName = report.ReportedName,
                ReportedId = report.ReportedId,
                ReportedUserId = report.ReportedUserId,
                ReportedPlatformId = report.ReportedPlatformId,
                Reason = reasonText,
                Comments = report.Comments,
                ChatLog = report.ChatLog,
                LevelCode = report.LevelCode,
            }, s_options);
            lock (s_lock)
            {
                Directory.CreateDirectory(Folder());
                File.AppendAllText(PathOfFile, line + "\n");
            }

            return Task.CompletedTask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException(e);
        }
    }

    private sealed class Line
    {
        public string Time { get; set; } = string.Empty;
        public string ReporterName { get; set; } = string.Empty;
        public string ReporterId { get; set; } = string.Empty;
        public string ReporterPlatformId { get; set; } = string.Empty;
        public string ReportedName { get; set; } = string.Empty;
        public string ReportedId { get; set; } = string.Empty;
        public string ReportedUserId { get; set; } = string.Empty;
        public string ReportedPlatformId { get; set; } = string.Empty;
        public string Reason { get; set; } = string.Empty;
        public string Comments { get; set; } = string.Empty;
        public string ChatLog { get; set; } = string.Empty;
        public string LevelCode { get; set; } = string.Empty;
    }

    private sealed class ReportFolder
    {
        public Func<string>? Folder { get; set; }
    }
}
