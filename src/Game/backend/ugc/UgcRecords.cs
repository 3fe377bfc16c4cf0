namespace Game.Backend.Ugc;

/// <summary>A published level of the content service: its id is the level's long code.</summary>
public sealed record UgcPublishedMod(string Id, string Name, string Author, string Description, string Cover,
    IReadOnlyList<string> Gallery, IReadOnlyDictionary<string, string> Properties, string LastUpdated, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult);

/// <summary>
/// One copy of an owned level: the working copy (<see cref="UgcOwnedMod.Stash"/>) with its review state, or the
/// published copy (<see cref="UgcOwnedMod.Current"/>) with its version and report state.
/// </summary>
public sealed record UgcModCopy(string Name, string Author, string Description, string Cover,
    IReadOnlyDictionary<string, string> Properties, string InspectStatus, string InspectInfo, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult, string LastUpdated);

/// <summary>A level the player owns: the working copy, and the published copy once a version passed review.</summary>
public sealed record UgcOwnedMod(string Id, UgcModCopy Stash, UgcModCopy? Current);

/// <summary>One page of a list: the places of its first and past its last item (from 0), and the list's length.</summary>
public sealed record UgcPage<T>(long Start, long End, long Total, IReadOnlyList<T> Items);

/// <summary>A stored file of a level's version with its content link.</summary>
public sealed record UgcFileEntry(string Id, string Path, long Size, string Hash, string Url, string ContentType,
    string LastModified);

/// <summary>A level's like, subscription and report counts.</summary>
public sealed record UgcModCounts(long LikeCount, long SubscriptionCount, long ReportCount);

/// <summary>Whether the player likes a level and has subscribed to it.</summary>
public sealed record UgcModFlags(bool Liked, bool Subscribed);

/// <summary>The sort keys of a search; none sorts newest first.</summary>
public static class UgcSortKeys
{
    public const string SubscriptionCount = "SUBSCRIPTION_COUNT";
    public const string LikeCount = "LIKE_COUNT";
}
