/*
 * Gives the store the account group's migrations and loads its seeds. SeedAsync handles "apps"
 * itself and passes any other name to PassportCatalog, which throws on one it does not know. Both
 * loaders take their required texts through SeedText and write in the transaction they are given.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Store;

namespace Services.Passport;

/// <summary>
/// The account group's part of the store: its schema and its seed file <c>passport-apps.json</c> (the apps by their
/// public id, each with its realms in order).
/// </summary>
internal sealed class PassportGroup : IStoreGroup
{
    public const string GroupName = "passport";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => PassportMigrations.All;

    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "apps" => SeedAppsAsync(connection, transaction, content),
            _ => PassportCatalog.SeedAsync(connection, transaction, seedName, content),
        };

    private static async Task SeedAppsAsync(DbConnection connection, DbTransaction transaction, JsonElement content)
    {
        if (content.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("passport-apps.json holds an array of apps");
        }

        foreach (var app in content.EnumerateArray())
        {
            var appId = SeedText(app, "appId");
            // The app goes in before its realms, because passport_realms.app_id references this
            // row.
            await connection.ExecuteAsync("INSERT INTO passport_apps (app_id, name) VALUES (@appId, @name)",
                new { appId, name = SeedText(app, "name") }, transaction).ConfigureAwait(false);
            var order = 0;
            // A missing "realms", or one that is not an array, falls to a default enumerator,
            // which yields nothing: the app is stored without realms. The order restarts at 0 for
            // each app.
            foreach (var realm in app.TryGetProperty("realms", out var realms) && realms.ValueKind == JsonValueKind.Array
                         ? realms.EnumerateArray() : default)
            {
                await connection.ExecuteAsync("""
                    INSERT INTO passport_realms (realm_id, app_id, name, sort_order) VALUES (@realmId, @appId, @name, @order)
                    """, new { realmId = SeedText(realm, "realmId"), appId, name = SeedText(realm, "name"), order = order++ },
                    transaction).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// An absent name, a value that is not a string and an empty string all throw alike, so callers
    /// get at least one character; text of spaces alone passes.
    /// </summary>
    internal static string SeedText(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"a seed entry lacks the text '{name}'");
}
