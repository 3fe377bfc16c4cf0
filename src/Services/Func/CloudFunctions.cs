/*
 * Serves the cloud function routes, each of which checks its request in stages before doing its
 * work: the shape of the query first (400), then the caller (401 or 403), then on the board and
 * statistics routes the signature (403 or 409). The refusal helpers return null when the request
 * may go on, so a handler returns the first non-null result it gets. AddCloudFunctions registers
 * the signature, board, code, punishment and mark services that the handlers take as parameters,
 * and it must succeed before they can run. The handlers keep no state between requests; what lasts
 * lies in those services and the stores.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Services.Passport;
using Services.Store;

namespace Services.Func;

/// <summary>
/// The game's named cloud functions in the <c>/func</c> group: level boards, level statistics, achievement counts,
/// abnormal exits and bans, and short level codes. Every call shows the caller's account session or the
/// dedicated-server credential; a session acts for its own personas only. A refusal answers its HTTP status with the
/// route's reply record (<c>Suc</c> false, or a <c>code</c> other than 0) and changes nothing.
/// </summary>
public static class CloudFunctions
{
    /// <summary>The per-install text every signed query ends with (13 ASCII characters).</summary>
    public const string SignSuffixKey = "Func:SignSuffix";

    /// <summary>The per-install mark of code conversions (5 ASCII characters).</summary>
    public const string MarkCodeKey = "Func:MarkCode";

    /// <summary>
    /// Setting demands exactly this many characters, so changing either length makes a host with an
    /// already stored value fail at its start.
    /// </summary>
    public const int SignSuffixLength = 13;
    public const int MarkCodeLength = 5;

    /// <summary>The longest run taken: a day, in milliseconds.</summary>
    public const int MaxMilliseconds = 86_400_000;

    /// <summary>
    /// The most one request may add to an achievement: 1000 is taken, 1001 answers 400.
    /// </summary>
    public const int MaxAmount = 1000;

    /// <summary>The longest player name within a member text, and the longest achievement key.</summary>
    public const int MaxNameLength = 64;

    /// <summary>The longest level id or persona id taken.</summary>
    public const int MaxIdLength = 128;

    private static readonly Logger _log = Log.For("Func");

    // Replies keep the records' own key names ("Suc", "Msg", "Data"): the web default would lower their first letter.
    private static readonly JsonSerializerOptions Exact = new() { PropertyNamingPolicy = null };

    /// <summary>The stores and checks the functions use, over the backend's settings.</summary>
    public static void AddCloudFunctions(this IServiceCollection services, IConfiguration configuration, BackendStore store,
        TimeProvider clock, Punishments punishments)
    {
        // Setting throws on a missing or malformed value, so a bad setting shows while services
        // are registered and not at the first signed request.
        services.AddSingleton(new CloudSignatures(Setting(configuration, SignSuffixKey, SignSuffixLength), clock));
        services.AddSingleton(new LevelBoards(store, clock));
        services.AddSingleton(new LevelCodes(store));
        services.AddSingleton(punishments);
        services.AddSingleton(new CodeMark(Setting(configuration, MarkCodeKey, MarkCodeLength)));
    }

    /// <summary>The mark that a code conversion's "Mark" ends with.</summary>
    internal sealed record CodeMark(string Value);

    public static void MapCloudFunctions(this IEndpointRouteBuilder group)
    {
        // The path spellings, updateArchivement and MapIdTransorm among them, are what callers
        // request, so correcting one would break them.
        group.MapGet("/Velk_Lb_Record", RecordOnBoardAsync);
        group.MapGet("/Velk_Lb_Get", ReadBoardsAsync);
        group.MapGet("/Velk_Statistics_Record", StatisticsAsync);
        group.MapGet("/updateArchivement", AchievementAsync);
        group.MapGet("/checkPunished", CheckPunishedAsync);
        group.MapGet("/invalidExit", InvalidExitAsync);
        group.MapGet("/resetInvalidExitAndBan", ResetAsync);
        group.MapGet("/MapIdTransorm", TransformAsync);
    }

    // ---- boards and statistics ----

    private static async Task<IResult> RecordOnBoardAsync(HttpContext context, CloudSignatures signatures, LevelBoards boards)
    {
        var q = context.Request.Query;
        // A missing query value becomes an empty string and a repeated one is joined with commas,
        // so the checks below work on one text and need no null tests.
        string type = q["LbType"].ToString(), mapId = q["MapId"].ToString(), score = q["Score"].ToString(),
            member = q["Member"].ToString(), stamp = q["Timestamp"].ToString();
        // NumberStyles.None takes digits only, so a sign, a space or a separator is refused, and a
        // number too large for int fails the parse instead of wrapping. The range then refuses 0
        // and still takes 86400000.
        if (type is not ("Time" or "Point") || !IsId(mapId)
            || !int.TryParse(score, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms is < 1 or > MaxMilliseconds
            || !IsMember(member))
        {
            return Default(StatusCodes.Status400BadRequest,
                "LbType is Time or Point, MapId a level id, Score 1 to 86400000 ms, Member a persona id, _ and a name");
        }

        // Ownership comes before the signature, so a query for someone else's persona is refused
        // without reaching Take, which answers Replayed for a query it took before.
        if (await MemberRefusalAsync(context, member).ConfigureAwait(false) is { } refused)
        {
            return refused;
        }

        // The signed text is the values joined in this order with no separator: Time, m1, 500,
        // p1_Ann and stamp 7 give Timem1500p1_Ann7. The client must build the same text, so the
        // score goes in as it was sent and not as the parsed number: 0500 parses to 500 but is
        // signed as 0500.
        if (SignRefusal(signatures.Take(type + mapId + score + member + stamp, stamp, q["Sign"])) is { } unsigned)
        {
            return unsigned;
        }

        await boards.RecordAsync(mapId, type, member, ms).ConfigureAwait(false);
        return Results.Json(new { code = 0, Suc = true, Msg = "ok" }, Exact);
    }

    /// <summary>
    /// Reads both boards of a level in one call, with the member's own place on each. Like
    /// recording, it needs a member the caller may act for, and a signature, here over level id,
    /// member and stamp.
    /// </summary>
    private static async Task<IResult> ReadBoardsAsync(HttpContext context, CloudSignatures signatures, LevelBoards boards)
    {
        var q = context.Request.Query;
        string mapId = q["MapId"].ToString(), member = q["Member"].ToString(), stamp = q["Timestamp"].ToString();
        if (!IsId(mapId) || !IsMember(member))
        {
            return Default(StatusCodes.Status400BadRequest, "MapId is a level id, Member a persona id, _ and a name");
        }

        if (await MemberRefusalAsync(context, member).ConfigureAwait(false) is { } refused)
        {
            return refused;
        }

        if (SignRefusal(signatures.Take(mapId + member + stamp, stamp, q["Sign"])) is { } unsigned)
        {
            return unsigned;
        }

        // The reply below needs no Exact options, because a JsonObject writes its keys as they
        // stand.
        var (time, point) = await boards.ReadBothAsync(mapId, member).ConfigureAwait(false);
        // Objects keep their members in rank order: the client reads them in the order they come.
        return Results.Json(new JsonObject
        {
            ["code"] = 0,
            ["Suc"] = true,
            ["LbTime"] = Top(time),
            ["MyTime"] = Own(time),
            ["LbPoint"] = Top(point),
            ["MyPoint"] = Own(point),
            ["Msg"] = "ok",
        });

        static JsonObject Top(LevelBoards.Board board)
        {
            var top = new JsonObject();
            foreach (var (name, ms) in board.Top)
            {
                // Setting by key, unlike Add, does not throw when a name comes twice; the later
                // value replaces the earlier one.
                top[name] = ms.ToString(CultureInfo.InvariantCulture);
            }

            return top;
        }

        // Rank and milliseconds share one text, so rank 3 with 61500 ms reads 3,61500.
        static string Own(LevelBoards.Board board) =>
            board.Rank.ToString(CultureInfo.InvariantCulture) + "," + board.Ms.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Get only reads the counters, while Record adds to the named ones first and reads afterwards,
    /// so its reply takes in its own addition. The counters belong to the level and not to a
    /// persona, so being signed in is enough and no ownership is checked.
    /// </summary>
    private static async Task<IResult> StatisticsAsync(HttpContext context, CloudSignatures signatures, LevelBoards boards)
    {
        var q = context.Request.Query;
        string mapId = q["MapId"].ToString(), type = q["Type"].ToString(), stamp = q["Timestamp"].ToString();
        // Stays null for Get, whose Fields are not parsed at all; further down, a non-null set is
        // what marks the call as a Record.
        HashSet<string>? fields = null;
        if (!IsId(mapId) || type is not ("Get" or "Record") || (type == "Record" && (fields = Fields(q["Fields"])) is null))
        {
            return Default(StatusCodes.Status400BadRequest,
                "MapId is a level id, Type Get or Record, and a Record's Fields a JSON array of share, success and attempt");
        }

        if (await CloudCaller.OfAsync(context).ConfigureAwait(false) is null)
        {
            return Default(StatusCodes.Status401Unauthorized, "sign in first");
        }

        if (SignRefusal(signatures.Take(mapId + stamp, stamp, q["Sign"])) is { } unsigned)
        {
            return unsigned;
        }

        if (fields is not null)
        {
            await boards.AddAsync(mapId, fields).ConfigureAwait(false);
        }

        var (share, success, attempt) = await boards.CountsAsync(mapId).ConfigureAwait(false);
        return Results.Json(new { Suc = true, Msg = "ok", Data = new { share, success, attempt } }, Exact);
    }

    // The counter names of a JSON array text: null unless it names one to three of them and nothing else.
    private static HashSet<string>? Fields(string? text)
    {
        // The length is tested before parsing, so an overlong text is never deserialized.
        if (string.IsNullOrEmpty(text) || text.Length > 256)
        {
            return null;
        }

        try
        {
            // The limit counts the list before duplicates drop out: share given twice passes as
            // two entries and becomes a set of one, while four entries are refused even if they
            // repeat. An empty array and a JSON null both give null.
            var names = JsonSerializer.Deserialize<List<string>>(text);
            return names is { Count: > 0 and <= 3 } && names.All(n => LevelBoards.Counters.Contains(n))
                ? [.. names]
                : null;
        }
        catch (JsonException)
        {
            // Text that is not a JSON array of strings is the client's mistake, so it ends in the
            // same 400 as an unknown counter name.
            return null;
        }
    }

    // ---- achievements ----

    private static async Task<IResult> AchievementAsync(HttpContext context, AccountData data)
    {
        var q = context.Request.Query;
        string personaId = q["personaId"].ToString(), key = q["key"].ToString();
        if (!IsId(personaId) || key.Length is 0 or > MaxNameLength
            || !int.TryParse(q["amount"], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
            || amount is < 1 or > MaxAmount)
        {
            return Default(StatusCodes.Status400BadRequest, "name the persona, an achievement key of up to 64 characters and an amount of 1 to 1000");
        }

        if (await CloudCaller.OfAsync(context).ConfigureAwait(false) is not { } caller)
        {
            return Default(StatusCodes.Status401Unauthorized, "sign in first");
        }

        // The account data has a caller type of its own, so the identity is carried over; for a
        // server the user id is null and the flag alone speaks for it.
        var account = new AccountData.Caller(caller.IsServer, caller.UserId);
        if (await data.CheckPersonaAsync(account, personaId).ConfigureAwait(false) is { } refusal)
        {
            return Default(refusal.Status, refusal.Message);
        }

        // The update can still refuse after the persona check has passed. That refusal comes as an
        // exception, and the catch turns it into the same kind of reply.
        try
        {
            await data.UpdateAchievementAsync(account, personaId, key, "Accumulate", amount).ConfigureAwait(false);
            return Results.Json(new { code = 0, Suc = true, Msg = "ok" }, Exact);
        }
        catch (AccountRefusalException refused)
        {
            return Default(refused.Refusal.Status, refused.Refusal.Message);
        }
    }

    // ---- exits and bans ----

    private static async Task<IResult> CheckPunishedAsync(HttpContext context, BackendStore store, Punishments punishments)
    {
        // The persona list is empty whenever a refusal is given, so the refusal must be tested
        // before the list is used.
        var (personas, refusal) = await PunishTargetAsync(context, store, serverOnly: false).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        return Punished(await punishments.RemainingBanSecondsAsync(personas).ConfigureAwait(false));
    }

    private static async Task<IResult> InvalidExitAsync(HttpContext context, BackendStore store, Punishments punishments)
    {
        var (personas, refusal) = await PunishTargetAsync(context, store, serverOnly: false).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        // Recording comes before reading, so the reply shows the ban as it stands with this exit
        // counted. A pid that is an account user's id passes all of that user's personas, not just
        // one.
        await punishments.RecordExitAsync(personas).ConfigureAwait(false);
        _log.Info($"an abnormal exit was recorded for {personas.Count} persona(s)");
        return Punished(await punishments.RemainingBanSecondsAsync(personas).ConfigureAwait(false));
    }

    private static async Task<IResult> ResetAsync(HttpContext context, BackendStore store, Punishments punishments)
    {
        // With serverOnly set, a player's session gets 403 even for its own persona.
        var (personas, refusal) = await PunishTargetAsync(context, store, serverOnly: true).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }

        await punishments.ResetAsync(personas).ConfigureAwait(false);
        // The reply is a fixed zero; the bans are not read again after the reset.
        return Punished(0);
    }

    // The personas "pid" names when the caller may act for them, else the refusal.
    private static async Task<(IReadOnlyList<string> Personas, IResult? Refusal)> PunishTargetAsync(HttpContext context,
        BackendStore store, bool serverOnly)
    {
        // Each failed test sets the refusal instead of returning, so that every refused path
        // reaches the one warning near the end. The persona lookup comes last, once the id's shape
        // and the caller are known to be acceptable.
        var pid = context.Request.Query["pid"].ToString();
        IResult? refusal = null;
        IReadOnlyList<string> personas = [];
        if (!IsId(pid))
        {
            refusal = Punish(StatusCodes.Status400BadRequest, "name a persona or an account user (pid)");
        }
        else if (await CloudCaller.OfAsync(context).ConfigureAwait(false) is not { } caller)
        {
            refusal = Punish(StatusCodes.Status401Unauthorized, "sign in first");
        }
        else if (serverOnly && !caller.IsServer)
        {
            refusal = Punish(StatusCodes.Status403Forbidden, "only the game's servers may do this");
        }
        else
        {
            var named = await CloudCaller.PersonasNamedAsync(store, pid).ConfigureAwait(false);
            if (named.Count == 0)
            {
                // A server learns that the id is unknown (404). A session gets the same 403 and
                // text as for another user's persona, so the answer does not tell it whether the
                // id exists.
                refusal = Punish(caller.IsServer ? StatusCodes.Status404NotFound : StatusCodes.Status403Forbidden,
                    "no persona of that id is yours");
            }
            else if (!caller.MayActFor(named))
            {
                refusal = Punish(StatusCodes.Status403Forbidden, "no persona of that id is yours");
            }
            else
            {
                personas = [.. named.Select(p => p.PersonaId)];
            }
        }

        if (refusal is not null)
        {
            _log.Warning($"{context.Request.Path} refused for {context.Connection.RemoteIpAddress}");
        }

        return (personas, refusal);
    }

    /// <summary>
    /// Here code is text, unlike the numeric code of the board replies, and the time is in seconds:
    /// 90 left gives isPunished true and punishedTime 90, while 0 gives false and 0.
    /// </summary>
    private static IResult Punished(long seconds) => Results.Json(new
    {
        code = "0",
        message = "ok",
        isPunished = seconds > 0,
        punishedTime = seconds.ToString(CultureInfo.InvariantCulture),
    }, Exact);

    /// <summary>
    /// Carries the same four fields as Punished, with isPunished false, so a client must look at
    /// the code or the HTTP status to tell a refusal from an unpunished persona.
    /// </summary>
    private static IResult Punish(int status, string message) => Results.Json(new
    {
        code = status.ToString(CultureInfo.InvariantCulture),
        message,
        isPunished = false,
        punishedTime = "0",
    }, Exact, statusCode: status);

    // ---- level codes ----

    private static async Task<IResult> TransformAsync(HttpContext context, LevelCodes codes, CodeMark mark, Ugc.UgcStore levels)
    {
        var q = context.Request.Query;
        string id = q["Id"].ToString(), op = q["OpType"].ToString();
        if (!IsId(id) || op is not ("S2L" or "L2S" or "DEL"))
        {
            return Failure(StatusCodes.Status400BadRequest, "Id is a level id or code, OpType S2L, L2S or DEL");
        }

        if (await CloudCaller.OfAsync(context).ConfigureAwait(false) is not { } caller)
        {
            return Failure(StatusCodes.Status401Unauthorized, "sign in first");
        }

        // Turning a short code into a level id needs only a signed-in caller; it returns before
        // the mark is looked at.
        if (op == "S2L")
        {
            return Results.Json(await codes.LevelIdOfAsync(id).ConfigureAwait(false));
        }

        // The expected mark is the id followed by the configured text: id L7 with a mark of abcde
        // expects L7abcde. FixedTimeEquals answers false for differing lengths, and for equal ones
        // its time does not depend on where the bytes differ.
        var expected = Encoding.UTF8.GetBytes(id + mark.Value);
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.UTF8.GetBytes(q["Mark"].ToString())))
        {
            return Failure(StatusCodes.Status403Forbidden, "the mark does not match");
        }

        // The null test below refuses the server credential, which carries no user id, and keeps a
        // null owner from matching a null caller.
        if (op == "DEL")
        {
            // The mark is the client's to make: only the level's owner, as the level store knows it, removes its code.
            if (caller.UserId is null || await levels.OwnerOfAsync(id).ConfigureAwait(false) != caller.UserId)
            {
                _log.Warning($"{context.Request.Path} refused for {context.Connection.RemoteIpAddress}: "
                    + "a code removal by another than the level's owner");
                return Failure(StatusCodes.Status403Forbidden, "only the level's owner removes its code");
            }

            await codes.RemoveAsync(id).ConfigureAwait(false);
            return Results.Json("");
        }

        // Only L2S gets this far, since the first check lets no other operation through.
        return Results.Json(await codes.ShortCodeOfAsync(id).ConfigureAwait(false));
    }

    // ---- shared ----

    private static bool IsId(string? id) => id is { Length: > 0 and <= MaxIdLength };

    // A persona id, "_" and a name of 1 to 64 characters.
    private static bool IsMember(string member)
    {
        // The cut is at the first underscore, so the name may hold more of them but the persona id
        // none: p1_Ann_B is persona p1 with the name Ann_B. No underscore gives -1 and a leading
        // one gives 0, and both fail; p1_ fails for its empty name.
        var cut = member.IndexOf('_', StringComparison.Ordinal);
        return cut > 0 && cut <= MaxIdLength && member.Length - cut - 1 is >= 1 and <= MaxNameLength;
    }

    // Null when the caller may post as the member's persona: the server credential, or a session that owns it.
    private static async Task<IResult?> MemberRefusalAsync(HttpContext context, string member)
    {
        if (await CloudCaller.OfAsync(context).ConfigureAwait(false) is not { } caller)
        {
            return Default(StatusCodes.Status401Unauthorized, "sign in first");
        }

        // The server credential may post for any persona, so the id is not looked up.
        if (caller.IsServer)
        {
            return null;
        }

        // Handlers run IsMember first, so the underscore is there; without it the index would be
        // -1 and the slice would throw.
        var personaId = member[..member.IndexOf('_', StringComparison.Ordinal)];
        var named = await CloudCaller.PersonasNamedAsync(context.RequestServices.GetRequiredService<BackendStore>(), personaId)
            .ConfigureAwait(false);
        // The lookup also takes an account user's id and then lists that user's personas.
        // Comparing the id itself refuses a member text that starts with a user id, even when that
        // user is the caller.
        if (named.Count == 1 && named[0].PersonaId == personaId && caller.MayActFor(named))
        {
            return null;
        }

        _log.Warning($"{context.Request.Path} refused for {context.Connection.RemoteIpAddress}: a member not of the session");
        return Default(StatusCodes.Status403Forbidden, "the member is not a persona of this session");
    }

    /// <summary>
    /// The last arm answers every other refusal as a wrong sign, so a new enum value would get that
    /// answer until it has an arm of its own.
    /// </summary>
    private static IResult? SignRefusal(CloudSignatures.Refusal refusal) => refusal switch
    {
        CloudSignatures.Refusal.None => null,
        CloudSignatures.Refusal.StaleTime => Default(StatusCodes.Status403Forbidden, "the time stamp is not within 300 s"),
        CloudSignatures.Refusal.Replayed => Default(StatusCodes.Status409Conflict, "this signed query was taken before"),
        _ => Default(StatusCodes.Status403Forbidden, "the sign does not match"),
    };

    /// <summary>
    /// The status goes out twice, as the HTTP status and as the body's code, so a client can read
    /// either.
    /// </summary>
    private static IResult Default(int status, string message) =>
        Results.Json(new { code = status, Suc = false, Msg = message }, Exact, statusCode: status);

    /// <summary>
    /// The level code refusals have a lowercase msg and no Suc, so this and Default cannot stand in
    /// for each other without changing what clients parse.
    /// </summary>
    private static IResult Failure(int status, string message) =>
        Results.Json(new { code = status, msg = message }, Exact, statusCode: status);

    /// <summary>
    /// Returns the value only if it has exactly the given length and holds nothing but ASCII
    /// letters and digits, so each character is one UTF-8 byte and needs no escaping in a query.
    /// The exception names the key and leaves the value out.
    /// </summary>
    private static string Setting(IConfiguration configuration, string key, int length)
    {
        var value = configuration[key];
        if (value is null || value.Length != length || !value.All(char.IsAsciiLetterOrDigit))
        {
            throw new InvalidDataException($"{key} in {Hosting.BackendSettings.FileName} must be {length} ASCII letters "
                + "or digits (remove it, and the next start writes a fresh one)");
        }

        return value;
    }
}
