/*
 * Maps the HTTP endpoints for persona data and turns each outcome into a JSON answer or a refusal.
 * A request first passes one of three gates, for any caller, for servers only or for one persona,
 * and each gate resolves the caller through CallerAsync. Only then does the gate hand the route's
 * lambda to RunAsync, which calls the data service and converts a thrown AccountRefusalException
 * into a response. Lambdas may therefore throw refusals freely, provided they run inside a gate.
 * The class keeps no state between requests.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Services.Hosting;

namespace Services.Passport;

/// <summary>
/// The account service's persona data under <c>/passport/v1</c>: achievements, battle passes, inventory, quests, the
/// inbox and the economy. Each route takes the dedicated-server credential or a persona session's bearer token; a
/// session may name only its own personas (403 / <see cref="AccountCodes.PersonaForbidden"/> otherwise), and
/// <see cref="AccountData"/> decides what it may change. A few routes are the servers' alone: a user's persona, mail
/// and order fulfilment.
/// </summary>
internal static class AccountRoutes
{
    /// <summary>
    /// Built from the parent path, so moving PassportRoutes.Path moves these routes with it.
    /// </summary>
    public const string Path = PassportRoutes.Path + "/v1";

    /// <summary>
    /// Web defaults match property names without regard to case and accept numbers written as
    /// strings. One shared instance lets the serializer reuse its cached type metadata across
    /// requests.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions BodyJson = new(System.Text.Json.JsonSerializerDefaults.Web);

    /// <summary>
    /// Start and Count are plain ints, so a body that omits them arrives with 0 for both, the same
    /// value the query-string routes substitute for missing paging.
    /// </summary>
    public sealed record AchievementSearchBody(int Start, int Count, string? Category, bool Hidden, string? DisplayName,
        string? Series);

    public sealed record AchievementUpdateBody(string? SlugName, string? Action, int Value, Dictionary<string, string>? CustomData);

    /// <summary>
    /// Exp travels as text and is handed on unparsed, so AddExpAsync has to deal with null and with
    /// text that is no number.
    /// </summary>
    public sealed record ExpBody(string? Exp, string? Source);

    public sealed record SlotBody(string? SlotSlug);

    /// <summary>
    /// Text again, as with ExpBody: LevelUpAsync receives the string exactly as sent.
    /// </summary>
    public sealed record LevelBody(string? LevelsToAdd);

    /// <summary>
    /// The persona comes from the body here, not from the path, so it can be null; the persona gate
    /// takes a nullable id for this reason.
    /// </summary>
    public sealed record InventorySearchBody(string? PersonaId, string? ResourceSlug, int Start, int Count);

    public sealed record DepositBody(List<AccountData.DepositItem>? DepositResources);

    public sealed record ConsumeBody(List<AccountData.ConsumeItem>? InventoryItems);

    public sealed record QuestSearchBody(string? SlugName, string? DisplayName, string? QuestType, int Start, int Count);

    public sealed record QuestUpdateBody(string? Action, int Value, Dictionary<string, string>? CustomData);

    public sealed record PurchaseBody(string? ProductSlug, int Quantity, Dictionary<string, string>? CustomData);

    public sealed record OrderBody(string? ProductSlug, string? OrderId);

    /// <summary>
    /// Both members are optional and reach ClaimRewardsAsync as they are, so null means the caller
    /// did not narrow the claim by that member.
    /// </summary>
    public sealed record ClaimBody(int? Level, string? SlotSlug);

    public sealed record MailBody(string? Title, string? Content, List<AccountData.MailAttachment>? Attachments);

    /// <summary>
    /// Registration only: the lambdas run later, once per request. Services such as AccountData are
    /// injected as parameters, while the gates look up sessions and accounts from the request's own
    /// services.
    /// </summary>
    public static void MapAccount(this IEndpointRouteBuilder routes)
    {
        // The group prefixes each route below. In the first one, an id that is empty or longer
        // than 128 characters is refused before any query, and both throws sit inside the lambda
        // so that RunAsync can turn them into responses.
        var v1 = routes.MapGroup(Path);

        // A player's persona, for the dedicated server that approved the player by its account user id.
        v1.MapGet("/users/{userId}/persona", (string userId, HttpContext context, PassportAccounts accounts) =>
            ServerOnlyAsync(context, async () =>
                userId.Length is 0 or > 128
                    ? throw new AccountRefusalException(AccountRefusal.BadRequest("name a user"))
                    : await accounts.PersonaOfUserAsync(userId).ConfigureAwait(false) is { } persona
                        ? new { persona }
                        : throw new AccountRefusalException(AccountRefusal.Missing("user of that id with a persona"))));

        // Achievements.
        v1.MapPost("/achievements/meta/search", (AchievementSearchBody body, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.AchievementConfigAsync(body.Category, body.DisplayName, body.Series,
                body.Start, body.Count)));
        // The caller is passed on where AccountData must tell a server from a player before
        // changing anything; routes that discard it with an underscore treat both alike once the
        // persona gate has let them through.
        v1.MapPost("/personas/{personaId}/achievements/meta/{slugName}/unlock", (string personaId, string slugName,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller => data.UnlockAchievementAsync(caller, personaId, slugName)));
        v1.MapPost("/personas/{personaId}/achievements", (string personaId, AchievementUpdateBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller =>
                data.UpdateAchievementAsync(caller, personaId, body.SlugName, body.Action, body.Value)));
        v1.MapPost("/personas/{personaId}/achievements/meta/{slugName}/redeem", (string personaId, string slugName,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.RedeemAchievementAsync(personaId, slugName)));

        // Battle passes.
        v1.MapGet("/battle-pass/{slugName}", (string slugName, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.PassConfigAsync(slugName)));
        v1.MapGet("/personas/{personaId}/battle-pass/{slugName}", (string personaId, string slugName, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.PersonaPassAsync(personaId, slugName)));
        // Runs the same call as the GET above, so initialising a pass and reading it give the same
        // answer.
        v1.MapPost("/personas/{personaId}/battle-pass/{slugName}/init", (string personaId, string slugName,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.PersonaPassAsync(personaId, slugName)));
        v1.MapPost("/personas/{personaId}/battle-pass/{slugName}/exp", (string personaId, string slugName, ExpBody body,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller =>
                data.AddExpAsync(caller, personaId, slugName, body.Exp, body.Source)));
        v1.MapPost("/personas/{personaId}/battle-pass/activate-slot", (string personaId, SlotBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller => data.ActivateSlotAsync(caller, personaId, body.SlotSlug)));
        v1.MapPost("/personas/{personaId}/battle-pass/{slugName}/level", (string personaId, string slugName, LevelBody body,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller =>
                data.LevelUpAsync(caller, personaId, slugName, body.LevelsToAdd)));
        // The level and slot come from the body, the pass from the path; the caller is not passed,
        // so owner and server claim under the same terms.
        v1.MapPost("/personas/{personaId}/battle-pass/{slugName}/claim", (string personaId, string slugName, ClaimBody body,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ClaimRewardsAsync(personaId, slugName, body.Level, body.SlotSlug)));

        // Inventory.
        v1.MapPost("/inventory/search", (InventorySearchBody body, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, body.PersonaId, _ =>
                data.SearchInventoryAsync(body.PersonaId!, body.ResourceSlug, body.Start, body.Count)));
        v1.MapPost("/personas/{personaId}/inventory/deposit", (string personaId, DepositBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, caller => data.DepositAsync(caller, personaId, body.DepositResources)));
        v1.MapPost("/personas/{personaId}/inventory/consume", (string personaId, ConsumeBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ConsumeAsync(personaId, body.InventoryItems)));

        // Quests.
        v1.MapPost("/quests/search", (QuestSearchBody body, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.QuestConfigAsync(body.SlugName, body.QuestType, body.Start, body.Count)));
        // Shares its body type with the catalogue search above, but goes through the persona gate
        // because the answer depends on that persona's own progress.
        v1.MapPost("/personas/{personaId}/quests/search", (string personaId, QuestSearchBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ =>
                data.PersonaQuestsAsync(personaId, body.SlugName, body.QuestType, body.Start, body.Count)));
        // The game's client sends this one without a content type: its body is read as JSON whatever the header says.
        v1.MapPut("/personas/{personaId}/quests/items/{slugName}", (string personaId, string slugName, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, async caller =>
            {
                // Binding the body as a parameter would make the framework reject a request
                // without a JSON content type before the lambda ran. Reading it here also means
                // the caller and persona are checked before the body is parsed.
                var body = await ReadJsonAsync<QuestUpdateBody>(context).ConfigureAwait(false);
                return await data.UpdateQuestAsync(caller, personaId, slugName, body.Action, body.Value).ConfigureAwait(false);
            }));
        v1.MapPost("/personas/{personaId}/quests/items/{slugName}/redeem-rewards", (string personaId, string slugName,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.RedeemQuestAsync(personaId, slugName)));

        // Inbox.
        v1.MapGet("/personas/{personaId}/inbox", (string personaId, int? start, int? count, int? orderBy,
            bool? onlyUncompleted, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ =>
                data.ViewInboxAsync(personaId, start ?? 0, count ?? 0, orderBy ?? 0, onlyUncompleted ?? false)));
        // Carries serverOnly, so a session gets 403 even for its own persona; a player can read
        // and consume mail but not write it.
        v1.MapPost("/personas/{personaId}/inbox", (string personaId, MailBody body, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.SendMailAsync(personaId, body.Title, body.Content,
                body.Attachments), serverOnly: true));
        v1.MapPost("/personas/{personaId}/inbox/{messageId}/read", (string personaId, string messageId, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ReadMessageAsync(personaId, messageId)));
        v1.MapPost("/personas/{personaId}/inbox/{messageId}/consume", (string personaId, string messageId,
            HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ConsumeMessageAsync(personaId, messageId)));
        // The bulk actions use inbox-all as a separate segment, which keeps them from being
        // matched as a message id under inbox.
        v1.MapPost("/personas/{personaId}/inbox-all/read", (string personaId, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ReadAllMessagesAsync(personaId)));
        v1.MapPost("/personas/{personaId}/inbox-all/consume", (string personaId, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.ConsumeAllMessagesAsync(personaId)));
        v1.MapPost("/personas/{personaId}/inbox-all/delete", (string personaId, HttpContext context, AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => data.DeleteAllMessagesAsync(personaId)));

        // Economy.
        v1.MapGet("/economy/categories", (string? displayName, int? start, int? count, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.CategoriesAsync(displayName, start ?? 0, count ?? 0)));
        // Missing paging values become 0 here, so ProductsAsync alone decides what a count of 0
        // returns.
        v1.MapGet("/economy/products", (string? categorySlug, int? start, int? count, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.ProductsAsync(categorySlug, start ?? 0, count ?? 0)));
        v1.MapGet("/economy/products/{slugName}", (string slugName, HttpContext context, AccountData data) =>
            AnyCallerAsync(context, () => data.ProductAsync(slugName)));
        v1.MapPost("/personas/{personaId}/economy/purchase", (string personaId, PurchaseBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ =>
                data.VirtualPurchaseAsync(personaId, body.ProductSlug, body.Quantity, body.CustomData)));
        // Product and order id are both required, and the check runs after the server gate, so a
        // session learns only that it may not call this. A body with a product but an empty order
        // id ends as a bad request without reaching FulfilOrderAsync.
        v1.MapPost("/personas/{personaId}/economy/orders", (string personaId, OrderBody body, HttpContext context,
            AccountData data) =>
            ForPersonaAsync(context, data, personaId, _ => string.IsNullOrEmpty(body.ProductSlug) || string.IsNullOrEmpty(body.OrderId)
                ? throw new AccountRefusalException(AccountRefusal.BadRequest("name the product and the order"))
                : data.FulfilOrderAsync(personaId, body.ProductSlug, body.OrderId), serverOnly: true));
    }

    // The caller of a request: the server credential, a live persona session, or null.
    internal static async Task<AccountData.Caller?> CallerAsync(HttpContext context)
    {
        // The server credential is tested first, so a request that carries it never needs a
        // session lookup.
        if (Services.Hosting.Caller.IsServer(context))
        {
            return AccountData.Caller.Server;
        }

        // An absent header yields an empty string, not null, so the prefix test below fails
        // cleanly and the caller counts as unknown.
        var header = context.Request.Headers.Authorization.ToString();
        // The comparison is ordinal and includes the space: "Bearer abc" passes, while "bearer
        // abc" and "Bearerabc" give null and so a 401.
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return null;
        }

        var sessions = context.RequestServices.GetService(typeof(PassportSessions)) as PassportSessions;
        // Cuts the seven characters of the prefix and trims the rest. A session service that is
        // not registered is handled like a token that resolves to nobody.
        var holder = sessions is null ? null : await sessions.ResolveAsync(header["Bearer ".Length..].Trim()).ConfigureAwait(false);
        // Only the user id is kept from the session; which personas belong to that user is settled
        // later by CheckPersonaAsync.
        return holder is null ? null : new AccountData.Caller(false, holder.UserId);
    }

    /// <summary>
    /// Created once and shared by the three gates, so a missing credential reads the same on every
    /// route here.
    /// </summary>
    private static AccountRefusal Unauthenticated { get; } = new(StatusCodes.Status401Unauthorized,
        AccountCodes.Unauthenticated, "sign in first: present the server credential or a live persona session");

    /// <summary>
    /// For shared catalogue data: being known is enough, and the caller's identity is dropped
    /// because the answer does not depend on it.
    /// </summary>
    private static async Task<IResult> AnyCallerAsync(HttpContext context, Func<Task<object>> work)
    {
        if (await CallerAsync(context).ConfigureAwait(false) is null)
        {
            return Unauthenticated.ToResult();
        }

        return await RunAsync(work).ConfigureAwait(false);
    }

    /// <summary>
    /// Separates two failures: no valid credential gives 401, whereas a valid player session gives
    /// 403, since signing in again would not help.
    /// </summary>
    private static async Task<IResult> ServerOnlyAsync(HttpContext context, Func<Task<object>> work)
    {
        if (await CallerAsync(context).ConfigureAwait(false) is not { } caller)
        {
            return Unauthenticated.ToResult();
        }

        return caller.IsServer
            ? await RunAsync(work).ConfigureAwait(false)
            : AccountRefusal.Forbidden(AccountCodes.PersonaForbidden, "only the service's servers may do this").ToResult();
    }

    /// <summary>
    /// Order matters: identity, then the server-only rule, then the device clock, then ownership,
    /// and only then the work. Each step returns at once, so the work never starts for a refused
    /// request and the cheaper checks come before the persona lookup.
    /// </summary>
    private static async Task<IResult> ForPersonaAsync(HttpContext context, AccountData data, string? personaId,
        Func<AccountData.Caller, Task<object>> work, bool serverOnly = false)
    {
        if (await CallerAsync(context).ConfigureAwait(false) is not { } caller)
        {
            return Unauthenticated.ToResult();
        }

        if (serverOnly && !caller.IsServer)
        {
            return AccountRefusal.Forbidden(AccountCodes.PersonaForbidden, "only the service's servers may do this").ToResult();
        }

        // Servers are exempt from the clock test. For a session it applies when the header holds a
        // whole number, read with the invariant culture so the host's locale cannot change the
        // result. The refusal is a PassportError, not an AccountRefusal, so its answer comes from
        // that type's own ToResult.
        if (!caller.IsServer && context.Request.Headers[PassportRoutes.DeviceTimeHeader].ToString() is { Length: > 0 } device
            && long.TryParse(device, NumberStyles.Integer, CultureInfo.InvariantCulture, out var time)
            && context.RequestServices.GetService(typeof(PassportAccounts)) is PassportAccounts accounts
            && accounts.CheckClock(time) is { } clockOff)
        {
            return clockOff.ToResult();
        }

        // Route lambdas rely on this having passed: the inventory search forgives a nullable
        // PersonaId on the strength of it. Keep it ahead of the work.
        if (await data.CheckPersonaAsync(caller, personaId).ConfigureAwait(false) is { } refusal)
        {
            return refusal.ToResult();
        }

        // Wrapping the call in a lambda delays it until RunAsync is inside its try. Passing
        // work(caller) directly would let a refusal thrown before the first await, such as the one
        // in the orders route, escape as an unhandled exception.
        return await RunAsync(() => work(caller)).ConfigureAwait(false);
    }

    /// <summary>
    /// Must be called from within a gate's work, because it reports a bad body by throwing a
    /// refusal that RunAsync catches.
    /// </summary>
    private static async Task<T> ReadJsonAsync<T>(HttpContext context)
    {
        try
        {
            // The JSON literal null deserializes to a null reference, so it is turned into the
            // same exception as malformed or empty input and ends as one bad request.
            return await System.Text.Json.JsonSerializer.DeserializeAsync<T>(context.Request.Body, BodyJson)
                .ConfigureAwait(false) ?? throw new System.Text.Json.JsonException("null");
        }
        catch (System.Text.Json.JsonException)
        {
            throw new AccountRefusalException(AccountRefusal.BadRequest("the body is not the JSON this route takes"));
        }
    }

    /// <summary>
    /// Catches refusals alone; any other exception passes through to the host's error handling. The
    /// result is typed as object, so the serializer works from the runtime type.
    /// </summary>
    private static async Task<IResult> RunAsync(Func<Task<object>> work)
    {
        try
        {
            return Results.Json(await work().ConfigureAwait(false));
        }
        catch (AccountRefusalException refused)
        {
            return refused.Refusal.ToResult();
        }
    }
}
