/*
 * Pins the reply of the login data load against a recorded JSON document, and checks how the same
 * load treats passes it can't find and seeds that arrive while the backend runs. Both tests sign a
 * persona in through AccountRouteTests.Fixture and ask over HTTP. The first loads once, makes
 * progress with the server credential, loads again and compares the raw text, so property order
 * and number format count too. The second writes to the store directly between two loads of one
 * running backend.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Services.Store;
using Services.Tests.Passport;

namespace Services.Tests.Game;

/// <summary>
/// The login's data load answers, byte for byte, what <c>init-data-reply.json</c> holds for a seeded account with some
/// progress (pass experience, a claimed reward, quest progress), on every dialect: the persona id and the random item
/// ids are the only parts put in placeholders.
/// </summary>
public sealed partial class InitDataReplyTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// Points into the source tree, not the build output, so a newly written recording lands where
    /// it can be checked in.
    /// </summary>
    private static string Expected => Path.Combine(TestPaths.Root, "tests", "Services.Tests", "Game", "init-data-reply.json");

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_data_load_of_a_seeded_account_answers_the_pinned_bytes(StoreDialect dialect)
    {
        // This clock stands at 2026-06-01 12:00 UTC and is not advanced here, so what the backend
        // takes from it is the same on each run.
        var clock = new ManualClock();
        await using var f = new AccountRouteTests.Fixture(await TestBackend.StartOnAsync(dialect, clock));
        var (token, persona) = await f.PersonaAsync("install-init-reply-0001");
        var query = $"/func/Velk_Init_Data?personaId={persona}&battlePassPartySlug=LevelPass_Party"
            + "&battlePassStageSlug=BattlePass_Season1&battlePassFirstRechargeSlug=BattlePass_FristRecharge";
        // Only the status of this load, made before any progress, is checked; the compared text
        // comes from the second load below.
        Assert.Equal(HttpStatusCode.OK, (await f.Backend.GetAsync(query, token)).Status);

        var pass = $"/personas/{persona}/battle-pass/LevelPass_Party";
        // The experience goes in first, so that the claim of the level 2 reward has progress to
        // draw on.
        Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Post, pass + "/exp", """{"exp":"250"}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Post, pass + "/claim",
            """{"level":2,"slotSlug":"LevelPass_Party_Begin"}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Put, $"/personas/{persona}/quests/items/Quest_1001_3",
            """{"action":"Accumulate","value":1}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.AsServer(HttpMethod.Put, $"/personas/{persona}/quests/items/Quest_1004_1",
            """{"action":"Accumulate","value":2}""")).Status);

        // Sent by hand because Backend.GetAsync hands back parsed JSON, while this check needs the
        // content type and the exact text. The leading slash is cut so that the path is relative
        // to the client's base address.
        using var request = new HttpRequestMessage(HttpMethod.Get, query.TrimStart('/'));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await f.Backend.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        var reply = ItemId().Replace((await response.Content.ReadAsStringAsync()).Replace(persona, "PERSONA", StringComparison.Ordinal),
            "\"i-ITEM\"");

        // Without a recording the run writes one and still fails, so new content can't pass
        // unread. Deleting the file and running again is thus the way to record a wanted change.
        if (!File.Exists(Expected))
        {
            await File.WriteAllTextAsync(Expected, reply);
            Assert.Fail("the reply was written to " + Expected + ": look it over and check it in");
        }

        var expected = await File.ReadAllTextAsync(Expected);
        // Finds the first differing index. If one text is the start of the other there is none,
        // and the shorter length is used: "abc" against "abcd" gives 3.
        var at = Enumerable.Range(0, Math.Min(expected.Length, reply.Length)).FirstOrDefault(i => expected[i] != reply[i],
            Math.Min(expected.Length, reply.Length));
        Assert.True(expected == reply, $"the reply differs at {at}: expected …{Around(expected, at)}… got …{Around(reply, at)}…");
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_pass_not_named_or_not_known_answers_null_and_a_seed_written_later_shows_in_the_next_load(StoreDialect dialect)
    {
        await using var f = new AccountRouteTests.Fixture(await TestBackend.StartOnAsync(dialect));
        var (token, persona) = await f.PersonaAsync("install-init-seed-0001");
        // The three passes cover three cases: a known slug, the unknown slug "nope", and the first
        // recharge slug left out altogether.
        var query = $"/func/Velk_Init_Data?personaId={persona}&battlePassPartySlug=LevelPass_Party&battlePassStageSlug=nope";
        var first = (await f.Backend.GetAsync(query, token)).Body;
        Assert.Equal((JsonValueKind.Object, JsonValueKind.Null, JsonValueKind.Null), (first.GetProperty("battlePassPartyData").ValueKind,
            first.GetProperty("battlePassStageData").ValueKind, first.GetProperty("battlePassFirstRechargeData").ValueKind));

        // Another process on the same store writes a seed: a quest set and its record, in one transaction.
        var store = f.Backend.Host.Services.GetRequiredService<BackendStore>();
        await using (var connection = await store.OpenAsync())
        {
            await using var transaction = await connection.BeginTransactionAsync();
            await connection.ExecuteAsync(
                "INSERT INTO passport_catalog (kind, slug, sort_order, config) VALUES ('questset', 'Quest_Later', 99, @config)",
                new { config = """{"slugName":"Quest_Later","displayName":"Later","questType":"Daily","dailyResetTime":0,"items":[]}""" },
                transaction);
            await connection.ExecuteAsync("INSERT INTO store_seeds (name, applied_at) VALUES ('passport-later', 0)",
                transaction: transaction);
            await transaction.CommitAsync();
        }

        // The backend has already answered one load and is not restarted, so a catalogue kept from
        // that time would lack Quest_Later. Its sort_order of 99 puts it last.
        var sets = (await f.Backend.GetAsync(query, token)).Body.GetProperty("questData").EnumerateArray()
            .Select(q => q.GetProperty("slugName").GetString()).ToList();
        Assert.Equal(["Quest_1001", "Quest_1004", "Quest_Later"], sets);
    }

    /// <summary>
    /// Cuts up to 80 characters on either side, clamped to the text: index 10 of a long text gives
    /// characters 0 to 90.
    /// </summary>
    private static string Around(string text, int at) => text[Math.Max(0, at - 80)..Math.Min(text.Length, at + 80)];

    /// <summary>
    /// Matches the quotes as well and only lower-case hex, so an id of another length or form stays
    /// in the text and fails the comparison.
    /// </summary>
    [GeneratedRegex("\"i-[0-9a-f]{24}\"")]
    private static partial Regex ItemId();
}
