/*
 * Defines the tables behind the level store as one numbered migration, written once and rendered
 * for two SQL dialects. Most of the schema reads the same in both; the two tables that hold bytes
 * leave their column type open, and building the list fills it in. UgcStore's queries depend on
 * these table and column names, so a renamed column has to change in its SQL too.
 */
using Services.Store;

namespace Services.Ugc;

/// <summary>The level store's schema, step by step.</summary>
internal static class UgcMigrations
{
    /// <summary>
    /// One ugc_levels row holds both copies of a level: the plain columns are the working copy, the
    /// pub_ columns the published one, and version_id stays null until there is a published copy.
    /// The keys on (level_id, persona) allow one like, subscription and report per persona and
    /// level. No foreign keys are declared, so deleting a level removes nothing else by itself;
    /// UgcStore.DeleteAsync clears the dependent tables. The unique index covers working names
    /// alone, while CheckNameFreeAsync compares pub_name as well.
    /// </summary>
    private const string Tables = """
        CREATE TABLE ugc_levels (
            id TEXT PRIMARY KEY,
            owner TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            name TEXT NOT NULL,
            author TEXT NOT NULL,
            description TEXT NOT NULL,
            cover TEXT NOT NULL DEFAULT '',
            properties TEXT NOT NULL DEFAULT '{}',
            inspect_status TEXT NOT NULL DEFAULT 'not_start',
            inspect_info TEXT NOT NULL DEFAULT '',
            submitted_at BIGINT,
            stash_version TEXT NOT NULL DEFAULT '',
            stash_version_description TEXT NOT NULL DEFAULT '',
            version_id TEXT,
            pub_name TEXT NOT NULL DEFAULT '',
            pub_folded_name TEXT NOT NULL DEFAULT '',
            pub_author TEXT NOT NULL DEFAULT '',
            pub_description TEXT NOT NULL DEFAULT '',
            pub_cover TEXT NOT NULL DEFAULT '',
            pub_properties TEXT NOT NULL DEFAULT '{}',
            pub_version TEXT NOT NULL DEFAULT '',
            pub_version_description TEXT NOT NULL DEFAULT '',
            updated_at BIGINT NOT NULL DEFAULT 0,
            report_status TEXT NOT NULL DEFAULT 'normal',
            report_result TEXT NOT NULL DEFAULT '',
            like_count BIGINT NOT NULL DEFAULT 0,
            subscription_count BIGINT NOT NULL DEFAULT 0,
            report_count BIGINT NOT NULL DEFAULT 0
        );
        CREATE UNIQUE INDEX ugc_levels_name ON ugc_levels (name);
        CREATE INDEX ugc_levels_owner ON ugc_levels (owner, created_at);
        CREATE INDEX ugc_levels_review ON ugc_levels (inspect_status, submitted_at);
        CREATE INDEX ugc_levels_listed ON ugc_levels (report_status, updated_at);
        CREATE TABLE ugc_properties (
            level_id TEXT NOT NULL,
            prop_key TEXT NOT NULL,
            prop_value TEXT NOT NULL,
            PRIMARY KEY (level_id, prop_key)
        );
        CREATE INDEX ugc_properties_match ON ugc_properties (prop_key, prop_value, level_id);
        CREATE TABLE ugc_likes (
            level_id TEXT NOT NULL,
            persona TEXT NOT NULL,
            PRIMARY KEY (level_id, persona)
        );
        CREATE TABLE ugc_subscriptions (
            level_id TEXT NOT NULL,
            persona TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            PRIMARY KEY (level_id, persona)
        );
        CREATE INDEX ugc_subscriptions_persona ON ugc_subscriptions (persona, created_at);
        CREATE TABLE ugc_reports (
            level_id TEXT NOT NULL,
            persona TEXT NOT NULL,
            reason TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            PRIMARY KEY (level_id, persona)
        );
        """;

    // Bodies and covers are kept in the store itself; a working copy's files carry the version id ''.
    private const string Blobs = """
        CREATE TABLE ugc_files (
            file_id TEXT PRIMARY KEY,
            level_id TEXT NOT NULL,
            version_id TEXT NOT NULL,
            path TEXT NOT NULL,
            size BIGINT NOT NULL,
            hash TEXT NOT NULL,
            content_type TEXT NOT NULL,
            modified_at BIGINT NOT NULL,
            body {0} NOT NULL
        );
        CREATE UNIQUE INDEX ugc_files_path ON ugc_files (level_id, version_id, path);
        CREATE TABLE ugc_resources (
            resource_id TEXT PRIMARY KEY,
            level_id TEXT NOT NULL,
            content_type TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            body {0} NOT NULL
        );
        CREATE INDEX ugc_resources_level ON ugc_resources (level_id);
        """;

    /// <summary>
    /// Each entry carries a number, a description and two scripts that differ only in the byte
    /// column's type, BLOB for SQLite and BYTEA for PostgreSQL. Replace fills both places in Blobs.
    /// Joining the strings without a separator works because Tables ends with a semicolon.
    /// </summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "levels, properties, likes, subscriptions, reports, files and resources",
            Tables + Blobs.Replace("{0}", "BLOB", StringComparison.Ordinal),
            Tables + Blobs.Replace("{0}", "BYTEA", StringComparison.Ordinal)),
    ];
}
