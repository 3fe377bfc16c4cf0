namespace Services.Ugc;

/// <summary>A published level as everyone sees it.</summary>
public sealed record UgcPublishedLevel(string Id, string Name, string Author, string Description, string Cover,
    IReadOnlyList<string> Gallery, IReadOnlyDictionary<string, string> Properties, string LastUpdated, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult);
