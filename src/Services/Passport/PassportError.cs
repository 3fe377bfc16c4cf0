using Microsoft.AspNetCore.Http;

namespace Services.Passport;

/// <summary>
/// A refusal of the account service: its code (an error-code name of the client's SDK), a sentence and, for a ban,
/// the detail the client shows ("PersonaDisplayName", "UnbanAt", "BanReason").
/// </summary>
public sealed record PassportError(string Code, string Message, IReadOnlyDictionary<string, string>? ErrorDetail = null)
{
    public const string InvalidArgument = "InvalidArgument";
    public const string Unauthenticated = "Unauthenticated";
    public const string PermissionDenied = "PermissionDenied";
    public const string NotFound = "NotFound";
    public const string AppNotFound = "AppNotFound";
    public const string InvalidTicket = "InvalidTicket";
    public const string UserBanned = "UserBanned";
    public const string TimeMismatch = "TimeMismatch";

    /// <summary>The refusal of a device clock more than <see cref="PassportAccounts.MaxClockSkew"/> off.</summary>
    public const string TimeMismatchMessage = "本地时间与服务器时间相差超过5分钟";

    /// <summary>The answer carrying this refusal.</summary>
    public IResult ToResult() => Results.Json(this, statusCode: Code switch
    {
        InvalidArgument or TimeMismatch => StatusCodes.Status400BadRequest,
        Unauthenticated or InvalidTicket => StatusCodes.Status401Unauthorized,
        PermissionDenied or UserBanned => StatusCodes.Status403Forbidden,
        NotFound or AppNotFound => StatusCodes.Status404NotFound,
        _ => StatusCodes.Status500InternalServerError,
    });
}
