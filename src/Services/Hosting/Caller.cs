using System.Security.Claims;
using Microsoft.AspNetCore.Http;
using Microsoft.IdentityModel.JsonWebTokens;
using Services.Publisher;

namespace Services.Hosting;

/// <summary>
/// Who sent a request: a signed-in user (a session token, acting for its own account only), a dedicated server (the
/// server credential), or anyone (anonymous).
/// </summary>
public static class Caller
{
    public const string SessionPolicy = "session";
    public const string ServerPolicy = "server";
    public const string ServerRole = "dedicated-server";

    /// <summary>"session", "server" or "anonymous".</summary>
    public static string Kind(HttpContext context) =>
        IsServer(context) ? "server" : Uid(context) is not null ? "session" : "anonymous";

    /// <summary>The signed-in user's uid, or null.</summary>
    public static string? Uid(HttpContext context) =>
        context.User.Identity?.IsAuthenticated == true && !IsServer(context)
            ? context.User.FindFirstValue(JwtRegisteredClaimNames.Sub)
            : null;

    /// <summary>The signed-in user's session id, or null.</summary>
    public static string? SessionId(HttpContext context) =>
        Uid(context) is null ? null : context.User.FindFirstValue(SessionTokens.SessionClaim);

    public static bool IsServer(HttpContext context) => context.User.IsInRole(ServerRole);
}
