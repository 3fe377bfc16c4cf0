using System.Data.Common;
using System.Text.Json;
using Services.Store;

namespace Services.Rooms;

/// <summary>The room group's part of the store: its schema; it reads no seed files.</summary>
internal sealed class RoomsGroup : IStoreGroup
{
    public const string GroupName = "rooms";

    public string Name => GroupName;

    public IReadOnlyList<Migration> Migrations => RoomsMigrations.All;

    public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
        throw new InvalidDataException($"the rooms group has no seed named '{seedName}' (it reads none)");
}
