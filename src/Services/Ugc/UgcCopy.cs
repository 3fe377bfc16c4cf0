namespace Services.Ugc;

/// <summary>
/// One copy of an owned level: the working copy (stash), with its review state, or the published copy (current),
/// with its version and report state. Fields the copy does not carry are empty.
/// </summary>
public sealed record UgcCopy(string Name, string Author, string Description, string Cover,
    IReadOnlyDictionary<string, string> Properties, string InspectStatus, string InspectInfo, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult, string LastUpdated);
