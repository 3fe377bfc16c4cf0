/*
 * Maps the service's HTTP endpoints under one path and turns the results of PassportAccounts and
 * PassportSessions into JSON answers. Routes that need a signed-in user wrap their work in
 * WithSessionAsync, which resolves the bearer token to a holder, checks the device's clock unless
 * told not to, and only then runs the route. Refusals come back as PassportError values, whose
 * code sets the HTTP status. The remote-config routes read the remote_settings table directly
 * through the store.
 */
using System.Globalization;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Services.Store;

namespace Services.Passport;

/// <summary>
/// The account service's routes: the app check, the external login, the session's renewal and end, realms and the
/// session's own persona, and the remote configuration. Every route but the first two takes the session's bearer
/// token; a request may carry the device's clock (<see cref="DeviceTimeHeader"/>), which is checked.
/// </summary>
internal static class PassportRoutes
{
    public const string Path = "/passport";

    /// <summary>The device's clock, Unix milliseconds.</summary>
    public const string DeviceTimeHeader = "X-Device-Time";

    /// <summary>The rate-limit policy of the external login.</summary>
    public const string LoginLimit = "passport-login";

    /// <summary>
    /// The fields are nullable, so a body lacking one still binds, and the login receives null for
    /// it.
    /// </summary>
    public sealed record ExternalLoginRequest(string? AppId, string? UserId, string? PersonaId, string? DisplayName,
        string? RealmId, string? Channel, string? Ticket);

    public static void MapPassport(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(Path);

        group.MapGet("/apps/{appId}", async (string appId, PassportAccounts accounts) =>
            await accounts.AppExistsAsync(appId)
                ? Results.Json(new { appId })
                : new PassportError(PassportError.AppNotFound, "there is no app of that id").ToResult());

        // The rate limiter needs a policy registered under the name in LoginLimit. There is no
        // session yet, so the device time is passed to the login itself instead of going through
        // WithSessionAsync.
        group.MapPost("/auth/external", async (ExternalLoginRequest body, HttpContext context, PassportAccounts accounts) =>
        {
            var (session, refusal) = await accounts.ExternalLoginAsync(body.AppId, body.UserId, body.Ticket,
                DeviceTime(context));
            return refusal?.ToResult() ?? Results.Json(session);
        }).RequireRateLimiting(LoginLimit);

        // The token must still be live, so an expired one cannot be renewed. RenewAsync overwrites
        // the session's token hash: the token sent with this request stops working, while the key
        // id and signing secret stay the same.
        group.MapPost("/auth/refresh", (HttpContext context, PassportSessions sessions, PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder => Results.Json(await sessions.RenewAsync(holder))));

        // The clock check is off so that a device with a wrong clock can still sign out. Repeating
        // the call with the same token gets 401, since a revoked session no longer resolves.
        group.MapPost("/auth/logout", (HttpContext context, PassportSessions sessions, PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder =>
            {
                await sessions.RevokeAsync(holder);
                return Results.NoContent();
            }, checkClock: false));

        group.MapGet("/realms", (HttpContext context, PassportSessions sessions, PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder =>
                Results.Json(new { realms = await accounts.RealmsAsync(holder.AppId) })));

        group.MapGet("/realms/{realmId}/persona", (string realmId, HttpContext context, PassportSessions sessions,
            PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder =>
                Results.Json(new { persona = await accounts.PersonaByRealmAsync(holder, realmId) })));

        group.MapGet("/personas/{personaId}", (string personaId, HttpContext context, PassportSessions sessions,
            PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder =>
            {
                var (persona, refusal) = await accounts.OwnPersonaAsync(holder, personaId);
                // A refusal takes precedence and sets the status; the persona is sent only when
                // there is none.
                return refusal?.ToResult() ?? Results.Json(new { persona });
            }));

        group.MapPut("/personas/{personaId}", (string personaId, PassportAccounts.PersonaUpdate body, HttpContext context,
            PassportSessions sessions, PassportAccounts accounts) =>
            WithSessionAsync(context, sessions, accounts, async holder =>
            {
                var (persona, refusal) = await accounts.UpdatePersonaAsync(holder, personaId, body);
                return refusal?.ToResult() ?? Results.Json(new { persona });
            }));

        group.MapGet("/remote-config", (HttpContext context, PassportSessions sessions, PassportAccounts accounts,
            BackendStore store) =>
            WithSessionAsync(context, sessions, accounts, async _ =>
            {
                await using var connection = await store.OpenAsync();
                // Dapper fills the tuple by column position, so the order of the selected columns
                // matters. A kind without rows is absent from the result and is reported as 0: 12
                // settings and no overrides give {"settings":12,"overrides":0}.
                var counts = (await connection.QueryAsync<(string Kind, long Count)>(
                    "SELECT kind, COUNT(*) FROM remote_settings GROUP BY kind")).ToDictionary(r => r.Kind, r => r.Count);
                return Results.Json(new
                {
                    settings = counts.GetValueOrDefault(RemoteConfigGroup.SettingsKind),
                    overrides = counts.GetValueOrDefault(RemoteConfigGroup.OverridesKind),
                });
            }));

        // Both routes share one handler; each pass of the loop has its own kind, which the handler
        // captures. The holder is ignored, but a live session is still required.
        foreach (var (route, kind) in new[]
                 {
                     ("/remote-config/settings", RemoteConfigGroup.SettingsKind),
                     ("/remote-config/overrides", RemoteConfigGroup.OverridesKind),
                 })
        {
            group.MapPost(route, (HttpContext context, PassportSessions sessions, PassportAccounts accounts,
                BackendStore store) =>
                WithSessionAsync(context, sessions, accounts, async _ =>
                {
                    await using var connection = await store.OpenAsync();
                    var rows = await connection.QueryAsync<(string Key, string Value)>("""
                        SELECT setting_key, setting_value FROM remote_settings WHERE kind = @kind
                        ORDER BY sort_order, setting_key
                        """, new { kind });
                    // Keeps insertion order, so the JSON follows the query's sort order. Keys
                    // differing only in case stay apart; a repeated key keeps its first place and
                    // takes the last value.
                    var settings = new OrderedDictionary<string, object>(StringComparer.Ordinal);
                    foreach (var (key, value) in rows)
                    {
                        settings[key] = new { value };
                    }

                    return Results.Json(new { code = 0, message = "ok", data = new { settings } });
                }));
        }
    }

    /// <summary>The device time a request carries, or null.</summary>
    private static long? DeviceTime(HttpContext context) =>
        long.TryParse(context.Request.Headers[DeviceTimeHeader].ToString(), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out var time) ? time : null;

    // Runs the route for the live session of the request's bearer token, after the clock check.
    private static async Task<IResult> WithSessionAsync(HttpContext context, PassportSessions sessions,
        PassportAccounts accounts, Func<PassportSessions.Holder, Task<IResult>> route, bool checkClock = true)
    {
        // A missing header reads as "", which fails the prefix test. The scheme is matched by
        // exact case, and an empty or overlong token resolves to null, so all of these end in the
        // same 401.
        var header = context.Request.Headers.Authorization.ToString();
        var holder = header.StartsWith("Bearer ", StringComparison.Ordinal)
            ? await sessions.ResolveAsync(header["Bearer ".Length..].Trim())
            : null;
        if (holder is null)
        {
            return new PassportError(PassportError.Unauthenticated, "sign in first: the session is unknown, expired or ended")
                .ToResult();
        }

        // The session comes first: a request with both a dead token and a wrong clock gets the
        // 401. A missing or unreadable time header reaches CheckClock as null.
        if (checkClock && accounts.CheckClock(DeviceTime(context)) is { } clockOff)
        {
            return clockOff.ToResult();
        }

        return await route(holder);
    }
}
