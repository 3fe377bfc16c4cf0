using Microsoft.AspNetCore.Http;
using Services.Hosting;
using Services.Passport;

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

/// <summary>
/// The account session of the request's bearer token: a live session of the account service, counted by its user
/// and session; failing that, a session of the publisher as <see cref="BearerAuditSessionCheck"/> reads it.
/// </summary>
internal sealed class PassportAuditSessionCheck(PassportSessions sessions) : IAuditSessionCheck
{
    private readonly BearerAuditSessionCheck _publisher = new();

    public async ValueTask<string?> SessionOfAsync(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.Ordinal)
            && await sessions.ResolveAsync(header["Bearer ".Length..].Trim()).ConfigureAwait(false) is { } holder)
        {
            // Marked apart from the publisher's keys, so the two kinds of session never share a count.
            return "passport:" + holder.UserId + "/" + holder.SessionId;
        }

        return await _publisher.SessionOfAsync(context).ConfigureAwait(false);
    }
}
