using Microsoft.AspNetCore.Http;
using Services.Hosting;

namespace Services.Words;

/// <summary>Which account session sent a text-audit request.</summary>
public interface IAuditSessionCheck
{
    /// <summary>A key naming the caller's open session (requests are counted by it), or null when there is none.</summary>
    ValueTask<string?> SessionOfAsync(HttpContext context);
}

/// <summary>
/// The session of the request's bearer token, as the host's authentication read it: a session token of ours whose
/// session is still open in the account store.
/// </summary>
internal sealed class BearerAuditSessionCheck : IAuditSessionCheck
{
    public ValueTask<string?> SessionOfAsync(HttpContext context) =>
        ValueTask.FromResult(Caller.Uid(context) is { } uid && Caller.SessionId(context) is { } session
            ? uid + "/" + session
            : null);
}
