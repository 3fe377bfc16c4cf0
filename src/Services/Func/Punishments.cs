using Dapper;
using Microsoft.Extensions.Configuration;
using Services.Store;

namespace Services.Func;

/// <summary>
/// Abnormal match exits and the bans they earn: <see cref="Exits"/> exits of a persona within
/// <see cref="ExitWindow"/> ban it from online play for <see cref="BanLength"/>, and the exits that earned the ban are
/// spent. The room service's door reads the same bans (<see cref="RemainingBanSecondsAsync"/>).
/// </summary>
public sealed class Punishments
{
    public const string ExitsKey = "Punish:Exits";
    public const string WindowHoursKey = "Punish:WindowHours";
    public const string BanMinutesKey = "Punish:BanMinutes";

    /// <summary>Whether the room service refuses a banned player's rooms, joins and match tickets (off by default).</summary>
    public const string RoomGateKey = "Punish:RoomGate";

    private readonly BackendStore _store;
    private readonly TimeProvider _clock;

    public Punishments(BackendStore store, TimeProvider clock, int exits, TimeSpan exitWindow, TimeSpan banLength)
    {
        _store = store;
        _clock = clock;
        Exits = Math.Max(1, exits);
        ExitWindow = exitWindow > TimeSpan.Zero ? exitWindow : TimeSpan.FromHours(24);
        BanLength = banLength > TimeSpan.Zero ? banLength : TimeSpan.FromMinutes(30);
    }

    /// <summary>The rules as the backend's settings give them (3 exits in 24 hours ban for 30 minutes by default).</summary>
    public static Punishments FromSettings(BackendStore store, TimeProvider clock, IConfiguration configuration) =>
        new(store, clock, configuration.GetValue(ExitsKey, 3), TimeSpan.FromHours(configuration.GetValue(WindowHoursKey, 24.0)),
            TimeSpan.FromMinutes(configuration.GetValue(BanMinutesKey, 30.0)));

    public int Exits { get; }

    public TimeSpan ExitWindow { get; }

    public TimeSpan BanLength { get; }

    /// <summary>Records one abnormal exit of each persona, banning those that reach the count.</summary>
    public async Task RecordExitAsync(IReadOnlyList<string> personaIds)
    {
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var since = now - (long)ExitWindow.TotalMilliseconds;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        foreach (var personaId in personaIds)
        {
            await connection.ExecuteAsync("DELETE FROM cloud_exits WHERE persona_id = @personaId AND at < @since",
                new { personaId, since }, transaction).ConfigureAwait(false);
            await connection.ExecuteAsync("INSERT INTO cloud_exits (persona_id, at) VALUES (@personaId, @now)",
                new { personaId, now }, transaction).ConfigureAwait(false);
            var count = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM cloud_exits WHERE persona_id = @personaId AND at >= @since",
                new { personaId, since }, transaction).ConfigureAwait(false);
            if (count < Exits)
            {
                continue;
            }

            await connection.ExecuteAsync("""
                INSERT INTO cloud_bans (persona_id, until_at) VALUES (@personaId, @until)
                ON CONFLICT (persona_id) DO UPDATE SET until_at = excluded.until_at
                """, new { personaId, until = now + (long)BanLength.TotalMilliseconds }, transaction).ConfigureAwait(false);
            await connection.ExecuteAsync("DELETE FROM cloud_exits WHERE persona_id = @personaId",
                new { personaId }, transaction).ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>The whole seconds (rounded up) left of the longest ban among the personas; 0 when none is banned.</summary>
    public async Task<long> RemainingBanSecondsAsync(IReadOnlyList<string> personaIds)
    {
        if (personaIds.Count == 0)
        {
            return 0;
        }

        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // One query a persona (an account has one a realm): a list parameter is spelled apart on each dialect.
        long end = 0;
        foreach (var personaId in personaIds)
        {
            end = Math.Max(end, await connection.ExecuteScalarAsync<long?>(
                "SELECT until_at FROM cloud_bans WHERE persona_id = @personaId", new { personaId }).ConfigureAwait(false) ?? 0);
        }

        return end > now ? (end - now + 999) / 1000 : 0;
    }

    /// <summary>The whole seconds left of the longest ban among the account user's personas; 0 when none is banned.</summary>
    public async Task<long> RemainingBanSecondsOfUserAsync(string userId) =>
        await RemainingBanSecondsAsync(await FunctionAccess.PersonasOfAsync(_store, userId).ConfigureAwait(false))
            .ConfigureAwait(false);

    /// <summary>The whole seconds left of the persona's ban; 0 when it is not banned.</summary>
    public Task<long> RemainingBanSecondsAsync(string personaId) => RemainingBanSecondsAsync([personaId]);

    /// <summary>Forgets the personas' exits and lifts their bans.</summary>
    public async Task ResetAsync(IReadOnlyList<string> personaIds)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        foreach (var personaId in personaIds)
        {
            await connection.ExecuteAsync("DELETE FROM cloud_exits WHERE persona_id = @personaId", new { personaId }, transaction)
                .ConfigureAwait(false);
            await connection.ExecuteAsync("DELETE FROM cloud_bans WHERE persona_id = @personaId", new { personaId }, transaction)
                .ConfigureAwait(false);
        }
        await transaction.CommitAsync().ConfigureAwait(false);
    }
}
