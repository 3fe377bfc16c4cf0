/*
 * Keeps the users, personas and bans of the account service in SQL tables and decides who may open
 * a session. A login runs through app, clock and ticket checks, then finds or creates the user in
 * one transaction, then tests for a ban, and only then opens a session. Persona reads share one
 * SELECT and one row type, and an update goes through the ownership check both before and after it
 * writes. The instance holds only its injected services, and each operation opens and disposes its
 * own connection. Expected failures come back as PassportError values beside a null result, not as
 * exceptions.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using Services.Func;
using Services.Store;

namespace Services.Passport;

/// <summary>
/// The account service's users: apps by their public id (no secret), users found by their external identity (the
/// publisher uid a login ticket proves), one persona per user and realm, bans, and the device clock check.
/// </summary>
public sealed class PassportAccounts
{
    /// <summary>The external identity provider of the publisher's accounts.</summary>
    public const string PublisherProvider = "publisher";

    /// <summary>How far a device clock may be off the service's.</summary>
    public static readonly TimeSpan MaxClockSkew = TimeSpan.FromSeconds(300);

    /// <summary>
    /// Applies to each of the two property maps separately, so a persona may hold 64 private and 64
    /// public entries.
    /// </summary>
    private const int MaxPropertyCount = 64;
    /// <summary>
    /// Limits both a property value and the icon URL, counted in UTF-16 units as string.Length
    /// does.
    /// </summary>
    private const int MaxTextLength = 1024;
    /// <summary>
    /// Shared by display names, property keys and app ids.
    /// </summary>
    private const int MaxNameLength = 64;

    private readonly BackendStore _store;
    private readonly PassportSessions _sessions;
    private readonly LoginTickets _tickets;
    /// <summary>
    /// Time is read through the provider, so the clock check, the ban test and the stored
    /// timestamps follow one replaceable source.
    /// </summary>
    private readonly TimeProvider _clock;

    public PassportAccounts(BackendStore store, PassportSessions sessions, LoginTickets tickets, TimeProvider clock)
    {
        _store = store;
        _sessions = sessions;
        _tickets = tickets;
        _clock = clock;
    }

    /// <summary>A persona as the client reads it.</summary>
    public sealed record Persona(string PersonaId, string RealmId, string DisplayName, string IconUrl,
        IReadOnlyDictionary<string, string> Properties, IReadOnlyDictionary<string, string> PublicProperties);

    public sealed record Realm(string RealmId, string Name);

    /// <summary>What a persona update changes; null members keep what is there.</summary>
    public sealed record PersonaUpdate(string? DisplayName, string? IconUrl, Dictionary<string, string>? Properties,
        List<string>? PropertyKeysToRemove, Dictionary<string, string>? PublicProperties,
        List<string>? PublicPropertyKeysToRemove);

    /// <summary>Whether an app of that public id exists.</summary>
    public async Task<bool> AppExistsAsync(string? appId)
    {
        // Rejects an absent or overlong id before a connection is opened.
        if (string.IsNullOrEmpty(appId) || appId.Length > MaxNameLength)
        {
            return false;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM passport_apps WHERE app_id = @appId",
            new { appId }).ConfigureAwait(false) > 0;
    }

    /// <summary>The refusal of a device time (Unix milliseconds) too far off the service's clock; null when in time.</summary>
    public PassportError? CheckClock(long? deviceTime)
    {
        // A caller that sends no device time is not checked.
        if (deviceTime is not { } device)
        {
            return null;
        }

        // The absolute value treats fast and slow clocks alike. The limit is 300 s, or 300000 ms,
        // and is itself allowed: a device off by 300000 ms passes, one off by 300001 ms is
        // refused.
        var off = Math.Abs(_clock.GetUtcNow().ToUnixTimeMilliseconds() - device);
        return off > MaxClockSkew.TotalMilliseconds ? new PassportError(PassportError.TimeMismatch, PassportError.TimeMismatchMessage) : null;
    }

    /// <summary>
    /// The external login: the ticket must prove <paramref name="externalId"/>; the user of that identity is found or
    /// made (with a persona in each realm, named after the publisher account), a banned user is refused with the
    /// ban's detail, and a session is opened.
    /// </summary>
    public async Task<(PassportSessions.Issued? Session, PassportError? Refusal)> ExternalLoginAsync(string? appId,
        string? externalId, string? ticket, long? deviceTime)
    {
        // Having passed this, appId is known not to be null, which the null-forgiving uses further
        // down depend on.
        if (!await AppExistsAsync(appId).ConfigureAwait(false))
        {
            return (null, new PassportError(PassportError.AppNotFound, "there is no app of that id"));
        }

        if (CheckClock(deviceTime) is { } clockOff)
        {
            return (null, clockOff);
        }

        // The ticket is redeemed last of the checks, so an unknown app, a wrong clock or an empty
        // id is refused without touching it. A ticket that resolves to null or to another user's
        // id fails the same comparison and gets the same message.
        if (string.IsNullOrEmpty(externalId) || await _tickets.RedeemAsync(ticket).ConfigureAwait(false) != externalId)
        {
            return (null, new PassportError(PassportError.InvalidTicket,
                "the login ticket is missing, expired, spent or not this user's"));
        }

        // Taken once, so the user, identity and persona rows carry the same creation time and the
        // ban is judged at that same moment.
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // User, identity and personas are stored together or not at all: an exception before the
        // commit disposes the transaction and rolls it back, leaving no user without an identity.
        await using (var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false))
        {
            var userId = await connection.ExecuteScalarAsync<string?>("""
                SELECT user_id FROM passport_identities WHERE provider = @provider AND external_id = @externalId
                """, new { provider = PublisherProvider, externalId }, transaction).ConfigureAwait(false);
            // Only a first login enters this branch; a returning user keeps the personas and name
            // already stored.
            if (userId is null)
            {
                // Ten random bytes become twenty lowercase hex digits, so an id is 22 characters
                // with its prefix. Persona ids are made the same way with their own prefix.
                userId = "u-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
                await connection.ExecuteAsync("INSERT INTO passport_users (user_id, created_at) VALUES (@userId, @now)",
                    new { userId, now }, transaction).ConfigureAwait(false);
                await connection.ExecuteAsync("""
                    INSERT INTO passport_identities (provider, external_id, user_id, created_at)
                    VALUES (@provider, @externalId, @userId, @now)
                    """, new { provider = PublisherProvider, externalId, userId, now }, transaction).ConfigureAwait(false);
                // Falls back to the external id when the publisher account has no row or no name,
                // so a new persona has a name to show.
                var name = await connection.ExecuteScalarAsync<string?>(
                    "SELECT name FROM publisher_accounts WHERE uid = @externalId", new { externalId }, transaction)
                    .ConfigureAwait(false) ?? externalId;
                var realms = await connection.QueryAsync<string>(
                    "SELECT realm_id FROM passport_realms WHERE app_id = @appId ORDER BY sort_order", new { appId },
                    transaction).ConfigureAwait(false);
                // One persona per realm of the app used for this login: an app with two realms
                // gives two inserts with different ids and the same name.
                foreach (var realmId in realms)
                {
                    await connection.ExecuteAsync("""
                        INSERT INTO passport_personas (persona_id, user_id, realm_id, display_name, created_at)
                        VALUES (@personaId, @userId, @realmId, @name, @now)
                        """, new
                    {
                        personaId = "p-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10)),
                        userId,
                        realmId,
                        name,
                        now,
                    }, transaction).ConfigureAwait(false);
                }
            }

            // Committed before the ban test, so a new user stays stored even when the login is
            // then refused, and the ban queries, which are given no transaction, run after it has
            // ended.
            await transaction.CommitAsync().ConfigureAwait(false);
            if (await BanOfAsync(connection, userId, appId!, now).ConfigureAwait(false) is { } ban)
            {
                return (null, ban);
            }

            // Reached only when no ban is in force, so a banned user gets no session from this
            // login.
            return (await _sessions.OpenAsync(userId, appId!).ConfigureAwait(false), null);
        }
    }

    /// <summary>The realms of an app, in their order.</summary>
    public async Task<IReadOnlyList<Realm>> RealmsAsync(string appId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        return (await connection.QueryAsync<Realm>("""
            SELECT realm_id AS RealmId, name AS Name FROM passport_realms WHERE app_id = @appId ORDER BY sort_order
            """, new { appId }).ConfigureAwait(false)).ToList();
    }

    /// <summary>The user's persona in a realm of its app, or null.</summary>
    public async Task<Persona?> PersonaByRealmAsync(PassportSessions.Holder holder, string realmId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // The appended text starts with a space on purpose: the raw string drops the indentation
        // of its closing quotes and keeps one more, without which WHERE would join the end of
        // PersonaSelect. The app filter hides realms of other apps. Two matching rows would throw,
        // so a user must have at most one persona per realm.
        var row = await connection.QuerySingleOrDefaultAsync<PersonaRow>(PersonaSelect + """
             WHERE p.user_id = @userId AND p.realm_id = @realmId AND r.app_id = @appId
            """, new { userId = holder.UserId, realmId, appId = holder.AppId }).ConfigureAwait(false);
        return row?.ToPersona();
    }

    /// <summary>
    /// A user's persona as a dedicated server looks it up for a player it approved: the one in the first realm of
    /// the app's realms that the user has; null when there is no such user or persona.
    /// </summary>
    public async Task<Persona?> PersonaOfUserAsync(string userId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Takes the first row where the realm query demands a single one, since a user may have a
        // persona in several realms. Creation time and then the id break ties in sort_order, so
        // repeated calls pick the same persona.
        var row = await connection.QueryFirstOrDefaultAsync<PersonaRow>(PersonaSelect + """
             WHERE p.user_id = @userId ORDER BY r.sort_order, p.created_at, p.persona_id
            """, new { userId }).ConfigureAwait(false);
        return row?.ToPersona();
    }

    /// <summary>A persona by id: the session's own only (<see cref="PassportError.PermissionDenied"/> otherwise).</summary>
    public async Task<(Persona? Persona, PassportError? Refusal)> OwnPersonaAsync(PassportSessions.Holder holder,
        string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var row = await connection.QuerySingleOrDefaultAsync<PersonaRow>(PersonaSelect + " WHERE p.persona_id = @personaId",
            new { personaId }).ConfigureAwait(false);
        // A missing persona and one owned by someone else get the same refusal, so the answer does
        // not reveal which ids exist.
        return row is null || row.UserId != holder.UserId
            ? (null, new PassportError(PassportError.PermissionDenied, "this session may read and change its own persona only"))
            : (row.ToPersona(), null);
    }

    /// <summary>Changes the session's own persona; the persona as it is then.</summary>
    public async Task<(Persona? Persona, PassportError? Refusal)> UpdatePersonaAsync(PassportSessions.Holder holder,
        string personaId, PersonaUpdate update)
    {
        // Supplies both the ownership check and the current values that the update is merged into.
        var (persona, refusal) = await OwnPersonaAsync(holder, personaId).ConfigureAwait(false);
        if (persona is null)
        {
            return (null, refusal);
        }

        // A name of spaces alone is refused, but the stored name is not trimmed, and the length
        // limit counts any surrounding spaces. Null skips the test and keeps the old name.
        if (update.DisplayName is { } name && (name.Trim().Length == 0 || name.Length > MaxNameLength))
        {
            return (null, new PassportError(PassportError.InvalidArgument, $"a display name has 1 to {MaxNameLength} characters"));
        }

        // Merge returns null when an entry or the resulting size breaks a limit; both maps are
        // checked before anything is written, so a bad public property leaves the private ones
        // unchanged too.
        var properties = Merge(persona.Properties, update.Properties, update.PropertyKeysToRemove);
        var publicProperties = Merge(persona.PublicProperties, update.PublicProperties, update.PublicPropertyKeysToRemove);
        if (properties is null || publicProperties is null || (update.IconUrl?.Length ?? 0) > MaxTextLength)
        {
            return (null, new PassportError(PassportError.InvalidArgument,
                $"a persona keeps up to {MaxPropertyCount} properties of up to {MaxTextLength} characters"));
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Writes all four columns each time, filling in the current value where the update is
        // null. The user id in the WHERE clause repeats the ownership rule in the statement
        // itself.
        await connection.ExecuteAsync("""
            UPDATE passport_personas SET display_name = @displayName, icon_url = @iconUrl, properties = @properties,
                public_properties = @publicProperties
            WHERE persona_id = @personaId AND user_id = @userId
            """, new
        {
            displayName = update.DisplayName ?? persona.DisplayName,
            iconUrl = update.IconUrl ?? persona.IconUrl,
            properties = JsonSerializer.Serialize(properties),
            publicProperties = JsonSerializer.Serialize(publicProperties),
            personaId,
            userId = holder.UserId,
        }).ConfigureAwait(false);
        // Reads the row again, so the caller gets what is stored and not a copy assembled here.
        return await OwnPersonaAsync(holder, personaId).ConfigureAwait(false);
    }

    /// <summary>Bans a user until <paramref name="unbanAt"/> (for ever when null); operations staff and tests use it.</summary>
    public async Task BanAsync(string userId, string reason, DateTimeOffset? unbanAt)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A user has one ban row. Banning again replaces the reason and end time and keeps the
        // first created_at; a null end time turns a timed ban into a permanent one.
        await connection.ExecuteAsync("""
            INSERT INTO passport_bans (user_id, reason, unban_at, created_at) VALUES (@userId, @reason, @unbanAt, @now)
            ON CONFLICT (user_id) DO UPDATE SET reason = excluded.reason, unban_at = excluded.unban_at
            """, new
        {
            userId,
            reason,
            unbanAt = unbanAt?.ToUnixTimeMilliseconds(),
            now = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the refusal to hand to the client, or null when the user may log in. It uses the
    /// caller's open connection and the caller's time.
    /// </summary>
    private static async Task<PassportError?> BanOfAsync(System.Data.Common.DbConnection connection, string userId,
        string appId, long now)
    {
        // Expired bans stay in the table and are filtered out here. The comparison is strict, so a
        // ban whose unban_at equals now no longer applies.
        var ban = await connection.QuerySingleOrDefaultAsync<BanRow>("""
            SELECT reason AS Reason, unban_at AS UnbanAt FROM passport_bans
            WHERE user_id = @userId AND (unban_at IS NULL OR unban_at > @now)
            """, new { userId, now }).ConfigureAwait(false);
        if (ban is null)
        {
            return null;
        }

        // Looked up only for a banned user: the name in the app's first realm that the user has a
        // persona in, which may be none.
        var name = await connection.ExecuteScalarAsync<string?>("""
            SELECT p.display_name FROM passport_personas p JOIN passport_realms r ON r.realm_id = p.realm_id
            WHERE p.user_id = @userId AND r.app_id = @appId ORDER BY r.sort_order LIMIT 1
            """, new { userId, appId }).ConfigureAwait(false);
        // The details are all strings, so a missing name and a permanent ban become empty text. An
        // end time of 86400000 ms is written as 1970-01-02T00:00:00Z.
        return new PassportError(PassportError.UserBanned, "this account is banned", new Dictionary<string, string>
        {
            ["PersonaDisplayName"] = name ?? "",
            ["UnbanAt"] = ban.UnbanAt is { } until
                ? DateTimeOffset.FromUnixTimeMilliseconds(until).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)
                : "",
            ["BanReason"] = ban.Reason,
        });
    }

    /// <summary>
    /// Builds a new dictionary and leaves the current one untouched; null signals a broken limit
    /// and discards the whole update.
    /// </summary>
    private static Dictionary<string, string>? Merge(IReadOnlyDictionary<string, string> current,
        Dictionary<string, string>? set, List<string>? remove)
    {
        var merged = new Dictionary<string, string>(current, StringComparer.Ordinal);
        // Removal comes before setting, so a key named in both lists ends up with its new value.
        // Removing an absent key does nothing.
        foreach (var key in remove ?? [])
        {
            merged.Remove(key);
        }

        // Only incoming entries are checked: a key needs 1 to 64 characters and a value must not
        // be null, though it may be empty.
        foreach (var (key, value) in set ?? [])
        {
            if (key.Length is 0 or > MaxNameLength || value is null || value.Length > MaxTextLength)
            {
                return null;
            }

            merged[key] = value;
        }

        // Counted after both steps, so a full map of 64 can swap one key for another, while adding
        // a 65th without a removal is refused.
        return merged.Count > MaxPropertyCount ? null : merged;
    }

    /// <summary>
    /// Ends without a space or line break, so whatever is appended must begin with one. The aliases
    /// must match the property names of PersonaRow, and the aliases p and r are used by the
    /// appended conditions.
    /// </summary>
    private const string PersonaSelect = """
        SELECT p.persona_id AS PersonaId, p.user_id AS UserId, p.realm_id AS RealmId, p.display_name AS DisplayName,
               p.icon_url AS IconUrl, p.properties AS Properties, p.public_properties AS PublicProperties
        FROM passport_personas p JOIN passport_realms r ON r.realm_id = p.realm_id
        """;

    /// <summary>
    /// Dapper fills this through its constructor, so the query's columns must keep these names and
    /// this order.
    /// </summary>
    private sealed record BanRow(string Reason, long? UnbanAt);

    /// <summary>
    /// The stored shape of a persona. It carries UserId for the ownership check, which ToPersona
    /// leaves out of what the client sees, and keeps both property maps as JSON text.
    /// </summary>
    private sealed class PersonaRow
    {
        public string PersonaId { get; init; } = "";
        public string UserId { get; init; } = "";
        public string RealmId { get; init; } = "";
        public string DisplayName { get; init; } = "";
        public string IconUrl { get; init; } = "";
        public string Properties { get; init; } = "{}";
        public string PublicProperties { get; init; } = "{}";

        public Persona ToPersona() => new(PersonaId, RealmId, DisplayName, IconUrl, Map(Properties), Map(PublicProperties));

        /// <summary>
        /// A stored JSON null becomes an empty map; text that is not a JSON object of strings
        /// throws.
        /// </summary>
        private static Dictionary<string, string> Map(string json) =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [];
    }
}
