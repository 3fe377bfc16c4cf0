/*
 * Defines the tables that PublisherAccounts and PublisherNotices query, as a numbered list of SQL
 * steps that PublisherGroup passes on. Later steps build on earlier ones, so their order matters.
 * Table and column names are repeated in the SQL of those classes and must change together with
 * it.
 */
using Services.Store;

namespace Services.Publisher;

/// <summary>The publisher group's schema, step by step.</summary>
internal static class PublisherMigrations
{
    /// <summary>
    /// The queries lean on these constraints. Unique name_key and install_id let an insert detect a
    /// taken name or a known install, while install_id may be null for many accounts.
    /// publisher_login_failures has no reference to accounts, so failures are counted for names
    /// nobody owns. The key (uid, notice_id) allows one read mark per user and notice. Step 2
    /// carries two texts that differ in how id is generated: AUTOINCREMENT is SQLite's form, the
    /// identity column the one PostgreSQL takes. A column added to one belongs in the other.
    /// </summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "accounts and sessions", """
            CREATE TABLE publisher_accounts (
                uid TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                password_hash TEXT,
                install_id TEXT UNIQUE,
                ext TEXT NOT NULL DEFAULT '',
                created_at BIGINT NOT NULL
            );
            CREATE TABLE publisher_sessions (
                id TEXT PRIMARY KEY,
                uid TEXT NOT NULL REFERENCES publisher_accounts (uid),
                refresh_hash TEXT NOT NULL UNIQUE,
                created_at BIGINT NOT NULL,
                used_at BIGINT NOT NULL,
                revoked INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX publisher_sessions_uid ON publisher_sessions (uid);
            CREATE TABLE publisher_login_failures (
                name_key TEXT PRIMARY KEY,
                failures INTEGER NOT NULL,
                last_at BIGINT NOT NULL,
                locked_until BIGINT NOT NULL
            );
            """),
        new(2, "analytics",
            """
            CREATE TABLE publisher_analytics (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                kind TEXT NOT NULL,
                name TEXT NOT NULL,
                data TEXT NOT NULL,
                uid TEXT,
                at BIGINT NOT NULL
            );
            """,
            """
            CREATE TABLE publisher_analytics (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                kind TEXT NOT NULL,
                name TEXT NOT NULL,
                data TEXT NOT NULL,
                uid TEXT,
                at BIGINT NOT NULL
            );
            """),
        new(3, "notices", """
            CREATE TABLE publisher_notices (
                id TEXT PRIMARY KEY,
                sort_order INTEGER NOT NULL,
                posted_at BIGINT NOT NULL
            );
            CREATE TABLE publisher_notice_texts (
                notice_id TEXT NOT NULL REFERENCES publisher_notices (id),
                language TEXT NOT NULL,
                title TEXT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (notice_id, language)
            );
            CREATE TABLE publisher_notice_reads (
                uid TEXT NOT NULL,
                notice_id TEXT NOT NULL REFERENCES publisher_notices (id),
                read_at BIGINT NOT NULL,
                PRIMARY KEY (uid, notice_id)
            );
            """),
    ];
}
