using System.Data.Common;
using System.Text.Json;
using Services.Store;

namespace Services.Func;

/// <summary>The cloud-function group's part of the store: its schema; it reads no seed files.</summary>
internal sealed class FuncGroup : IStoreGroup
{
    public const string GroupName = "func";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => FuncMigrations.All;

    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        throw new InvalidDataException($"the func group has no seed named '{seedName}' (it reads none)");
}
