namespace Game.Backend.Ugc;

/// <summary>
/// One copy of an owned level: the working copy (<see cref="UgcOwnedMod.Stash"/>) with its review state, or the
/// published copy (<see cref="UgcOwnedMod.Current"/>) with its version and report state.
/// </summary>
public sealed record UgcModCopy(string Name, string Author, string Description, string Cover,
    IReadOnlyDictionary<string, string> Properties, string InspectStatus, string InspectInfo, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult, string LastUpdated);
