using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Dapper;
using Services.Store;
using Services.Words;

namespace Services.Ugc;

/// <summary>
/// The user-made levels: owned working copies, their review into published versions, the published catalogue with
/// its search, likes, subscriptions and reports, and the levels' files and pictures. Every caller is a persona the
/// routes took from the session; every statement is parameterised, and names are data, never paths.
/// </summary>
public sealed class UgcStore
{
    public const string DelayKey = "Ugc:ReviewDelaySeconds";
    public const string TakeDownKey = "Ugc:ReportsToTakeDown";
    public const string SeedKey = "Ugc:SeedDemoLevels";

    public const int MaxBodyBytes = 20_971_520;
    public const int MaxCoverBytes = 4 * 1024 * 1024;
    public const int MaxCoverSide = 2048;
    public const int MaxProperties = 16;
    public const int MaxKeyLength = 32;
    public const int MaxValueLength = 256;
    public const int MaxNameLength = 64;
    public const int MaxAuthorLength = 32;
    public const int MaxSearchLength = 64;
    public const int MaxReasonLength = 256;
    public const int MaxDescriptionLength = 2000;
    public const int MaxFileNameLength = 128;
    public const int MaxPerPage = 50;
    public const int MaxSubscriptionsPerPage = 500;

    /// <summary>The property the store writes itself: the owner's persona.</summary>
    public const string OwnerProperty = "UserID";

    /// <summary>The property matched in any case.</summary>
    public const string ModifierProperty = "Modifier";

    public const string SensitiveText = "名称或简介包含敏感词";
    public const string UnreadableBody = "关卡文件无法读取";
    public const string TakenDownText = "多名玩家举报，已下架";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly BackendStore _store;
    private readonly WordList _words;
    private readonly TimeProvider _clock;
    private readonly long _delayMs;
    private readonly long _takeDown;

    public UgcStore(BackendStore store, WordList words, TimeProvider clock, int reviewDelaySeconds, int reportsToTakeDown)
    {
        _store = store;
        _words = words;
        _clock = clock;
        _delayMs = Math.Max(0, reviewDelaySeconds) * 1000L;
        _takeDown = Math.Max(1, reportsToTakeDown);
    }

    /// <summary>A new id: 24 lowercase hex digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    public static bool IsId(string? id) => id is { Length: 24 } && id.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- the catalogue ----

    /// <summary>One search over the published levels that are not taken down.</summary>
    public async Task<UgcPage<UgcPublishedLevel>> SearchAsync(string? name, int page, int perPage, string? sort,
        IReadOnlyList<(string Key, string Value)> properties, string? author, string? since, string links)
    {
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
            if (!DateTimeOffset.TryParse(since, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            {
                throw Refuse(UgcFault.BadRequest("'since' is no ISO date"));
            }

            cutOff = at.ToUnixTimeMilliseconds();
        }

        await SettleDueAsync().ConfigureAwait(false);
        var sql = new StringBuilder(PublishedSelect).Append(" WHERE l.version_id IS NOT NULL AND l.report_status <> 'down'");
        var args = new DynamicParameters();
        if (!string.IsNullOrEmpty(name))
        {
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
            sql.Append(" AND l.owner = @author");
            args.Add("author", author);
        }

        if (cutOff is { } cut)
        {
            sql.Append(" AND l.updated_at >= @since");
            args.Add("since", cut);
        }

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
        var total = rows.Count > 0 ? rows[0].Total : offset == 0 ? 0 : await CountAsync(connection, sql, args).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => r.ToLevel(links)).ToList());
    }

    // The search's total when its page lies past the end (the window count comes with the rows otherwise).
    private static async Task<long> CountAsync(DbConnection connection, StringBuilder sql, DynamicParameters args)
    {
        var text = sql.ToString();
        var from = text.IndexOf(" FROM ugc_levels l", StringComparison.Ordinal);
        var order = text.IndexOf(" ORDER BY", StringComparison.Ordinal);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*)" + text[from..order], args).ConfigureAwait(false);
    }

    /// <summary>A published level that is not taken down, or null.</summary>
    public async Task<UgcPublishedLevel?> GetAsync(string id, string links)
    {
        await SettleDueAsync().ConfigureAwait(false);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<PublishedRow>(
            PublishedSelect + " WHERE l.id = @id AND l.version_id IS NOT NULL AND l.report_status <> 'down'", new { id })
            .ConfigureAwait(false);
        return row?.ToLevel(links);
    }

    public async Task<UgcCounts> CountsAsync(string id)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<(long Likes, long Subscriptions, long Reports)>(
            "SELECT like_count, subscription_count, report_count FROM ugc_levels WHERE id = @id AND version_id IS NOT NULL",
            new { id }).ConfigureAwait(false);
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
        if (!await ExistsAsync(connection, id, transaction).ConfigureAwait(false))
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        var changed = on
            ? await connection.ExecuteAsync(insert + " ON CONFLICT DO NOTHING", new { id, persona, now = Now }, transaction)
                .ConfigureAwait(false)
            : await connection.ExecuteAsync($"DELETE FROM {table} WHERE level_id = @id AND persona = @persona",
                new { id, persona }, transaction).ConfigureAwait(false);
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

        var added = await connection.ExecuteAsync("""
            INSERT INTO ugc_reports (level_id, persona, reason, created_at) VALUES (@id, @persona, @reason, @now)
            ON CONFLICT DO NOTHING
            """, new { id, persona, reason, now = Now }, transaction).ConfigureAwait(false);
        if (added > 0)
        {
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
    public async Task<UgcPage<UgcPublishedLevel>> SubscriptionsAsync(string persona, int page, int perPage, string links)
    {
        var (offset, limit) = Window(page, perPage, MaxSubscriptionsPerPage);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        const string Where = """
             FROM ugc_levels l JOIN ugc_subscriptions s ON s.level_id = l.id
             WHERE s.persona = @persona AND l.version_id IS NOT NULL AND l.report_status <> 'down'
            """;
        var total = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*)" + Where, new { persona }).ConfigureAwait(false);
        var rows = await connection.QueryAsync<PublishedRow>(PublishedColumns + Where
            + " ORDER BY s.created_at DESC, l.id LIMIT @limit OFFSET @offset", new { persona, limit, offset }).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => r.ToLevel(links)).ToList());
    }

    /// <summary>A level's files of one version (its published one when none is named).</summary>
    public async Task<UgcPage<UgcFileEntry>> FilesAsync(string id, string? version, int page, int perPage, string links)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var current = await connection.ExecuteScalarAsync<string?>(
            "SELECT version_id FROM ugc_levels WHERE id = @id AND report_status <> 'down'", new { id }).ConfigureAwait(false);
        var wanted = string.IsNullOrEmpty(version) ? current : version;
        if (current is null || wanted is null || wanted.Length == 0)
        {
            throw Refuse(UgcFault.NotFound("published level"));
        }

        var (offset, limit) = Window(page, perPage, MaxPerPage);
        var total = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_files WHERE level_id = @id AND version_id = @wanted", new { id, wanted }).ConfigureAwait(false);
        var rows = await connection.QueryAsync<FileRow>("""
            SELECT file_id AS FileId, path AS Path, size AS Size, hash AS Hash, content_type AS ContentType,
                   modified_at AS ModifiedAt
            FROM ugc_files WHERE level_id = @id AND version_id = @wanted ORDER BY path LIMIT @limit OFFSET @offset
            """, new { id, wanted, limit, offset }).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => new UgcFileEntry(r.FileId, r.Path, r.Size, r.Hash,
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

    // ---- the owner's levels ----

    public async Task<UgcPage<UgcOwnedLevel>> OwnedAsync(string persona, int page, int perPage, string links)
    {
        await SettleDueAsync().ConfigureAwait(false);
        var (offset, limit) = Window(page, perPage, MaxPerPage);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var total = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ugc_levels WHERE owner = @persona",
            new { persona }).ConfigureAwait(false);
        var rows = await connection.QueryAsync<OwnedRow>(OwnedSelect
            + " WHERE owner = @persona ORDER BY created_at DESC, id LIMIT @limit OFFSET @offset",
            new { persona, limit, offset }).ConfigureAwait(false);
        return PageOf(offset, total, rows.Select(r => r.ToLevel(links)).ToList());
    }

    /// <summary>A new level of <paramref name="persona"/>; its id.</summary>
    public async Task<string> CreateAsync(string persona, string? name, string? author, string? description)
    {
        CheckTexts(name, author, description, requireName: true);
        var id = NewId();
        var properties = JsonSerializer.Serialize(new Dictionary<string, string> { [OwnerProperty] = persona });
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckNameFreeAsync(connection, transaction, name!, null).ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO ugc_levels (id, owner, created_at, name, author, description, properties)
            VALUES (@id, @persona, @now, @name, @author, @description, @properties)
            """, new { id, persona, now = Now, name, author = author ?? "", description = description ?? "", properties },
            transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return id;
    }

    /// <summary>Deletes an owned level with everything stored for it.</summary>
    public async Task DeleteAsync(string persona, string id)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        foreach (var table in new[] { "ugc_properties", "ugc_likes", "ugc_subscriptions", "ugc_reports", "ugc_files", "ugc_resources" })
        {
            await connection.ExecuteAsync($"DELETE FROM {table} WHERE level_id = @id", new { id }, transaction).ConfigureAwait(false);
        }

        await connection.ExecuteAsync("DELETE FROM ugc_levels WHERE id = @id", new { id }, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>Stores one file of the working copy (a file of the same name is replaced).</summary>
    public async Task UploadBodyAsync(string persona, string id, string fileName, byte[] body)
    {
        if (fileName.Length is 0 or > MaxFileNameLength)
        {
            throw Refuse(UgcFault.BadRequest($"a file name has 1 to {MaxFileNameLength} characters"));
        }

        if (body.Length > MaxBodyBytes)
        {
            throw Refuse(UgcFault.TooLarge($"a level file holds at most {MaxBodyBytes} bytes"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        await connection.ExecuteAsync("DELETE FROM ugc_files WHERE level_id = @id AND version_id = '' AND path = @fileName",
            new { id, fileName }, transaction).ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO ugc_files (file_id, level_id, version_id, path, size, hash, content_type, modified_at, body)
            VALUES (@fileId, @id, '', @fileName, @size, @hash, 'application/octet-stream', @now, @body)
            """, new
        {
            fileId = NewId(),
            id,
            fileName,
            size = (long)body.Length,
            hash = Convert.ToHexStringLower(SHA256.HashData(body)),
            now = Now,
            body,
        }, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>Stores a PNG picture of an owned level; its link.</summary>
    public async Task<(string ResourceId, string Url)> UploadResourceAsync(string persona, string id, string? contentType,
        byte[] body, string links)
    {
        if (body.Length > MaxCoverBytes)
        {
            throw Refuse(UgcFault.TooLarge($"a picture holds at most {MaxCoverBytes} bytes"));
        }

        if (contentType is null || !contentType.StartsWith("image/png", StringComparison.OrdinalIgnoreCase)
            || !IsSmallPng(body))
        {
            throw Refuse(UgcFault.BadRequest($"a picture is a PNG (image/png) of at most {MaxCoverSide} × {MaxCoverSide}"));
        }

        var resourceId = NewId();
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        await connection.ExecuteAsync("""
            INSERT INTO ugc_resources (resource_id, level_id, content_type, created_at, body)
            VALUES (@resourceId, @id, 'image/png', @now, @body)
            """, new { resourceId, id, now = Now, body }, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return (resourceId, links + ResourcePath(resourceId));
    }

    /// <summary>The fields of an update; a field left null keeps its value.</summary>
    public sealed record Update(string? Name, string? Author, string? Description, string? Cover,
        Dictionary<string, string>? Properties);

    /// <summary>Changes the working copy of an owned level.</summary>
    public async Task UpdateAsync(string persona, string id, Update update)
    {
        CheckTexts(update.Name, update.Author, update.Description, requireName: false);
        string? cover = null;
        if (update.Cover is { } link)
        {
            cover = link.Length == 0 ? "" : CoverPath(link) ?? throw Refuse(UgcFault.BadRequest(
                "a cover is a picture link of this store (…/v1/resources/ID)"));
        }

        string? properties = null;
        if (update.Properties is { } given)
        {
            var kept = given.Where(p => p.Key != OwnerProperty).ToDictionary(p => p.Key, p => p.Value ?? "", StringComparer.Ordinal);
            if (kept.Count > MaxProperties || kept.Any(p => p.Key.Length is 0 or > MaxKeyLength || p.Value.Length > MaxValueLength))
            {
                throw Refuse(UgcFault.BadRequest(
                    $"at most {MaxProperties} properties (key 1 to {MaxKeyLength} characters, value ≤ {MaxValueLength})"));
            }

            kept[OwnerProperty] = persona;
            properties = JsonSerializer.Serialize(kept);
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        if (update.Name is { } name)
        {
            await CheckNameFreeAsync(connection, transaction, name, id).ConfigureAwait(false);
        }

        if (cover is { Length: > 0 } && await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM ugc_resources WHERE resource_id = @resource AND level_id = @id",
                new { resource = cover["resources/".Length..], id }, transaction).ConfigureAwait(false) == 0)
        {
            throw Refuse(UgcFault.BadRequest("the cover is no picture of this level"));
        }

        await connection.ExecuteAsync("""
            UPDATE ugc_levels SET name = COALESCE(@name, name), author = COALESCE(@author, author),
                description = COALESCE(@description, description), cover = COALESCE(@cover, cover),
                properties = COALESCE(@properties, properties)
            WHERE id = @id
            """, new { id, name = update.Name, author = update.Author, description = update.Description, cover, properties },
            transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>Sends the working copy to review: "ongoing" until the review settles it.</summary>
    public async Task SubmitAsync(string persona, string id, string? version, string? description)
    {
        if (version is { Length: > MaxNameLength } || description is { Length: > MaxDescriptionLength })
        {
            throw Refuse(UgcFault.BadRequest(
                $"a version has at most {MaxNameLength} characters, its description {MaxDescriptionLength}"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        await connection.ExecuteAsync("""
            UPDATE ugc_levels SET inspect_status = 'ongoing', inspect_info = '', submitted_at = @now,
                stash_version = @version, stash_version_description = @description
            WHERE id = @id
            """, new { id, now = Now, version = version ?? "", description = description ?? "" }, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    // ---- the review ----

    /// <summary>
    /// Settles every review whose delay has passed. Each is claimed inside its own transaction (the claim takes the
    /// row's write lock), so two requests settling at once publish a version once; a failure rolls the claim back and
    /// the next request tries again.
    /// </summary>
    public async Task SettleDueAsync()
    {
        var due = Now - _delayMs;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var ids = (await connection.QueryAsync<(string Id, long SubmittedAt)>(
            "SELECT id, submitted_at FROM ugc_levels WHERE inspect_status = 'ongoing' AND submitted_at <= @due",
            new { due }).ConfigureAwait(false)).ToList();
        foreach (var (id, submittedAt) in ids)
        {
            await SettleAsync(connection, id, submittedAt).ConfigureAwait(false);
        }
    }

    private async Task SettleAsync(DbConnection connection, string id, long submittedAt)
    {
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        var claimed = await connection.ExecuteAsync("""
            UPDATE ugc_levels SET inspect_status = 'reviewing'
            WHERE id = @id AND inspect_status = 'ongoing' AND submitted_at = @submittedAt
            """, new { id, submittedAt }, transaction).ConfigureAwait(false);
        if (claimed == 0)
        {
            return;
        }

        var level = await connection.QuerySingleAsync<(string Name, string Description)>(
            "SELECT name, description FROM ugc_levels WHERE id = @id", new { id }, transaction).ConfigureAwait(false);
        var body = await connection.QueryFirstOrDefaultAsync<byte[]?>("""
            SELECT body FROM ugc_files WHERE level_id = @id AND version_id = ''
            ORDER BY modified_at DESC, file_id LIMIT 1
            """, new { id }, transaction).ConfigureAwait(false);
        var matcher = await _words.MatcherAsync().ConfigureAwait(false);
        var verdict = matcher.HighestLevel(level.Name) > 0 || matcher.HighestLevel(level.Description) > 0
            ? SensitiveText
            : body is null || !IsSnapshot(body) ? UnreadableBody : null;
        if (verdict is not null)
        {
            await connection.ExecuteAsync(
                "UPDATE ugc_levels SET inspect_status = 'failed', inspect_info = @verdict WHERE id = @id",
                new { id, verdict }, transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            return;
        }

        var versionId = NewId();
        await PublishAsync(connection, transaction, id, versionId, Now).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    // Makes the working copy the published version: fields, properties and files.
    internal static async Task PublishAsync(DbConnection connection, DbTransaction transaction, string id, string versionId,
        long now)
    {
        await connection.ExecuteAsync("""
            UPDATE ugc_levels SET inspect_status = 'success', inspect_info = '', version_id = @versionId,
                pub_name = name, pub_folded_name = @folded, pub_author = author, pub_description = description,
                pub_cover = cover, pub_properties = properties, pub_version = stash_version,
                pub_version_description = stash_version_description, updated_at = @now
            WHERE id = @id
            """, new
        {
            id,
            versionId,
            now,
            folded = (await connection.ExecuteScalarAsync<string>("SELECT name FROM ugc_levels WHERE id = @id", new { id },
                transaction).ConfigureAwait(false))!.ToLowerInvariant(),
        }, transaction).ConfigureAwait(false);
        var properties = ReadProperties(await connection.ExecuteScalarAsync<string>(
            "SELECT properties FROM ugc_levels WHERE id = @id", new { id }, transaction).ConfigureAwait(false));
        await connection.ExecuteAsync("DELETE FROM ugc_properties WHERE level_id = @id", new { id }, transaction).ConfigureAwait(false);
        foreach (var (key, value) in properties)
        {
            await connection.ExecuteAsync(
                "INSERT INTO ugc_properties (level_id, prop_key, prop_value) VALUES (@id, @key, @value)",
                new { id, key, value = Folded(key, value) }, transaction).ConfigureAwait(false);
        }

        var files = await connection.QueryAsync<string>(
            "SELECT file_id FROM ugc_files WHERE level_id = @id AND version_id = ''", new { id }, transaction).ConfigureAwait(false);
        foreach (var file in files.ToList())
        {
            await connection.ExecuteAsync("""
                INSERT INTO ugc_files (file_id, level_id, version_id, path, size, hash, content_type, modified_at, body)
                SELECT @fileId, level_id, @versionId, path, size, hash, content_type, modified_at, body
                FROM ugc_files WHERE file_id = @file
                """, new { fileId = NewId(), versionId, file }, transaction).ConfigureAwait(false);
        }
    }

    /// <summary>Whether the bytes read as a level snapshot: XML whose root "scene" names its level scene.</summary>
    public static bool IsSnapshot(byte[] body)
    {
        try
        {
            var root = Engine.Storage.SafeXml.LoadXDocument(body, System.Xml.Linq.LoadOptions.None, MaxBodyBytes).Root;
            return root is { Name.LocalName: "scene" } && root.Attribute("levelSceneName") is { Value.Length: > 0 };
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or InvalidDataException or DecoderFallbackException
                                       or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Whether the bytes are a PNG whose header declares at most 2048 × 2048.</summary>
    public static bool IsSmallPng(ReadOnlySpan<byte> body)
    {
        if (body.Length < 24 || !body[..8].SequenceEqual(PngSignature) || !body[12..16].SequenceEqual("IHDR"u8))
        {
            return false;
        }

        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(body[16..]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(body[20..]);
        return width is > 0 and <= MaxCoverSide && height is > 0 and <= MaxCoverSide;
    }

    // ---- helpers ----

    private static UgcRefusedException Refuse(UgcFault fault) => new(fault);

    private static void CheckTexts(string? name, string? author, string? description, bool requireName)
    {
        if ((requireName && string.IsNullOrWhiteSpace(name)) || name is { Length: > MaxNameLength }
            || (name is not null && name.Trim().Length == 0))
        {
            throw Refuse(UgcFault.BadRequest($"a level name has 1 to {MaxNameLength} characters"));
        }

        if (author is { Length: > MaxAuthorLength } || description is { Length: > MaxDescriptionLength })
        {
            throw Refuse(UgcFault.BadRequest(
                $"an author has at most {MaxAuthorLength} characters, a description {MaxDescriptionLength}"));
        }
    }

    private static async Task CheckNameFreeAsync(DbConnection connection, DbTransaction transaction, string name, string? self)
    {
        var taken = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_levels WHERE (name = @name OR pub_name = @name) AND id <> @self",
            new { name, self = self ?? "" }, transaction).ConfigureAwait(false);
        if (taken > 0)
        {
            throw Refuse(new UgcFault(409, UgcFault.ExistsCode, "a level of that name exists already"));
        }
    }

    private static async Task CheckOwnerAsync(DbConnection connection, DbTransaction transaction, string persona, string id)
    {
        var owner = await connection.ExecuteScalarAsync<string?>("SELECT owner FROM ugc_levels WHERE id = @id", new { id },
            transaction).ConfigureAwait(false);
        if (owner is null)
        {
            throw Refuse(UgcFault.NotFound("level"));
        }

        if (owner != persona)
        {
            throw Refuse(UgcFault.Forbidden);
        }
    }

    private static async Task<bool> ExistsAsync(DbConnection connection, string id, DbTransaction? transaction = null) =>
        await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_levels WHERE id = @id AND version_id IS NOT NULL AND report_status <> 'down'",
            new { id }, transaction).ConfigureAwait(false) > 0;

    private static (int Offset, int Limit) Window(int page, int perPage, int most)
    {
        var limit = Math.Clamp(perPage <= 0 ? 10 : perPage, 1, most);
        var index = Math.Max(page, 1) - 1;
        return ((int)Math.Min((long)index * limit, int.MaxValue), limit);
    }

    private static UgcPage<T> PageOf<T>(int offset, long total, IReadOnlyList<T> items) =>
        new(offset, offset + items.Count, total, items);

    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal);

    // The value as the property table keeps it: "Modifier" matches in any case.
    internal static string Folded(string key, string value) =>
        key == ModifierProperty ? value.ToLowerInvariant() : value;

    internal static string ResourcePath(string resourceId) => "resources/" + resourceId;

    // The stored form of a cover link: "resources/ID", whatever origin the link was given with (the store's own
    // address changes with its port).
    private static string? CoverPath(string link)
    {
        var path = Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri.AbsolutePath : link;
        var at = path.LastIndexOf("/resources/", StringComparison.Ordinal);
        var id = at >= 0 ? path[(at + "/resources/".Length)..] : path.StartsWith("resources/", StringComparison.Ordinal)
            ? path["resources/".Length..] : null;
        return IsId(id) ? ResourcePath(id!) : null;
    }

    private static string Link(string links, string stored) => stored.Length == 0 ? "" : links + stored;

    internal static string Iso(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    internal static Dictionary<string, string> ReadProperties(string? json)
    {
        try
        {
            return json is { Length: > 0 } ? JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [] : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private const string PublishedColumns = """
        SELECT l.id AS Id, l.pub_name AS Name, l.pub_author AS Author, l.pub_description AS Description,
               l.pub_cover AS Cover, l.pub_properties AS Properties, l.updated_at AS UpdatedAt, l.version_id AS VersionId,
               l.pub_version AS Version, l.pub_version_description AS VersionDescription, l.report_status AS ReportStatus,
               l.report_result AS ReportResult
        """;

    private const string PublishedSelect = PublishedColumns + ", COUNT(*) OVER () AS Total FROM ugc_levels l";

    private const string OwnedSelect = """
        SELECT id AS Id, name AS Name, author AS Author, description AS Description, cover AS Cover,
               properties AS Properties, inspect_status AS InspectStatus, inspect_info AS InspectInfo,
               stash_version AS Version, stash_version_description AS VersionDescription, version_id AS VersionId,
               report_status AS ReportStatus, report_result AS ReportResult, pub_name AS PubName, pub_author AS PubAuthor,
               pub_description AS PubDescription, pub_cover AS PubCover, pub_properties AS PubProperties,
               pub_version AS PubVersion, pub_version_description AS PubVersionDescription, updated_at AS UpdatedAt
        FROM ugc_levels
        """;

    private sealed class PublishedRow
    {
        public string Id { get; init; } = "";
        public string Name { get; init; } = "";
        public string Author { get; init; } = "";
        public string Description { get; init; } = "";
        public string Cover { get; init; } = "";
        public string Properties { get; init; } = "";
        public long UpdatedAt { get; init; }
        public string VersionId { get; init; } = "";
        public string Version { get; init; } = "";
        public string VersionDescription { get; init; } = "";
        public string ReportStatus { get; init; } = "";
        public string ReportResult { get; init; } = "";
        public long Total { get; init; }

        public UgcPublishedLevel ToLevel(string links) => new(Id, Name, Author, Description, Link(links, Cover), [],
            ReadProperties(Properties), Iso(UpdatedAt), VersionId, Version, VersionDescription, ReportStatus, ReportResult);
    }

    private sealed class OwnedRow
    {
        public string Id { get; init; } = "";
        public string Name { get; init; } = "";
        public string Author { get; init; } = "";
        public string Description { get; init; } = "";
        public string Cover { get; init; } = "";
        public string Properties { get; init; } = "";
        public string InspectStatus { get; init; } = "";
        public string InspectInfo { get; init; } = "";
        public string Version { get; init; } = "";
        public string VersionDescription { get; init; } = "";
        public string? VersionId { get; init; }
        public string ReportStatus { get; init; } = "";
        public string ReportResult { get; init; } = "";
        public string PubName { get; init; } = "";
        public string PubAuthor { get; init; } = "";
        public string PubDescription { get; init; } = "";
        public string PubCover { get; init; } = "";
        public string PubProperties { get; init; } = "";
        public string PubVersion { get; init; } = "";
        public string PubVersionDescription { get; init; } = "";
        public long UpdatedAt { get; init; }

        // A review under way reads as "ongoing" to its owner.
        public UgcOwnedLevel ToLevel(string links) => new(Id,
            new UgcCopy(Name, Author, Description, Link(links, Cover), ReadProperties(Properties),
                InspectStatus == "reviewing" ? "ongoing" : InspectStatus, InspectInfo, "", Version, VersionDescription, "",
                "", ""),
            VersionId is null ? null : new UgcCopy(PubName, PubAuthor, PubDescription, Link(links, PubCover),
                ReadProperties(PubProperties), "", "", VersionId, PubVersion, PubVersionDescription, ReportStatus,
                ReportResult, Iso(UpdatedAt)));
    }

    private sealed class FileRow
    {
        public string FileId { get; init; } = "";
        public string Path { get; init; } = "";
        public long Size { get; init; }
        public string Hash { get; init; } = "";
        public string ContentType { get; init; } = "";
        public long ModifiedAt { get; init; }
    }

    private sealed class BlobRow
    {
        public byte[] Body { get; init; } = [];
        public string ContentType { get; init; } = "";
    }
}
