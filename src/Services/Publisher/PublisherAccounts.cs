/*
 * Keeps accounts, sessions and failed sign-ins in the store, and holds no changing state of its
 * own. Creating, quick start and login each find or insert an account row, then go through
 * StartSessionAsync, which writes a session row and issues both tokens. RefreshAsync swaps the
 * refresh hash inside that row, and LogoutAsync marks it revoked. VerifyLoginAsync and
 * IsSessionOpenAsync read that mark, so a correctly signed token stops working once its session
 * has ended. Refused input comes back as an Outcome with a status and code, not as an exception.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.AspNetCore.Http;
using Services.Hosting;
using Services.Store;

namespace Services.Publisher;

/// <summary>
/// The publisher's accounts and sessions: creating an account, quick start for an install, signing in by name and
/// password (five failures in a row lock the name for a minute), refreshing and ending a session.
/// </summary>
public sealed class PublisherAccounts
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 20;
    public const int MinPasswordLength = 6;
    /// <summary>
    /// Counted in UTF-16 units, unlike the name limits, which count runes. LoginAsync checks this
    /// limit too, before any hashing is done.
    /// </summary>
    public const int MaxPasswordLength = 128;
    public const int FailuresBeforeLock = 5;
    public const int MinInstallIdLength = 16;

    /// <summary>How long a locked name stays locked, and how far apart failures may lie to count as in a row.</summary>
    public static readonly TimeSpan LockTime = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The '-' is a character CheckName refuses, so a quick start name can neither be picked in
    /// CreateAsync nor used in LoginAsync.
    /// </summary>
    private const string QuickStartPrefix = "guest-";

    private readonly BackendStore _store;
    private readonly SessionTokens _tokens;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Measured from a session's last refresh (used_at), not from its creation, so each refresh
    /// starts the period anew.
    /// </summary>
    private readonly TimeSpan _refreshLifetime;

    public PublisherAccounts(BackendStore store, SessionTokens tokens, TimeProvider clock, TimeSpan refreshLifetime)
    {
        _store = store;
        _tokens = tokens;
        _clock = clock;
        _refreshLifetime = refreshLifetime;
    }

    /// <summary>A login, or why there is none.</summary>
    public sealed record Outcome(LoginData? Data, int Status, ApiError? Error)
    {
        public static Outcome Refused(int status, string code, string message) => new(null, status, new ApiError(code, message));

        /// <summary>
        /// A login is sent with the default status 200; Status matters for refusals alone.
        /// </summary>
        public IResult ToResult() => Data is not null
            ? Results.Json(Data)
            : Results.Json(Error, statusCode: Status);
    }

    /// <summary>Null when <paramref name="name"/> may name an account, else why not.</summary>
    public static string? CheckName(string? name)
    {
        if (name is null)
        {
            return "a name is needed";
        }

        // Runes are counted, not chars, so a letter outside the basic plane, which takes two
        // chars, counts once.
        var runes = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            runes++;
            if (!Rune.IsLetterOrDigit(rune) && rune.Value is not ('_' or '.'))
            {
                return "a name holds letters, digits, '_' and '.' only";
            }
        }

        // An empty name passes the loop untouched and is refused here, with 0 runes.
        return runes is < MinNameLength or > MaxNameLength
            ? $"a name has {MinNameLength} to {MaxNameLength} characters"
            : null;
    }

    public async Task<Outcome> CreateAsync(string? name, string? password)
    {
        // Composing comes before the check because a combining mark is not a letter: 'e' followed
        // by U+0301 would be refused, but becomes the single letter 'é' and passes.
        name = name?.Normalize(NormalizationForm.FormC);
        if (CheckName(name) is { } nameProblem)
        {
            return Outcome.Refused(StatusCodes.Status400BadRequest, "bad_name", nameProblem);
        }

        if (password is null || password.Length is < MinPasswordLength or > MaxPasswordLength)
        {
            return Outcome.Refused(StatusCodes.Status400BadRequest, "bad_password",
                $"a password has {MinPasswordLength} to {MaxPasswordLength} characters");
        }

        // Hashing is slow by design, so it is done before a connection is opened and holds none
        // meanwhile.
        var hash = PasswordHash.Make(password);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // There is no lookup beforehand: the table's unique name_key decides, so of two requests
        // racing for one name, one gets the account and the other gets null.
        var account = await InsertAccountAsync(connection, name!, hash, installId: null).ConfigureAwait(false);
        return account is null
            ? Outcome.Refused(StatusCodes.Status409Conflict, "name_taken", "that name belongs to another account")
            : new Outcome(await StartSessionAsync(connection, account).ConfigureAwait(false), StatusCodes.Status200OK, null);
    }

    /// <summary>Signs this install in to its own account, made at its first quick start.</summary>
    public async Task<Outcome> QuickStartAsync(string? installId)
    {
        // The install id is what signs the install in: too short a one could be guessed.
        if (installId is null || installId.Length is < MinInstallIdLength or > 128
            || installId.AsSpan().ContainsAnyExcept("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_"))
        {
            return Outcome.Refused(StatusCodes.Status400BadRequest, "bad_install",
                $"an install id has {MinInstallIdLength} to 128 letters, digits, '-' or '_'");
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // An install seen before finds its account here and skips the loop, so repeated quick
        // starts lead to the same uid.
        var account = await connection.QuerySingleOrDefaultAsync<Account>(
            "SELECT uid, name, ext FROM publisher_accounts WHERE install_id = @installId", new { installId })
            .ConfigureAwait(false);
        // A failed insert means that the random name is taken or that this install already has an
        // account. The second query tells them apart: a row ends the loop, none leads to another
        // try with a new name, up to five in all.
        for (var attempt = 0; account is null && attempt < 5; attempt++)
        {
            // Four random bytes give 8 hex digits, so the name has 14 characters, within
            // MaxNameLength.
            var name = QuickStartPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
            account = await InsertAccountAsync(connection, name, null, installId).ConfigureAwait(false)
                // Another request of the same install may have made it meanwhile.
                ?? await connection.QuerySingleOrDefaultAsync<Account>(
                    "SELECT uid, name, ext FROM publisher_accounts WHERE install_id = @installId", new { installId })
                    .ConfigureAwait(false);
        }

        return account is null
            ? Outcome.Refused(StatusCodes.Status500InternalServerError, "store_busy", "no account could be made; try again")
            : new Outcome(await StartSessionAsync(connection, account).ConfigureAwait(false), StatusCodes.Status200OK, null);
    }

    public async Task<Outcome> LoginAsync(string? name, string? password)
    {
        name = name?.Normalize(NormalizationForm.FormC);
        // A name that could not exist gets the same answer as a wrong password. It returns before
        // the failure table is touched, so such attempts do not count towards a lock.
        if (CheckName(name) is not null || password is null || password.Length > MaxPasswordLength)
        {
            return Outcome.Refused(StatusCodes.Status401Unauthorized, "bad_credentials", "wrong name or password");
        }

        var nameKey = NameKey(name!);
        var now = Now;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A name without a failure row yields null, read as 0, which is not locked.
        var lockedUntil = await connection.ExecuteScalarAsync<long?>(
            "SELECT locked_until FROM publisher_login_failures WHERE name_key = @nameKey", new { nameKey })
            .ConfigureAwait(false) ?? 0;
        // Checked before the password, so during a lock even the right password is answered with
        // 429.
        if (lockedUntil > now)
        {
            return Locked(lockedUntil - now);
        }

        var account = await connection.QuerySingleOrDefaultAsync<Account>(
            "SELECT uid, name, ext, password_hash AS PasswordHash FROM publisher_accounts WHERE name_key = @nameKey",
            new { nameKey }).ConfigureAwait(false);
        // With no account the stored hash is null, and Verify then works through a decoy and
        // returns false. Past this block the account is therefore not null. Quick start accounts
        // have no password hash either, so they cannot sign in this way.
        if (!PasswordHash.Verify(password, account?.PasswordHash))
        {
            // Counting in one statement keeps parallel failures from overwriting each other's
            // count. In the update, excluded holds the new values and the table name the stored
            // ones. Failures at 0, 50 and 100 s count 1, 2, 3, as each gap is within 60 s; the
            // next at 161 s comes 61 s later and starts again at 1.
            var failures = await connection.ExecuteScalarAsync<long>("""
                INSERT INTO publisher_login_failures (name_key, failures, last_at, locked_until)
                VALUES (@nameKey, 1, @now, 0)
                ON CONFLICT (name_key) DO UPDATE SET
                    failures = CASE WHEN excluded.last_at - publisher_login_failures.last_at > @window THEN 1
                                    ELSE publisher_login_failures.failures + 1 END,
                    last_at = excluded.last_at
                RETURNING failures
                """, new { nameKey, now, window = (long)LockTime.TotalMilliseconds }).ConfigureAwait(false);
            // The fifth failure sets the lock but is itself still answered with 401; the next
            // attempt gets 429. Setting the count to 0 means that five more failures are needed
            // after the lock runs out.
            if (failures >= FailuresBeforeLock)
            {
                await connection.ExecuteAsync(
                    "UPDATE publisher_login_failures SET failures = 0, locked_until = @until WHERE name_key = @nameKey",
                    new { nameKey, until = now + (long)LockTime.TotalMilliseconds }).ConfigureAwait(false);
            }

            return Outcome.Refused(StatusCodes.Status401Unauthorized, "bad_credentials", "wrong name or password");
        }

        // A success drops the row, so earlier failures no longer count towards a lock.
        await connection.ExecuteAsync("DELETE FROM publisher_login_failures WHERE name_key = @nameKey", new { nameKey })
            .ConfigureAwait(false);
        return new Outcome(await StartSessionAsync(connection, account!).ConfigureAwait(false), StatusCodes.Status200OK, null);
    }

    /// <summary>A fresh access token for a refresh token; the refresh token is replaced by a new one.</summary>
    public async Task<Outcome> RefreshAsync(string? refreshToken)
    {
        // One answer serves every refusal below, so a caller cannot tell an unknown token from an
        // expired or already used one.
        var refused = Outcome.Refused(StatusCodes.Status401Unauthorized, "bad_refresh",
            "the refresh token is unknown, ended or expired; sign in again");
        if (string.IsNullOrEmpty(refreshToken) || refreshToken.Length > 256)
        {
            return refused;
        }

        var oldHash = SessionTokens.HashRefreshToken(refreshToken);
        var now = Now;
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // The store holds hashes of refresh tokens, so the lookup goes by hash. Revoked sessions
        // are left out and look the same as unknown ones.
        var session = await connection.QuerySingleOrDefaultAsync<SessionRow>("""
            SELECT s.id AS Id, s.used_at AS UsedAt, a.uid AS Uid, a.name AS Name, a.ext AS Ext
            FROM publisher_sessions s JOIN publisher_accounts a ON a.uid = s.uid
            WHERE s.refresh_hash = @oldHash AND s.revoked = 0
            """, new { oldHash }).ConfigureAwait(false);
        // A session unused for exactly the lifetime still passes; one millisecond more and it is
        // refused.
        if (session is null || now - session.UsedAt > (long)_refreshLifetime.TotalMilliseconds)
        {
            return refused;
        }

        var next = SessionTokens.NewRefreshToken();
        // The old hash is tested again in the update. Two requests may both read the session with
        // the same token, but the first to write changes the hash, so the second matches 0 rows
        // and is refused.
        var rotated = await connection.ExecuteAsync("""
            UPDATE publisher_sessions SET refresh_hash = @newHash, used_at = @now
            WHERE id = @id AND refresh_hash = @oldHash AND revoked = 0
            """, new { newHash = SessionTokens.HashRefreshToken(next), now, id = session.Id, oldHash })
            .ConfigureAwait(false);
        if (rotated != 1)
        {
            // Spent by a request that came first.
            return refused;
        }

        // The session id stays the same across refreshes, so ending the session also ends access
        // tokens issued before this one. The new refresh token leaves in plain form here; the row
        // has just its hash.
        return new Outcome(new LoginData(session.Uid, session.Name, session.Ext,
            _tokens.AccessToken(session.Uid, session.Id), next, (int)SessionTokens.Lifetime.TotalSeconds),
            StatusCodes.Status200OK, null);
    }

    /// <summary>
    /// Ends a session: with a signed-in caller, the caller's own and the one <paramref name="refreshToken"/> belongs to
    /// when that is the caller's too; without one, the session <paramref name="refreshToken"/> belongs to (whoever
    /// holds it could use it anyway). False when there was no caller and the refresh token is unknown or ended.
    /// </summary>
    public async Task<bool> LogoutAsync(string? uid, string? sessionId, string? refreshToken)
    {
        var hash = string.IsNullOrEmpty(refreshToken) || refreshToken.Length > 256
            ? "" : SessionTokens.HashRefreshToken(refreshToken);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A caller counts as signed in when both ids are given; with one missing, the refresh
        // token alone decides.
        if (uid is null || sessionId is null)
        {
            // Rows already revoked are skipped, so ending the same session twice gives true, then
            // false.
            return await connection.ExecuteAsync(
                "UPDATE publisher_sessions SET revoked = 1 WHERE refresh_hash = @hash AND revoked = 0", new { hash })
                .ConfigureAwait(false) > 0;
        }

        // The uid condition covers both alternatives, so a caller passing somebody else's refresh
        // token does not end that session. The result is true even if no row matched.
        await connection.ExecuteAsync(
            "UPDATE publisher_sessions SET revoked = 1 WHERE uid = @uid AND (id = @sessionId OR refresh_hash = @hash)",
            new { uid, sessionId, hash }).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Checks the login data a client shows: the session token is ours (signature), unexpired, of
    /// <paramref name="uid"/> and of a session still open. The account's name, or why the login is refused.
    /// </summary>
    public async Task<(string? Name, string? Refusal)> VerifyLoginAsync(string? uid, string? token)
    {
        if (string.IsNullOrEmpty(uid))
        {
            return (null, "the login data names no uid");
        }

        // The token is validated before the uid is compared or the store is read, so a token that
        // fails there costs no query.
        var (tokenUid, sessionId, refusal) = await _tokens.ValidateAsync(token).ConfigureAwait(false);
        if (refusal is not null)
        {
            return (null, refusal);
        }

        if (!string.Equals(tokenUid, uid, StringComparison.Ordinal))
        {
            return (null, "the session token belongs to another uid");
        }

        // The signature cannot show that a session was ended later; that is known from the session
        // row alone.
        if (!await IsSessionOpenAsync(uid, sessionId!).ConfigureAwait(false))
        {
            return (null, "the session has ended");
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var name = await connection.ExecuteScalarAsync<string?>(
            "SELECT name FROM publisher_accounts WHERE uid = @uid", new { uid }).ConfigureAwait(false);
        return name is null ? (null, "there is no such account") : (name, null);
    }

    /// <summary>Whether a bearer token's session is still open.</summary>
    public async Task<bool> IsSessionOpenAsync(string uid, string sessionId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // The id is the primary key, so the count is 0 or 1. Open means not revoked: the refresh
        // lifetime plays no part here.
        return await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM publisher_sessions WHERE id = @sessionId AND uid = @uid AND revoked = 0",
            new { uid, sessionId }).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Unix time in milliseconds, the unit of the time columns written here; spans compared with it
    /// must be in milliseconds too.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Makes names unique regardless of case: "Anna" and "ANNA" both give "anna". Inserts, sign-ins
    /// and the failure table must use this same key, or an account would not be found under its
    /// name.
    /// </summary>
    private static string NameKey(string name) => name.Normalize(NormalizationForm.FormC).ToLowerInvariant();

    /// <summary>
    /// Rounds up to whole seconds, so a locked name is never told 0 s: 1 ms left gives (1 + 999) /
    /// 1000 = 1, and 59,001 ms gives 60.
    /// </summary>
    private static Outcome Locked(long remainingMs) => Outcome.Refused(StatusCodes.Status429TooManyRequests, "locked",
        $"too many wrong passwords: this name is locked for {(remainingMs + 999) / 1000} s more");

    // The new account, or null when its name (or install) already has one.
    private async Task<Account?> InsertAccountAsync(DbConnection connection, string name, string? passwordHash,
        string? installId)
    {
        var uid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        // The conflict clause names no column, so a clash on uid, name_key or install_id alike
        // inserts nothing instead of throwing. The caller has to work out which it was.
        var inserted = await connection.ExecuteAsync("""
            INSERT INTO publisher_accounts (uid, name, name_key, password_hash, install_id, ext, created_at)
            VALUES (@uid, @name, @nameKey, @passwordHash, @installId, '', @now)
            ON CONFLICT DO NOTHING
            """, new { uid, name, nameKey = NameKey(name), passwordHash, installId, now = Now }).ConfigureAwait(false);
        return inserted == 1 ? new Account { Uid = uid, Name = name, Ext = "" } : null;
    }

    /// <summary>
    /// Adds a session without touching the account's others, so several can be open at once, each
    /// with its own refresh token.
    /// </summary>
    private async Task<LoginData> StartSessionAsync(DbConnection connection, Account account)
    {
        var sessionId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var refreshToken = SessionTokens.NewRefreshToken();
        var now = Now;
        // used_at starts equal to created_at, so a session that is never refreshed expires one
        // refresh lifetime after sign-in.
        await connection.ExecuteAsync("""
            INSERT INTO publisher_sessions (id, uid, refresh_hash, created_at, used_at, revoked)
            VALUES (@sessionId, @uid, @hash, @now, @now, 0)
            """, new { sessionId, uid = account.Uid, hash = SessionTokens.HashRefreshToken(refreshToken), now })
            .ConfigureAwait(false);
        return new LoginData(account.Uid, account.Name, account.Ext, _tokens.AccessToken(account.Uid, sessionId),
            refreshToken, (int)SessionTokens.Lifetime.TotalSeconds);
    }

    /// <summary>
    /// Dapper fills these by column name, ignoring case. password_hash would not match PasswordHash
    /// by default, which is why LoginAsync gives it an alias.
    /// </summary>
    private sealed class Account
    {
        public string Uid { get; init; } = "";

        public string Name { get; init; } = "";

        public string Ext { get; init; } = "";

        /// <summary>
        /// Null for accounts without a password, and also wherever the query did not select it, so
        /// judge it after LoginAsync's query alone.
        /// </summary>
        public string? PasswordHash { get; init; }
    }

    /// <summary>
    /// One session joined with its account, so RefreshAsync can build the whole LoginData without a
    /// second query.
    /// </summary>
    private sealed class SessionRow
    {
        public string Id { get; init; } = "";

        public long UsedAt { get; init; }

        public string Uid { get; init; } = "";

        public string Name { get; init; } = "";

        public string Ext { get; init; } = "";
    }
}
