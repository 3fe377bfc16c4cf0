namespace Game.Backend.Ugc;

/// <summary>A published level of the content service: its id is the level's long code.</summary>
public sealed record UgcPublishedMod(string Id, string Name, string Author, string Description, string Cover,
    IReadOnlyList<string> Gallery, IReadOnlyDictionary<string, string> Properties, string LastUpdated, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult);
