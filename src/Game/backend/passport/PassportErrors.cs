namespace Game.Backend.Passport;

/// <summary>
/// The account SDK's error codes: its own for a request that got no answer, the service's otherwise (by name).
/// </summary>
public enum ErrorCode
{
    Unknown = 0,

    /// <summary>The service could not be reached, or the connection broke.</summary>
    SdkerrorNetworkError = 1,

    /// <summary>The request's time-out passed.</summary>
    SdkerrorRequesttimeout = 2,

    /// <summary>A call came before <see cref="PassportFeatureSDK.Initialize"/> or before a login.</summary>
    SdkerrorNotInitialized = 3,

    /// <summary>An answer the SDK cannot read.</summary>
    SdkerrorInvalidResponse = 4,

    InvalidArgument = 10,
    Unauthenticated = 11,
    PermissionDenied = 12,
    NotFound = 13,
    AppNotFound = 14,
    InvalidTicket = 15,
    UserBanned = 16,
    TimeMismatch = 17,
    Internal = 18,
}

/// <summary>A failed account-service call: its code, the service's sentence and any detail it gave.</summary>
public class PassportException : Exception
{
    public PassportException(ErrorCode code, string errorMessage, IReadOnlyDictionary<string, string>? errorDetail = null,
        Exception? inner = null)
        : base(errorMessage, inner)
    {
        Code = code;
        ErrorMessage = errorMessage;
        ErrorDetail = errorDetail ?? new Dictionary<string, string>();
    }

    public ErrorCode Code { get; }

    public string ErrorMessage { get; }

    /// <summary>The refusal's detail; a ban carries "PersonaDisplayName", "UnbanAt" and "BanReason".</summary>
    public IReadOnlyDictionary<string, string> ErrorDetail { get; }
}

/// <summary>A failed login or identity call.</summary>
public sealed class AuthException : PassportException
{
    public AuthException(ErrorCode code, string message, IReadOnlyDictionary<string, string>? errorDetail = null,
        Exception? inner = null)
        : base(code, message, errorDetail, inner)
    {
    }

    public ErrorCode ErrorCode => Code;
}

/// <summary>A failed remote-configuration call.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(ErrorCode code, string errorMessage, Exception? inner = null)
        : base(errorMessage, inner)
    {
        Code = code;
        ErrorMessage = errorMessage;
    }

    public ErrorCode Code { get; }

    public string ErrorMessage { get; }
}
