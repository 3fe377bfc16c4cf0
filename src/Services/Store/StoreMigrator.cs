using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Dapper;

namespace Services.Store;

/// <summary>
/// Brings the store up to every group's newest schema at start, then seeds it. Each migration runs in a transaction
/// of its own together with the row that records it, so a failing step leaves the schema as the step before left it;
/// each seed file is written once, in one transaction with its record, and never again.
/// </summary>
public static class StoreMigrator
{
    private const string CreateBookkeeping = """
        CREATE TABLE IF NOT EXISTS store_migrations (
            grp TEXT NOT NULL,
            version INTEGER NOT NULL,
            name TEXT NOT NULL,
            applied_at BIGINT NOT NULL,
            PRIMARY KEY (grp, version)
        );
        CREATE TABLE IF NOT EXISTS store_seeds (
            name TEXT PRIMARY KEY,
            applied_at BIGINT NOT NULL
        );
        """;

    // Any number, as long as nothing else in the database takes the same advisory lock.
    private const long SchemaLockKey = 0x5E_41_D1_0C;

    /// <summary>What one start did to the store.</summary>
    public sealed record Report(IReadOnlyList<string> Migrated, IReadOnlyList<string> Seeded)
    {
        /// <summary>One line for the log: what ran, or that nothing had to.</summary>
        public override string ToString() =>
            (Migrated.Count == 0 ? "schema up to date" : $"{Migrated.Count} migrations ran ({string.Join(", ", Migrated)})")
            + "; " + (Seeded.Count == 0 ? "nothing seeded" : $"seeded {string.Join(", ", Seeded)}");
    }

    /// <summary>Runs the migrations not yet recorded, group by group in version order.</summary>
    /// <exception cref="StoreMigrationException">A step failed; it and every later one did not run.</exception>
    public static async Task<IReadOnlyList<string>> MigrateAsync(BackendStore store, IEnumerable<IStoreGroup> groups,
        TimeProvider clock)
    {
        var migrated = new List<string>();
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        await using (var transaction = await BeginLockedAsync(connection, store.Dialect).ConfigureAwait(false))
        {
            await connection.ExecuteAsync(CreateBookkeeping, transaction: transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
        }

        foreach (var group in groups)
        {
            var steps = group.Migrations.OrderBy(m => m.Version).ToList();
            for (var i = 0; i < steps.Count; i++)
            {
                if (steps[i].Version != i + 1)
                {
                    throw new InvalidOperationException(
                        $"group '{group.Name}' numbers its migrations 1, 2, 3 …: found {steps[i].Version} at place {i + 1}");
                }
            }

            foreach (var step in steps)
            {
                if (await RunStepAsync(connection, store.Dialect, group.Name, step, clock).ConfigureAwait(false))
                {
                    migrated.Add(group.Name + " " + step.Version.ToString(CultureInfo.InvariantCulture) + " " + step.Name);
                }
            }
        }

        return migrated;
    }

    /// <summary>Writes every seed file of <paramref name="seedFolder"/> not yet recorded as written.</summary>
    /// <exception cref="InvalidDataException">A file names no group, or its content does not fit.</exception>
    public static async Task<IReadOnlyList<string>> SeedAsync(BackendStore store, IEnumerable<IStoreGroup> groups,
        string seedFolder, TimeProvider clock)
    {
        var seeded = new List<string>();
        if (!Directory.Exists(seedFolder))
        {
            return seeded;
        }

        var byName = groups.ToDictionary(g => g.Name, StringComparer.Ordinal);
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        foreach (var file in Directory.GetFiles(seedFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var seed = Path.GetFileNameWithoutExtension(file);
            var dash = seed.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !byName.TryGetValue(seed[..dash], out var group))
            {
                throw new InvalidDataException($"{file}: a seed file is named GROUP-NAME.json after a known group "
                    + $"({string.Join(", ", byName.Keys)})");
            }

            using var document = ParseSeed(file);
            await using var transaction = await BeginLockedAsync(connection, store.Dialect).ConfigureAwait(false);
            var done = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM store_seeds WHERE name = @name", new { name = seed }, transaction).ConfigureAwait(false);
            if (done > 0)
            {
                continue;
            }

            await group.SeedAsync(connection, transaction, seed[(dash + 1)..], document.RootElement).ConfigureAwait(false);
            await connection.ExecuteAsync("INSERT INTO store_seeds (name, applied_at) VALUES (@name, @at)",
                new { name = seed, at = clock.GetUtcNow().ToUnixTimeMilliseconds() }, transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            seeded.Add(seed);
        }

        return seeded;
    }

    // Runs the step unless it is recorded as run; true when this call ran it.
    private static async Task<bool> RunStepAsync(DbConnection connection, StoreDialect dialect, string group,
        Migration step, TimeProvider clock)
    {
        await using var transaction = await BeginLockedAsync(connection, dialect).ConfigureAwait(false);
        try
        {
            // Asked under the lock: another process starting on the same store may have run it a moment ago.
            var applied = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM store_migrations WHERE grp = @grp AND version = @version",
                new { grp = group, version = step.Version }, transaction).ConfigureAwait(false);
            if (applied > 0)
            {
                return false;
            }

            await connection.ExecuteAsync(step.SqlFor(dialect), transaction: transaction).ConfigureAwait(false);
            await connection.ExecuteAsync(
                "INSERT INTO store_migrations (grp, version, name, applied_at) VALUES (@grp, @version, @name, @at)",
                new { grp = group, version = step.Version, name = step.Name, at = clock.GetUtcNow().ToUnixTimeMilliseconds() },
                transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            return true;
        }
        catch (DbException ex)
        {
            await transaction.RollbackAsync().ConfigureAwait(false);
            throw new StoreMigrationException(
                $"migration {group} {step.Version} ({step.Name}) failed and was rolled back: {ex.Message}", ex);
        }
    }

    // A transaction that holds the store's schema lock: SQLite's write lock (its transactions begin immediate), or
    // on PostgreSQL an advisory lock, held to the transaction's end. Two processes starting at once take turns.
    private static async Task<DbTransaction> BeginLockedAsync(DbConnection connection, StoreDialect dialect)
    {
        var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        if (dialect == StoreDialect.Postgres)
        {
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = SchemaLockKey }, transaction)
                .ConfigureAwait(false);
        }

        return transaction;
    }

    private static JsonDocument ParseSeed(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file} is not valid JSON ({ex.Message})", ex);
        }
    }
}
