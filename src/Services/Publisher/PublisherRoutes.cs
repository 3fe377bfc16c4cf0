/*
 * Maps the HTTP endpoints under one path prefix and passes their input to the account, notice and
 * store services. MapPublisher runs while routes are set up; each handler then gets its services
 * by injection per request. Account routes hand the body's fields straight to PublisherAccounts,
 * while the platform, support and update routes answer from configuration alone. Analytics entries
 * are checked here and written directly to the store. The notice routes need a session, since they
 * work on the caller's uid.
 */
using System.Text.Json;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Services.Hosting;
using Services.Store;

namespace Services.Publisher;

/// <summary>The publisher's routes: what the game's SDK talks to.</summary>
internal static class PublisherRoutes
{
    public const string Path = "/publisher";

    /// <summary>The rate-limit policy of the routes that take a password or a token.</summary>
    public const string SignInLimit = "publisher-sign-in";

    /// <summary>
    /// Only a name: the rate limiter must have a policy registered under it, or requests to the
    /// route fail at run time.
    /// </summary>
    public const string AnalyticsLimit = "publisher-analytics";

    /// <summary>The setting that holds how players reach the publisher's support.</summary>
    public const string SupportContactKey = "Publisher:SupportContact";

    /// <summary>
    /// 64 * 1024 = 65,536 bytes for the whole request body, attached to the analytics route as
    /// metadata.
    /// </summary>
    private const int AnalyticsBodyLimit = 64 * 1024;
    private const int MaxEventNameLength = 64;

    /// <summary>
    /// The fields are nullable so that a body lacking one still binds, and PublisherAccounts gets
    /// the null to judge.
    /// </summary>
    public sealed record NamePassword(string? Name, string? Password);

    public sealed record InstallRequest(string? InstallId);

    public sealed record RefreshRequest(string? RefreshToken);

    public sealed record AnalyticsRequest(string? Kind, string? Name, JsonElement? Data);

    public static void MapPublisher(this IEndpointRouteBuilder routes)
    {
        // Routes mapped on the group are relative to the prefix: "/login" is served at
        // "/publisher/login", and the pay routes follow suit.
        var group = routes.MapGroup(Path);
        group.MapPublisherPay();

        group.MapPost("/accounts", async (NamePassword body, PublisherAccounts accounts) =>
            (await accounts.CreateAsync(body.Name, body.Password)).ToResult()).RequireRateLimiting(SignInLimit);

        group.MapPost("/quickstart", async (InstallRequest body, PublisherAccounts accounts) =>
            (await accounts.QuickStartAsync(body.InstallId)).ToResult()).RequireRateLimiting(SignInLimit);

        group.MapPost("/login", async (NamePassword body, PublisherAccounts accounts) =>
            (await accounts.LoginAsync(body.Name, body.Password)).ToResult()).RequireRateLimiting(SignInLimit);

        group.MapPost("/refresh", async (RefreshRequest body, PublisherAccounts accounts) =>
            (await accounts.RefreshAsync(body.RefreshToken)).ToResult()).RequireRateLimiting(SignInLimit);

        // A session token's own session ends with it; a client whose access token has run out may still end the
        // session its refresh token holds.
        group.MapPost("/logout", async (RefreshRequest body, HttpContext context, PublisherAccounts accounts) =>
            await accounts.LogoutAsync(Caller.Uid(context), Caller.SessionId(context), body.RefreshToken)
                ? Results.NoContent()
                : ApiError.Result(StatusCodes.Status401Unauthorized, "bad_refresh",
                    "sign in first, or give the session's refresh token"))
            .RequireRateLimiting(SignInLimit);

        // Sends direct children only: a missing section gives an empty object, and a child without
        // a value of its own gives "". No session is asked for here, so the section must hold only
        // what any client may see.
        group.MapGet("/platform", (IConfiguration configuration) =>
            Results.Json(configuration.GetSection("Publisher:Platform").GetChildren()
                .ToDictionary(c => c.Key, c => c.Value ?? "", StringComparer.Ordinal)));

        group.MapGet("/support", (IConfiguration configuration) =>
            Results.Json(new { contact = configuration[SupportContactKey] ?? "" }));

        group.MapGet("/update", (string? version, IConfiguration configuration) =>
        {
            var latest = configuration["Publisher:Update:LatestVersion"] ?? "1.0.0";
            var force = configuration.GetValue("Publisher:Update:Force", false);
            // Versions compare number by number, so an offered 1.10.0 is newer than 1.9.0, which a
            // text comparison would get wrong. If the client names no version, or either side does
            // not parse, no update is reported; force is sent as configured regardless.
            var newer = version is not null && Version.TryParse(version, out var asked)
                && Version.TryParse(latest, out var offered) && offered > asked;
            return Results.Json(new { latestVersion = latest, force, updateAvailable = newer });
        });

        group.MapPost("/analytics", async (AnalyticsRequest body, HttpContext context, BackendStore store,
            TimeProvider clock) =>
        {
            if (body.Kind is not ("event" or "flog" or "tlog"))
            {
                return ApiError.BadRequest("bad_kind", "kind is one of event, flog, tlog");
            }

            if (string.IsNullOrEmpty(body.Name) || body.Name.Length > MaxEventNameLength)
            {
                return ApiError.BadRequest("bad_name", $"name has 1 to {MaxEventNameLength} characters");
            }

            // Absent or null data passes and is stored as "{}" below; arrays, strings and numbers
            // are refused, so this insert writes only JSON objects.
            if (body.Data is { } data && data.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
            {
                return ApiError.BadRequest("bad_data", "data is a JSON object");
            }

            await using var connection = await store.OpenAsync();
            await connection.ExecuteAsync("""
                INSERT INTO publisher_analytics (kind, name, data, uid, at) VALUES (@kind, @name, @data, @uid, @at)
                """, new
            {
                kind = body.Kind,
                name = body.Name,
                data = body.Data is { ValueKind: JsonValueKind.Object } d ? d.GetRawText() : "{}",
                uid = Caller.Uid(context),
                at = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            });
            return Results.NoContent();
        }).RequireRateLimiting(AnalyticsLimit).WithMetadata(new RequestSizeLimitAttribute(AnalyticsBodyLimit));

        // The session policy runs before the handler, which is what the null-forgiving uid relies
        // on; the read route below does the same.
        group.MapGet("/notices", async (string? language, HttpContext context, PublisherNotices notices) =>
            Results.Json(await notices.ListAsync(Caller.Uid(context)!,
                string.IsNullOrEmpty(language) ? PublisherNotices.FallbackLanguage : language)))
            .RequireAuthorization(Caller.SessionPolicy);

        group.MapPost("/notices/{id}/read", async (string id, HttpContext context, PublisherNotices notices) =>
            await notices.MarkReadAsync(Caller.Uid(context)!, id)
                ? Results.NoContent()
                : ApiError.Result(StatusCodes.Status404NotFound, "no_notice", "there is no such notice"))
            .RequireAuthorization(Caller.SessionPolicy);
    }
}
