/*
 * Builds the level store's refusals, with factories that tie each HTTP status to its store code so
 * callers supply at most the wording.
 */
namespace Services.Ugc;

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

    /// <summary>
    /// Takes a bare noun, since the sentence is built around it: "level" gives "there is no level
    /// of that id".
    /// </summary>
    public static UgcFault NotFound(string what) => new(404, NotFoundCode, "there is no " + what + " of that id");

    /// <summary>
    /// One shared instance is enough, as the record is immutable.
    /// </summary>
    public static UgcFault Forbidden { get; } = new(403, ForbiddenCode, "only the level's owner may change it");

    public static UgcFault Unauthenticated { get; } =
        new(401, UnauthenticatedCode, "sign in first: the level store needs a live account session");

    public static UgcFault TooLarge(string message) => new(413, TooLargeCode, message);
}
