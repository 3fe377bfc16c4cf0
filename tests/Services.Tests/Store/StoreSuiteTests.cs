/*
 * Exercises the store's migrations, seeding and publisher services against a database, once per
 * dialect that TestStore offers. Each theory opens its own TestStore, brings up the schema through
 * StoreMigrator, then drives the code under test and checks what it returns. Migration has to come
 * before any account or notice call, because the tables come from it; account tests get this
 * through AccountsAsync, the others call the migrator directly. Time comes from a ManualClock
 * handed to migrator and services alike, so tests of locks and lifetimes step the clock instead of
 * waiting.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Services.Publisher;
using Services.Store;

namespace Services.Tests.Store;

/// <summary>
/// The data layer on every dialect it runs on here: SQLite always, PostgreSQL when <c>PLATFORMER_BACKEND_PG</c> is
/// set (CI sets it).
/// </summary>
public sealed class StoreSuiteTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// A missing PostgreSQL connection only shortens the list of dialects, and the theories would
    /// still pass on SQLite alone. On CI that absence has to fail somewhere, and this is the place.
    /// </summary>
    [Fact]
    public void CI_runs_the_store_suite_on_postgres()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.NotNull(TestStore.PostgresConnection);
        }
        else
        {
            Assert.True(true, "only CI promises a PostgreSQL server");
        }
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_fresh_store_is_migrated_and_seeded_once(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var seeds = Path.Combine(TestPaths.Assets, "services", "seed");
        var groups = BackendHost.BuiltInGroups(seeds);
        var clock = new ManualClock();

        Assert.Equal(groups.Sum(g => g.Migrations.Count), (await StoreMigrator.MigrateAsync(test.Store, groups, clock)).Count);
        // SeedAsync returns the names it wrote in order, so this checks the ordinal sequence as
        // well as the set.
        Assert.Equal(SeedNames(seeds), await StoreMigrator.SeedAsync(test.Store, groups, seeds, clock));
        Assert.Contains("publisher_accounts", await test.TablesAsync());
        var notices = await new PublisherNotices(test.Store, clock).ListAsync("someone", "en");
        Assert.NotEmpty(notices);

        // Both calls report only the work done in that call, so a second run over the same store
        // must return nothing. The notice count below also catches seed rows written twice without
        // being reported.
        Assert.Empty(await StoreMigrator.MigrateAsync(test.Store, groups, clock));
        Assert.Empty(await StoreMigrator.SeedAsync(test.Store, groups, seeds, clock));
        Assert.Equal(notices.Count, (await new PublisherNotices(test.Store, clock).ListAsync("someone", "en")).Count);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Two_starts_at_once_run_each_migration_and_seed_once(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        await using var twin = test.OpenTwin();
        var clock = new ManualClock();
        var seeds = Path.Combine(TestPaths.Assets, "services", "seed");
        // One whole start as a host would do it: migrations first, since the seeds need their
        // tables, then seeds. The result is the number of steps this start did itself, leaving out
        // those it found done.
        async Task<int> StartAsync(BackendStore store)
        {
            var groups = BackendHost.BuiltInGroups(seeds);
            var migrated = await StoreMigrator.MigrateAsync(store, groups, clock);
            return migrated.Count + (await StoreMigrator.SeedAsync(store, groups, seeds, clock)).Count;
        }

        // Task.Run puts each start on a pool thread, so they can overlap even where a driver
        // completes its calls synchronously. An exception in either start fails the test here.
        var done = await Task.WhenAll(Task.Run(() => StartAsync(test.Store)), Task.Run(() => StartAsync(twin)));

        // The two starts may share the work in any way, so only the sum is fixed. With 3
        // migrations and 2 seeds it must be 5, be it 5 + 0 or 3 + 2; a step run by both would push
        // it higher.
        Assert.Equal(BackendHost.BuiltInGroups().Sum(g => g.Migrations.Count) + SeedNames(seeds).Count, done.Sum());
    }

    // Every seed file of the folder, in the order the store writes them.
    private static List<string> SeedNames(string folder) =>
        [.. Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_failing_migration_leaves_the_schema_it_found(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var clock = new ManualClock();
        var first = new Migration(1, "one", "CREATE TABLE probe_one (id TEXT PRIMARY KEY);");
        // Version 1 is applied on its own first, so that the failure below has an earlier state to
        // preserve.
        await StoreMigrator.MigrateAsync(test.Store, [new ProbeGroup(first)], clock);

        // The step's first statement works, its second does not: neither may stay.
        var broken = new Migration(2, "two", """
            CREATE TABLE probe_two (id TEXT PRIMARY KEY);
            INSERT INTO probe_missing (id) VALUES ('x');
            """);
        await Assert.ThrowsAsync<StoreMigrationException>(
            () => StoreMigrator.MigrateAsync(test.Store, [new ProbeGroup(first, broken)], clock));

        var tables = await test.TablesAsync();
        Assert.Contains("probe_one", tables);
        Assert.DoesNotContain("probe_two", tables);
        // The failed step must not be recorded either, or the next run would skip version 2.
        Assert.Equal(1, await AppliedVersionAsync(test.Store));

        // Same version and name as the broken step, which works only because that one left no
        // record. Had its probe_two table stayed, this CREATE TABLE would fail.
        var mended = new Migration(2, "two", "CREATE TABLE probe_two (id TEXT PRIMARY KEY);");
        Assert.Equal(["probe 2 two"], await StoreMigrator.MigrateAsync(test.Store, [new ProbeGroup(first, mended)], clock));
        Assert.Equal(2, await AppliedVersionAsync(test.Store));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Five_wrong_passwords_in_a_row_lock_a_name_for_a_minute(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var clock = new ManualClock();
        var accounts = await AccountsAsync(test.Store, clock);
        Assert.NotNull((await accounts.CreateAsync("Alice", "right-password")).Data);

        // The failure that reaches the limit still answers bad_credentials; the lock shows from
        // the next attempt on. The name is typed in another case than at creation, so the count
        // must not depend on case.
        for (var i = 0; i < PublisherAccounts.FailuresBeforeLock; i++)
        {
            Assert.Equal("bad_credentials", (await accounts.LoginAsync("alice", "wrong")).Error?.Code);
        }

        // Locked: the right password is refused as well, and the lock holds to its last second.
        Assert.Equal("locked", (await accounts.LoginAsync("Alice", "right-password")).Error?.Code);
        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal("locked", (await accounts.LoginAsync("Alice", "right-password")).Error?.Code);
        // The clock stood still during the failures, so this is 59 + 2 = 61 seconds after the lock
        // began. The attempts refused meanwhile must not have restarted it, or only 2 seconds
        // would have passed.
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.NotNull((await accounts.LoginAsync("ALICE", "right-password")).Data);

        // A sign-in clears the count, and failures a minute apart are not in a row.
        for (var i = 0; i < PublisherAccounts.FailuresBeforeLock - 1; i++)
        {
            await accounts.LoginAsync("alice", "wrong");
        }

        clock.Advance(TimeSpan.FromSeconds(61));
        // If the earlier failures still counted, this one would reach the limit and the right
        // password below would be refused as locked.
        await accounts.LoginAsync("alice", "wrong");
        Assert.NotNull((await accounts.LoginAsync("alice", "right-password")).Data);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_refresh_token_is_spent_by_its_use_and_ended_by_logout(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var clock = new ManualClock();
        var accounts = await AccountsAsync(test.Store, clock);
        var login = (await accounts.CreateAsync("bob_1", "secret1")).Data!;

        var refreshed = (await accounts.RefreshAsync(login.RefreshToken)).Data!;
        Assert.Equal(login.Uid, refreshed.Uid);
        Assert.NotEqual(login.RefreshToken, refreshed.RefreshToken);
        Assert.Equal("bad_refresh", (await accounts.RefreshAsync(login.RefreshToken)).Error?.Code);

        // The session id is carried inside the access token, so it is read from there. The session
        // is still open although the spent refresh token was just tried again.
        var session = SessionOf(refreshed.Token);
        Assert.True(await accounts.IsSessionOpenAsync(login.Uid, session));
        await accounts.LogoutAsync(login.Uid, session, refreshed.RefreshToken);
        Assert.False(await accounts.IsSessionOpenAsync(login.Uid, session));
        Assert.Equal("bad_refresh", (await accounts.RefreshAsync(refreshed.RefreshToken)).Error?.Code);

        // Left unused past its lifetime, a refresh token ends by itself.
        var idle = (await accounts.LoginAsync("bob_1", "secret1")).Data!;
        // One day more than the 30-day lifetime that AccountsAsync passes in.
        clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal("bad_refresh", (await accounts.RefreshAsync(idle.RefreshToken)).Error?.Code);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Accounts_are_told_apart_by_name_and_install(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var accounts = await AccountsAsync(test.Store, new ManualClock());

        Assert.NotNull((await accounts.CreateAsync("Carol", "secret1")).Data);
        // A name that differs only in case counts as the same name.
        Assert.Equal("name_taken", (await accounts.CreateAsync("carol", "secret2")).Error?.Code);

        var first = (await accounts.QuickStartAsync("install-aaaa-1111")).Data!;
        var again = (await accounts.QuickStartAsync("install-aaaa-1111")).Data!;
        var other = (await accounts.QuickStartAsync("install-bbbb-2222")).Data!;
        Assert.Equal(first.Uid, again.Uid);
        Assert.NotEqual(first.Uid, other.Uid);
        // A quick-start account has no password to sign in with by name.
        Assert.Equal("bad_credentials", (await accounts.LoginAsync(first.Name, "anything")).Error?.Code);
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Notices_are_read_per_user_in_the_language_asked_for(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var clock = new ManualClock();
        // Migrated but not seeded from the asset folder, so the lists below hold exactly the two
        // notices written here.
        await StoreMigrator.MigrateAsync(test.Store, [new PublisherGroup()], clock);
        await using (var connection = await test.Store.OpenAsync())
        {
            await using var transaction = await connection.BeginTransactionAsync();
            using var seed = JsonDocument.Parse("""
                [{ "id": "n1", "texts": { "en": { "title": "Hello", "body": "B" }, "zh": { "title": "你好", "body": "正文" } } },
                 { "id": "n2", "texts": { "zh": { "title": "只有中文", "body": "正文" } } }]
                """);
            // SeedAsync writes inside the caller's transaction, so the rows reach other
            // connections only after the commit below.
            await PublisherNotices.SeedAsync(connection, transaction, seed.RootElement);
            await transaction.CommitAsync();
        }

        var notices = new PublisherNotices(test.Store, clock);
        Assert.True(await notices.MarkReadAsync("u1", "n1"));
        // Marking a notice twice succeeds again; false is kept for a notice that does not exist.
        Assert.True(await notices.MarkReadAsync("u1", "n1"));
        Assert.False(await notices.MarkReadAsync("u1", "no-such-notice"));

        Assert.Equal([("n1", "你好", true), ("n2", "只有中文", false)],
            (await notices.ListAsync("u1", "zh")).Select(n => (n.Id, n.Title, n.Read)));
        // Without the language asked for, English; without English, what there is.
        Assert.Equal([("n1", "Hello", false), ("n2", "只有中文", false)],
            (await notices.ListAsync("u2", "fr")).Select(n => (n.Id, n.Title, n.Read)));
    }

    private static async Task<PublisherAccounts> AccountsAsync(BackendStore store, ManualClock clock)
    {
        await StoreMigrator.MigrateAsync(store, [new PublisherGroup()], clock);
        // Tokens and accounts share the test's clock, so advancing it moves both together.
        return new PublisherAccounts(store, new SessionTokens(new byte[32], clock), clock, TimeSpan.FromDays(30));
    }

    /// <summary>
    /// Only parses the token, without checking its signature, so no key is needed. GetClaim throws
    /// if the session claim is absent.
    /// </summary>
    private static string SessionOf(string token) =>
        new Microsoft.IdentityModel.JsonWebTokens.JsonWebToken(token).GetClaim(SessionTokens.SessionClaim).Value;

    /// <summary>
    /// The highest version recorded for ProbeGroup; the literal in the query must match its Name.
    /// Call it after a migration run, which sets up store_migrations.
    /// </summary>
    private static async Task<long> AppliedVersionAsync(BackendStore store)
    {
        await using var connection = await store.OpenAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT MAX(version) FROM store_migrations WHERE grp = 'probe'");
    }

    /// <summary>
    /// A group whose migrations the test chooses, so that a later call can pass a longer list under
    /// the same name, as a newer build would. Seeding does nothing, as these tests only migrate it.
    /// </summary>
    private sealed class ProbeGroup(params Migration[] migrations) : IStoreGroup
    {
        public string Name => "probe";

        public IReadOnlyList<Migration> Migrations => migrations;

        public Task SeedAsync(DbConnection connection, DbTransaction transaction, string seedName, JsonElement content) =>
            Task.CompletedTask;
    }
}
