/*
 * Serves the published side of the level store over connections opened per call from BackendStore.
 * SearchAsync and GetAsync first settle due reviews, then read levels that have a version and are
 * not 'down'. Likes, subscriptions and reports each write a row per persona and move a counter on
 * the level in the same transaction, so lists can sort by counters without counting rows. Refused
 * input and missing levels surface as exceptions built by Refuse, while GetAsync, OwnerOfAsync and
 * the byte lookups answer null. Times are kept as Unix milliseconds from the injected clock.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Services.Store;
using Services.Words;

namespace Services.Ugc;

/// <summary>
/// The user-made levels: owned working copies, their review into published versions, the published catalogue with
/// its search, likes, subscriptions and reports, and the levels' files and pictures. Every caller is a persona the
/// routes took from the session; every statement is parameterised, and names are data, never paths.
/// </summary>
public sealed partial class UgcStore
{
    public const string DelayKey = "Ugc:ReviewDelaySeconds";
    public const string TakeDownKey = "Ugc:ReportsToTakeDown";
    public const string SeedKey = "Ugc:SeedDemoLevels";

    /// <summary>
    /// 20 × 1024 × 1024 bytes; IsSnapshot passes it to the XML loader as the size limit.
    /// </summary>
    public const int MaxBodyBytes = 20_971_520;
    public const int MaxCoverBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Applies to the width and the height separately, in pixels; IsSmallPng accepts a side equal
    /// to it.
    /// </summary>
    public const int MaxCoverSide = 2048;
    /// <summary>
    /// SearchAsync applies this count and the two lengths below to its property filters, and
    /// refuses the whole search when one is exceeded.
    /// </summary>
    public const int MaxProperties = 16;
    public const int MaxKeyLength = 32;
    public const int MaxValueLength = 256;
    public const int MaxNameLength = 64;
    public const int MaxAuthorLength = 32;
    public const int MaxSearchLength = 64;
    public const int MaxReasonLength = 256;
    public const int MaxDescriptionLength = 2000;
    public const int MaxFileNameLength = 128;
    /// <summary>
    /// The cap handed to Window for searches and file lists; subscription lists use the larger one
    /// below.
    /// </summary>
    public const int MaxPerPage = 50;
    public const int MaxSubscriptionsPerPage = 500;

    /// <summary>The property the store writes itself: the owner's persona.</summary>
    public const string OwnerProperty = "UserID";

    /// <summary>The property matched in any case.</summary>
    public const string ModifierProperty = "Modifier";

    /// <summary>
    /// SettleAsync stores this text or the next in inspect_info as the reason for a failed review;
    /// a successful one clears that column.
    /// </summary>
    public const string SensitiveText = "名称或简介包含敏感词";
    public const string UnreadableBody = "关卡文件无法读取";
    /// <summary>
    /// ReportAsync stores it in report_result when the report count reaches the threshold.
    /// </summary>
    public const string TakenDownText = "多名玩家举报，已下架";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly BackendStore _store;
    private readonly WordList _words;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Kept in milliseconds to be subtracted directly from Now.
    /// </summary>
    private readonly long _delayMs;
    private readonly long _takeDown;

    public UgcStore(BackendStore store, WordList words, TimeProvider clock, int reviewDelaySeconds, int reportsToTakeDown)
    {
        _store = store;
        _words = words;
        _clock = clock;
        // A negative delay counts as 0, which makes a level due as soon as it is submitted. The
        // 1000L makes the product a long, so a large number of seconds does not overflow int.
        _delayMs = Math.Max(0, reviewDelaySeconds) * 1000L;
        // At least one report is always needed: a setting of 0 or below acts as 1, and then the
        // first report takes the level down.
        _takeDown = Math.Max(1, reportsToTakeDown);
    }

    /// <summary>A new id: 24 lowercase hex digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>
    /// Accepts exactly the form NewId produces. Null, another length and uppercase hex digits all
    /// give false.
    /// </summary>
    public static bool IsId(string? id) => id is { Length: 24 } && id.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    /// <summary>
    /// Read afresh from the clock at each use, so code that needs one instant throughout an
    /// operation must keep the value, as SettleAsync does by passing it to PublishAsync.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- the catalogue ----

    /// <summary>One search over the published levels that are not taken down.</summary>
    public async Task<UgcStorePage<UgcPublishedLevel>> SearchAsync(string? name, int page, int perPage, string? sort,
        IReadOnlyList<(string Key, string Value)> properties, string? author, string? since, string links)
    {
        // Null passes, and both null and empty text leave the name filter out further down. The
        // input checks come before any database work, so a refused search settles nothing.
        if (name is { Length: > MaxSearchLength })
        {
            throw Refuse(UgcFault.BadRequest($"the search text is longer than {MaxSearchLength}"));
        }

        if (properties.Count > MaxProperties || properties.Any(p => p.Key.Length > MaxKeyLength || p.Value.Length > MaxValueLength))
        {
            throw Refuse(UgcFault.BadRequest($"at most {MaxProperties} properties (key ≤ {MaxKeyLength}, value ≤ {MaxValueLength})"));
        }

        long? cutOff = null;
        if (!string.IsNullOrEmpty(since))
        {
            // A text without an offset is taken as UTC rather than as the server's local time; one
            // with an offset keeps it. An absent or empty 'since' leaves cutOff null and adds no
            // filter.
            if (!DateTimeOffset.TryParse(since, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            {
                throw Refuse(UgcFault.BadRequest("'since' is no ISO date"));
            }

            cutOff = at.ToUnixTimeMilliseconds();
        }

        // Must run before the query, so that a level whose delay has just passed already appears
        // in this result.
        await SettleDueAsync().ConfigureAwait(false);
        // The condition asks for a version, not for inspect_status, so a level whose newer
        // submission is waiting or has failed is still found with its last published fields.
        var sql = new StringBuilder(PublishedSelect).Append(" WHERE l.version_id IS NOT NULL AND l.report_status <> 'down'");
        var args = new DynamicParameters();
        if (!string.IsNullOrEmpty(name))
        {
            // The % on both sides makes this a substring match. EscapeLike has to escape with the
            // backslash named in the ESCAPE clause, or wildcards typed by the user would act as
            // wildcards.
            sql.Append(" AND l.pub_folded_name LIKE @name ESCAPE '\\'");
            args.Add("name", "%" + EscapeLike(name.ToLowerInvariant()) + "%");
        }

        for (var i = 0; i < properties.Count; i++)
        {
            var (key, value) = properties[i];
            var k = "k" + i.ToString(CultureInfo.InvariantCulture);
            var v = "v" + i.ToString(CultureInfo.InvariantCulture);
            sql.Append(CultureInfo.InvariantCulture,
                $" AND EXISTS (SELECT 1 FROM ugc_properties p WHERE p.level_id = l.id AND p.prop_key = @{k} AND p.prop_value = @{v})");
            args.Add(k, key);
            args.Add(v, Folded(key, value));
        }

        if (!string.IsNullOrEmpty(author))
        {
            // Matches the owner column exactly, not the displayed author name that PublishAsync
            // copies to pub_author.
            sql.Append(" AND l.owner = @author");
            args.Add("author", author);
        }

        if (cutOff is { } cut)
        {
            sql.Append(" AND l.updated_at >= @since");
            args.Add("since", cut);
        }

        // The sort text only selects one of these fixed clauses; null or an unknown value falls
        // back to the latest update. Ending with l.id settles ties, so levels with equal counts
        // and times keep one order from page to page.
        sql.Append(sort switch
        {
            "SUBSCRIPTION_COUNT" => " ORDER BY l.subscription_count DESC, l.updated_at DESC, l.id",
            "LIKE_COUNT" => " ORDER BY l.like_count DESC, l.updated_at DESC, l.id",
            _ => " ORDER BY l.updated_at DESC, l.id",
        });
        var (offset, limit) = Window(page, perPage, MaxPerPage);
        sql.Append(" LIMIT @limit OFFSET @offset");
        args.Add("limit", limit);
        args.Add("offset", offset);

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var rows = (await connection.QueryAsync<PublishedRow>(sql.ToString(), args).ConfigureAwait(false)).ToList();
        // The rows carry the total themselves, so an extra query is needed only for an empty page
        // beyond the first. With 30 matches and an offset of 50 there are no rows, and CountAsync
        // returns 30; an empty page at offset 0 proves the total is 0.
        var total = rows.Count > 0 ? rows[0].Total : offset == 0 ? 0 : await CountAsync(connection, sql, args).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => r.ToLevel(links)).ToList());
    }

    // The search's total when its page lies past the end (the window count comes with the rows otherwise).
    private static async Task<long> CountAsync(DbConnection connection, StringBuilder sql, DynamicParameters args)
    {
        // Reuses the finished search text from its FROM up to its ORDER BY, which drops the column
        // list, the order and the paging but keeps the filters. PublishedSelect must contain
        // exactly " FROM ugc_levels l", and " ORDER BY" must not occur before the final clause; if
        // either text is missing, the slice throws.
        var text = sql.ToString();
        var from = text.IndexOf(" FROM ugc_levels l", StringComparison.Ordinal);
        var order = text.IndexOf(" ORDER BY", StringComparison.Ordinal);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*)" + text[from..order], args).ConfigureAwait(false);
    }

    /// <summary>A published level that is not taken down, or null.</summary>
    public async Task<UgcPublishedLevel?> GetAsync(string id, string links)
    {
        // Lets a direct lookup publish a due level too, without waiting for a search to do it.
        await SettleDueAsync().ConfigureAwait(false);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<PublishedRow>(
            PublishedSelect + " WHERE l.id = @id AND l.version_id IS NOT NULL AND l.report_status <> 'down'", new { id })
            .ConfigureAwait(false);
        return row?.ToLevel(links);
    }

    /// <summary>Who owns the level (the account user that made it), or null for a level the store does not hold.</summary>
    public async Task<string?> OwnerOfAsync(string id)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // No condition on version or report status, so the owner is also found for a level that
        // was never published or was taken down.
        return await connection.ExecuteScalarAsync<string?>("SELECT owner FROM ugc_levels WHERE id = @id", new { id })
            .ConfigureAwait(false);
    }

    public async Task<UgcCounts> CountsAsync(string id)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<(long Likes, long Subscriptions, long Reports)>(
            "SELECT like_count, subscription_count, report_count FROM ugc_levels WHERE id = @id AND version_id IS NOT NULL",
            new { id }).ConfigureAwait(false);
        // A missing row reads as a tuple of zeros, which looks just like a level without any
        // likes. ExistsAsync tells the two apart.
        return await ExistsAsync(connection, id).ConfigureAwait(false)
            ? new UgcCounts(row.Likes, row.Subscriptions, row.Reports)
            : throw Refuse(UgcFault.NotFound("published level"));
    }

    public async Task<UgcFlags> FlagsAsync(string id, string persona)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        if (!await ExistsAsync(connection, id).ConfigureAwait(false))
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        // A persona has at most one row per level, so the count is 0 or 1 and serves as a flag.
        var liked = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_likes WHERE level_id = @id AND persona = @persona", new { id, persona }).ConfigureAwait(false);
        var subscribed = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_subscriptions WHERE level_id = @id AND persona = @persona", new { id, persona })
            .ConfigureAwait(false);
        return new UgcFlags(liked > 0, subscribed > 0);
    }

    /// <summary>Likes (or no longer likes) a published level; a persona counts once.</summary>
    public Task LikeAsync(string id, string persona, bool on) =>
        MarkAsync(id, persona, on, "ugc_likes", "like_count", "INSERT INTO ugc_likes (level_id, persona) VALUES (@id, @persona)");

    /// <summary>Subscribes to (or leaves) a published level; a persona counts once.</summary>
    public Task SubscribeAsync(string id, string persona, bool on) =>
        MarkAsync(id, persona, on, "ugc_subscriptions", "subscription_count",
            "INSERT INTO ugc_subscriptions (level_id, persona, created_at) VALUES (@id, @persona, @now)");

    // The table and column names come from the two callers above, never from a request.
    private async Task MarkAsync(string id, string persona, bool on, string table, string column, string insert)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // Checked on the same transaction as the writes below. The throw leaves it uncommitted, so
        // disposing it rolls it back.
        if (!await ExistsAsync(connection, id, transaction).ConfigureAwait(false))
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        var changed = on
            ? await connection.ExecuteAsync(insert + " ON CONFLICT DO NOTHING", new { id, persona, now = Now }, transaction)
                .ConfigureAwait(false)
            : await connection.ExecuteAsync($"DELETE FROM {table} WHERE level_id = @id AND persona = @persona",
                new { id, persona }, transaction).ConfigureAwait(false);
        // The counter moves only when a row was really added or removed, which keeps it equal to
        // the number of marks. Liking twice takes it from 0 to 1 and leaves it there; one removal
        // brings it back to 0.
        if (changed > 0)
        {
            await connection.ExecuteAsync($"UPDATE ugc_levels SET {column} = {column} + @by WHERE id = @id",
                new { id, by = on ? 1L : -1L }, transaction).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Reports a published level; a persona's report counts once. The first marks it "reported"; reports from
    /// <c>Ugc:ReportsToTakeDown</c> personas take it down.
    /// </summary>
    public async Task ReportAsync(string id, string persona, string? reason)
    {
        reason ??= "";
        if (reason.Length > MaxReasonLength)
        {
            throw Refuse(UgcFault.BadRequest($"the reason is longer than {MaxReasonLength}"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        if (!await ExistsAsync(connection, id, transaction).ConfigureAwait(false))
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        // A second report by the same persona is dropped along with its reason; the first one
        // stays as written.
        var added = await connection.ExecuteAsync("""
            INSERT INTO ugc_reports (level_id, persona, reason, created_at) VALUES (@id, @persona, @reason, @now)
            ON CONFLICT DO NOTHING
            """, new { id, persona, reason, now = Now }, transaction).ConfigureAwait(false);
        if (added > 0)
        {
            // The right-hand sides see the row as it was before the update, hence the + 1 in each
            // CASE. With a threshold of 3, the first and second reports give 'reported' and the
            // third gives 'down', which hides the level from searches, lookups, subscription lists
            // and file lists.
            await connection.ExecuteAsync("""
                UPDATE ugc_levels SET report_count = report_count + 1,
                    report_status = CASE WHEN report_count + 1 >= @down THEN 'down' ELSE 'reported' END,
                    report_result = CASE WHEN report_count + 1 >= @down THEN @result ELSE report_result END
                WHERE id = @id
                """, new { id, down = _takeDown, result = TakenDownText }, transaction).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>The published levels a persona subscribed to, latest first.</summary>
    public async Task<UgcStorePage<UgcPublishedLevel>> SubscriptionsAsync(string persona, int page, int perPage, string links)
    {
        var (offset, limit) = Window(page, perPage, MaxSubscriptionsPerPage);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Shared by the count and the row query, so both see the same filter. The text is indented
        // one space deeper than its closing quotes; that space remains and separates FROM from the
        // text joined in front of it.
        const string Where = """
             FROM ugc_levels l JOIN ugc_subscriptions s ON s.level_id = l.id
             WHERE s.persona = @persona AND l.version_id IS NOT NULL AND l.report_status <> 'down'
            """;
        // Counted on its own, so the total is right even when the requested page lies past the
        // end.
        var total = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*)" + Where, new { persona }).ConfigureAwait(false);
        var rows = await connection.QueryAsync<PublishedRow>(PublishedColumns + Where
            + " ORDER BY s.created_at DESC, l.id LIMIT @limit OFFSET @offset", new { persona, limit, offset }).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => r.ToLevel(links)).ToList());
    }

    /// <summary>A level's files of one version (its published one when none is named).</summary>
    public async Task<UgcStorePage<UgcStoredFile>> FilesAsync(string id, string? version, int page, int perPage, string links)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Null for a level that is unknown, taken down or never published. All three are refused
        // below, even if the caller names a version.
        var current = await connection.ExecuteScalarAsync<string?>(
            "SELECT version_id FROM ugc_levels WHERE id = @id AND report_status <> 'down'", new { id }).ConfigureAwait(false);
        // An empty version means the published one. A named version that has no files is not
        // refused; it gives an empty page with a total of 0.
        var wanted = string.IsNullOrEmpty(version) ? current : version;
        if (current is null || wanted is null || wanted.Length == 0)
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        var (offset, limit) = Window(page, perPage, MaxPerPage);
        var total = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_files WHERE level_id = @id AND version_id = @wanted", new { id, wanted }).ConfigureAwait(false);
        // The body column is left out, so listing files does not load their bytes; FileBytesAsync
        // fetches those one file at a time.
        var rows = await connection.QueryAsync<FileRow>("""
            SELECT file_id AS FileId, path AS Path, size AS Size, hash AS Hash, content_type AS ContentType,
                   modified_at AS ModifiedAt
            FROM ugc_files WHERE level_id = @id AND version_id = @wanted ORDER BY path LIMIT @limit OFFSET @offset
            """, new { id, wanted, limit, offset }).ConfigureAwait(false);
        // The link is plain concatenation: whatever prefix the caller passes in links, then
        // "files/" and the file id.
        return PageOf(offset, total, rows.Select(r => new UgcStoredFile(r.FileId, r.Path, r.Size, r.Hash,
            links + "files/" + r.FileId, r.ContentType, Iso(r.ModifiedAt))).ToList());
    }

    /// <summary>A stored file's bytes and type, or null.</summary>
    public async Task<(byte[] Body, string ContentType)?> FileBytesAsync(string fileId) =>
        await BytesAsync("SELECT body AS Body, content_type AS ContentType FROM ugc_files WHERE file_id = @id", fileId)
            .ConfigureAwait(false);

    /// <summary>A stored picture's bytes and type, or null.</summary>
    public async Task<(byte[] Body, string ContentType)?> ResourceBytesAsync(string resourceId) =>
        await BytesAsync("SELECT body AS Body, content_type AS ContentType FROM ugc_resources WHERE resource_id = @id",
            resourceId).ConfigureAwait(false);

    private async Task<(byte[] Body, string ContentType)?> BytesAsync(string sql, string id)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<BlobRow>(sql, new { id }).ConfigureAwait(false);
        return row is null ? null : (row.Body, row.ContentType);
    }
}
