/*
 * Holds the SQL for spent login tickets and payment orders as numbered steps, which FuncGroup
 * passes on as its own migrations.
 */
using Services.Store;

namespace Services.Func;

/// <summary>The cloud-function group's schema, step by step.</summary>
internal static class FuncMigrations
{
    /// <summary>
    /// The unique index on persona_id and idempotency_key allows one order per key within a
    /// persona: a second row for persona A with key k fails, while persona B may also use k.
    /// transaction_id is unique but nullable, so many orders can lack one while no two share one.
    /// </summary>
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
        new(2, "payment orders", """
            CREATE TABLE func_orders (
                out_trade_no TEXT PRIMARY KEY,
                persona_id TEXT NOT NULL,
                user_id TEXT NOT NULL,
                idempotency_key TEXT NOT NULL,
                product_slug TEXT NOT NULL,
                product_name TEXT NOT NULL,
                total_amount BIGINT NOT NULL,
                status TEXT NOT NULL,
                transaction_id TEXT UNIQUE,
                created_at BIGINT NOT NULL,
                settled_at BIGINT
            );
            CREATE UNIQUE INDEX func_orders_key ON func_orders (persona_id, idempotency_key);
            CREATE INDEX func_orders_user ON func_orders (user_id);
            """),
    ];
}
