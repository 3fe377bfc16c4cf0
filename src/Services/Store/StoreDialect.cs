namespace Services.Store;

/// <summary>The database a store runs on; migrations carry their SQL for each.</summary>
public enum StoreDialect
{
    Sqlite,
    Postgres,
}
