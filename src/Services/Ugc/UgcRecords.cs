namespace Services.Ugc;

/// <summary>A published level as everyone sees it.</summary>
public sealed record UgcPublishedLevel(string Id, string Name, string Author, string Description, string Cover,
    IReadOnlyList<string> Gallery, IReadOnlyDictionary<string, string> Properties, string LastUpdated, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult);

/// <summary>
/// One copy of an owned level: the working copy (stash), with its review state, or the published copy (current),
/// with its version and report state. Fields the copy does not carry are empty.
/// </summary>
public sealed record UgcCopy(string Name, string Author, string Description, string Cover,
    IReadOnlyDictionary<string, string> Properties, string InspectStatus, string InspectInfo, string VersionId,
    string Version, string VersionDescription, string ReportStatus, string ReportResult, string LastUpdated);

/// <summary>A level of its owner: the working copy, and the published copy once a version passed review.</summary>
public sealed record UgcOwnedLevel(string Id, UgcCopy Stash, UgcCopy? Current);

/// <summary>One page of a list: the places of its first and past its last item (from 0), and the list's length.</summary>
public sealed record UgcPage<T>(long Start, long End, long Total, IReadOnlyList<T> Items);

/// <summary>One stored file of a level's version, with the link that serves its bytes.</summary>
public sealed record UgcFileEntry(string Id, string Path, long Size, string Hash, string Url, string ContentType,
    string LastModified);

public sealed record UgcCounts(long LikeCount, long SubscriptionCount, long ReportCount);

public sealed record UgcFlags(bool Liked, bool Subscribed);

/// <summary>A refusal of the level store: its HTTP status, the store's number and a sentence.</summary>
public sealed record UgcFault(int Status, int Code, string Message)
{
    public const int BadRequestCode = 180101;
    public const int NotFoundCode = 180102;
    public const int ExistsCode = 180103;
    public const int ForbiddenCode = 180104;
    public const int UnauthenticatedCode = 180105;
    public const int TooLargeCode = 180106;

    public static UgcFault BadRequest(string message) => new(400, BadRequestCode, message);

    public static UgcFault NotFound(string what) => new(404, NotFoundCode, "there is no " + what + " of that id");

    public static UgcFault Forbidden { get; } = new(403, ForbiddenCode, "only the level's owner may change it");

    public static UgcFault Unauthenticated { get; } =
        new(401, UnauthenticatedCode, "sign in first: the level store needs a live account session");

    public static UgcFault TooLarge(string message) => new(413, TooLargeCode, message);
}

/// <summary>The store refused a request; the routes answer it as its fault.</summary>
public sealed class UgcRefusedException(UgcFault fault) : Exception(fault.Message)
{
    public UgcFault Fault { get; } = fault;
}
