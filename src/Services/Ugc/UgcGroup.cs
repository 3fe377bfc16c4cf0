/*
 * Supplies the level store's migrations and turns the demo seed into stored, published levels.
 * StoreMigrator calls SeedAsync with an open transaction; SeedDemoAsync checks each level, reads
 * its files through ReadFile, inserts the level, cover and body, publishes it, and has MarksAsync
 * add likes and subscriptions. Everything runs in the caller's transaction and nothing here
 * commits, so an exception at any level also drops the levels written before it.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using Services.Store;

namespace Services.Ugc;

/// <summary>
/// The level store's part of the store: its schema, and the demo levels of <c>ugc-demo.json</c>, whose bodies and
/// covers lie in the seed folder's <c>ugc</c> folder. The demo levels go only into a store that holds no level, and
/// only while <c>Ugc:SeedDemoLevels</c> is on.
/// </summary>
internal sealed class UgcGroup(string? seedFolder = null, bool seedDemoLevels = true) : IStoreGroup
{
    public const string GroupName = "ugc";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => UgcMigrations.All;

    /// <summary>
    /// The name is what follows the first dash of the file name: ugc-demo.json arrives as "demo",
    /// while ugc-demo-2.json would arrive as "demo-2" and be refused.
    /// </summary>
    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "demo" => SeedDemoAsync(connection, transaction, content),
            _ => throw new InvalidDataException($"the ugc group has no seed named '{seedName}' (it reads: demo)"),
        };

    private async Task SeedDemoAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        // Returning normally counts as done: StoreMigrator records the seed, so turning
        // seedDemoLevels on later does not load it into the same store. The count is taken once,
        // before the loop, so the levels inserted below do not stop it.
        if (!seedDemoLevels || await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ugc_levels",
                transaction: transaction).ConfigureAwait(false) > 0)
        {
            return;
        }

        if (seedFolder is null)
        {
            throw new InvalidDataException("ugc-demo.json: the demo levels' files need the seed folder");
        }

        if (content.ValueKind != JsonValueKind.Object || !content.TryGetProperty("levels", out var levels)
            || levels.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("ugc-demo.json must hold {\"levels\": [...]}");
        }

        foreach (var level in levels.EnumerateArray())
        {
            var id = Text(level, "id");
            var versionId = Text(level, "versionId");
            var coverId = Text(level, "coverId");
            var fileId = Text(level, "fileId");
            if (!UgcStore.IsId(id) || !UgcStore.IsId(versionId) || !UgcStore.IsId(coverId) || !UgcStore.IsId(fileId))
            {
                throw new InvalidDataException($"ugc-demo.json: level '{id}' needs ids of 24 hex digits (id, versionId, coverId, fileId)");
            }

            var owner = Text(level, "owner");
            var properties = level.TryGetProperty("properties", out var p) && p.ValueKind == JsonValueKind.Object
                ? p.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetString() ?? "", StringComparer.Ordinal)
                : [];
            // Set after the file's own properties are read, so the owner text wins over an entry
            // of the same key and matches the owner column.
            properties[UgcStore.OwnerProperty] = owner;
            // A time written without an offset is read in the machine's local zone, so the seed
            // should state one: 1970-01-01T00:00:01Z gives 1000 everywhere.
            var updated = DateTimeOffset.Parse(Text(level, "updated"), CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();
            var body = ReadFile(Text(level, "body"));
            var cover = ReadFile(Text(level, "cover"));
            // Both files are checked before this level's first insert.
            if (!UgcStore.IsSnapshot(body) || !UgcStore.IsSmallPng(cover))
            {
                throw new InvalidDataException($"ugc-demo.json: level '{id}' needs a snapshot body and a PNG cover");
            }

            await connection.ExecuteAsync("""
                INSERT INTO ugc_levels (id, owner, created_at, name, author, description, cover, properties, stash_version,
                    stash_version_description)
                VALUES (@id, @owner, @updated, @name, @author, @description, @cover, @properties, '1', '')
                """, new
            {
                id,
                owner,
                updated,
                name = Text(level, "name"),
                author = Text(level, "author"),
                description = Text(level, "description"),
                cover = UgcStore.ResourcePath(coverId),
                properties = JsonSerializer.Serialize(properties),
            }, transaction).ConfigureAwait(false);
            // The level row holds only a path made from coverId; the image bytes go here under
            // that same id.
            await connection.ExecuteAsync("""
                INSERT INTO ugc_resources (resource_id, level_id, content_type, created_at, body)
                VALUES (@coverId, @id, 'image/png', @updated, @cover)
                """, new { coverId, id, updated, cover }, transaction).ConfigureAwait(false);
            // Size and hash come from the bytes just read, so they agree with the stored body. The
            // path keeps only the file name: "ugc/a.bin" becomes "a.bin".
            await connection.ExecuteAsync("""
                INSERT INTO ugc_files (file_id, level_id, version_id, path, size, hash, content_type, modified_at, body)
                VALUES (@fileId, @id, '', @path, @size, @hash, 'application/octet-stream', @updated, @body)
                """, new
            {
                fileId,
                id,
                path = Path.GetFileName(Text(level, "body")),
                size = (long)body.Length,
                hash = Convert.ToHexStringLower(SHA256.HashData(body)),
                updated,
                body,
            }, transaction).ConfigureAwait(false);
            // Shares the transaction with the inserts above, so a demo level is committed only if
            // publishing it succeeded.
            await UgcStore.PublishAsync(connection, transaction, id, versionId, updated).ConfigureAwait(false);
            await MarksAsync(connection, transaction, id, level, "likes", "ugc_likes", "like_count").ConfigureAwait(false);
            await MarksAsync(connection, transaction, id, level, "subscriptions", "ugc_subscriptions", "subscription_count")
                .ConfigureAwait(false);
        }
    }

    // The demo likes or subscriptions: that many seed fans mark the level.
    private static async Task MarksAsync(DbConnection connection, DbTransaction transaction, string id, JsonElement level,
        string field, string table, string column)
    {
        // A missing field, or a number that is no 32-bit integer such as 2.5, counts as 0.
        var count = level.TryGetProperty(field, out var n) && n.TryGetInt32(out var c) ? c : 0;
        for (var i = 0; i < count; i++)
        {
            // Numbering restarts at 0 on each call, so personas are distinct within a level and
            // recur across levels. The padding is a minimum: 3 gives seed-fan-03, 100 gives
            // seed-fan-100.
            var persona = "seed-fan-" + i.ToString("00", CultureInfo.InvariantCulture);
            await connection.ExecuteAsync(table == "ugc_likes"
                ? "INSERT INTO ugc_likes (level_id, persona) VALUES (@id, @persona)"
                : "INSERT INTO ugc_subscriptions (level_id, persona, created_at) VALUES (@id, @persona, 0)",
                new { id, persona }, transaction).ConfigureAwait(false);
        }

        // The total is stored beside the rows it counts, so 3 likes mean three rows and like_count
        // 3. A column name cannot be an SQL parameter, hence the interpolation; it must stay one
        // of the literals passed by SeedDemoAsync.
        await connection.ExecuteAsync($"UPDATE ugc_levels SET {column} = @count WHERE id = @id", new { id, count = (long)count },
            transaction).ConfigureAwait(false);
    }

    private byte[] ReadFile(string relative)
    {
        var folder = Path.GetFullPath(seedFolder!);
        // Resolving first removes any ".." parts, and the separator in the prefix test keeps out
        // sibling folders: with /data/seed, "../seed-old/a.png" becomes /data/seed-old/a.png and
        // is refused.
        var path = Path.GetFullPath(Path.Combine(folder, relative));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
        {
            throw new InvalidDataException($"ugc-demo.json: '{relative}' is no file of the seed folder");
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Throws when the field is missing or not a string, which abandons the whole seed; an empty
    /// string passes.
    /// </summary>
    private static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"ugc-demo.json: a level needs a text '{name}'");
}
