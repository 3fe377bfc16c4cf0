/*
 * Declares the game tables as an ordered list of numbered steps, each pairing a version and a
 * short description with the SQL that creates its tables and indexes. Step 1 covers draws, home
 * lists, likes, battles and invites; step 2 adds starter tables and touches nothing from step 1.
 * The column types stay with TEXT and BIGINT, which both SQLite and PostgreSQL accept, so one
 * script can serve either database.
 */
using Services.Store;

namespace Services.Game;

/// <summary>The game service's schema, step by step.</summary>
internal static class GameMigrations
{
    /// <summary>
    /// The keys carry rules that code writing to these tables has to respect. A like's key includes
    /// the day, so a second like of the same kind from one player to the same target on that day
    /// collides, while the next day's is a new row. An invitee has a single row and therefore one
    /// inviter, and a persona has at most one starter grant. Draw items and battle players
    /// reference their event or battle, so the parent row goes in first. A battle's ended_at may be
    /// null, which leaves room for a record that has started but not ended.
    /// </summary>
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "draw events, home lists, likes and battle records", """
            CREATE TABLE game_draw_events (
                event_name TEXT PRIMARY KEY,
                ticket_slug TEXT NOT NULL,
                draw_cost BIGINT NOT NULL,
                body TEXT NOT NULL
            );
            CREATE TABLE game_draw_items (
                event_name TEXT NOT NULL REFERENCES game_draw_events (event_name),
                item_idx BIGINT NOT NULL,
                item_id TEXT NOT NULL,
                item_weight BIGINT NOT NULL,
                item_count BIGINT NOT NULL,
                s_level BIGINT NOT NULL DEFAULT 0,
                PRIMARY KEY (event_name, item_idx)
            );
            CREATE TABLE game_draw_history (
                id TEXT PRIMARY KEY,
                persona_id TEXT NOT NULL,
                event_name TEXT NOT NULL,
                item_id TEXT NOT NULL,
                item_idx BIGINT NOT NULL,
                drawn_at BIGINT NOT NULL
            );
            CREATE INDEX game_draw_history_persona ON game_draw_history (persona_id, event_name, drawn_at);
            CREATE TABLE game_home_lists (
                kind TEXT NOT NULL,
                seq BIGINT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (kind, seq)
            );
            CREATE TABLE game_likes (
                liker_id TEXT NOT NULL,
                target_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                day TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                PRIMARY KEY (liker_id, target_id, kind, day)
            );
            CREATE INDEX game_likes_target ON game_likes (target_id, kind);
            CREATE TABLE game_battles (
                battle_id TEXT PRIMARY KEY,
                mode TEXT NOT NULL,
                started_at BIGINT NOT NULL,
                ended_at BIGINT
            );
            CREATE TABLE game_battle_players (
                battle_id TEXT NOT NULL REFERENCES game_battles (battle_id),
                persona_id TEXT NOT NULL,
                top TEXT NOT NULL DEFAULT '',
                PRIMARY KEY (battle_id, persona_id)
            );
            CREATE INDEX game_battle_players_persona ON game_battle_players (persona_id);
            CREATE TABLE game_invites (
                invitee_id TEXT PRIMARY KEY,
                inviter_id TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                exp_granted BIGINT NOT NULL DEFAULT 0
            );
            CREATE INDEX game_invites_inviter ON game_invites (inviter_id);
            """),
        new(2, "the starting inventory and its grants", """
            CREATE TABLE game_starter_items (
                resource_slug TEXT PRIMARY KEY,
                quantity BIGINT NOT NULL
            );
            CREATE TABLE game_starters (
                persona_id TEXT PRIMARY KEY,
                granted_at BIGINT NOT NULL
            );
            """),
    ];
}
