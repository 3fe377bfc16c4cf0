using System.Data.Common;
using System.Text.Json;

namespace Services.Store;

/// <summary>
/// What a route group keeps in the shared store: its schema steps and the seed files it reads. A seed file
/// <c>assets/services/seed/GROUP-NAME.json</c> is handed to <see cref="SeedAsync"/> with NAME.
/// </summary>
public interface IStoreGroup
{
    /// <summary>The group's name, as its migrations and seed files are recorded.</summary>
    string Name { get; }

    IReadOnlyList<Migration> Migrations { get; }

    /// <summary>Writes one seed file's rows inside <paramref name="transaction"/>.</summary>
    /// <exception cref="InvalidDataException">The file does not hold what <paramref name="seedName"/> needs.</exception>
    Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content);
}
