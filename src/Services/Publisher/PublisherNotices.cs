/*
 * Stores notices with their texts per language and a read mark per user. SeedAsync fills the
 * notice and text tables inside the caller's transaction; ListAsync joins them with one user's
 * marks and picks one text per notice; MarkReadAsync adds a mark. A notice's id links all three
 * tables.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Store;

namespace Services.Publisher;

/// <summary>The bulletin board: notices in each language, and which of them each user has read.</summary>
public sealed class PublisherNotices
{
    /// <summary>The language a notice falls back to when it has no text in the one asked for.</summary>
    public const string FallbackLanguage = "en";

    private readonly BackendStore _store;
    private readonly TimeProvider _clock;

    public PublisherNotices(BackendStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    /// <summary>One notice as a user sees it.</summary>
    public sealed record Notice(string Id, string Title, string Body, bool Read);

    /// <summary>Every notice, newest first, in <paramref name="language"/> where it has that text.</summary>
    public async Task<IReadOnlyList<Notice>> ListAsync(string uid, string language)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // sort_order decides first, and posted_at breaks ties between equal positions. The inner
        // join gives one row per language and drops notices without texts; the left join keeps
        // unread ones and adds no duplicates, as a user has at most one mark per notice.
        var rows = await connection.QueryAsync<NoticeRow>("""
            SELECT n.id AS Id, t.language AS Language, t.title AS Title, t.body AS Body,
                   CASE WHEN r.uid IS NULL THEN 0 ELSE 1 END AS IsRead
            FROM publisher_notices n
            JOIN publisher_notice_texts t ON t.notice_id = n.id
            LEFT JOIN publisher_notice_reads r ON r.notice_id = n.id AND r.uid = @uid
            ORDER BY n.sort_order, n.posted_at DESC, n.id
            """, new { uid }).ConfigureAwait(false);
        // GroupBy keeps the order in which ids first appear, so the query's sorting survives. With
        // texts in "de" and "en", asking for "fr" gives "en"; with "de" alone it gives "de".
        // Language codes are compared exactly, case included.
        return rows.GroupBy(r => r.Id)
            .Select(texts => texts.FirstOrDefault(t => t.Language == language)
                ?? texts.FirstOrDefault(t => t.Language == FallbackLanguage) ?? texts.First())
            .Select(r => new Notice(r.Id, r.Title, r.Body, r.IsRead != 0))
            .ToList();
    }

    /// <summary>Marks a notice read for <paramref name="uid"/>; false when there is no such notice.</summary>
    public async Task<bool> MarkReadAsync(string uid, string noticeId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var known = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM publisher_notices WHERE id = @noticeId",
            new { noticeId }).ConfigureAwait(false);
        // Tested first because the insert's conflict clause covers duplicates, not a reference to
        // a missing notice.
        if (known == 0)
        {
            return false;
        }

        // Marking a notice again changes nothing: the first read_at stays and the answer is still
        // true.
        await connection.ExecuteAsync("""
            INSERT INTO publisher_notice_reads (uid, notice_id, read_at) VALUES (@uid, @noticeId, @now)
            ON CONFLICT DO NOTHING
            """, new { uid, noticeId, now = _clock.GetUtcNow().ToUnixTimeMilliseconds() }).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Writes the seed file's notices: an array of <c>{"id", "postedAt", "texts": {"en": {"title", "body"}, …}}</c>,
    /// shown in the file's order.
    /// </summary>
    public static async Task SeedAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        if (content.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("the notices seed is an array of notices");
        }

        // Serves both as sort_order and as the position named in error messages, counting from 0.
        var order = 0;
        foreach (var notice in content.EnumerateArray())
        {
            // Must come before the other reads: it also refuses an entry that is not an object, on
            // which TryGetProperty would throw a less helpful error.
            var id = Text(notice, "id", order);
            // A missing postedAt, or a number that is not a whole 64-bit value, becomes 0.
            var postedAt = notice.TryGetProperty("postedAt", out var at) && at.TryGetInt64(out var ms) ? ms : 0;
            if (!notice.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"notice [{order}] needs \"texts\": an object of languages");
            }

            // The notice goes in before its texts because their notice_id refers to this row.
            await connection.ExecuteAsync(
                "INSERT INTO publisher_notices (id, sort_order, posted_at) VALUES (@id, @order, @postedAt)",
                new { id, order, postedAt }, transaction).ConfigureAwait(false);
            foreach (var text in texts.EnumerateObject())
            {
                await connection.ExecuteAsync("""
                    INSERT INTO publisher_notice_texts (notice_id, language, title, body)
                    VALUES (@id, @language, @title, @body)
                    """,
                    new { id, language = text.Name, title = Text(text.Value, "title", order), body = Text(text.Value, "body", order) },
                    transaction).ConfigureAwait(false);
            }

            order++;
        }
    }

    /// <summary>
    /// Refuses a missing, non-string or empty value alike, so no blank id, title or body reaches
    /// the store.
    /// </summary>
    private static string Text(JsonElement element, string name, int index) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"notice [{index}] needs a non-empty \"{name}\" text");

    private sealed class NoticeRow
    {
        public string Id { get; init; } = "";

        public string Language { get; init; } = "";

        public string Title { get; init; } = "";

        public string Body { get; init; } = "";

        /// <summary>
        /// A number, not a bool, because the query's CASE yields 0 or 1; ListAsync turns it into
        /// Read.
        /// </summary>
        public long IsRead { get; init; }
    }
}
