using Services.Store;

namespace Services.Func;

/// <summary>The cloud-function group's schema, step by step.</summary>
internal static class FuncMigrations
{
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "spent login tickets", """
            CREATE TABLE func_spent_tickets (
                id TEXT PRIMARY KEY,
                uid TEXT NOT NULL,
                expires_at BIGINT NOT NULL
            );
            CREATE INDEX func_spent_tickets_expires ON func_spent_tickets (expires_at);
            """),
    ];
}
