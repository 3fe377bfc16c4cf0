/*
 * Defines the refusals of the account routes and how they reach the client. An AccountRefusal
 * pairs an HTTP status with a business code through factories such as BadRequest and Conflict, and
 * ToResult turns it into the JSON reply. AccountRefusalException carries the same record out of
 * code that cannot simply return it.
 */
using Microsoft.AspNetCore.Http;

namespace Services.Passport;

/// <summary>The account routes' business error codes, as the game's clients read them (<c>passportErrorCode</c>).</summary>
public static class AccountCodes
{
    /// <summary>
    /// Clients read these numbers, so changing one changes what they understand. Where a factory
    /// below fixes both, the code begins with the HTTP status: 400 goes with 40001, 404 with 40401.
    /// </summary>
    public const int InvalidArgument = 40001;
    public const int Unauthenticated = 40101;
    public const int PersonaForbidden = 40301;
    public const int NoEntitlement = 40302;
    public const int DepositForbidden = 40303;
    public const int NotClientReported = 40304;
    public const int SourceForbidden = 40305;
    public const int NotFound = 40401;
    public const int NotEnough = 40901;
    public const int NotRedeemable = 40902;
    public const int ConfigNotFound = 51003;
    public const int DayLimit = 81001;
    public const int WeekLimit = 81002;
    public const int MaxLevel = 81003;
    public const int SlotInactive = 91002;

    public const string PersonaForbiddenMessage = "无权访问该角色";
    public const string NoEntitlementMessage = "没有可用的购买凭证";
}

/// <summary>
/// A refusal of an account route: the HTTP status, the business code and a sentence, answered as
/// <c>{"code", "message", "passportErrorCode", "passportError"}</c>.
/// </summary>
public sealed record AccountRefusal(int Status, int PassportErrorCode, string Message)
{
    public static AccountRefusal BadRequest(string message) =>
        new(StatusCodes.Status400BadRequest, AccountCodes.InvalidArgument, message);

    public static AccountRefusal Missing(string what) =>
        new(StatusCodes.Status404NotFound, AccountCodes.NotFound, "there is no " + what);

    /// <summary>
    /// The status is fixed but the code is the caller's, so several codes can share 403.
    /// </summary>
    public static AccountRefusal Forbidden(int code, string message) => new(StatusCodes.Status403Forbidden, code, message);

    /// <summary>
    /// Built once and shared, which works because the record's properties cannot be set after
    /// construction.
    /// </summary>
    public static AccountRefusal PersonaForbidden { get; } =
        Forbidden(AccountCodes.PersonaForbidden, AccountCodes.PersonaForbiddenMessage);

    public static AccountRefusal NoEntitlement { get; } =
        Forbidden(AccountCodes.NoEntitlement, AccountCodes.NoEntitlementMessage);

    public static AccountRefusal Conflict(int code, string message) => new(StatusCodes.Status409Conflict, code, message);

    /// <summary>
    /// The name in passportError follows from the HTTP status and not from the business code, so
    /// two conflicts with different codes both read FailedPrecondition. A status outside the five
    /// listed reads Internal.
    /// </summary>
    public IResult ToResult() => Results.Json(new
    {
        code = Status,
        message = Message,
        passportErrorCode = PassportErrorCode,
        passportError = Status switch
        {
            StatusCodes.Status400BadRequest => "InvalidArgument",
            StatusCodes.Status401Unauthorized => "Unauthenticated",
            StatusCodes.Status403Forbidden => "PermissionDenied",
            StatusCodes.Status404NotFound => "NotFound",
            StatusCodes.Status409Conflict => "FailedPrecondition",
            _ => "Internal",
        },
    }, statusCode: Status);
}

/// <summary>Thrown inside a store transaction to roll it back with a refusal.</summary>
internal sealed class AccountRefusalException(AccountRefusal refusal) : Exception(refusal.Message)
{
    /// <summary>
    /// Keeps the whole refusal, since the exception's message alone would lose the status and code
    /// needed for the reply.
    /// </summary>
    public AccountRefusal Refusal { get; } = refusal;
}
