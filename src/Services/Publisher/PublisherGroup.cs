/*
 * Ties the publisher's tables and seed data to the store: Migrations hands over the list from
 * PublisherMigrations, and SeedAsync routes a seed by name to its writer. A name other than
 * "notices" throws before anything is written.
 */
using System.Data.Common;
using System.Text.Json;
using Services.Store;

namespace Services.Publisher;

/// <summary>The publisher group's part of the store: its schema and its seed files (<c>publisher-notices.json</c>).</summary>
internal sealed class PublisherGroup : IStoreGroup
{
    public const string GroupName = "publisher";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => PublisherMigrations.All;

    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        seedName switch
        {
            "notices" => PublisherNotices.SeedAsync(connection, transaction, content),
            _ => throw new InvalidDataException($"the publisher group has no seed named '{seedName}' (it reads: notices)"),
        };
}
