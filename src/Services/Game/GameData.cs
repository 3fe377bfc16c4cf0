/*
 * Answers the game client's calls from SQL tables through Dapper: draw events, home lists, likes,
 * battle records and the starting inventory. Each public method opens its own connection, and most
 * return an anonymous object whose property names are the reply's field names. Battle writes run
 * in a transaction opened here. A draw and the starter grant instead read their rows first,
 * release that connection, and pass the change to AccountData.ExchangeAsync with a callback that
 * writes the matching game row on the transaction it is handed. The class keeps no mutable state,
 * so all that lasts between calls is in the store.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using Engine.Diagnostics;
using Services.Passport;
using Services.Store;

namespace Services.Game;

/// <summary>
/// The game service's data: draw events and their draws, the level browser's home lists, like counts and battle
/// records. The service decides every change: draws use its own random source and only with tickets enough, a liker
/// counts once a day per target, and battle records of a phone keep only its own persona.
/// </summary>
public sealed class GameData
{
    /// <summary>The code of a done call; the draw refusals use the account service's codes.</summary>
    public const int Done = 0;

    /// <summary>The largest number of draws a history shows.</summary>
    public const int MaxHistory = 50;

    /// <summary>The largest number of battle records a player log shows, newest first.</summary>
    public const int MaxBattles = 100;

    /// <summary>The like kind the game sends.</summary>
    public const string NiceCount = "NiceCount";

    private static readonly Logger _log = Log.For("Game");

    private readonly BackendStore _store;
    private readonly AccountData _accounts;
    /// <summary>
    /// Source of both the millisecond stamps (Now) and the calendar day that limits likes (Day).
    /// </summary>
    private readonly TimeProvider _clock;

    public GameData(BackendStore store, AccountData accounts, TimeProvider clock)
    {
        _store = store;
        _accounts = accounts;
        _clock = clock;
    }

    /// <summary>
    /// Dapper fills this through its constructor, so the names, order and types here have to match
    /// the aliased columns selected in EventAsync. Body is the event's seed JSON, kept whole.
    /// </summary>
    private sealed record EventRow(string EventName, string TicketSlug, long DrawCost, string Body);

    /// <summary>
    /// Bound by constructor like EventRow, against the columns of ItemsAsync. SLevel is a 0 or 1
    /// flag, and any non-zero value counts as set.
    /// </summary>
    private sealed record ItemRow(long ItemIdx, string ItemId, long ItemWeight, long ItemCount, long SLevel);

    // ---- draws ----

    /// <summary>The draw event's set-up and the persona's draw history; an empty event list for an unknown event.</summary>
    public async Task<object> DrawDataAsync(string personaId, string? eventName)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await EventAsync(connection, eventName).ConfigureAwait(false);
        if (row is null)
        {
            // An unknown event is still answered with code Done and an empty list here, whereas
            // DrawAsync refuses the same name with NotFound.
            return new { code = Done, msg = "no such event", data = new { eventData = Array.Empty<object>() } };
        }

        // The document is disposed when the method returns, so everything taken from it below is
        // copied into lists, strings and dictionaries first. A lazy Select or a JsonElement left
        // in the reply would be read after disposal and throw.
        using var body = JsonDocument.Parse(row.Body);
        var root = body.RootElement;
        var items = await ItemsAsync(connection, row.EventName).ConfigureAwait(false);
        // Draws stamped in the same millisecond are ordered by id. The ids are random, so that
        // order is arbitrary but stays the same from call to call.
        var history = await connection.QueryAsync<(string ItemId, long ItemIdx, long DrawnAt)>("""
            SELECT item_id, item_idx, drawn_at FROM game_draw_history
            WHERE persona_id = @personaId AND event_name = @eventName ORDER BY drawn_at DESC, id LIMIT @max
            """, new { personaId, eventName = row.EventName, max = MaxHistory }).ConfigureAwait(false);
        return new
        {
            code = Done,
            msg = "ok",
            data = new
            {
                eventData = new[]
                {
                    new
                    {
                        // This shows the full cost list from the body, while a draw charges the
                        // draw_cost column, which seeding fills from the first entry: with [2, 15]
                        // the client sees both numbers and DrawAsync takes 2.
                        drawCost = root.GetProperty("drawCost").EnumerateArray().Select(c => c.GetInt32()).ToList(),
                        detail = items.Select(i => new
                        {
                            itemId = i.ItemId,
                            itemIdx = (int)i.ItemIdx,
                            itemWeight = (int)i.ItemWeight,
                            itemCount = (int)i.ItemCount,
                        }).ToList(),
                        eventArtLink = Map(root, "eventArtLink"),
                        eventCustomData = Map(root, "eventCustomData"),
                        eventStartTs = Text(root, "eventStartTs"),
                        eventEndTs = Text(root, "eventEndTs"),
                        eventName = row.EventName,
                        playerDrawData = history.Select(h => new
                        {
                            itemName = h.ItemId,
                            itemIdx = (int)h.ItemIdx,
                            timestamp = h.DrawnAt.ToString(CultureInfo.InvariantCulture),
                        }).ToList(),
                    },
                },
            },
        };
    }

    /// <summary>
    /// One draw: picks an item by weight with the service's own random source, takes the event's cost in tickets and
    /// grants the item, all in one transaction; refused (code 40901) when the persona holds too few tickets.
    /// </summary>
    public async Task<object> DrawAsync(string personaId, string? eventName)
    {
        EventRow? row;
        List<ItemRow> items;
        // The connection is released before ExchangeAsync is called, so none is held here while
        // the exchange runs. The event and its items are therefore read outside the transaction
        // that takes the tickets.
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            row = await EventAsync(connection, eventName).ConfigureAwait(false);
            items = row is null ? [] : await ItemsAsync(connection, row.EventName).ConfigureAwait(false);
        }

        // An event without items has to stop here as well: its weights would sum to 0, and
        // GetInt32 throws unless its upper bound is positive.
        if (row is null || items.Count == 0)
        {
            return Refused(AccountCodes.NotFound, "there is no such draw event");
        }

        // GetInt32 excludes its upper bound, so the roll runs from 0 to total - 1 and an item's
        // chance is its weight over the total. With weights 70, 25 and 5 the roll is 0 to 99 and
        // the last item comes up 5 times in 100.
        var pick = Pick(items, RandomNumberGenerator.GetInt32((int)items.Sum(i => i.ItemWeight)));
        var cost = (int)row.DrawCost;
        // The item is picked before the tickets are taken. If the exchange returns false, the pick
        // is dropped and the refusal does not reveal it. The callback has to write with the
        // connection and transaction it receives, otherwise a history row could remain for a draw
        // that was never paid.
        var drawn = await _accounts.ExchangeAsync(personaId, new AccountData.Amount(row.TicketSlug, cost),
            [new AccountData.Amount(pick.ItemId, (int)pick.ItemCount)], async (connection, transaction) =>
            {
                await connection.ExecuteAsync("""
                    INSERT INTO game_draw_history (id, persona_id, event_name, item_id, item_idx, drawn_at)
                    VALUES (@id, @personaId, @eventName, @itemId, @itemIdx, @now)
                    """, new
                {
                    id = "d-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)),
                    personaId,
                    eventName = row.EventName,
                    itemId = pick.ItemId,
                    itemIdx = pick.ItemIdx,
                    now = Now(),
                }, transaction).ConfigureAwait(false);
                // A draw has no condition of its own to add, unlike the starter grant, whose
                // callback returns false when its row already exists.
                return true;
            }).ConfigureAwait(false);
        if (!drawn)
        {
            return Refused(AccountCodes.NotEnough, "not enough tickets for this draw");
        }

        _log.Info($"draw {row.EventName} by {personaId}: {pick.ItemId} x{pick.ItemCount}");
        return new
        {
            code = Done,
            message = "ok",
            costTicket = cost,
            gotItems = new[] { new { itemId = pick.ItemId, itemIdx = (int)pick.ItemIdx, itemCount = (int)pick.ItemCount } },
            isSLevelItem = pick.SLevel != 0,
        };
    }

    // The item a roll in [0, total weight) lands on, the items taken in index order.
    private static ItemRow Pick(IReadOnlyList<ItemRow> items, int roll)
    {
        // Each item passed takes its weight off the roll, which leaves the roll relative to the
        // next item. With weights 70, 25 and 5, a roll of 80 passes the first item, becomes 10,
        // and lands on the second because 10 < 25. A roll of 69 is still the first item and 70 is
        // the second.
        foreach (var item in items)
        {
            if (roll < item.ItemWeight)
            {
                return item;
            }

            roll -= (int)item.ItemWeight;
        }

        // Reached when the roll is not below the sum of the weights. DrawAsync's roll is below
        // that sum, so one of the items above has already been returned for it.
        return items[^1];
    }

    /// <summary>
    /// Carries the same fields as a successful draw, with zero cost and no items, so the client can
    /// read both replies in one way.
    /// </summary>
    private static object Refused(int code, string message) =>
        new { code, message, costTicket = 0, gotItems = Array.Empty<object>(), isSLevelItem = false };

    /// <summary>
    /// A null, empty or over-long name gives null without a query, just as an unknown name does
    /// after one. Both callers have to handle null before using the row.
    /// </summary>
    private static Task<EventRow?> EventAsync(System.Data.Common.DbConnection connection, string? eventName) =>
        string.IsNullOrEmpty(eventName) || eventName.Length > 128
            ? Task.FromResult<EventRow?>(null)
            : connection.QuerySingleOrDefaultAsync<EventRow>("""
                SELECT event_name AS EventName, ticket_slug AS TicketSlug, draw_cost AS DrawCost, body AS Body
                FROM game_draw_events WHERE event_name = @eventName
                """, new { eventName });

    /// <summary>
    /// The order by item_idx decides which rolls belong to which item in Pick, and it is also the
    /// order in which the client sees the items.
    /// </summary>
    private static async Task<List<ItemRow>> ItemsAsync(System.Data.Common.DbConnection connection, string eventName) =>
        [.. await connection.QueryAsync<ItemRow>("""
            SELECT item_idx AS ItemIdx, item_id AS ItemId, item_weight AS ItemWeight, item_count AS ItemCount,
                   s_level AS SLevel
            FROM game_draw_items WHERE event_name = @eventName ORDER BY item_idx
            """, new { eventName }).ConfigureAwait(false)];

    // ---- home lists ----

    /// <summary>One of the level browser's home lists, in its order.</summary>
    public async Task<object> HomeListAsync(string kind)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var bodies = await connection.QueryAsync<string>(
            "SELECT body FROM game_home_lists WHERE kind = @kind ORDER BY seq", new { kind }).ConfigureAwait(false);
        // ToList parses the bodies here, so a malformed one fails inside this call and not later
        // during serialization. Clone gives each element data that does not depend on its parsed
        // document. A kind with no rows gives an empty list with code Done.
        return new { code = Done, message = "ok", data = bodies.Select(b => JsonDocument.Parse(b).RootElement.Clone()).ToList() };
    }

    // ---- likes ----

    /// <summary>A player's like counts: likes received, and battles won.</summary>
    public async Task<object> CountDataAsync(string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var nice = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM game_likes WHERE target_id = @personaId AND kind = @kind",
            new { personaId, kind = NiceCount }).ConfigureAwait(false);
        // Places are stored as text, so a win is a row whose top is exactly '1'. A battle adds to
        // this count once EndBattleAsync has written that place.
        var first = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM game_battle_players WHERE persona_id = @personaId AND top = '1'",
            new { personaId }).ConfigureAwait(false);
        return new { code = Done, firstCount = (int)first, niceCount = (int)nice };
    }

    /// <summary>One like from <paramref name="likerId"/> for a target; a second one the same day counts nothing.</summary>
    public async Task<object> LikeAsync(string likerId, string targetId, string kind)
    {
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            // A repeated like runs into the existing row and is dropped without an error. The day
            // is the UTC date, so likes at 23:59 and 00:01 UTC fall on different days and both
            // count.
            await connection.ExecuteAsync("""
                INSERT INTO game_likes (liker_id, target_id, kind, day, created_at)
                VALUES (@likerId, @targetId, @kind, @day, @now)
                ON CONFLICT DO NOTHING
                """, new { likerId, targetId, kind, day = Day(), now = Now() }).ConfigureAwait(false);
        }

        // Returns the target's counts, not the liker's, read on a new connection after the insert.
        // CountDataAsync counts the NiceCount kind, so a like of another kind is stored without
        // changing niceCount.
        return await CountDataAsync(targetId).ConfigureAwait(false);
    }

    // ---- battle records ----

    /// <summary>A player's battle records, newest first.</summary>
    public async Task<object> PlayerLogAsync(string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Battles that started in the same millisecond are ordered by battle_id, which keeps the
        // cut at MaxBattles the same from call to call.
        var rows = await connection.QueryAsync<(string BattleId, string Mode, string Top, long StartedAt)>("""
            SELECT b.battle_id, b.mode, p.top, b.started_at FROM game_battle_players p
            JOIN game_battles b ON b.battle_id = p.battle_id
            WHERE p.persona_id = @personaId ORDER BY b.started_at DESC, b.battle_id LIMIT @max
            """, new { personaId, max = MaxBattles }).ConfigureAwait(false);
        return new
        {
            code = Done,
            msg = "ok",
            data = rows.Select(r => new { personaId, mode = r.Mode, battleId = r.BattleId, top = r.Top, startTime = r.StartedAt })
                .ToList(),
        };
    }

    /// <summary>Opens a battle record for the named players; its id.</summary>
    public async Task<string> StartBattleAsync(string mode, IReadOnlyCollection<string> personaIds)
    {
        var battleId = "b-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // The battle and its players are stored together: an exception before the commit disposes
        // the transaction, which rolls it back. A persona named twice gets one row, and an empty
        // collection still opens a battle, with no players.
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await connection.ExecuteAsync("INSERT INTO game_battles (battle_id, mode, started_at) VALUES (@battleId, @mode, @now)",
            new { battleId, mode, now = Now() }, transaction).ConfigureAwait(false);
        foreach (var personaId in personaIds)
        {
            await connection.ExecuteAsync(
                "INSERT INTO game_battle_players (battle_id, persona_id) VALUES (@battleId, @personaId) ON CONFLICT DO NOTHING",
                new { battleId, personaId }, transaction).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return battleId;
    }

    /// <summary>Closes a battle record with each player's place; false for a battle that does not exist.</summary>
    public async Task<bool> EndBattleAsync(string battleId, IReadOnlyDictionary<string, string> places)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // The update doubles as the existence check, since zero changed rows means there is no
        // such battle. Returning then disposes the uncommitted transaction before any place is
        // written. A second call for the same battle moves ended_at and overwrites the places it
        // names.
        var found = await connection.ExecuteAsync("UPDATE game_battles SET ended_at = @now WHERE battle_id = @battleId",
            new { battleId, now = Now() }, transaction).ConfigureAwait(false);
        if (found == 0)
        {
            return false;
        }

        foreach (var (personaId, top) in places)
        {
            // A player who was not named at the start is added here, and one who was gets the new
            // place. Players missing from places keep their rows as they are.
            await connection.ExecuteAsync("""
                INSERT INTO game_battle_players (battle_id, persona_id, top) VALUES (@battleId, @personaId, @top)
                ON CONFLICT (battle_id, persona_id) DO UPDATE SET top = excluded.top
                """, new { battleId, personaId, top }, transaction).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return true;
    }

    // ---- the starting inventory ----

    /// <summary>
    /// Grants the starting inventory to a persona once: the grant and its record are one transaction, so of calls at
    /// once only one grants. True when this call granted it.
    /// </summary>
    public async Task<bool> GrantStarterAsync(string personaId)
    {
        List<AccountData.Amount> items;
        await using (var connection = await _store.OpenAsync().ConfigureAwait(false))
        {
            // This spares an already granted persona the exchange, but it does not decide the
            // matter: two calls at once can both see 0 here. The insert in the callback below
            // settles which of them grants.
            if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM game_starters WHERE persona_id = @personaId",
                    new { personaId }).ConfigureAwait(false) > 0)
            {
                return false;
            }

            items = [.. (await connection.QueryAsync<(string Slug, long Quantity)>(
                "SELECT resource_slug, quantity FROM game_starter_items ORDER BY resource_slug").ConfigureAwait(false))
                .Select(i => new AccountData.Amount(i.Slug, (int)i.Quantity))];
        }

        // Null stands where DrawAsync passes its ticket cost, as nothing is paid here. The insert
        // changes 1 row for the first call and 0 for a later one, which ON CONFLICT turns into a
        // no-op, so the callback returns true for the first alone.
        var granted = await _accounts.ExchangeAsync(personaId, null, items, async (connection, transaction) =>
            await connection.ExecuteAsync("""
                INSERT INTO game_starters (persona_id, granted_at) VALUES (@personaId, @now) ON CONFLICT DO NOTHING
                """, new { personaId, now = Now() }, transaction).ConfigureAwait(false) == 1).ConfigureAwait(false);
        if (granted)
        {
            _log.Info($"starting inventory granted to {personaId}: "
                + string.Join(", ", items.Select(i => i.Slug + " x" + i.Quantity.ToString(CultureInfo.InvariantCulture))));
        }

        return granted;
    }

    /// <summary>
    /// Stored times are Unix milliseconds in UTC. Writing seconds in one place would break the
    /// newest-first sorting.
    /// </summary>
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The invariant culture keeps the text the same on every machine. A culture with another
    /// calendar could write a different year and so let a second like through.
    /// </summary>
    private string Day() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing property, or one that is not a string, becomes an empty string, so a number such
    /// as 1700000000 in the body is not shown.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    /// <summary>
    /// String values are taken unquoted and others as their raw JSON: {"a":"x","b":5} gives a = x
    /// and b = 5 as text. A missing or non-object property gives an empty map, and a repeated name
    /// makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Map(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object
            ? value.EnumerateObject().ToDictionary(p => p.Name,
                p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText(), StringComparer.Ordinal)
            : [];
}
