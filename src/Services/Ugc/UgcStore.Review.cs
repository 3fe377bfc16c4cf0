/*
 * Moves submitted levels from 'ongoing' to 'success' or 'failed', driven by reads: SearchAsync and
 * GetAsync call SettleDueAsync before they query. It lists the due levels and hands them one by
 * one to SettleAsync, which checks the words of the name and description and then the newest
 * working file. A level that passes goes to PublishAsync, which copies the working fields and
 * files under a new version id and leaves the commit to its caller. IsSnapshot and IsSmallPng
 * judge raw bytes and need no database.
 */
using System.Data.Common;
using System.Text;
using Dapper;

namespace Services.Ugc;

// The review that settles a submitted working copy into a published version.
public sealed partial class UgcStore
{
    /// <summary>
    /// Settles every review whose delay has passed. Each is claimed inside its own transaction (the claim takes the
    /// row's write lock), so two requests settling at once publish a version once; a failure rolls the claim back and
    /// the next request tries again.
    /// </summary>
    public async Task SettleDueAsync()
    {
        // The bound is inclusive: with a delay of 30 seconds, a level submitted exactly 30,000 ms
        // ago is due, and with a delay of 0 one submitted this very millisecond is.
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
        // Comparing submitted_at as well as the status makes the claim fail for a level that was
        // submitted again after the list was read; the new submission then waits out its own
        // delay. 'reviewing' is overwritten by 'failed' or 'success' before either commit below.
        var claimed = await connection.ExecuteAsync("""
            UPDATE ugc_levels SET inspect_status = 'reviewing'
            WHERE id = @id AND inspect_status = 'ongoing' AND submitted_at = @submittedAt
            """, new { id, submittedAt }, transaction).ConfigureAwait(false);
        // Another request settled the level or it changed meanwhile. Leaving here disposes the
        // transaction without a commit, which is harmless as no row was updated.
        if (claimed == 0)
        {
            return;
        }

        var level = await connection.QuerySingleAsync<(string Name, string Description)>(
            "SELECT name, description FROM ugc_levels WHERE id = @id", new { id }, transaction).ConfigureAwait(false);
        // Only the most recently modified working file is judged, with file_id breaking ties. A
        // level without working files yields null, which the verdict treats like an unreadable
        // body.
        var body = await connection.QueryFirstOrDefaultAsync<byte[]?>("""
            SELECT body FROM ugc_files WHERE level_id = @id AND version_id = ''
            ORDER BY modified_at DESC, file_id LIMIT 1
            """, new { id }, transaction).ConfigureAwait(false);
        var matcher = await _words.MatcherAsync().ConfigureAwait(false);
        // The text is judged first, so a level with both a sensitive name and a broken file
        // reports SensitiveText. A null verdict means the level passed.
        var verdict = matcher.HighestLevel(level.Name) > 0 || matcher.HighestLevel(level.Description) > 0
            ? SensitiveText
            : body is null || !IsSnapshot(body) ? UnreadableBody : null;
        if (verdict is not null)
        {
            // Only the inspection columns change, so a version published earlier keeps its
            // version_id and pub_ fields and stays in the catalogue.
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
        // The argument object is built before the UPDATE runs, so the name is read and folded
        // first. It is folded with ToLowerInvariant because SearchAsync folds the search text the
        // same way; changing one side alone would break matching.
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
        // The search rows are replaced as a whole, so a key dropped from the working copy no
        // longer matches. Values pass through Folded here and in SearchAsync, and the two must
        // stay alike.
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
            // Each file is copied inside the database under a fresh id, and the working row stays.
            // Later edits to the working copy therefore leave the published bytes alone.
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
            // MaxBodyBytes is handed to the loader as its limit. The root is compared by local
            // name, so an XML namespace on it does not matter, while a missing or empty
            // levelSceneName does.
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
        // The 24 bytes are the signature (8), the chunk length (4), the chunk type (4), the width
        // (4) and the height (4). The length is tested first, so the slices after it cannot run
        // out of range.
        if (body.Length < 24 || !body[..8].SequenceEqual(PngSignature) || !body[12..16].SequenceEqual("IHDR"u8))
        {
            return false;
        }

        // PNG stores its sizes big-endian. A size of 2^31 or more reads as a negative number here
        // and fails the lower bound; 2048 passes and 2049 does not.
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(body[16..]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(body[20..]);
        return width is > 0 and <= MaxCoverSide && height is > 0 and <= MaxCoverSide;
    }
}
