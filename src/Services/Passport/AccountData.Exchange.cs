using System.Data.Common;
using Dapper;
using Engine.Diagnostics;

namespace Services.Passport;

public sealed partial class AccountData
{
    private static readonly Logger _exchangeLog = Log.For("Passport");

    /// <summary>One resource and how many of it.</summary>
    public sealed record Amount(string Slug, int Quantity);

    /// <summary>
    /// In one transaction: <paramref name="claim"/> (the caller's own record of the change; when it answers false
    /// nothing changes), then takes <paramref name="cost"/> from the persona's holding (nothing changes when it holds
    /// too little) and adds <paramref name="grants"/>, each capped at its resource's <c>maxValue</c>. A resource the
    /// service does not know is skipped with a warning. True when the change was made.
    /// </summary>
    public Task<bool> ExchangeAsync(string personaId, Amount? cost, IReadOnlyList<Amount> grants,
        Func<DbConnection, DbTransaction, Task<bool>>? claim = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(personaId);
        ArgumentNullException.ThrowIfNull(grants);
        return InTransactionOrRollbackAsync(async (connection, transaction) =>
        {
            if (claim is not null && !await claim(connection, transaction).ConfigureAwait(false))
            {
                return false;
            }

            if (cost is { Quantity: > 0 })
            {
                var taken = await connection.ExecuteAsync("""
                    UPDATE passport_inventory SET quantity = quantity - @quantity
                    WHERE persona_id = @personaId AND resource_slug = @slug AND quantity >= @quantity
                    """, new { quantity = cost.Quantity, personaId, slug = cost.Slug }, transaction).ConfigureAwait(false);
                if (taken == 0)
                {
                    return false;
                }
            }

            var known = await ResourcesAsync(connection, transaction).ConfigureAwait(false);
            foreach (var grant in grants.Where(g => g.Quantity > 0))
            {
                if (!known.ContainsKey(grant.Slug))
                {
                    _exchangeLog.Warning($"no resource '{grant.Slug}' is known: it is not granted to {personaId}");
                    continue;
                }

                await GrantAsync(connection, transaction, personaId, grant.Slug, grant.Quantity, null).ConfigureAwait(false);
            }

            return true;
        });
    }

    /// <summary>How many of a resource the persona holds.</summary>
    public async Task<int> HoldingAsync(string personaId, string slug)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return (int)(await connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT quantity FROM passport_inventory WHERE persona_id = @personaId AND resource_slug = @slug",
            new { personaId, slug }).ConfigureAwait(false) ?? 0);
    }

    // Commits when the work answers true, rolls back otherwise.
    private async Task<bool> InTransactionOrRollbackAsync(Func<DbConnection, DbTransaction, Task<bool>> work)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        if (!await work(connection, transaction).ConfigureAwait(false))
        {
            await transaction.RollbackAsync().ConfigureAwait(false);
            return false;
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return true;
    }
}
