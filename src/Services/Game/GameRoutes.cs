/*
 * Maps the game functions onto HTTP routes and decides who may call each before any game data is
 * touched. A handler first asks FunctionAccess for the caller and gets either a caller or a ready
 * refusal, which it returns unchanged; after that it calls GameData or the signer and wraps the
 * answer as JSON. OwnAsync and AnyAsync hold that sequence for the simple routes, while likes and
 * battle records spell it out because they add rules of their own. A battle record is opened by
 * one POST, whose reply carries the battle id that the closing POST must send back.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Services.Func;
using Services.Passport;

namespace Services.Game;

/// <summary>
/// The game service's functions under <c>/game</c>, called by name. Every one takes an account session or the server
/// credential; a session acts for its own personas only (draws, the messaging signature), while anyone signed in may
/// read another player's like counts and battle records. Changes go by POST.
/// </summary>
internal static class GameRoutes
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path, so file path helpers would need their full
    /// name here.
    /// </summary>
    public const string Path = "/game";

    /// <summary>The largest battle record body taken, and the most players one names.</summary>
    public const int BattleBodyLimit = 64 * 1024;
    /// <summary>
    /// Checked before an entry is added: 64 players pass, and a 65th property makes the whole body
    /// refused rather than cut short.
    /// </summary>
    public const int MaxBattlePlayers = 64;

    private static readonly Logger _log = Log.For("Game");

    /// <summary>
    /// The string parameters of the handlers bind from the query string. The data classes, the
    /// signer and the store are injected per request, so they must be registered as services before
    /// these routes are used.
    /// </summary>
    public static void MapGame(this IEndpointRouteBuilder routes)
    {
        var game = routes.MapGroup(Path);

        // The lambda runs only after OwnAsync has accepted the caller for this persona, which is
        // what the null-forgiving personaId relies on. A missing eventName is passed on as null.
        game.MapGet("/getDrawItemData", async (string? personaId, string? eventName, HttpContext context, AccountData accounts,
            GameData data) =>
            await OwnAsync(context, accounts, personaId, () => data.DrawDataAsync(personaId!, eventName)).ConfigureAwait(false));
        game.MapPost("/drawItem", async (string? personaId, string? eventName, HttpContext context, AccountData accounts,
            GameData data) =>
            await OwnAsync(context, accounts, personaId, () => data.DrawAsync(personaId!, eventName)).ConfigureAwait(false));

        // The messaging user is the persona: a signature only for one the caller may act for.
        game.MapGet("/getUserSig", async (string? userId, HttpContext context, AccountData accounts, ImUserSig signer) =>
            await OwnAsync(context, accounts, userId, () =>
                Task.FromResult<object>(new { code = GameData.Done, msg = "ok", userSig = signer.Issue(userId!) })).ConfigureAwait(false));

        // This route and the next two differ only in the kind they hand to HomeListAsync; none of
        // them takes a persona.
        game.MapGet("/getRotationList", (HttpContext context, GameData data) =>
            AnyAsync(context, () => data.HomeListAsync(GameGroup.RotationKind)));
        game.MapGet("/getMapCollection", (HttpContext context, GameData data) =>
            AnyAsync(context, () => data.HomeListAsync(GameGroup.CollectionKind)));
        game.MapGet("/getRandomMap", (HttpContext context, GameData data) =>
            AnyAsync(context, () => data.HomeListAsync(GameGroup.RandomKind)));

        game.MapGet("/getCountData", async (string? personaId, HttpContext context, GameData data) =>
        {
            var (caller, refusal) = await FunctionAccess.ForAnyPersonaAsync(context, personaId).ConfigureAwait(false);
            return caller is null ? refusal! : Results.Json(await data.CountDataAsync(personaId!).ConfigureAwait(false));
        });

        // A like is a player's: the liker is the session's user, counted once a day per target.
        game.MapPost("/countData", async (string? personaId, string? type, HttpContext context, GameData data) =>
        {
            // Here personaId is the target of the like, not the one who gives it, so the check is
            // the one for any persona.
            var (caller, refusal) = await FunctionAccess.ForAnyPersonaAsync(context, personaId).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // The server credential stands for no player, so there would be no user id to store as
            // the liker.
            if (caller.IsServer)
            {
                return AccountRefusal.Forbidden(AccountCodes.PersonaForbidden, "likes come from players").ToResult();
            }

            // A missing or empty type counts as the default kind. The comparison is
            // case-sensitive, and another kind gets a 400 before anything is written.
            var kind = string.IsNullOrEmpty(type) ? GameData.NiceCount : type;
            return kind != GameData.NiceCount
                ? AccountRefusal.BadRequest("the like kind is NiceCount").ToResult()
                : Results.Json(await data.LikeAsync(caller.UserId!, personaId!, kind).ConfigureAwait(false));
        });

        game.MapGet("/getPlayerLog", async (string? personaId, HttpContext context, GameData data) =>
        {
            var (caller, refusal) = await FunctionAccess.ForAnyPersonaAsync(context, personaId).ConfigureAwait(false);
            return caller is null ? refusal! : Results.Json(await data.PlayerLogAsync(personaId!).ConfigureAwait(false));
        });

        game.MapPost("/saveBattleLogStart", async (HttpContext context, GameData data, Store.BackendStore store) =>
        {
            var (caller, refusal) = await FunctionAccess.CallerAsync(context).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // The body is parsed only once the caller is known, so a refused request costs no JSON
            // work.
            var body = await ReadBattleAsync(context).ConfigureAwait(false);
            if (body is null || string.IsNullOrEmpty(body.Value.Mode) || body.Value.Mode.Length > 64)
            {
                return AccountRefusal.BadRequest("the body is {\"mode\", \"players\"}").ToResult();
            }

            // Only the ids matter when a battle starts; the text sent beside each one is dropped.
            var named = body.Value.Players.Keys.ToList();
            var kept = named;
            if (!caller.IsServer)
            {
                // A phone records its own persona only: a match's other players are recorded by its server.
                var own = await FunctionAccess.PersonasOfAsync(store, caller.UserId!).ConfigureAwait(false);
                // With three ids named and one of them the caller's, kept holds one and the
                // warning reports two dropped. The request still goes on with what is left.
                kept = [.. named.Where(own.Contains)];
                if (kept.Count < named.Count)
                {
                    _log.Warning($"saveBattleLogStart from {caller.UserId}: {named.Count - kept.Count} player ids not its own are dropped");
                }
            }

            // Reached when filtering leaves nobody, and also when players is an empty object, even
            // from a server. The reply is a normal JSON answer with code "1" and an empty
            // battleId, not an HTTP error.
            if (kept.Count == 0)
            {
                return Results.Json(new { code = "1", msg = "the record names no player the caller may record", battleId = "" });
            }

            var battleId = await data.StartBattleAsync(body.Value.Mode, kept).ConfigureAwait(false);
            return Results.Json(new { code = "0", msg = "ok", battleId });
        }).WithMetadata(new RequestSizeLimitAttribute(BattleBodyLimit));

        // Places are the match's result: only a dedicated server closes a record.
        game.MapPost("/saveBattleLogEnd", async (HttpContext context, GameData data) =>
        {
            var (caller, refusal) = await FunctionAccess.CallerAsync(context).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // Tested before the body is read, so a session is refused whatever it sends.
            if (!caller.IsServer)
            {
                return AccountRefusal.Forbidden(AccountCodes.PersonaForbidden, "only the service's servers close a battle record")
                    .ToResult();
            }

            var body = await ReadBattleAsync(context).ConfigureAwait(false);
            if (body is null || string.IsNullOrEmpty(body.Value.BattleId))
            {
                return AccountRefusal.BadRequest("the body is {\"battleId\", \"players\"}").ToResult();
            }

            // The ids are passed on unfiltered together with their texts. A false result becomes
            // code "1" in an ordinary JSON reply that repeats the battleId.
            return await data.EndBattleAsync(body.Value.BattleId, body.Value.Players).ConfigureAwait(false)
                ? Results.Json(new { code = "0", msg = "ok", battleId = body.Value.BattleId })
                : Results.Json(new { code = "1", msg = "there is no such battle", battleId = body.Value.BattleId });
        }).WithMetadata(new RequestSizeLimitAttribute(BattleBodyLimit));
    }

    /// <summary>
    /// The work comes as a delegate so that it cannot start before the persona check has passed.
    /// Task is invariant, so a lambda has to yield Task&lt;object&gt; exactly, which is why the
    /// signature route names the type in Task.FromResult.
    /// </summary>
    private static async Task<IResult> OwnAsync(HttpContext context, AccountData accounts, string? personaId,
        Func<Task<object>> work)
    {
        var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, personaId).ConfigureAwait(false);
        return caller is null ? refusal! : Results.Json(await work().ConfigureAwait(false));
    }

    /// <summary>
    /// Accepts a session or the server credential without tying the call to a persona.
    /// </summary>
    private static async Task<IResult> AnyAsync(HttpContext context, Func<Task<object>> work)
    {
        var (caller, refusal) = await FunctionAccess.CallerAsync(context).ConfigureAwait(false);
        return caller is null ? refusal! : Results.Json(await work().ConfigureAwait(false));
    }

    // {"mode" | "battleId", "players": {id: text}}; null for a body in another form.
    private static async Task<(string? Mode, string? BattleId, Dictionary<string, string> Players)?> ReadBattleAsync(
        HttpContext context)
    {
        // Only malformed JSON turns into null. A cancelled request or a body over the size limit
        // raises a different exception, which passes through to the host.
        try
        {
            using var document = await JsonDocument.ParseAsync(context.Request.Body, default, context.RequestAborted)
                .ConfigureAwait(false);
            var root = document.RootElement;
            // The kind of root is tested first because TryGetProperty throws on anything but an
            // object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("players", out var players)
                || players.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var player in players.EnumerateObject())
            {
                if (player.Name.Length == 0 || player.Name.Length > FunctionAccess.MaxIdLength || map.Count >= MaxBattlePlayers)
                {
                    return null;
                }

                // A string is stored without its quotes and any other value as its raw JSON, so
                // "1" and 1 both become the text 1. A repeated id keeps its last value.
                map[player.Name] = player.Value.ValueKind == JsonValueKind.String ? player.Value.GetString()! : player.Value.GetRawText();
            }

            // The tuple holds plain strings, not JsonElements, since those become unusable once
            // the document is disposed on return. Mode and battleId may be null here; each route
            // checks the one it needs.
            return (Text(root, "mode"), Text(root, "battleId"), map);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A value of another type counts as absent: a numeric mode gives null, which the start route
    /// answers with a 400.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
