/*
 * Maps two POST endpoints that look for listed words in a caller's text and answer in JSON. The
 * game route needs no session: it reads one form field and returns each match with its position
 * and a mask of stars. The audit route goes through a session, a per-second count and a signature
 * before it reads the JSON body, and returns just the highest level found. Both handlers get their
 * matcher from the shared WordList, so the first request to need it waits for the words to load. A
 * body over the size limit surfaces as an exception while it is being read, and each handler turns
 * it into its own reply shape.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Services.Hosting;

namespace Services.Words;

/// <summary>
/// The sensitive-word function of the game group (<c>POST /game/serverFilterWord</c>, a form field "toCheck") and the
/// text audit of the audit group (<c>POST /audit/v1.0/quib_proxy_game/check/text.json</c>). Both read one
/// <see cref="WordList"/>.
/// </summary>
internal static class WordRoutes
{
    public const string GameGroupName = "game";
    public const string GamePath = "/game";
    public const string AuditGroupName = "audit";
    public const string AuditPath = "/audit";

    public const string SecretKey = BackendSettings.AuditSecretKey;
    public const string PerSecondKey = "Audit:PerSecond";

    /// <summary>The largest request body either route takes.</summary>
    public const int BodyLimit = 64 * 1024;

    /// <summary>The longest text the word function checks, in UTF-16 units.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>The audit's codes: it ran; the caller's session sent too many requests this second; the sign is wrong.</summary>
    public const int AuditDone = 100;
    /// <summary>
    /// These codes travel in the JSON body. The HTTP status stays 200 for all of them, except that
    /// an oversized body sends AuditBadRequest with status 413; a missing session is answered with
    /// HTTP 401 and an ApiError instead of an AuditReply.
    /// </summary>
    public const int AuditTooFrequent = 999;
    public const int AuditBadSign = 401;
    public const int AuditBadRequest = 400;

    private static readonly Logger _log = Log.For("Words");

    public static void MapWords(this IEndpointRouteBuilder routes)
    {
        routes.MapGroup(GamePath).MapPost("/serverFilterWord", FilterWordAsync)
            .WithMetadata(new RequestSizeLimitAttribute(BodyLimit));
        routes.MapGroup(AuditPath).MapPost("/v1.0/quib_proxy_game/check/text.json", CheckTextAsync)
            .WithMetadata(new RequestSizeLimitAttribute(BodyLimit));
    }

    private static async Task<IResult> FilterWordAsync(HttpContext context, WordList words)
    {
        if (!context.Request.HasFormContentType)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the text goes in a form field 'toCheck'");
        }

        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"the request body is larger than {BodyLimit} bytes");
        }
        catch (InvalidDataException)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the form cannot be read");
        }

        // A repeated field is refused rather than joined, since one set of positions can only
        // refer to one text. An empty text passes and gets an empty set of matches.
        if (!form.TryGetValue("toCheck", out var values) || values.Count != 1 || values[0] is null)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the form needs one field 'toCheck'");
        }

        var text = values[0]!;
        if (text.Length > MaxTextLength)
        {
            return Refuse(StatusCodes.Status400BadRequest, $"the text is longer than {MaxTextLength} units");
        }

        var matcher = await words.MatcherAsync().ConfigureAwait(false);
        var matches = new Dictionary<string, FoundWord>(StringComparer.Ordinal);
        foreach (var match in matcher.Find(text))
        {
            // Matches are keyed by their order in the text, "0", "1" and so on, because the count
            // is read before the entry is added. A match from unit 3 to unit 5 gives startPos "3",
            // endPos "5" and the mask "***": the end is inclusive, hence the + 1. A character made
            // of a surrogate pair takes two stars, so the mask is as long as what it covers.
            matches[matches.Count.ToString(CultureInfo.InvariantCulture)] = new FoundWord(GameGroupName,
                match.Level.ToString(CultureInfo.InvariantCulture), match.Start.ToString(CultureInfo.InvariantCulture),
                match.End.ToString(CultureInfo.InvariantCulture), new string('*', match.End - match.Start + 1));
        }

        return Results.Json(new FilterReply(0, "ok", matches));
    }

    private static async Task<IResult> CheckTextAsync(HttpContext context, WordList words, IAuditSessionCheck sessions,
        AuditRequestCounter counter, IConfiguration configuration, TimeProvider clock)
    {
        var session = await sessions.SessionOfAsync(context).ConfigureAwait(false);
        if (session is null)
        {
            return ApiError.Result(StatusCodes.Status401Unauthorized, "unauthorized",
                "sign in first: the text audit needs a session token");
        }

        // The count comes before the signature check, so a request with a bad signature also uses
        // up part of its session's allowance for the second.
        if (!counter.TryCount(session))
        {
            return Results.Json(new AuditReply(AuditTooFrequent, "too many requests this second", null));
        }

        var headers = context.Request.Headers;
        if (!AuditSignature.Verify(headers["X-Api-Time"], headers["X-Api-Sign"], configuration[SecretKey] ?? "",
                clock.GetUtcNow()))
        {
            _log.Warning($"text audit refused a bad signature from {context.Connection.RemoteIpAddress}");
            return Results.Json(new AuditReply(AuditBadSign, "the request's time or signature is wrong", null));
        }

        string content;
        try
        {
            using var document = await JsonDocument.ParseAsync(context.Request.Body, default, context.RequestAborted)
                .ConfigureAwait(false);
            // The kind of the root is tested first because TryGetProperty throws on anything but
            // an object, and that exception is not among those caught below.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("content", out var field) || field.ValueKind != JsonValueKind.String)
            {
                return Results.Json(new AuditReply(AuditBadRequest, "the body needs a text 'content'", null));
            }

            // The text is taken out as a string here because the document, and every element read
            // from it, ends with the try block.
            content = field.GetString()!;
        }
        catch (JsonException)
        {
            return Results.Json(new AuditReply(AuditBadRequest, "the body is not JSON", null));
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return Results.Json(new AuditReply(AuditBadRequest, $"the request body is larger than {BodyLimit} bytes", null),
                statusCode: StatusCodes.Status413PayloadTooLarge);
        }

        var matcher = await words.MatcherAsync().ConfigureAwait(false);
        var level = matcher.HighestLevel(content);
        // The level is the maximum over all matches, so a text with one risk word (1) and one
        // violation word (2) is reported as 2. Level 0 leaves reason and detail empty; the code is
        // still AuditDone, so a caller has to read the verdict and not the code to learn whether a
        // word was found.
        var (reason, detail) = level switch
        {
            WordMatcher.ViolationLevel => ("violation", "the text holds a word of the violation list"),
            WordMatcher.RiskLevel => ("risk", "the text holds a word of the risk list"),
            _ => ("", ""),
        };
        // The level fills both result and riskType. The task id is 8 random bytes as 16 lower-case
        // hex digits and the uuid is 32 digits without dashes; both are new for each reply and are
        // not stored here.
        return Results.Json(new AuditReply(AuditDone, "ok", new AuditVerdict(level, level, reason, detail,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), Guid.NewGuid().ToString("N"))));
    }

    /// <summary>
    /// The status is sent twice, as the HTTP status and as the body's code; a null matches tells a
    /// refusal from a checked text without matches, which has an empty dictionary.
    /// </summary>
    private static IResult Refuse(int status, string message) => Results.Json(new FilterReply(status, message, null),
        statusCode: status);

    /// <summary>
    /// The parameter names of these records become the JSON keys, so renaming one changes what
    /// clients receive.
    /// </summary>
    internal sealed record FoundWord(string app, string level, string startPos, string endPos, string maskWord);

    internal sealed record FilterReply(int code, string message, Dictionary<string, FoundWord>? matches);

    internal sealed record AuditVerdict(int result, int riskType, string reason, string detail, string task_id, string uuid);

    internal sealed record AuditReply(int code, string message, AuditVerdict? result);
}
