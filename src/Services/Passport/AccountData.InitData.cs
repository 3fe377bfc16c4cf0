/*
 * Builds the login reply from one multi-statement query and a parsed catalogue held in memory.
 * InitDataAsync reads the persona's rows, takes the held CatalogSnapshot or has LoadCatalogAsync
 * replace it, inserts rows for passes named for the first time, and hands everything to
 * InitDataReply. That result later writes the JSON by hand, mixing live values with bytes
 * serialized when the catalogue was loaded. The snapshot is the state requests share: it is
 * swapped whole and not altered after it is built.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Dapper;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Http;
using static Services.Passport.PassportCatalog;

namespace Services.Passport;

/// <summary>
/// The login's data load in one read: the persona's inventory, its quest sets and the passes it names, as the
/// inventory search, the persona quest search and the persona pass answer them. The catalogue those replies carry
/// (passes, quest sets, resources) changes only when a seed file is written, so it is parsed once and its static
/// parts kept as ready JSON, checked against the seed count that comes back with every read.
/// </summary>
public sealed partial class AccountData
{
    // The options minimal API replies are written with (the web defaults), for the parts written ahead.
    private static readonly JsonSerializerOptions ReplyJson = new(JsonSerializerDefaults.Web);

    private static readonly Logger _initLog = Log.For("Func");

    /// <summary>
    /// Volatile, so a request that sees a new reference also sees the finished snapshot behind it.
    /// No lock is taken: two requests may load at the same time and the last one to store wins. If
    /// that one carries an older seed count, the next read finds the mismatch and loads again.
    /// </summary>
    private volatile CatalogSnapshot? _catalog;

    /// <summary>
    /// The persona's data for the login: its inventory (the first page), quest sets (the first page) and, for each of
    /// <paramref name="passSlugs"/> (three at most), its state of that pass, started on first asking; a pass not named
    /// or not known answers null. The reply is written into the response when the result runs.
    /// </summary>
    internal async Task<IResult> InitDataAsync(string personaId, IReadOnlyList<string?> passSlugs)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A blank or overlong name becomes null but keeps its place, because the position decides
        // which field of the reply the pass fills. For example, a, blank, c becomes a, null, c,
        // and the second field is answered as null.
        var named = passSlugs.Select(s => string.IsNullOrEmpty(s) || s.Length > Func.FunctionAccess.MaxIdLength ? null : s)
            .ToArray();
        // The query has three places for names, so the list must hold no more than three. A
        // shorter list leaves nulls, and a null inside SQL's IN matches no row.
        string? p0 = named.ElementAtOrDefault(0), p1 = named.ElementAtOrDefault(1), p2 = named.ElementAtOrDefault(2);
        // The same object serves the second run of PassRowsSql further down, which needs just
        // personaId and p0 to p2 from it.
        var parameters = new { personaId, quest = "quest", p0, p1, p2, count = MaxPage, start = 0 };
        long seeds, total;
        List<InventoryRow> inventory;
        List<ProgressRow> progress;
        List<PassRow> passRows;
        // The block ends before the connection is used again, so that the reader over these
        // results is closed by then. PassRowsSql is appended as the fifth and last statement.
        await using (var grid = await connection.QueryMultipleAsync("""
            SELECT COUNT(*) FROM store_seeds;
            SELECT COUNT(*) FROM passport_inventory i WHERE i.persona_id = @personaId;
            SELECT i.item_id AS ItemId, i.resource_slug AS ResourceSlug, i.quantity AS Quantity,
                   i.custom_data AS CustomData, r.resource_type AS ResourceType, r.display_name AS DisplayName,
                   r.namespace AS Namespace, r.max_value AS MaxValue, r.custom_data AS ResourceData
            FROM passport_inventory i JOIN passport_resources r ON r.slug = i.resource_slug
            WHERE i.persona_id = @personaId
            ORDER BY i.resource_slug LIMIT @count OFFSET @start;
            SELECT slug AS Slug, period_key AS PeriodKey, achieved AS Achieved, redeemed AS Redeemed
            FROM passport_persona_progress WHERE persona_id = @personaId AND kind = @quest;
            """ + PassRowsSql, parameters).ConfigureAwait(false))
        {
            // Result sets come back in statement order, so these five reads must follow the order
            // of the SQL above. The second counts all of the persona's inventory rows, while the
            // third holds one page of them.
            seeds = await grid.ReadSingleAsync<long>().ConfigureAwait(false);
            total = await grid.ReadSingleAsync<long>().ConfigureAwait(false);
            inventory = [.. await grid.ReadAsync<InventoryRow>().ConfigureAwait(false)];
            progress = [.. await grid.ReadAsync<ProgressRow>().ConfigureAwait(false)];
            passRows = [.. await grid.ReadAsync<PassRow>().ConfigureAwait(false)];
        }

        // The seed count acts as the catalogue's version and is compared for equality: a snapshot
        // held at 12 serves while the read says 12 and is replaced when it says 13. The first
        // request after a start finds no snapshot and loads one.
        var catalog = _catalog is { } held && held.Seeds == seeds
            ? held
            : await LoadCatalogAsync(connection).ConfigureAwait(false);

        // A pass asked for the first time starts at level 1 with its free slots active.
        var unstarted = named.OfType<string>().Distinct(StringComparer.Ordinal)
            .Where(s => catalog.Passes.ContainsKey(s) && passRows.All(r => r.Slug != s)).ToList();
        // Names reach this list when the catalogue knows them and no row came back. A usual login
        // finds it empty and writes nothing; a name given twice is inserted once.
        if (unstarted.Count > 0)
        {
            // One transaction starts the new passes together: if an insert throws, disposing it
            // without a commit rolls the earlier ones back.
            await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            foreach (var slugName in unstarted)
            {
                // Two logins of one persona can both find the row missing. The conflict clause
                // makes the later insert do nothing, so a row that already holds progress is not
                // set back to level 1.
                await connection.ExecuteAsync("""
                    INSERT INTO passport_persona_passes (persona_id, pass_slug, level, exp, active_slots)
                    VALUES (@personaId, @slugName, 1, 0, @free)
                    ON CONFLICT (persona_id, pass_slug) DO NOTHING
                    """, new { personaId, slugName, free = catalog.Passes[slugName].FreeSlots }, transaction)
                    .ConfigureAwait(false);
            }

            await transaction.CommitAsync().ConfigureAwait(false);
            // Read back instead of built here, since a concurrent login may have created the row
            // and the columns not named in the insert get their values from the table. The list is
            // replaced whole, so passes already started are read again too.
            passRows = [.. await connection.QueryAsync<PassRow>(PassRowsSql, parameters).ConfigureAwait(false)];
        }

        // Taken once ahead of the loop, so the passes of one reply are judged by the same day and
        // week even if the date turns meanwhile.
        string day = DayKey(), week = WeekKey();
        var passes = new List<(PassEntry, PassState)?>(named.Length);
        // Adds exactly one entry for a name, null or not, so that index i here still means the
        // caller's name i when the reply is written.
        foreach (var slug in named)
        {
            if (slug is null)
            {
                passes.Add(null);
            }
            else if (!catalog.Passes.TryGetValue(slug, out var entry)
                || passRows.Find(r => r.Slug == slug) is not { } row)
            {
                // Reached by a name the catalogue does not hold, which was also left out of the
                // inserts above. The login goes on with null for this pass; ConfigMissing lends
                // just its message to the log.
                _initLog.Warning($"the pass '{slug}' of {personaId} cannot be read: {ConfigMissing().Message}");
                passes.Add(null);
            }
            else
            {
                // Points count toward a limit only under the current key. A row with 120 day
                // points under yesterday's key and 300 week points under this week's key gives 0
                // and 300. The stored row is left as it is; the reset shows in the reply alone.
                passes.Add((entry, new PassState(slug, (int)row.Level, (int)row.Exp,
                    day, row.DayKey == day ? (int)row.DayExp : 0, week, row.WeekKey == week ? (int)row.WeekExp : 0,
                    JsonSerializer.Deserialize<List<string>>(row.Active, Json) ?? [],
                    JsonSerializer.Deserialize<List<string>>(row.Claims, Json) ?? [])));
            }
        }

        // ToDictionary throws on a repeated slug, so this relies on the table holding one row per
        // quest for a persona, whatever the period.
        var achieved = progress.ToDictionary(p => p.Slug, StringComparer.Ordinal);
        // The connection closes when this method returns, so the reply has to carry all it needs
        // in memory.
        return new InitDataReply(this, catalog, personaId, (int)total, inventory, achieved, passes);
    }

    /// <summary>
    /// Reads and parses the catalogue on the caller's open connection, then both stores and returns
    /// it. The caller uses the returned snapshot and not the field, which another request may
    /// replace at any moment.
    /// </summary>
    private async Task<CatalogSnapshot> LoadCatalogAsync(DbConnection connection)
    {
        // The count is read first: a seed written between the statements leaves it behind the catalogue, never ahead,
        // so the next read loads again.
        await using var grid = await connection.QueryMultipleAsync("""
            SELECT COUNT(*) FROM store_seeds;
            SELECT config FROM passport_catalog WHERE kind = @pass ORDER BY sort_order, slug;
            SELECT config FROM passport_catalog WHERE kind = @quests ORDER BY sort_order, slug;
            SELECT slug AS Slug, resource_type AS ResourceType, display_name AS DisplayName, namespace AS Namespace,
                   max_value AS MaxValue, custom_data AS CustomData FROM passport_resources;
            """, new { pass = PassKind, quests = QuestSetKind }).ConfigureAwait(false);
        var seeds = await grid.ReadSingleAsync<long>().ConfigureAwait(false);
        var passes = (await grid.ReadAsync<string>().ConfigureAwait(false))
            .Select(t => JsonSerializer.Deserialize<PassConfig>(t, Json)!).ToList();
        var sets = (await grid.ReadAsync<string>().ConfigureAwait(false))
            .Select(t => JsonSerializer.Deserialize<QuestSetConfig>(t, Json)!).ToList();
        // Needed just while the entries below are built: they copy the resource details into their
        // bytes, and the snapshot does not keep this map. A changed resource therefore shows up
        // after the next load.
        var resources = (await grid.ReadAsync<ResourceRow>().ConfigureAwait(false)).ToDictionary(r => r.Slug);
        // Quest sets stay a list because the reply writes them in the query's sort order, while
        // passes are looked up by name.
        var catalog = new CatalogSnapshot(seeds,
            passes.ToDictionary(p => p.SlugName, p => new PassEntry(p, resources), StringComparer.Ordinal),
            [.. sets.Select(s => new QuestSetEntry(s, resources))]);
        // Stored last, once parsing has succeeded. If a config cannot be parsed the exception
        // leaves the earlier snapshot in place, and the next read with a differing count tries
        // again.
        _catalog = catalog;
        return catalog;
    }

    // The persona's rows of the passes named as @p0, @p1 and @p2.
    private const string PassRowsSql = """
        SELECT pass_slug AS Slug, level AS Level, exp AS Exp, day_key AS DayKey, day_exp AS DayExp,
               week_key AS WeekKey, week_exp AS WeekExp, active_slots AS Active, claims AS Claims
        FROM passport_persona_passes WHERE persona_id = @personaId AND pass_slug IN (@p0, @p1, @p2);
        """;

    /// <summary>
    /// Dapper fills this through the constructor, so the query's column aliases must keep the names
    /// and order of these parameters. Numbers arrive as long and are narrowed where they are used.
    /// </summary>
    private sealed record ProgressRow(string Slug, string PeriodKey, long Achieved, long Redeemed);

    /// <summary>
    /// Active and Claims hold JSON lists as text: slot names in the first, and keys of the form
    /// slot#level in the second.
    /// </summary>
    private sealed record PassRow(string Slug, long Level, long Exp, string DayKey, long DayExp, string WeekKey,
        long WeekExp, string Active, string Claims);

    /// <summary>The passes and quest sets as the seeds wrote them, with the seed count they were read at.</summary>
    private sealed record CatalogSnapshot(long Seeds, IReadOnlyDictionary<string, PassEntry> Passes,
        IReadOnlyList<QuestSetEntry> QuestSets);

    /// <summary>A pass and the parts of its persona reply that do not depend on the persona, written ahead.</summary>
    private sealed class PassEntry
    {
        /// <summary>
        /// Does the serializing once per catalogue load, so that a login copies bytes instead of
        /// walking the config again.
        /// </summary>
        public PassEntry(PassConfig pass, IReadOnlyDictionary<string, ResourceRow> resources)
        {
            Pass = pass;
            // Uses the store's Json options and not ReplyJson, because this text goes into
            // active_slots and is read back with Json. A free slot named basic beside a paid one
            // named gold gives a list of basic alone.
            FreeSlots = JsonSerializer.Serialize(
                (pass.Slots ?? []).Where(s => !s.IsPaid).Select(s => s.SlugName).ToList(), Json);
            UpgradeExps = JsonSerializer.SerializeToUtf8Bytes(pass.UpgradeExps, ReplyJson);
            // Details keep the order of the reward's resources, so index g means the same resource
            // in both when the reply is written. The level is turned into text here, invariantly,
            // to match the claim keys.
            Slots = [.. (pass.Slots ?? []).Select(s => new SlotEntry(s,
                [.. (s.Rewards ?? []).Select(r => (r, r.Level.ToString(CultureInfo.InvariantCulture),
                    r.Resources.Select(g => Detail(resources.GetValueOrDefault(g.Slug))).ToArray()))],
                JsonSerializer.SerializeToUtf8Bytes(InitJson(s.InitialReward), ReplyJson)))];
        }

        public PassConfig Pass { get; }

        /// <summary>The free slots' names as the store keeps a started pass's active slots.</summary>
        public string FreeSlots { get; }

        public byte[] UpgradeExps { get; }

        public IReadOnlyList<SlotEntry> Slots { get; }

        /// <summary>
        /// An unknown resource becomes the JSON literal null instead of empty bytes, so the raw
        /// write after the property name still yields valid JSON.
        /// </summary>
        private static byte[] Detail(ResourceRow? res) => JsonSerializer.SerializeToUtf8Bytes(res is null
            ? null
            : new { displayName = res.DisplayName, resourceType = res.ResourceType, customData = Map(res.CustomData) },
            ReplyJson);
    }

    /// <summary>
    /// A slot, each reward level with its claim key's level text and each resource's detail, and its first reward.
    /// </summary>
    private sealed record SlotEntry(SlotConfig Slot,
        IReadOnlyList<(RewardLevel Reward, string Level, byte[][] Details)> Rewards, byte[] InitialReward);

    /// <summary>A quest set with each item's rewards and properties written ahead.</summary>
    private sealed class QuestSetEntry(QuestSetConfig set, IReadOnlyDictionary<string, ResourceRow> resources)
    {
        public QuestSetConfig Set { get; } = set;

        public byte[] Properties { get; } = JsonSerializer.SerializeToUtf8Bytes(set.Properties ?? [], ReplyJson);

        /// <summary>
        /// The item itself is kept beside its bytes because its threshold is compared with the
        /// persona's progress at each login.
        /// </summary>
        public IReadOnlyList<(QuestItemConfig Item, byte[] Rewards, byte[] Properties)> Items { get; } =
        [
            .. set.Items.Select(i => (i, JsonSerializer.SerializeToUtf8Bytes(QuestRewardsJson(i, resources), ReplyJson),
                JsonSerializer.SerializeToUtf8Bytes(i.Properties ?? [], ReplyJson))),
        ];
    }

    /// <summary>
    /// The login's data reply, written straight into the response: <c>inventoryData</c>, <c>questData</c> and the three
    /// passes' <c>battlePass…Data</c>, each as its own route answers it.
    /// </summary>
    private sealed class InitDataReply : IResult
    {
        /// <summary>
        /// The order is a contract with the caller: the first pass slug fills the first field, the
        /// second the next. Reordering one side alone would put a pass under the wrong name.
        /// </summary>
        private static readonly string[] PassFields =
            ["battlePassPartyData", "battlePassStageData", "battlePassFirstRechargeData"];

        /// <summary>
        /// Kept for PeriodOf and Status, which are asked while the reply is written and so are not
        /// part of the shared snapshot.
        /// </summary>
        private readonly AccountData _data;
        private readonly CatalogSnapshot _catalog;
        private readonly string _personaId;
        private readonly int _total;
        private readonly List<InventoryRow> _inventory;
        private readonly Dictionary<string, ProgressRow> _progress;
        private readonly List<(PassEntry Entry, PassState State)?> _passes;

        public InitDataReply(AccountData data, CatalogSnapshot catalog, string personaId, int total,
            List<InventoryRow> inventory, Dictionary<string, ProgressRow> progress,
            List<(PassEntry, PassState)?> passes)
        {
            _data = data;
            _catalog = catalog;
            _personaId = personaId;
            _total = total;
            _inventory = inventory;
            _progress = progress;
            _passes = passes;
        }

        /// <summary>
        /// Status and content type are set first, as headers cannot change once the body is on its
        /// way. Disposing the JSON writer pushes its last bytes into the body writer, so the flush
        /// to the client has to come after that block. The encoder is the one the ready parts were
        /// made with, so both escape text alike.
        /// </summary>
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            var response = httpContext.Response;
            response.StatusCode = StatusCodes.Status200OK;
            response.ContentType = "application/json; charset=utf-8";
            var options = new JsonWriterOptions { Encoder = ReplyJson.Encoder };
            await using (var json = new Utf8JsonWriter(response.BodyWriter, options))
            {
                Write(json);
            }

            await response.BodyWriter.FlushAsync(httpContext.RequestAborted).ConfigureAwait(false);
        }

        private void Write(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            json.WriteStartObject("inventoryData");
            // The total covers the whole inventory and can exceed the length of the array below,
            // which holds the first page.
            json.WriteNumber("total", _total);
            json.WriteNumber("start", 0);
            json.WriteStartArray("inventory");
            foreach (var r in _inventory)
            {
                json.WriteStartObject();
                json.WriteString("personaId", _personaId);
                json.WriteString("inventoryItemId", r.ItemId);
                json.WriteNumber("quantity", (int)r.Quantity);
                json.WriteStartObject("resource");
                json.WriteString("resourceSlug", r.ResourceSlug);
                json.WriteString("resourceType", r.ResourceType);
                json.WriteString("displayName", r.DisplayName);
                json.WriteString("namespace", r.Namespace);
                json.WriteNumber("maxValue", (int)r.MaxValue);
                WriteMap(json, "customData", r.ResourceData);
                json.WriteEndObject();
                // The item's own data, a sibling of the resource object closed just above; the
                // resource's data of the same name sits inside it.
                WriteMap(json, "customData", r.CustomData);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();

            json.WriteStartArray("questData");
            foreach (var set in _catalog.QuestSets.Take(MaxPage))
            {
                WriteQuestSet(json, set);
            }

            json.WriteEndArray();

            // Loops over the field names and not the passes, so all three fields appear in the
            // reply. With one known pass named, the first field holds an object and the other two
            // are null.
            for (var i = 0; i < PassFields.Length; i++)
            {
                if (_passes.ElementAtOrDefault(i) is { } pass)
                {
                    json.WriteStartObject(PassFields[i]);
                    WritePass(json, pass.Entry, pass.State);
                    json.WriteEndObject();
                }
                else
                {
                    json.WriteNull(PassFields[i]);
                }
            }

            json.WriteEndObject();
        }

        private void WriteQuestSet(Utf8JsonWriter json, QuestSetEntry entry)
        {
            var set = entry.Set;
            // Found once for the set and compared with each item's row. With a threshold of 5, a
            // row of 7 in this period reads as 7 and completed; the same row from an earlier
            // period reads as 0, not completed and not redeemed.
            var period = _data.PeriodOf(set);
            json.WriteStartObject();
            json.WriteString("slugName", set.SlugName);
            json.WriteString("displayName", set.DisplayName);
            json.WriteString("questType", set.QuestType);
            json.WriteNumber("dailyResetTime", set.DailyResetTime);
            json.WriteString("layout", set.Layout);
            json.WriteStartArray("progressBar");
            json.WriteEndArray();
            json.WriteStartArray("items");
            foreach (var (item, rewards, properties) in entry.Items)
            {
                // Progress of an earlier period starts over.
                var (achieved, redeemed) = _progress.GetValueOrDefault(item.SlugName) is { } row
                    && row.PeriodKey == period
                    ? ((int)row.Achieved, row.Redeemed != 0)
                    : (0, false);
                json.WriteStartObject();
                json.WriteString("slugName", item.SlugName);
                json.WriteString("displayName", item.DisplayName);
                json.WriteString("description", item.Description);
                json.WriteString("series", item.Series);
                json.WriteNumber("startingValue", item.StartingValue);
                json.WriteNumber("thresholdValue", item.ThresholdValue);
                json.WriteNumber("achievedValue", achieved);
                // Worked out here and not stored. Reaching the threshold is enough, and a
                // threshold of 0 is complete without a progress row.
                json.WriteBoolean("completed", achieved >= item.ThresholdValue);
                json.WriteBoolean("redeemed", redeemed);
                json.WritePropertyName("rewards");
                // Validation is skipped because the serializer made these bytes. They must be one
                // whole JSON value, as the writer would not notice a broken one.
                json.WriteRawValue(rewards, skipInputValidation: true);
                json.WritePropertyName("properties");
                json.WriteRawValue(properties, skipInputValidation: true);
                json.WriteStartObject("customData");
                json.WriteEndObject();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WritePropertyName("properties");
            json.WriteRawValue(entry.Properties, skipInputValidation: true);
            json.WriteEndObject();
        }

        /// <summary>
        /// Writes the battlePass property alone; the caller opens and closes the object around it.
        /// Config fields come from the entry, while level, points, active slots and claims come
        /// from the persona's state.
        /// </summary>
        private void WritePass(Utf8JsonWriter json, PassEntry entry, PassState state)
        {
            var pass = entry.Pass;
            json.WriteStartObject("battlePass");
            json.WriteString("id", pass.SlugName);
            json.WriteString("slugName", pass.SlugName);
            json.WriteString("displayName", pass.DisplayName);
            json.WriteString("uosAppId", "");
            json.WriteString("personaId", _personaId);
            json.WriteString("description", pass.Description);
            json.WriteNumber("maxLevel", pass.MaxLevel);
            json.WritePropertyName("upgradeExps");
            json.WriteRawValue(entry.UpgradeExps, skipInputValidation: true);
            json.WriteNumber("level", state.Level);
            json.WriteNumber("exp", state.Exp);
            json.WriteString("status", _data.Status(pass));
            json.WriteNumber("dailyPointLimit", pass.DailyPointLimit);
            json.WriteNumber("dayExp", state.DayExp);
            json.WriteNumber("weeklyPointLimit", pass.WeeklyPointLimit);
            json.WriteNumber("weekExp", state.WeekExp);
            json.WriteString("startTime", pass.StartTime);
            json.WriteString("endTime", pass.EndTime);
            json.WriteStartArray("slots");
            foreach (var slotEntry in entry.Slots)
            {
                var slot = slotEntry.Slot;
                json.WriteStartObject();
                json.WriteString("id", slot.SlugName);
                json.WriteString("slugName", slot.SlugName);
                json.WriteString("displayName", slot.DisplayName);
                json.WriteString("uosAppId", "");
                json.WriteString("battlePassId", pass.SlugName);
                json.WriteString("battlePassSlug", pass.SlugName);
                json.WriteString("type", slot.Type);
                json.WriteBoolean("active", state.ActiveSlots.Contains(slot.SlugName));
                json.WriteString("personaId", _personaId);
                json.WriteStartArray("rewards");
                foreach (var (reward, level, details) in slotEntry.Rewards)
                {
                    // Claims are kept per slot and level, so all resources of a level share one
                    // flag: basic#5 marks the whole level 5 reward of basic. The count is tested
                    // first to avoid building the key for a persona with no claims.
                    var claimed = state.Claims.Count > 0 && state.Claims.Contains(slot.SlugName + "#" + level);
                    json.WriteStartObject();
                    json.WriteNumber("level", reward.Level);
                    json.WriteStartArray("resources");
                    // Indexed because the resource and its ready detail sit in two parallel lists.
                    for (var g = 0; g < reward.Resources.Count; g++)
                    {
                        json.WriteStartObject();
                        json.WriteString("slug", reward.Resources[g].Slug);
                        json.WriteNumber("quantity", reward.Resources[g].Quantity);
                        json.WriteBoolean("claimed", claimed);
                        json.WritePropertyName("detail");
                        json.WriteRawValue(details[g], skipInputValidation: true);
                        json.WriteEndObject();
                    }

                    json.WriteEndArray();
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WritePropertyName("initialReward");
                json.WriteRawValue(slotEntry.InitialReward, skipInputValidation: true);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        /// <summary>
        /// Runs at each login, unlike the ready parts, since the text comes with the inventory rows
        /// just read. Text that gives no pairs is written as an empty object.
        /// </summary>
        private static void WriteMap(Utf8JsonWriter json, string name, string? text)
        {
            json.WriteStartObject(name);
            foreach (var (key, value) in Map(text))
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
        }
    }
}
