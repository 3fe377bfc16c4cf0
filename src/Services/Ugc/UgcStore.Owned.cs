/*
 * Implements what an owner does with a level: list, create, fill with files and pictures, change,
 * submit and delete. The writing methods check their plain arguments first, then open a connection
 * and transaction, check ownership (or, for a new level, that the name is free), write, and commit
 * last; a refusal on the way disposes the transaction uncommitted, which rolls it back. Changes
 * reach only the working copy: plain columns, and files with an empty version id. A picture is
 * uploaded first, and its link is then set as the cover through an update.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;

namespace Services.Ugc;

// The owner's levels: creating, changing, uploading, submitting and deleting them.
public sealed partial class UgcStore
{
    public async Task<UgcStorePage<UgcOwnedLevel>> OwnedAsync(string persona, int page, int perPage, string links)
    {
        // Has to finish before the count and the page are read, so that both see whatever it
        // changed.
        await SettleDueAsync().ConfigureAwait(false);
        var (offset, limit) = Window(page, perPage, MaxPerPage);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Counted separately because OwnedSelect carries no total. This way a page past the end
        // still reports the right length.
        var total = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ugc_levels WHERE owner = @persona",
            new { persona }).ConfigureAwait(false);
        // Newest first, with the id as tie-breaker: levels created in the same millisecond would
        // otherwise have no fixed order and could repeat or go missing between pages.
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
        // The store writes the owner property itself. It goes into the properties column only; no
        // ugc_properties rows are written here or in UpdateAsync.
        var properties = JsonSerializer.Serialize(new Dictionary<string, string> { [OwnerProperty] = persona });
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // The name cannot be null here, since CheckTexts required it. The check shares the
        // insert's transaction, and the unique index on name also refuses a duplicate working
        // name.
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
        // The schema has no cascades, so each table with a level_id is cleared by hand; a new one
        // must be added to this list. The names are constants and are written into the SQL because
        // a parameter cannot stand for a table name.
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
        // Measured on the decoded name, which may contain a slash.
        if (fileName.Length is 0 or > MaxFileNameLength)
        {
            throw Refuse(UgcFault.BadRequest($"a file name has 1 to {MaxFileNameLength} characters"));
        }

        // Repeats the route's limit, so it also holds for callers that do not come through HTTP.
        if (body.Length > MaxBodyBytes)
        {
            throw Refuse(UgcFault.TooLarge($"a level file holds at most {MaxBodyBytes} bytes"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        // Removing the old row first makes the insert a replacement; otherwise the unique index on
        // level, version and path would refuse it. Only rows with an empty version id go, so files
        // kept under a version id stay untouched.
        await connection.ExecuteAsync("DELETE FROM ugc_files WHERE level_id = @id AND version_id = '' AND path = @fileName",
            new { id, fileName }, transaction).ConfigureAwait(false);
        // Each upload gets a new file id, even for the same name, so a link to the replaced file
        // no longer finds anything. The hash is SHA-256 as 64 lowercase hex digits.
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

        // The prefix test lets a header with parameters through, such as "image/png; name=x". The
        // header alone is not enough: the bytes must pass IsSmallPng too. The stored type is
        // always plain 'image/png', whatever the header said.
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
        // The picture is stored but not yet used; it becomes the cover when the owner sends this
        // link in an update.
        return (resourceId, links + ResourcePath(resourceId));
    }

    /// <summary>The fields of an update; a field left null keeps its value.</summary>
    public sealed record Update(string? Name, string? Author, string? Description, string? Cover,
        Dictionary<string, string>? Properties);

    /// <summary>Changes the working copy of an owned level.</summary>
    public async Task UpdateAsync(string persona, string id, Update update)
    {
        CheckTexts(update.Name, update.Author, update.Description, requireName: false);
        // Null keeps the present cover, empty text clears it, and "resources/ID" sets a new one.
        // COALESCE in the UPDATE relies on this difference.
        string? cover = null;
        if (update.Cover is { } link)
        {
            cover = link.Length == 0 ? "" : CoverPath(link) ?? throw Refuse(UgcFault.BadRequest(
                "a cover is a picture link of this store (…/v1/resources/ID)"));
        }

        string? properties = null;
        // The given properties replace the old set as a whole: a key left out is gone afterwards,
        // and an empty object leaves only the owner property.
        if (update.Properties is { } given)
        {
            // An owner entry sent by the client is dropped, so nobody can name another owner and
            // the entry does not count towards the limit. A JSON null value becomes empty text.
            var kept = given.Where(p => p.Key != OwnerProperty).ToDictionary(p => p.Key, p => p.Value ?? "", StringComparer.Ordinal);
            if (kept.Count > MaxProperties || kept.Any(p => p.Key.Length is 0 or > MaxKeyLength || p.Value.Length > MaxValueLength))
            {
                throw Refuse(UgcFault.BadRequest(
                    $"at most {MaxProperties} properties (key 1 to {MaxKeyLength} characters, value ≤ {MaxValueLength})"));
            }

            // Added after the count check, so the stored set can hold MaxProperties entries plus
            // this one.
            kept[OwnerProperty] = persona;
            properties = JsonSerializer.Serialize(kept);
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        // Passing the level's own id lets an update repeat the current name without being refused
        // as a duplicate.
        if (update.Name is { } name)
        {
            await CheckNameFreeAsync(connection, transaction, name, id).ConfigureAwait(false);
        }

        // CoverPath only proves the form of the link; this query proves that the picture exists
        // and belongs to this very level. The slice cuts the prefix off "resources/ID" to get the
        // id. A cleared cover has nothing to look up.
        if (cover is { Length: > 0 } && await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM ugc_resources WHERE resource_id = @resource AND level_id = @id",
                new { resource = cover["resources/".Length..], id }, transaction).ConfigureAwait(false) == 0)
        {
            throw Refuse(UgcFault.BadRequest("the cover is no picture of this level"));
        }

        // A null parameter keeps the column's value, while empty text overwrites it. The pub_
        // columns and the review state are not touched, so the published level looks the same
        // after an update.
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
        // A null version or description passes and is stored as empty text.
        if (version is { Length: > MaxNameLength } || description is { Length: > MaxDescriptionLength })
        {
            throw Refuse(UgcFault.BadRequest(
                $"a version has at most {MaxNameLength} characters, its description {MaxDescriptionLength}"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await CheckOwnerAsync(connection, transaction, persona, id).ConfigureAwait(false);
        // Marks the row for review and publishes nothing by itself. Submitting again overwrites
        // the version texts and the submission time and clears the earlier review's info, so only
        // the latest submission is on record.
        await connection.ExecuteAsync("""
            UPDATE ugc_levels SET inspect_status = 'ongoing', inspect_info = '', submitted_at = @now,
                stash_version = @version, stash_version_description = @description
            WHERE id = @id
            """, new { id, now = Now, version = version ?? "", description = description ?? "" }, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }
}
