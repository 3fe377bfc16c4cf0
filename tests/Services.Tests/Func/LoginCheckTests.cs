/*
 * Checks the login route from both sides. xUnit makes a new instance for each test case and awaits
 * InitializeAsync first, so each case has its own backend, running on the _clock that the test can
 * move. The socket tests get login data from a quickstart and post it to the route, where a
 * refusal is a code and a msg in a 200 answer. The dialect test leaves that backend alone and
 * wires store, session tokens, tickets and accounts together by hand, with a clock of its own.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.IdentityModel.JsonWebTokens;
using Services.Func;
using Services.Publisher;
using Services.Store;

namespace Services.Tests.Func;

/// <summary>The login check: the route over a socket, and its token check and tickets on every dialect.</summary>
public sealed class LoginCheckTests : IAsyncLifetime
{
    /// <summary>
    /// Field initialisers run before InitializeAsync, so the backend is started on this very clock
    /// and advancing it ages the tokens without waiting.
    /// </summary>
    private readonly ManualClock _clock = new();
    private TestBackend _backend = null!;

    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(clock: _clock);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    // The login data as the SDK hands it to the game.
    private async Task<JsonObject> LoginDataAsync(string installId = "install-0001-login")
    {
        // The doubled dollar sign keeps single braces as literal JSON and fills in only the
        // doubled ones.
        var login = (await _backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{installId}}"}""")).Body;
        return new JsonObject
        {
            ["uid"] = login.GetProperty("uid").GetString(),
            ["name"] = login.GetProperty("name").GetString(),
            ["ext"] = login.GetProperty("ext").GetString(),
            ["token"] = login.GetProperty("token").GetString(),
        };
    }

    private async Task<JsonElement> CheckAsync(string body)
    {
        // Refusals are answered with 200 too, so this holds for good and bad login data alike. A
        // request turned away with another status, such as an oversized one, has to use PostAsync
        // directly.
        var (status, answer) = await _backend.PostAsync("/func/LoginCheck", body);
        Assert.Equal(HttpStatusCode.OK, status);
        return answer;
    }

    [Fact]
    public async Task Login_data_with_its_own_token_is_verified_and_answered_with_a_five_minute_ticket_for_its_uid()
    {
        var data = await LoginDataAsync();

        var answer = await CheckAsync(data.ToJsonString());

        Assert.Equal(1, answer.GetProperty("code").GetInt32());
        var content = answer.GetProperty("content");
        Assert.Equal(data["uid"]!.GetValue<string>(), content.GetProperty("uid").GetString());
        Assert.Equal(data["name"]!.GetValue<string>(), content.GetProperty("name").GetString());
        var ticket = new JsonWebToken(content.GetProperty("ticket").GetString());
        Assert.Equal(data["uid"]!.GetValue<string>(), ticket.Subject);
        Assert.Equal([LoginTickets.Audience], ticket.Audiences);
        // Both times are read from the ticket itself, so the difference is its lifetime whatever
        // the clock shows.
        Assert.Equal(LoginTickets.Lifetime, ticket.ValidTo - ticket.IssuedAt);

        var config = (await _backend.GetAsync("/config")).Body;
        Assert.Equal(_backend.Host.BaseAddress + "/func", config.GetProperty("groups").GetProperty("func").GetString());
    }

    [Fact]
    public async Task A_forged_uid_an_expired_or_ended_token_and_unreadable_data_are_refused_with_the_reason()
    {
        var data = await LoginDataAsync();
        var other = await LoginDataAsync("install-0002-other");
        // Both variants are made from deep clones, so each differs from valid login data in one
        // field and the change to uid does not leak into the tampered token's case.
        var forged = data.DeepClone().AsObject();
        forged["uid"] = other["uid"]!.GetValue<string>();
        var tampered = data.DeepClone().AsObject();
        // The token ends in its signature. Swapping the last four characters for four others keeps
        // the length and leaves the claims alone, so only the signature check can refuse it.
        tampered["token"] = data["token"]!.GetValue<string>()[..^4] + "AAAA";
        var cases = new List<(string Body, string Reason)>
        {
            (forged.ToJsonString(), "the session token belongs to another uid"),
            (tampered.ToJsonString(), "the session token's signature does not match"),
            ("""{"uid":"x"}""", "there is no session token"),
            ("""{"token":"x"}""", "the login data names no uid"),
            ("[1]", "the login data is not a JSON object"),
            ("uid=x", "the login data is not JSON"),
        };

        // The order of the checks shows in the reasons: a body whose token is just "x" is refused
        // for its missing uid, so the fields are looked for before the token is verified.
        foreach (var (body, reason) in cases)
        {
            var answer = await CheckAsync(body);
            Assert.Equal((-1, reason), (answer.GetProperty("code").GetInt32(), answer.GetProperty("msg").GetString()));
            Assert.Equal(JsonValueKind.Null, answer.GetProperty("content").ValueKind);
        }

        // The other account's own login still passes; past its 15 minutes (and the skew) no token does.
        Assert.Equal(1, (await CheckAsync(other.ToJsonString())).GetProperty("code").GetInt32());
        // The clock goes past the lifetime by more than the allowed skew; a token only just over
        // its lifetime could still pass.
        _clock.Advance(SessionTokens.Lifetime + TimeSpan.FromSeconds(31));
        var expired = await CheckAsync(other.ToJsonString());
        Assert.Equal("the session token has expired", expired.GetProperty("msg").GetString());
    }

    [Fact]
    public async Task A_token_of_a_session_ended_by_logout_is_refused()
    {
        var login = (await _backend.PostAsync("/publisher/quickstart", """{"installId":"install-0003-gone"}""")).Body;
        var token = login.GetProperty("token").GetString()!;
        // The token is neither altered nor expired when it is checked below, so only the ended
        // session can be the reason for the refusal.
        await _backend.PostAsync("/publisher/logout",
            $$"""{"refreshToken":"{{login.GetProperty("refreshToken").GetString()}}"}""", token);

        var answer = await CheckAsync($$"""{"uid":"{{login.GetProperty("uid").GetString()}}","token":"{{token}}"}""");

        Assert.Equal("the session has ended", answer.GetProperty("msg").GetString());
    }

    [Fact]
    public async Task Login_data_over_8_KiB_is_refused_before_it_is_read()
    {
        var data = await LoginDataAsync();
        // This one field already fills the limit, so the other fields and the JSON punctuation
        // push the body over it.
        data["ext"] = new string('a', FuncRoutes.LoginCheckBodyLimit);

        var (status, body) = await _backend.PostAsync("/func/LoginCheck", data.ToJsonString());

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal("body_too_large", body.GetProperty("code").GetString());
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task A_ticket_is_spent_by_its_first_redemption_and_good_for_five_minutes_only(StoreDialect dialect)
    {
        await using var test = await TestStore.OpenAsync(dialect);
        var clock = new ManualClock();
        // The tables of both groups must exist before an account is created or a ticket redeemed.
        await StoreMigrator.MigrateAsync(test.Store, [new PublisherGroup(), new FuncGroup()], clock);
        var tokens = new SessionTokens(new byte[32], clock);
        // The tickets are handed the session tokens' own key, so a different key is not what makes
        // RedeemAsync refuse a session token further down.
        var tickets = new LoginTickets(tokens.Key, test.Store, clock);
        var accounts = new PublisherAccounts(test.Store, tokens, clock, TimeSpan.FromDays(30));
        var login = (await accounts.CreateAsync("carol", "secret1")).Data!;

        // The answer is a pair: the account's name and no reason, or no name and the reason. The
        // cast only gives the null a type, so that the tuples can be compared.
        Assert.Equal(("carol", (string?)null), await accounts.VerifyLoginAsync(login.Uid, login.Token));
        Assert.Equal((null, "the session token belongs to another uid"), await accounts.VerifyLoginAsync("someone", login.Token));

        var ticket = tickets.Issue(login.Uid);
        // Both redemptions run at once and either may win, so the test drops the nulls and expects
        // exactly one uid to be left.
        var twice = await Task.WhenAll(tickets.RedeemAsync(ticket), tickets.RedeemAsync(ticket));
        Assert.Equal([login.Uid], twice.Where(uid => uid is not null));
        Assert.Null(await tickets.RedeemAsync(ticket));

        var late = tickets.Issue(login.Uid);
        // One second past the lifetime is enough for a ticket to be refused.
        clock.Advance(LoginTickets.Lifetime + TimeSpan.FromSeconds(1));
        Assert.Null(await tickets.RedeemAsync(late));
        // A session token is no ticket, nor is a ticket with a changed letter.
        var fresh = tickets.Issue(login.Uid);
        Assert.Null(await tickets.RedeemAsync(tokens.AccessToken(login.Uid, "session")));
        // The third letter from the end is swapped, because the last letter of unpadded base64url
        // can hold spare bits whose change would decode to the same bytes. Choosing B when the
        // letter is A makes sure that it really changes.
        Assert.Null(await tickets.RedeemAsync(fresh[..^3] + (fresh[^3] == 'A' ? "B" : "A") + fresh[^2..]));
        // The changed copy was refused without spending the real ticket, which still redeems.
        Assert.Equal(login.Uid, await tickets.RedeemAsync(fresh));
        // The clock had already moved five minutes and one second for the late ticket, so the
        // session token is now 20 minutes and one second old, past its 15.
        clock.Advance(SessionTokens.Lifetime);
        Assert.Equal((null, "the session token has expired"), await accounts.VerifyLoginAsync(login.Uid, login.Token));
    }
}
