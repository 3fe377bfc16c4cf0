/*
 * Supplies the store with the game tables' migrations and turns seed JSON into rows of those
 * tables. SeedAsync picks a loader by seed name, and each loader checks its entries as it inserts
 * them on the caller's connection and transaction. The loaders never commit, so when a bad entry
 * throws, undoing the rows already inserted is up to the caller. GameData later reads these rows
 * and relies on the checks made here, such as positive weights for its random pick.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Passport;
using Services.Store;

namespace Services.Game;

/// <summary>
/// The game service's part of the store: its schema and its seed files <c>game-draws.json</c> (the draw events),
/// <c>game-home.json</c> (the level browser's banner, collection and random lists) and <c>game-starter.json</c> (what
/// a new persona is given on its first data load).
/// </summary>
internal sealed class GameGroup : IStoreGroup
{
    public const string GroupName = "game";

    /// <summary>The home list kinds, as <c>game-home.json</c> names them.</summary>
    public const string RotationKind = "rotation";
    public const string CollectionKind = "collections";
    public const string RandomKind = "random";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => GameMigrations.All;

    /// <summary>
    /// An unknown seed name throws instead of being skipped. As this method is not async, that
    /// exception leaves the call itself and not the returned task.
    /// </summary>
    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "draws" => SeedDrawsAsync(connection, transaction, content),
            "home" => SeedHomeAsync(connection, transaction, content),
            "starter" => SeedStarterAsync(connection, transaction, content),
            _ => throw new InvalidDataException($"the game group has no seed named '{seedName}'"),
        };

    private static async Task SeedDrawsAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        foreach (var draw in Array(content, "game-draws.json holds an array of draw events"))
        {
            var name = PassportGroup.SeedText(draw, "eventName");
            // A missing or non-array drawCost becomes an empty list, so it fails the check below
            // with a message that names the event.
            var costs = draw.TryGetProperty("drawCost", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Select(c => c.GetInt32()).ToList()
                : [];
            // The first cost is the one a draw charges, so it alone is checked. Later entries go
            // to the client unchecked, as part of the body.
            if (costs.Count == 0 || costs[0] <= 0)
            {
                throw new InvalidDataException($"draw event '{name}' needs a positive first drawCost");
            }

            // The whole event is kept as raw JSON because DrawDataAsync reads its costs, art,
            // custom data and times from there. The ticket and first cost get their own columns
            // for DrawAsync.
            await connection.ExecuteAsync("""
                INSERT INTO game_draw_events (event_name, ticket_slug, draw_cost, body)
                VALUES (@name, @ticket, @cost, @body)
                """, new { name, ticket = PassportGroup.SeedText(draw, "ticketSlug"), cost = costs[0], body = draw.GetRawText() },
                transaction).ConfigureAwait(false);
            // A missing detail property throws KeyNotFoundException from GetProperty, while one
            // that is not an array gives the message here. An empty array is accepted, and
            // DrawAsync then refuses the event as not found.
            foreach (var item in Array(draw.GetProperty("detail"), $"draw event '{name}' needs a detail array"))
            {
                var weight = item.GetProperty("itemWeight").GetInt32();
                var count = item.GetProperty("itemCount").GetInt32();
                // Positive weights keep the total that DrawAsync rolls against above zero and give
                // each item at least one roll that lands on it.
                if (weight <= 0 || count <= 0)
                {
                    throw new InvalidDataException($"draw event '{name}': every item needs a positive weight and count");
                }

                // The s_level flag is 1 for a JSON true alone. A missing sLevel, a number 1 or the
                // text "true" is stored as 0.
                await connection.ExecuteAsync("""
                    INSERT INTO game_draw_items (event_name, item_idx, item_id, item_weight, item_count, s_level)
                    VALUES (@name, @idx, @id, @weight, @count, @sLevel)
                    """, new
                {
                    name,
                    idx = item.GetProperty("itemIdx").GetInt32(),
                    id = PassportGroup.SeedText(item, "itemId"),
                    weight,
                    count,
                    sLevel = item.TryGetProperty("sLevel", out var s) && s.ValueKind == JsonValueKind.True ? 1 : 0,
                }, transaction).ConfigureAwait(false);
            }
        }
    }

    private static async Task SeedHomeAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        if (content.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("game-home.json holds an object of lists");
        }

        // Each kind is both the property name in the JSON and the value stored in the kind column,
        // which HomeListAsync filters by. Changing a constant therefore affects the seed file and
        // the stored rows alike.
        foreach (var kind in (string[])[RotationKind, CollectionKind, RandomKind])
        {
            // A list may be left out and then has no rows, but one that is present has to be an
            // array.
            if (!content.TryGetProperty(kind, out var entries))
            {
                continue;
            }

            foreach (var entry in Array(entries, $"game-home.json: '{kind}' holds an array"))
            {
                // The seq number is required and sets the order in which HomeListAsync returns the
                // entries. The body keeps the entry whole, seq included.
                await connection.ExecuteAsync("INSERT INTO game_home_lists (kind, seq, body) VALUES (@kind, @seq, @body)",
                    new { kind, seq = entry.GetProperty("seq").GetInt32(), body = entry.GetRawText() }, transaction)
                    .ConfigureAwait(false);
            }
        }
    }

    private static async Task SeedStarterAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        foreach (var item in Array(content, "game-starter.json holds an array of resources"))
        {
            var quantity = item.GetProperty("quantity").GetInt32();
            // The check runs per item, so entries before the bad one have already been inserted in
            // the caller's transaction when this throws.
            if (quantity <= 0)
            {
                throw new InvalidDataException("game-starter.json: every quantity is positive");
            }

            await connection.ExecuteAsync("INSERT INTO game_starter_items (resource_slug, quantity) VALUES (@slug, @quantity)",
                new { slug = PassportGroup.SeedText(item, "resourceSlug"), quantity }, transaction).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The kind is checked when the method is called, before the first entry is read, so a
    /// malformed list fails with the caller's message. Inside this class the name Array means this
    /// method, not System.Array.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement element, string malformed) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw new InvalidDataException(malformed);
}
