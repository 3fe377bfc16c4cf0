/*
 * Creates the table for remote configuration and fills it from parsed JSON. SeedAsync picks the
 * writer by seed name, and SeedConfigAsync walks both lists and inserts one row per entry through
 * the caller's connection and transaction. Nothing is committed here, so when an entry is refused
 * midway, the rows before it stand or fall with the caller's transaction.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Store;

namespace Services.Passport;

/// <summary>
/// The remote configuration's part of the store: the player settings and the overrides, each a list of key and
/// value texts in the order operations staff gave them, seeded from <c>remote-config.json</c>.
/// </summary>
internal sealed class RemoteConfigGroup : IStoreGroup
{
    public const string GroupName = "remote";

    public const string SettingsKind = "settings";
    public const string OverridesKind = "overrides";

    public string Name => GroupName;

    /// <summary>
    /// The primary key pairs kind with setting_key: a key may appear in both lists, but a repeat
    /// within one list makes the insert, and so the seeding, fail.
    /// </summary>
    public IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1, "settings and overrides", """
            CREATE TABLE remote_settings (
                kind TEXT NOT NULL,
                setting_key TEXT NOT NULL,
                setting_value TEXT NOT NULL,
                sort_order INTEGER NOT NULL,
                PRIMARY KEY (kind, setting_key)
            );
            """),
    ];

    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "config" => SeedConfigAsync(connection, transaction, content),
            _ => throw new InvalidDataException($"the remote group has no seed named '{seedName}' (it reads: config)"),
        };

    private static async Task SeedConfigAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        foreach (var kind in new[] { SettingsKind, OverridesKind })
        {
            // Both lists must be present, though either may be an empty array, which writes no
            // rows.
            if (!content.TryGetProperty(kind, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"remote-config.json holds '{kind}' as an array of key and value");
            }

            // Counts from 0 again for each kind, so sort_order gives a position within one list,
            // not across the two.
            var order = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var value = entry.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.String
                    ? v.GetString()!
                    : throw new InvalidDataException("a remote setting's value is a text");
                await connection.ExecuteAsync("""
                    INSERT INTO remote_settings (kind, setting_key, setting_value, sort_order)
                    VALUES (@kind, @key, @value, @order)
                    """, new { kind, key = PassportGroup.SeedText(entry, "key"), value, order = order++ }, transaction)
                    .ConfigureAwait(false);
            }
        }
    }
}
