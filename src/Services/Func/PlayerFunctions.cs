/*
 * Serves a player's own data over HTTP; each route first asks FunctionAccess.ForOwnPersonaAsync
 * for the caller and returns its refusal when there is none. Persona, quest and pass data come
 * from AccountData, often as untyped objects that are serialized to JSON elements to read a
 * member. Invitations are rows of game_invites, written once from the invitee's side and read from
 * both sides. The exp_granted mark on such a row links the list route to the pass experience: it
 * moves from 0 to 1 before the grant, so one invitee is not paid for twice.
 */
using System.Globalization;
using System.Text.Json;
using Dapper;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Services.Game;
using Services.Passport;
using Services.Store;

namespace Services.Func;

/// <summary>
/// The cloud functions of a player's own data: the login's data load, quests, invitations and the promotional-event
/// check. Each takes an account session (for its own personas) or the server credential; invitations change by POST.
/// </summary>
internal static class PlayerFunctions
{
    /// <summary>The experience an inviter's pass gains from each invitee, once.</summary>
    public const int InviteExp = 100;

    /// <summary>The source the invitation experience is added under.</summary>
    public const string InviteSource = "invite";

    /// <summary>The invitation answers' codes.</summary>
    public const int Done = 0;
    public const int AlreadyInvited = 1;
    public const int UnknownCode = 2;
    public const int OwnCode = 3;

    private static readonly Logger _log = Log.For("Func");

    public static void MapPlayerFunctions(this RouteGroupBuilder func)
    {
        func.MapGet("/Velk_Init_Data", async (string? personaId, string? battlePassPartySlug, string? battlePassStageSlug,
            string? battlePassFirstRechargeSlug, HttpContext context, AccountData accounts, GameData game) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, personaId).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // Awaited before the load, so the data below is read after any starter grant. It runs
            // on each load, not just a persona's first, so it must stay harmless to repeat.
            await game.GrantStarterAsync(personaId!).ConfigureAwait(false);
            return await accounts.InitDataAsync(personaId!,
                [battlePassPartySlug, battlePassStageSlug, battlePassFirstRechargeSlug]).ConfigureAwait(false);
        });

        func.MapGet("/Velk_Fetch_Quest_Data", async (string? personaId, HttpContext context, AccountData accounts) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, personaId).ConfigureAwait(false);
            return caller is null ? refusal! : Results.Json(await QuestSetsAsync(accounts, personaId!).ConfigureAwait(false));
        });

        // The invite code is the inviter's persona id; a persona is invited once, never by itself or its own user.
        func.MapPost("/InvitePlayer", async (string? id, string? inviteCode, HttpContext context, AccountData accounts,
            BackendStore store, TimeProvider clock) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, id).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            await using var connection = await store.OpenAsync().ConfigureAwait(false);
            // One query finds both owners; a code without a persona simply has no entry. Dapper
            // fills the tuple by column position, so persona_id must stay ahead of user_id.
            var owners = (await connection.QueryAsync<(string PersonaId, string UserId)>(
                "SELECT persona_id, user_id FROM passport_personas WHERE persona_id IN (@id, @code)",
                new { id, code = inviteCode ?? "" }).ConfigureAwait(false)).ToDictionary(p => p.PersonaId, p => p.UserId);
            if (string.IsNullOrEmpty(inviteCode) || !owners.TryGetValue(inviteCode, out var inviterUser))
            {
                return Results.Json(new { code = UnknownCode, message = "there is no inviter of that code" });
            }

            // Comparing users catches a player's second persona: if user U owns A and B, A
            // entering B's code finds U on both sides and is refused.
            if (inviteCode == id || inviterUser == owners[id!])
            {
                return Results.Json(new { code = OwnCode, message = "a player cannot invite itself" });
            }

            // The row count decides the answer: 1 is a new invitation, 0 means a row was already
            // there, and the earlier inviter stays.
            var added = await connection.ExecuteAsync("""
                INSERT INTO game_invites (invitee_id, inviter_id, created_at) VALUES (@id, @inviteCode, @now)
                ON CONFLICT DO NOTHING
                """, new { id, inviteCode, now = clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
            return added == 1
                ? Results.Json(new { code = Done, message = "ok" })
                : Results.Json(new { code = AlreadyInvited, message = "this player was invited before" });
        });

        func.MapPost("/checkInviteList", async (string? id, string? slugName, string? targetLevel, string? AddInviteExp,
            HttpContext context, AccountData accounts, BackendStore store) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, id).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // Without a pass, or with "none", there is no level to compare: each invitee counts as
            // reached and no experience is granted.
            var slug = string.IsNullOrEmpty(slugName) || slugName == "none" ? null : slugName;
            // A missing or unreadable target leaves level at 0, which an invitee without a
            // readable pass also meets, as PassLevelAsync answers 0 for it.
            _ = int.TryParse(targetLevel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level);
            List<(string Invitee, long Granted)> invitees;
            // The rows are copied to a list and the connection is closed before the loops, where
            // GrantInviteExpAsync opens its own for each invitee.
            await using (var connection = await store.OpenAsync().ConfigureAwait(false))
            {
                invitees = [.. await connection.QueryAsync<(string, long)>(
                    "SELECT invitee_id, exp_granted FROM game_invites WHERE inviter_id = @id ORDER BY created_at, invitee_id",
                    new { id }).ConfigureAwait(false)];
            }

            var reached = new List<string>();
            foreach (var (invitee, _) in invitees)
            {
                if (slug is null || await PassLevelAsync(accounts, invitee, slug).ConfigureAwait(false) >= level)
                {
                    reached.Add(invitee);
                }
            }

            if (slug is not null && string.Equals(AddInviteExp, "true", StringComparison.OrdinalIgnoreCase))
            {
                // Selection is by the mark, not by the level reached. With invitees at levels 5, 2
                // and 0, a target of 3 and the first already marked, num is 1 and totalNum 3, and
                // the other two are each tried for 100 experience. The marks were read earlier, so
                // GrantInviteExpAsync tests them again.
                foreach (var (invitee, granted) in invitees.Where(i => i.Granted == 0))
                {
                    await GrantInviteExpAsync(accounts, store, id!, invitee, slug).ConfigureAwait(false);
                }
            }

            return Results.Json(new { code = Done, message = "ok", queryResult = reached, num = reached.Count, totalNum = invitees.Count });
        });

        func.MapGet("/checkInviter", async (string? id, HttpContext context, AccountData accounts, BackendStore store) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, id).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            await using var connection = await store.OpenAsync().ConfigureAwait(false);
            // QuerySingleOrDefaultAsync throws on a second row, so this relies on an invitee
            // having one inviter at most; with none, the answer holds an empty string.
            var inviter = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT inviter_id FROM game_invites WHERE invitee_id = @id", new { id }).ConfigureAwait(false);
            return Results.Json(new { code = Done, message = "ok", inviter = inviter ?? "" });
        });

        // The promotional reward may be claimed while its event pass exists and is open.
        func.MapGet("/checkEventVali", async (string? personaId, string? slugName, HttpContext context, AccountData accounts,
            TimeProvider clock) =>
        {
            var (caller, refusal) = await FunctionAccess.ForOwnPersonaAsync(context, accounts, personaId).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            var shouldGet = false;
            if (!string.IsNullOrEmpty(slugName))
            {
                try
                {
                    // The lookup is case-sensitive and throws when the member is absent; the catch
                    // below takes only a refusal from AccountData.
                    var pass = JsonSerializer.SerializeToElement(await accounts.PassConfigAsync(slugName).ConfigureAwait(false))
                        .GetProperty("battlePass");
                    var now = clock.GetUtcNow();
                    // The start is included and the end is not: a pass running from 10:00 to 12:00
                    // can be claimed at 10:00 but no longer at 12:00. An empty slug or an unknown
                    // pass keeps the initial false.
                    shouldGet = pass.GetProperty("startTime").GetDateTimeOffset() <= now
                        && now < pass.GetProperty("endTime").GetDateTimeOffset();
                }
                catch (AccountRefusalException)
                {
                    // No such event: nothing to claim.
                }
            }

            return Results.Json(new { code = Done, message = "ok", shouldGet });
        });
    }

    /// <summary>
    /// Unwraps the "quests" member so the client gets its bare value. A single call is made, with
    /// AccountData.MaxPage, and no further page is asked for.
    /// </summary>
    private static async Task<JsonElement> QuestSetsAsync(AccountData accounts, string personaId) =>
        JsonSerializer.SerializeToElement(await accounts.PersonaQuestsAsync(personaId, null, null, 0, AccountData.MaxPage)
            .ConfigureAwait(false)).GetProperty("quests");

    // The persona's state of a pass; none for a pass not named or not known.
    private static async Task<object?> PassAsync(AccountData accounts, string personaId, string? slug)
    {
        if (string.IsNullOrEmpty(slug) || slug.Length > FunctionAccess.MaxIdLength)
        {
            return null;
        }

        try
        {
            return await accounts.PersonaPassAsync(personaId, slug).ConfigureAwait(false);
        }
        catch (AccountRefusalException ex)
        {
            // Logged and turned into null, so one invitee's unreadable pass counts as level 0 and
            // does not fail the whole list.
            _log.Warning($"the pass '{slug}' of {personaId} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Falls to 0 at each gap: {"battlePass":{"level":7}} gives 7, while no pass,
    /// {"battlePass":null}, a missing level or a number outside int range gives 0.
    /// </summary>
    private static async Task<int> PassLevelAsync(AccountData accounts, string personaId, string slug) =>
        await PassAsync(accounts, personaId, slug).ConfigureAwait(false) is { } pass
            && JsonSerializer.SerializeToElement(pass).GetProperty("battlePass") is { ValueKind: JsonValueKind.Object } state
            && state.TryGetProperty("level", out var level) && level.TryGetInt32(out var value)
            ? value
            : 0;

    // Marks the invitee's experience as granted, then grants it; of two calls at once one marks, and a refused grant
    // takes its mark back so a later call may grant it.
    private static async Task GrantInviteExpAsync(AccountData accounts, BackendStore store, string inviter, string invitee,
        string slug)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        // Test and change are one statement, so the database lets a single call move the mark from
        // 0 to 1; reading it first and updating afterwards would let two calls both grant.
        var marked = await connection.ExecuteAsync(
            "UPDATE game_invites SET exp_granted = 1 WHERE invitee_id = @invitee AND inviter_id = @inviter AND exp_granted = 0",
            new { invitee, inviter }).ConfigureAwait(false);
        if (marked == 0)
        {
            return;
        }

        try
        {
            // Added under the server's identity to the inviter's pass, not the invitee's. The mark
            // is already stored by then, separately from this grant.
            await accounts.AddExpAsync(AccountData.Caller.Server, inviter, slug,
                InviteExp.ToString(CultureInfo.InvariantCulture), InviteSource).ConfigureAwait(false);
            _log.Info($"invitation experience: {inviter} gains {InviteExp} in {slug} for {invitee}");
        }
        catch (AccountRefusalException ex)
        {
            // The invitee alone identifies the row, as a persona is invited once. Only the call
            // that set the mark gets this far, so it does not undo another call's grant.
            await connection.ExecuteAsync("UPDATE game_invites SET exp_granted = 0 WHERE invitee_id = @invitee",
                new { invitee }).ConfigureAwait(false);
            _log.Warning($"invitation experience for {invitee} is not granted to {inviter}: {ex.Message}");
        }
    }
}
