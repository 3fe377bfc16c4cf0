/*
 * Probes the store by opening a connection and running a trivial query on it, so both steps must
 * succeed before the host counts as healthy.
 */
using Dapper;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Services.Store;

namespace Services.Config;

/// <summary>The backend is healthy while its store answers.</summary>
internal sealed class StoreHealthCheck : IHealthCheck
{
    private readonly BackendStore _store;

    public StoreHealthCheck(BackendStore store) => _store = store;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await using var connection = await _store.OpenAsync(cancellationToken).ConfigureAwait(false);
            await connection.ExecuteScalarAsync<long>("SELECT 1").ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (System.Data.Common.DbException ex)
        {
            // Only database errors end here as an unhealthy result; a cancellation or another
            // exception type passes on to the caller.
            return HealthCheckResult.Unhealthy("the store does not answer", ex);
        }
    }
}
