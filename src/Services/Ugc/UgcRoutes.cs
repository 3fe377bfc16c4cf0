/*
 * Maps the level store's HTTP routes onto UgcStore calls and turns the results into JSON, empty or
 * byte answers. A session route runs inside AsCallerAsync, which resolves the bearer token to a
 * user id, hands it to the route as the persona and converts a UgcRefusedException into an error
 * answer. Argument checks such as Id throw that same exception, so they have to run inside the
 * route lambda. The two content links bypass this wrapper and build their own not-found answers.
 * Nothing is kept between requests.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Services.Passport;

namespace Services.Ugc;

/// <summary>
/// The level store's routes under <c>/ugc/v1</c>. Every route but the two content links takes an account session's
/// bearer token, and the caller is that session's user alone: a request never names who it acts for. A refusal is
/// <c>{"code": number, "message": text}</c> with its HTTP status.
/// </summary>
internal static class UgcRoutes
{
    /// <summary>
    /// Used both to map the group and to build links in Links, so the two move together.
    /// </summary>
    public const string Path = "/ugc";

    /// <summary>
    /// A field missing from the JSON arrives as null. CreateAsync refuses a null name but stores a
    /// null author or description as empty text.
    /// </summary>
    public sealed record CreateBody(string? Name, string? Author, string? Description);

    public sealed record SubmitBody(string? Version, string? VersionDescription);

    public sealed record ReportBody(string? Reason);

    public static void MapUgc(this IEndpointRouteBuilder routes)
    {
        var v1 = routes.MapGroup(Path + "/v1");

        v1.MapGet("/levels", (HttpContext context, UgcStore store) => AsCallerAsync(context, _ =>
        {
            var query = context.Request.Query;
            var properties = new List<(string, string)>();
            // The parameter may be repeated, and each occurrence adds one key and value to match.
            foreach (var pair in query["prop"])
            {
                // Splits at the first colon, so "Mode:a:b" gives the key "Mode" and the value
                // "a:b", and "Mode:" gives an empty value. A missing colon yields -1 and a leading
                // one 0; both are refused, since no key is left.
                var colon = pair?.IndexOf(':', StringComparison.Ordinal) ?? -1;
                if (colon <= 0)
                {
                    throw new UgcRefusedException(UgcFault.BadRequest("a property to match is prop=KEY:VALUE"));
                }

                properties.Add((pair![..colon], pair[(colon + 1)..]));
            }

            return JsonAsync(store.SearchAsync(query["name"], Number(query["page"]), Number(query["perPage"]), query["sort"],
                properties, query["author"], query["since"], Links(context)));
        }));

        // A null from the store means there is no level to show, and it becomes a 404 here instead
        // of a JSON null.
        v1.MapGet("/levels/{id}", (string id, HttpContext context, UgcStore store) => AsCallerAsync(context, async _ =>
            await store.GetAsync(Id(id), Links(context)) is { } level
                ? Results.Json(level)
                : Fault(UgcFault.NotFound("published level"))));

        v1.MapGet("/levels/{id}/counts", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, _ => JsonAsync(store.CountsAsync(Id(id)))));
        v1.MapGet("/levels/{id}/flags", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => JsonAsync(store.FlagsAsync(Id(id), persona))));
        // Like and unlike share one store call and differ in the flag; the subscription routes
        // below follow the same pattern.
        v1.MapPut("/levels/{id}/like", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.LikeAsync(Id(id), persona, on: true))));
        v1.MapDelete("/levels/{id}/like", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.LikeAsync(Id(id), persona, on: false))));
        v1.MapPut("/levels/{id}/subscription", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.SubscribeAsync(Id(id), persona, on: true))));
        v1.MapDelete("/levels/{id}/subscription", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.SubscribeAsync(Id(id), persona, on: false))));
        v1.MapPost("/levels/{id}/reports", (string id, ReportBody body, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.ReportAsync(Id(id), persona, body.Reason))));
        v1.MapGet("/levels/{id}/files", (string id, HttpContext context, UgcStore store) => AsCallerAsync(context, _ =>
        {
            var query = context.Request.Query;
            return JsonAsync(store.FilesAsync(Id(id), query["version"], Number(query["page"]), Number(query["perPage"]),
                Links(context)));
        }));

        v1.MapGet("/me/subscriptions", (HttpContext context, UgcStore store) => AsCallerAsync(context, persona =>
            JsonAsync(store.SubscriptionsAsync(persona, Number(context.Request.Query["page"]),
                Number(context.Request.Query["perPage"]), Links(context)))));
        v1.MapGet("/me/levels", (HttpContext context, UgcStore store) => AsCallerAsync(context, persona =>
            JsonAsync(store.OwnedAsync(persona, Number(context.Request.Query["page"]), Number(context.Request.Query["perPage"]),
                Links(context)))));
        // Answers 201 with the new id, which the client needs for the upload, update and submit
        // routes.
        v1.MapPost("/me/levels", (CreateBody body, HttpContext context, UgcStore store) => AsCallerAsync(context, async persona =>
            Results.Json(new { id = await store.CreateAsync(persona, body.Name, body.Author, body.Description) },
                statusCode: StatusCodes.Status201Created)));
        v1.MapDelete("/me/levels/{id}", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.DeleteAsync(persona, Id(id)))));
        v1.MapPatch("/me/levels/{id}", (string id, UgcStore.Update body, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.UpdateAsync(persona, Id(id), body))));
        v1.MapPost("/me/levels/{id}/versions", (string id, SubmitBody body, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, persona => DoneAsync(store.SubmitAsync(persona, Id(id), body.Version, body.VersionDescription))));

        // The fileName segment only makes the route match. The handler takes the name from the raw
        // request target instead, because an escaped slash has to survive as part of the name.
        v1.MapPut("/me/levels/{id}/files/{fileName}", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, async persona =>
            {
                // The body is read in full before the store opens its transaction, so a slow
                // upload does not hold one open.
                var body = await ReadBodyAsync(context, UgcStore.MaxBodyBytes);
                await store.UploadBodyAsync(persona, Id(id), RawLastSegment(context), body);
                return Results.Json(new { failed = Array.Empty<string>() });
            })).WithMetadata(new RequestSizeLimitAttribute(UgcStore.MaxBodyBytes));
        v1.MapPost("/me/levels/{id}/resources", (string id, HttpContext context, UgcStore store) =>
            AsCallerAsync(context, async persona =>
            {
                // The same reader as for level files, with the picture limit. The size metadata on
                // the route uses the same constant, so the server's limit and this check agree.
                var body = await ReadBodyAsync(context, UgcStore.MaxCoverBytes);
                var (resourceId, url) = await store.UploadResourceAsync(persona, Id(id), context.Request.ContentType, body,
                    Links(context));
                return Results.Json(new { resourceId, url }, statusCode: StatusCodes.Status201Created);
            })).WithMetadata(new RequestSizeLimitAttribute(UgcStore.MaxCoverBytes));

        // The content links need no session: the cover downloader sends none, and their random ids are not listed to
        // anyone who could not read the level.
        v1.MapGet("/files/{fileId}", async (string fileId, UgcStore store) =>
            UgcStore.IsId(fileId) && await store.FileBytesAsync(fileId) is { } file
                ? Results.Bytes(file.Body, file.ContentType)
                : Fault(UgcFault.NotFound("file")));
        // IsId is tested first, so a malformed id gets the same 404 as an unknown one without a
        // query.
        v1.MapGet("/resources/{resourceId}", async (string resourceId, UgcStore store) =>
            UgcStore.IsId(resourceId) && await store.ResourceBytesAsync(resourceId) is { } picture
                ? Results.Bytes(picture.Body, picture.ContentType)
                : Fault(UgcFault.NotFound("picture")));
    }

    // Runs the route for the persona of the request's account session; a refusal of the store answers as its fault.
    private static async Task<IResult> AsCallerAsync(HttpContext context, Func<string, Task<IResult>> route)
    {
        // A missing header reads as an empty string, which fails the prefix test below and ends in
        // the 401 answer.
        var header = context.Request.Headers.Authorization.ToString();
        // GetService returns null for an unregistered type, so these routes need PassportSessions
        // in the service container.
        var sessions = (PassportSessions)context.RequestServices.GetService(typeof(PassportSessions))!;
        var holder = header.StartsWith("Bearer ", StringComparison.Ordinal)
            ? await sessions.ResolveAsync(header["Bearer ".Length..].Trim())
            : null;
        if (holder is null)
        {
            return Fault(UgcFault.Unauthenticated);
        }

        // The await has to stay inside the try. Returning the route's task directly would let a
        // refusal raised after its first await escape the catch. Other exceptions pass through to
        // the host.
        try
        {
            return await route(holder.UserId);
        }
        catch (UgcRefusedException ex)
        {
            return Fault(ex.Fault);
        }
    }

    /// <summary>
    /// The HTTP status goes on the response and the store's own number in the body: a missing level
    /// answers 404 with code 180102.
    /// </summary>
    private static IResult Fault(UgcFault fault) =>
        Results.Json(new { code = fault.Code, message = fault.Message }, statusCode: fault.Status);

    /// <summary>
    /// Awaits the store call inside the returned task, so its refusal surfaces in AsCallerAsync.
    /// </summary>
    private static async Task<IResult> JsonAsync<T>(Task<T> work) => Results.Json(await work);

    /// <summary>
    /// For store calls without a result; success is 204 with no body.
    /// </summary>
    private static async Task<IResult> DoneAsync(Task work)
    {
        await work;
        return Results.NoContent();
    }

    // An id of 24 hex digits; anything else names no level.
    private static string Id(string id) =>
        UgcStore.IsId(id) ? id : throw new UgcRefusedException(UgcFault.NotFound("level"));

    /// <summary>
    /// Missing, malformed or overflowing text becomes 0 rather than an error. For the owner's list,
    /// Window then reads 0 as the first page or as the default page size.
    /// </summary>
    private static int Number(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    // Where the store's links point: this request's own address, so a store on a new port still serves its links.
    private static string Links(HttpContext context) =>
        context.Request.Scheme + "://" + context.Request.Host.Value + Path + "/v1/";

    // The request path's last segment decoded once, as the client escaped it ("%2F" stays a character of the name).
    private static string RawLastSegment(HttpContext context)
    {
        // RawTarget is the target as sent, before the server decodes it; the decoded path is only
        // the fallback.
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        // The query goes first, because a slash inside it would otherwise be taken for the last
        // separator.
        var query = raw.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
        {
            raw = raw[..query];
        }

        // Cutting before decoding keeps an escaped slash in the name: ".../files/a%2Fb" gives
        // "a/b", not "b". A target ending in a slash gives an empty name, which UploadBodyAsync
        // refuses.
        return Uri.UnescapeDataString(raw[(raw.LastIndexOf('/') + 1)..]);
    }

    /// <summary>
    /// Reads the whole body into memory. A body of exactly the limit passes; a larger one is
    /// refused as a 413 fault at whichever of the three checks meets it first.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(HttpContext context, int limit)
    {
        // Refuses on the declared length before reading anything. A chunked request declares none,
        // and the comparison with null is false, so it goes on to the checks below.
        if (context.Request.ContentLength > limit)
        {
            throw new UgcRefusedException(UgcFault.TooLarge($"the body is larger than {limit} bytes"));
        }

        using var buffer = new MemoryStream();
        try
        {
            // The server raises its own 413 exception once the body passes the route's size limit.
            // Translating it gives the client the usual code and message. A client that
            // disconnects cancels the copy.
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new UgcRefusedException(UgcFault.TooLarge($"the body is larger than {limit} bytes"));
        }

        // Covers a body with no declared length when the server itself enforced no limit.
        return buffer.Length > limit
            ? throw new UgcRefusedException(UgcFault.TooLarge($"the body is larger than {limit} bytes"))
            : buffer.ToArray();
    }
}
