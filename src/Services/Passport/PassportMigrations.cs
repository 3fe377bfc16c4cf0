/*
 * Lists the schema steps that PassportGroup hands to the store: the first creates the account
 * tables, and the second comes from AccountMigration. Tables are created in the order of their
 * references, apps before realms and users before the tables that point to them.
 */
using Services.Store;

namespace Services.Passport;

/// <summary>The account group's schema, step by step.</summary>
internal static class PassportMigrations
{
    /// <summary>
    /// The keys carry rules the rest of the service can rely on. An outside account (provider,
    /// external_id) belongs to one user, though a user may have several; a user has at most one
    /// persona per realm and one ban row. The unique token_hash and key_id let PassportSessions
    /// look up a single session by either. Its created_at and expires_at hold Unix milliseconds,
    /// hence BIGINT, and revoked is 0 while the session may still be used.
    /// </summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "apps, users, personas, bans and sessions", """
            CREATE TABLE passport_apps (
                app_id TEXT PRIMARY KEY,
                name TEXT NOT NULL
            );
            CREATE TABLE passport_realms (
                realm_id TEXT PRIMARY KEY,
                app_id TEXT NOT NULL REFERENCES passport_apps (app_id),
                name TEXT NOT NULL,
                sort_order INTEGER NOT NULL
            );
            CREATE INDEX passport_realms_app ON passport_realms (app_id, sort_order);
            CREATE TABLE passport_users (
                user_id TEXT PRIMARY KEY,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE passport_identities (
                provider TEXT NOT NULL,
                external_id TEXT NOT NULL,
                user_id TEXT NOT NULL REFERENCES passport_users (user_id),
                created_at BIGINT NOT NULL,
                PRIMARY KEY (provider, external_id)
            );
            CREATE TABLE passport_personas (
                persona_id TEXT PRIMARY KEY,
                user_id TEXT NOT NULL REFERENCES passport_users (user_id),
                realm_id TEXT NOT NULL REFERENCES passport_realms (realm_id),
                display_name TEXT NOT NULL,
                icon_url TEXT NOT NULL DEFAULT '',
                properties TEXT NOT NULL DEFAULT '{}',
                public_properties TEXT NOT NULL DEFAULT '{}',
                created_at BIGINT NOT NULL,
                UNIQUE (user_id, realm_id)
            );
            CREATE TABLE passport_bans (
                user_id TEXT PRIMARY KEY REFERENCES passport_users (user_id),
                reason TEXT NOT NULL DEFAULT '',
                unban_at BIGINT,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE passport_sessions (
                session_id TEXT PRIMARY KEY,
                user_id TEXT NOT NULL REFERENCES passport_users (user_id),
                app_id TEXT NOT NULL REFERENCES passport_apps (app_id),
                token_hash TEXT NOT NULL UNIQUE,
                key_id TEXT NOT NULL UNIQUE,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL,
                revoked INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX passport_sessions_user ON passport_sessions (user_id);
            """),
        AccountMigration.Step2,
    ];
}
