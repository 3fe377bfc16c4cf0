/*
 * Defines the room tables as ordered schema steps, which RoomsGroup exposes as its Migrations and
 * StoreMigrator.MigrateAsync applies at start. Each step commits together with its row in
 * store_migrations, so a recorded version is skipped on later starts. Both steps pass a single SQL
 * text, which Migration uses for SQLite and PostgreSQL alike; whatever is written here must
 * therefore be valid on both.
 */
using Services.Store;

namespace Services.Rooms;

/// <summary>The room group's schema.</summary>
internal static class RoomsMigrations
{
    /// <summary>
    /// Versions must run 1, 2, 3 without a gap or repeat: with 1 and 3, MigrateAsync throws on
    /// finding 3 at place 2. Changing the SQL of a recorded version does not reach stores that
    /// already ran it, so a schema change needs a new step at the next number. Step 2 shows the
    /// pattern: empty_since is nullable, so rooms already stored simply get NULL. The composite
    /// keys carry rules too: a player has at most one row per room, and a repeated nonce under the
    /// same key_id is refused by the insert itself.
    /// </summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "rooms, members, join tickets, matchmaking tickets and seen nonces", """
            CREATE TABLE rooms_rooms (
                room_uuid TEXT PRIMARY KEY,
                app_id TEXT NOT NULL,
                profile_id TEXT NOT NULL,
                namespace TEXT NOT NULL,
                owner_id TEXT NOT NULL,
                owner_user TEXT NOT NULL,
                status INTEGER NOT NULL,
                name TEXT NOT NULL,
                ip TEXT NOT NULL,
                ports TEXT NOT NULL,
                code_hash TEXT,
                max_players INTEGER NOT NULL,
                visibility INTEGER NOT NULL,
                custom_props TEXT NOT NULL,
                expiration_time BIGINT NOT NULL,
                created_at BIGINT NOT NULL,
                created_ms BIGINT NOT NULL,
                server_key_id TEXT NOT NULL UNIQUE,
                server_count INTEGER NOT NULL DEFAULT 0,
                server_count_at BIGINT NOT NULL DEFAULT 0
            );
            CREATE INDEX rooms_rooms_list ON rooms_rooms (profile_id, created_ms, room_uuid);
            CREATE INDEX rooms_rooms_expiry ON rooms_rooms (status, expiration_time);
            CREATE INDEX rooms_rooms_owner ON rooms_rooms (owner_user, created_ms);
            CREATE TABLE rooms_members (
                room_uuid TEXT NOT NULL REFERENCES rooms_rooms (room_uuid),
                player_id TEXT NOT NULL,
                user_id TEXT NOT NULL,
                joined_at BIGINT NOT NULL,
                confirmed INTEGER NOT NULL DEFAULT 0,
                present INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (room_uuid, player_id)
            );
            CREATE INDEX rooms_members_waiting ON rooms_members (present, confirmed, joined_at);
            CREATE TABLE rooms_join_tickets (
                ticket_hash TEXT PRIMARY KEY,
                room_uuid TEXT NOT NULL,
                player_id TEXT NOT NULL,
                user_id TEXT NOT NULL,
                expires_at BIGINT NOT NULL,
                used INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE rooms_tickets (
                ticket_id TEXT PRIMARY KEY,
                user_id TEXT NOT NULL,
                profile_id TEXT NOT NULL,
                config_id TEXT NOT NULL,
                players TEXT NOT NULL,
                status INTEGER NOT NULL,
                created_ms BIGINT NOT NULL,
                expire_at BIGINT NOT NULL,
                assignment TEXT
            );
            CREATE INDEX rooms_tickets_waiting ON rooms_tickets (status, config_id, created_ms);
            CREATE TABLE rooms_nonces (
                key_id TEXT NOT NULL,
                nonce TEXT NOT NULL,
                seen_at BIGINT NOT NULL,
                PRIMARY KEY (key_id, nonce)
            );
            CREATE INDEX rooms_nonces_age ON rooms_nonces (seen_at);
            """),
        new(2, "when each room last lost its last player", """
            ALTER TABLE rooms_rooms ADD COLUMN empty_since BIGINT;
            """),
    ];
}
