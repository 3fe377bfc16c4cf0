/*
 * Defines the tables that LevelBoards and LevelCodes query, along with those for exits and bans,
 * as a single migration. The two classes lean on the keys declared here: their ON CONFLICT clauses
 * work only while the matching primary key or UNIQUE constraint exists.
 */
using System.Data.Common;
using System.Text.Json;
using Services.Store;

namespace Services.Func;

/// <summary>
/// What the game's named cloud functions keep in the store: the level boards and statistics, abnormal exits and bans,
/// and the short level codes. It reads no seed files.
/// </summary>
internal sealed class CloudFunctionsGroup : IStoreGroup
{
    public const string GroupName = "cloud";

    public string Name => GroupName;

    /// <summary>
    /// The rank index lists ms, at, member after the two equality columns, the same order
    /// LevelBoards sorts and compares by, so a change to one needs the other. UNIQUE on level_id
    /// lets two requests racing to create a level's code end with one row, which both read back.
    /// </summary>
    public IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1, "level boards, statistics, exits, bans and level codes", """
            CREATE TABLE cloud_board_entries (
                level_id TEXT NOT NULL,
                board TEXT NOT NULL,
                member TEXT NOT NULL,
                ms BIGINT NOT NULL,
                at BIGINT NOT NULL,
                PRIMARY KEY (level_id, board, member)
            );
            CREATE INDEX cloud_board_entries_rank ON cloud_board_entries (level_id, board, ms, at, member);
            CREATE TABLE cloud_level_stats (
                level_id TEXT PRIMARY KEY,
                share BIGINT NOT NULL DEFAULT 0,
                success BIGINT NOT NULL DEFAULT 0,
                attempt BIGINT NOT NULL DEFAULT 0
            );
            CREATE TABLE cloud_exits (
                persona_id TEXT NOT NULL,
                at BIGINT NOT NULL
            );
            CREATE INDEX cloud_exits_persona ON cloud_exits (persona_id, at);
            CREATE TABLE cloud_bans (
                persona_id TEXT PRIMARY KEY,
                until_at BIGINT NOT NULL
            );
            CREATE TABLE cloud_level_codes (
                short_code TEXT PRIMARY KEY,
                level_id TEXT NOT NULL UNIQUE
            );
            """),
    ];

    /// <summary>
    /// Throws at the call itself, before a Task exists, since the method is not async.
    /// </summary>
    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        throw new InvalidDataException($"the cloud group has no seed named '{seedName}' (it reads none)");
}
