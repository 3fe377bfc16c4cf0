/*
 * Supplies the checks, paging arithmetic, link forms and row types that the store's public methods
 * share. Checks signal failure by throwing a UgcRefusedException, and those given a transaction
 * read inside the caller's, so the check and the write that follows belong together. The SELECT
 * constants are paired with the private row classes: each column alias names a property that
 * Dapper fills, and ToLevel turns the row into the public record. Covers are stored as relative
 * paths and become full links only in ToLevel, from the prefix the caller passes.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Dapper;

namespace Services.Ugc;

// Checks, paging, links and the rows the queries read.
public sealed partial class UgcStore
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Refuse(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static UgcRefusedException Refuse(UgcFault fault) => new(fault);

    /// <summary>
    /// A null text passes, except for the name when requireName is set; updates use null for "leave
    /// unchanged". A name of spaces is refused in both modes. Lengths are measured without
    /// trimming, and nothing is trimmed for storage.
    /// </summary>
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

    /// <summary>
    /// Looks at both names because a renamed working copy leaves the published name in place: a
    /// level with name "B" and pub_name "A" blocks both for other levels. Passing its own id as
    /// self lets a level keep or return to either; a new level has no row yet and passes null.
    /// </summary>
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
        // The owner column is NOT NULL, so a null here means that no row has this id. That is why
        // a missing level answers 404 and someone else's answers 403.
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

    /// <summary>
    /// Existence here means publicly visible: a level without a published version, or one whose
    /// report status is 'down', counts as absent even though its row is there.
    /// </summary>
    private static async Task<bool> ExistsAsync(DbConnection connection, string id, DbTransaction? transaction = null) =>
        await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM ugc_levels WHERE id = @id AND version_id IS NOT NULL AND report_status <> 'down'",
            new { id }, transaction).ConfigureAwait(false) > 0;

    /// <summary>
    /// Turns a page number counted from 1 into OFFSET and LIMIT: page 3 with 20 per page gives
    /// offset 40 and limit 20. A page size of zero or less becomes 10 and a larger one is capped at
    /// most; a page below 1 reads as the first.
    /// </summary>
    private static (int Offset, int Limit) Window(int page, int perPage, int most)
    {
        var limit = Math.Clamp(perPage <= 0 ? 10 : perPage, 1, most);
        var index = Math.Max(page, 1) - 1;
        // Multiplies as long, because a huge page number would overflow int and could give a
        // negative offset. The result is capped at int.MaxValue, far past any real row.
        return ((int)Math.Min((long)index * limit, int.MaxValue), limit);
    }

    /// <summary>
    /// The end is one past the last item: offset 20 with 5 items gives 20 and 25. On an empty page
    /// both are equal.
    /// </summary>
    private static UgcStorePage<T> PageOf<T>(int offset, long total, IReadOnlyList<T> items) =>
        new(offset, offset + items.Count, total, items);

    /// <summary>
    /// Backslashes are doubled first; done last, that step would also double the ones just added
    /// before % and _. "50%_a" becomes "50\%\_a". The result only works in a LIKE that uses the
    /// backslash as its escape character.
    /// </summary>
    private static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal);

    // The value as the property table keeps it: "Modifier" matches in any case.
    internal static string Folded(string key, string value) =>
        key == ModifierProperty ? value.ToLowerInvariant() : value;

    /// <summary>
    /// This text is the stored form of a cover and also the tail of the picture route, so it has to
    /// match the "/resources/{resourceId}" mapping. UpdateAsync strips the same prefix to get the
    /// id back.
    /// </summary>
    internal static string ResourcePath(string resourceId) => "resources/" + resourceId;

    // The stored form of a cover link: "resources/ID", whatever origin the link was given with (the store's own
    // address changes with its port).
    private static string? CoverPath(string link)
    {
        // For an absolute link only the path is kept, which drops host, port, query and fragment.
        // Other text is taken as it stands.
        var path = Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri.AbsolutePath : link;
        var at = path.LastIndexOf("/resources/", StringComparison.Ordinal);
        // The first branch finds the id after the last "/resources/"; the second accepts the bare
        // stored form, which has no leading slash. Whatever is left must pass IsId, otherwise the
        // result is null and UpdateAsync refuses the cover.
        var id = at >= 0 ? path[(at + "/resources/".Length)..] : path.StartsWith("resources/", StringComparison.Ordinal)
            ? path["resources/".Length..] : null;
        return IsId(id) ? ResourcePath(id!) : null;
    }

    /// <summary>
    /// An empty stored path means no cover and stays empty, instead of turning into a link to the
    /// bare prefix.
    /// </summary>
    private static string Link(string links, string stored) => stored.Length == 0 ? "" : links + stored;

    /// <summary>
    /// The input is milliseconds since 1970 in UTC, so 0 gives "1970-01-01T00:00:00.000Z". The
    /// invariant culture keeps the server's locale from changing the calendar or separators.
    /// </summary>
    internal static string Iso(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null, empty text, a JSON null and text that is not an object of strings all give an empty
    /// dictionary, so one bad row cannot fail a whole list.
    /// </summary>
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


    /// <summary>
    /// Has no FROM clause, so a query built on it must give ugc_levels the alias l.
    /// </summary>
    private const string PublishedColumns = """
        SELECT l.id AS Id, l.pub_name AS Name, l.pub_author AS Author, l.pub_description AS Description,
               l.pub_cover AS Cover, l.pub_properties AS Properties, l.updated_at AS UpdatedAt, l.version_id AS VersionId,
               l.pub_version AS Version, l.pub_version_description AS VersionDescription, l.report_status AS ReportStatus,
               l.report_result AS ReportResult
        """;

    /// <summary>
    /// The window count is taken before LIMIT applies, so each row carries the number of all
    /// matches. A page without rows therefore brings no total.
    /// </summary>
    private const string PublishedSelect = PublishedColumns + ", COUNT(*) OVER () AS Total FROM ugc_levels l";

    /// <summary>
    /// Version here is the working copy's version; the published one comes as PubVersion. Callers
    /// append their own WHERE, ORDER BY and LIMIT.
    /// </summary>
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

        /// <summary>
        /// The row holds no gallery pictures, so that list is always empty.
        /// </summary>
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
        /// <summary>
        /// Null until a version is published. ToLevel decides by this alone whether the owner gets
        /// a published copy, and the Pub values are ignored while it is null.
        /// </summary>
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

    /// <summary>
    /// Describes a file without its bytes, so a listing need not load bodies.
    /// </summary>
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
