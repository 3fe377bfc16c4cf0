/*
 * Loads the service's seed files into the database and reads them back as typed records. SeedAsync
 * picks a branch by seed name: resources get a table of their own, rule rows go to passport_rules,
 * and the other known seeds go through InsertAsync, which stores each entry as JSON in
 * passport_catalog under a kind, a slug and its place in the file. ReadAsync, ReadAllAsync and
 * RuleAsync turn the stored text back into records, so a reader must name the kind and record type
 * the entry was written with. Writes run in the caller's transaction, and nothing here commits it.
 */
using System.Data.Common;
using System.Text.Json;
using System.Text.Json.Serialization;
using Dapper;

namespace Services.Passport;

/// <summary>
/// The account service's catalogue as its seed files give it: resources (<c>passport-resources.json</c>), categories
/// and products (<c>passport-catalog.json</c>), battle passes (<c>passport-battlepasses.json</c>), quest sets
/// (<c>passport-quests.json</c>), achievements (<c>passport-achievements.json</c>), the mail every persona receives
/// (<c>passport-mail.json</c>) and the rule table (<c>passport-rules*.json</c>, whose rows later files add to or
/// replace one by one).
/// </summary>
internal static class PassportCatalog
{
    /// <summary>
    /// InsertAsync writes these texts to the kind column of passport_catalog and the read methods
    /// filter by them, so changing one hides rows already stored under the old text.
    /// </summary>
    public const string CategoryKind = "category";
    public const string ProductKind = "product";
    public const string PassKind = "pass";
    public const string QuestSetKind = "questset";
    public const string AchievementKind = "achievement";
    public const string MailKind = "mail";

    /// <summary>
    /// These fill the kind column of passport_rules. "achievement" and "pass" equal the catalogue's
    /// kinds, but they key a separate table.
    /// </summary>
    public const string QuestRule = "quest";
    public const string AchievementRule = "achievement";
    public const string PassRule = "pass";

    /// <summary>
    /// The same options read the seeds, write the stored text and read it again, so property names
    /// agree both ways. The web defaults also match names in any case and accept a quoted number
    /// such as "5" for an int.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public sealed record Grant(string Slug, int Quantity);

    public sealed record CategoryConfig(string SlugName, string DisplayName);

    public sealed record EntitlementGrant(string Kind, string Target, int Quantity);

    /// <summary>A product: its price in a resource or in money (hundredths), and what buying one grants.</summary>
    public sealed record ProductConfig(string SlugName, string DisplayName, string Category, Grant? Price, int? MoneyPrice,
        List<Grant>? Grants, List<EntitlementGrant>? Entitlements);

    public sealed record RewardLevel(int Level, List<Grant> Resources);

    public sealed record InitReward(int Exp, List<Grant>? Resources);

    /// <summary>
    /// IsPaid is computed from Type: "free" in any case is free, while any other text, or a missing
    /// type, counts as paid. It has no setter, so an "isPaid" in the JSON has no effect when read.
    /// </summary>
    public sealed record SlotConfig(string SlugName, string DisplayName, string Type, List<RewardLevel>? Rewards,
        InitReward? InitialReward)
    {
        /// <summary>A paid slot opens only against an entitlement; a free one for anyone.</summary>
        public bool IsPaid => !string.Equals(Type, "Free", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Start and end are read as ISO 8601 text. A time without an offset takes the server's local
    /// zone, so a seed means the same moment on every machine only if it states one.
    /// </summary>
    public sealed record PassConfig(string SlugName, string DisplayName, string? Description, int MaxLevel,
        List<int> UpgradeExps, int DailyPointLimit, int WeeklyPointLimit, DateTimeOffset StartTime,
        DateTimeOffset EndTime, List<SlotConfig>? Slots);

    public sealed record QuestRewardConfig(string SlugName, string RewardType, int Quantity);

    /// <summary>
    /// A quest has no row or kind of its own: it is stored inside its set's config, so finding one
    /// means reading the set.
    /// </summary>
    public sealed record QuestItemConfig(string SlugName, string DisplayName, string? Description, string? Series,
        int StartingValue, int ThresholdValue, List<QuestRewardConfig>? Rewards, Dictionary<string, string>? Properties);

    /// <summary>A quest set; a "Daily" set starts over every UTC day, a "Weekly" one every ISO week.</summary>
    public sealed record QuestSetConfig(string SlugName, string DisplayName, string QuestType, int DailyResetTime,
        string? Layout, List<QuestItemConfig> Items, Dictionary<string, string>? Properties);

    public sealed record AchievementConfig(string SlugName, string DisplayName, string? Description, string? Category,
        string? Series, int StartingValue, int ThresholdValue, bool Hidden, List<Grant>? Rewards,
        Dictionary<string, string>? Properties);

    /// <summary>
    /// The property name is also the JSON key: mail entries carry "slug" where the other catalogue
    /// entries carry "slugName", which is why InsertAsync is handed a slug selector.
    /// </summary>
    public sealed record MailConfig(string Slug, string Title, string Content, List<Grant>? Attachments);

    /// <summary>
    /// One row of the rule table. For quests and achievements: whether a persona session may report progress. For a
    /// pass: the sources a session may send experience from and, when set, day and week limits over the pass's own.
    /// </summary>
    public sealed record Rule(bool ClientReported, List<string>? SessionSources, int? DailyPointLimit,
        int? WeeklyPointLimit);

    public static async Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName,
        JsonElement content)
    {
        switch (seedName)
        {
            case "resources":
                foreach (var resource in Array(content, seedName))
                {
                    // SeedText throws unless slug, type and name are non-empty texts, and maxValue
                    // must be present and fit an int. Only the namespace and customData may be
                    // left out, giving "" and "{}"; customData is kept as raw JSON, unchecked.
                    await connection.ExecuteAsync("""
                        INSERT INTO passport_resources (slug, resource_type, display_name, namespace, max_value, custom_data)
                        VALUES (@slug, @type, @name, @ns, @max, @custom)
                        """, new
                    {
                        slug = PassportGroup.SeedText(resource, "slug"),
                        type = PassportGroup.SeedText(resource, "resourceType"),
                        name = PassportGroup.SeedText(resource, "displayName"),
                        ns = resource.TryGetProperty("namespace", out var ns) ? ns.GetString() ?? "" : "",
                        max = resource.GetProperty("maxValue").GetInt32(),
                        custom = resource.TryGetProperty("customData", out var custom) ? custom.GetRawText() : "{}",
                    }, transaction).ConfigureAwait(false);
                }

                break;
            case "catalog":
                await InsertAsync<CategoryConfig>(connection, transaction, CategoryKind, content.GetProperty("categories"),
                    c => c.SlugName).ConfigureAwait(false);
                await InsertAsync<ProductConfig>(connection, transaction, ProductKind, content.GetProperty("products"),
                    p => p.SlugName).ConfigureAwait(false);
                break;
            case "battlepasses":
                await InsertAsync<PassConfig>(connection, transaction, PassKind, content, p => p.SlugName).ConfigureAwait(false);
                break;
            case "quests":
                await InsertAsync<QuestSetConfig>(connection, transaction, QuestSetKind, content, q => q.SlugName)
                    .ConfigureAwait(false);
                break;
            case "achievements":
                await InsertAsync<AchievementConfig>(connection, transaction, AchievementKind, content, a => a.SlugName)
                    .ConfigureAwait(false);
                break;
            case "mail":
                await InsertAsync<MailConfig>(connection, transaction, MailKind, content, m => m.Slug).ConfigureAwait(false);
                break;
            // A prefix match, so "rules" and a name such as "rules-extra" both land here. Each of
            // the three sections may be missing, which lets a later file carry just the rows it
            // changes.
            case var rules when rules.StartsWith("rules", StringComparison.Ordinal):
                foreach (var (kind, key) in new[] { (QuestRule, "quests"), (AchievementRule, "achievements"), (PassRule, "passes") })
                {
                    if (!content.TryGetProperty(key, out var rows))
                    {
                        continue;
                    }

                    foreach (var row in rows.EnumerateObject())
                    {
                        var rule = row.Value.Deserialize<Rule>(Json) ?? throw new InvalidDataException("a rule is null");
                        // Deleting first lets a later file, or a repeated key in the same one,
                        // win. The row is replaced whole, not merged: after
                        // {"clientReported":true,"dailyPointLimit":100}, a later
                        // {"dailyPointLimit":50} leaves a limit of 50 and ClientReported back at
                        // false.
                        await connection.ExecuteAsync("DELETE FROM passport_rules WHERE kind = @kind AND slug = @slug",
                            new { kind, slug = row.Name }, transaction).ConfigureAwait(false);
                        await connection.ExecuteAsync(
                            "INSERT INTO passport_rules (kind, slug, rule) VALUES (@kind, @slug, @rule)",
                            new { kind, slug = row.Name, rule = JsonSerializer.Serialize(rule, Json) }, transaction)
                            .ConfigureAwait(false);
                    }
                }

                break;
            default:
                throw new InvalidDataException($"the passport group has no seed named '{seedName}'");
        }
    }

    /// <summary>The configuration of one entry, or null.</summary>
    public static async Task<T?> ReadAsync<T>(DbConnection connection, string kind, string slug,
        DbTransaction? transaction = null)
        where T : class
    {
        // A second row for the same kind and slug would make this throw, so the pair has to stay
        // unique.
        var text = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT config FROM passport_catalog WHERE kind = @kind AND slug = @slug", new { kind, slug }, transaction)
            .ConfigureAwait(false);
        return text is null ? null : JsonSerializer.Deserialize<T>(text, Json);
    }

    /// <summary>Every entry of a kind, in seed order.</summary>
    public static async Task<List<T>> ReadAllAsync<T>(DbConnection connection, string kind, DbTransaction? transaction = null)
    {
        var texts = await connection.QueryAsync<string>(
            "SELECT config FROM passport_catalog WHERE kind = @kind ORDER BY sort_order, slug", new { kind }, transaction)
            .ConfigureAwait(false);
        return [.. texts.Select(t => JsonSerializer.Deserialize<T>(t, Json)!)];
    }

    /// <summary>The rule of an entry; absent rows give the defaults (nothing reported by a session).</summary>
    public static async Task<Rule> RuleAsync(DbConnection connection, string kind, string slug,
        DbTransaction? transaction = null)
    {
        var text = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT rule FROM passport_rules WHERE kind = @kind AND slug = @slug", new { kind, slug }, transaction)
            .ConfigureAwait(false);
        // An entry without a row gets ClientReported false, no session sources and no limits, so
        // reporting must be granted by an explicit row.
        return text is null ? new Rule(false, null, null, null) : JsonSerializer.Deserialize<Rule>(text, Json)!;
    }

    /// <summary>
    /// Not an iterator, so content of the wrong shape throws at the call, before any entry is
    /// inserted.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement content, string seedName) =>
        content.ValueKind == JsonValueKind.Array
            ? content.EnumerateArray()
            : throw new InvalidDataException($"passport-{seedName}.json holds an array");

    private static async Task InsertAsync<T>(DbConnection connection, DbTransaction transaction, string kind,
        JsonElement content, Func<T, string> slugOf)
    {
        // Counts from 0 on each call, so categories and products each have their own numbering;
        // ReadAllAsync sorts within one kind.
        var order = 0;
        foreach (var entry in Array(content, kind))
        {
            // Going through the record checks that the value types fit and drops properties the
            // record does not know; what is stored is the record written anew, not the seed's own
            // text.
            var config = entry.Deserialize<T>(Json) ?? throw new InvalidDataException($"a {kind} entry is null");
            var slug = slugOf(config);
            // Deserializing leaves an absent slug null even though the record declares it
            // non-nullable, so it is checked by hand.
            if (string.IsNullOrEmpty(slug))
            {
                throw new InvalidDataException($"a {kind} entry lacks its slug");
            }

            await connection.ExecuteAsync("""
                INSERT INTO passport_catalog (kind, slug, sort_order, config) VALUES (@kind, @slug, @order, @config)
                """, new { kind, slug, order = order++, config = JsonSerializer.Serialize(config, Json) }, transaction)
                .ConfigureAwait(false);
        }
    }
}
