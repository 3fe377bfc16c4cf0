namespace Services.Store;

/// <summary>
/// One step of a group's schema: a version (counting up from 1 within the group) and its SQL for each dialect. A step
/// runs once, whole or not at all.
/// </summary>
public sealed record Migration(int Version, string Name, string Sqlite, string Postgres)
{
    /// <summary>A step whose SQL is the same on both dialects.</summary>
    public Migration(int version, string name, string sql)
        : this(version, name, sql, sql)
    {
    }

    public string SqlFor(StoreDialect dialect) => dialect == StoreDialect.Postgres ? Postgres : Sqlite;
}
