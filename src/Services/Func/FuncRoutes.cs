using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Services.Publisher;

namespace Services.Func;

/// <summary>The cloud functions the game calls by name.</summary>
internal static class FuncRoutes
{
    public const string Path = "/func";

    /// <summary>The rate-limit policy of the login check (it takes a session token).</summary>
    public const string LoginCheckLimit = "func-login-check";

    /// <summary>The largest login data taken: a few hundred bytes in practice.</summary>
    public const int LoginCheckBodyLimit = 8 * 1024;

    private static readonly Logger _log = Log.For("Func");

    public static void MapFunc(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(Path);
        group.MapCloudFunctions();
        group.MapPlayerFunctions();
        group.MapPay();

        // The body is the publisher SDK's login data ({"uid","name","ext","token"}); every refusal is an answer
        // with code -1 and its reason, so the client tells a refused login from a service it cannot reach.
        group.MapPost("/LoginCheck", async (HttpContext context, PublisherAccounts accounts, LoginTickets tickets) =>
        {
            var (uid, token, unreadable) = await ReadLoginDataAsync(context).ConfigureAwait(false);
            var (name, refusal) = unreadable is null
                ? await accounts.VerifyLoginAsync(uid, token).ConfigureAwait(false)
                : (null, unreadable);
            if (refusal is not null)
            {
                _log.Warning($"LoginCheck refused for {context.Connection.RemoteIpAddress}: {refusal}");
                return Results.Json(new LoginCheckReply(LoginCheckReply.Refused, refusal, null));
            }

            return Results.Json(new LoginCheckReply(LoginCheckReply.Verified, "ok", new LoginCheckAccount(uid!, name!, tickets.Issue(uid!))));
        }).RequireRateLimiting(LoginCheckLimit).WithMetadata(new RequestSizeLimitAttribute(LoginCheckBodyLimit));
    }

    // The uid and token of the login data, or why it cannot be read.
    private static async Task<(string? Uid, string? Token, string? Unreadable)> ReadLoginDataAsync(HttpContext context)
    {
        try
        {
            using var document = await JsonDocument.ParseAsync(context.Request.Body, default, context.RequestAborted)
                .ConfigureAwait(false);
            var root = document.RootElement;
            return root.ValueKind != JsonValueKind.Object
                ? (null, null, "the login data is not a JSON object")
                : (Text(root, "uid"), Text(root, "token"), null);
        }
        catch (JsonException)
        {
            return (null, null, "the login data is not JSON");
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
