/*
 * Runs orders through their life over HTTP: a player creates one, a notification signed as the
 * provider would sign it settles it, and the tests then read the order's status and the player's
 * Gem quantity together. PayerAsync signs a player in on both the publisher and the game side, and
 * the resulting Payer creates orders and reads their status. Notification builds the signed
 * message with the key that ProviderKey takes from the running backend's settings. The last test
 * signs nothing itself: it pays through the publisher's sheet and waits for the provider's own
 * notification to arrive.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Services.Func;
using Services.Hosting;
using Services.Store;
using Services.Tests.Passport;

namespace Services.Tests.Func;

/// <summary>
/// The order service over a socket, on every dialect: the service prices an order, one idempotency key makes one
/// order, only the provider's signed notification pays it and grants the product once, a player reads only its own
/// orders, and the publisher's sheet shows the order the service holds.
/// </summary>
public sealed class PaymentRouteTests
{
    public static TheoryData<StoreDialect> Dialects => TestStore.Dialects;

    /// <summary>
    /// A player with two sessions that are not interchangeable: token opens the order routes under
    /// /func, and publisherToken opens the payment sheet under /publisher/pay.
    /// </summary>
    private sealed class Payer(AccountRouteTests.Fixture f, string token, string personaId, string publisherToken)
    {
        public string Token => token;

        public string PersonaId => personaId;

        public string PublisherToken => publisherToken;

        /// <summary>
        /// A null key leaves the Idempotency-Key header out, and a null uid stands for the player's
        /// own persona. The amount travels as a JSON string here, while the notification carries it
        /// as a number. Status and body are both returned because a refused order still answers 200
        /// and tells its reason in the body.
        /// </summary>
        public async Task<(HttpStatusCode Status, JsonElement Body)> CreateAsync(string slug, long amount, string? key,
            string? uid = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "func/PayCreate")
            {
                Content = new StringContent(JsonSerializer.Serialize(new { totalAmount = amount.ToString(CultureInfo.InvariantCulture), productSlug = slug, uid = uid ?? personaId }),
                    Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new("Bearer", token);
            if (key is not null)
            {
                request.Headers.Add("Idempotency-Key", key);
            }

            using var response = await f.Backend.Http.SendAsync(request);
            // Clone detaches the element from its JsonDocument, so it can be read after this
            // method has returned.
            return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
        }

        /// <summary>
        /// Gives the order's status for a 200 and otherwise the HTTP status as digits, so a test
        /// can compare "Pending" and "404" in the same way.
        /// </summary>
        public async Task<string> StatusAsync(string outTradeNo)
        {
            var (status, body) = await f.Backend.GetAsync("/func/PayStatus?out_trade_no=" + outTradeNo, token);
            return status == HttpStatusCode.OK ? body.GetProperty("status").GetString()! : ((int)status).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// One install id serves both sign-ins, which ties the publisher session to the persona. The
    /// sheet test depends on it: an order created for the persona must be found with the publisher
    /// token.
    /// </summary>
    private static async Task<Payer> PayerAsync(AccountRouteTests.Fixture f, string install)
    {
        var login = (await f.Backend.PostAsync("/publisher/quickstart", $$"""{"installId":"{{install}}"}""")).Body;
        var (token, persona) = await f.PersonaAsync(install);
        return new Payer(f, token, persona, login.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The key is read from the settings in the backend's data folder, so the backend must be
    /// running first and the signatures made here are ones it accepts.
    /// </summary>
    private static byte[] ProviderKey(AccountRouteTests.Fixture f) => Convert.FromBase64String(JsonNode.Parse(
        File.ReadAllText(Path.Combine(f.Backend.DataDir, BackendSettings.FolderName, BackendSettings.FileName)))!["Pay"]!["ProviderKey"]!
        .GetValue<string>());

    /// <summary>
    /// With sign left null the message gets a real signature: HMAC-SHA256 over the text PayOrders
    /// builds from the same five values, in lowercase hex. Only null is replaced, so an empty
    /// string is sent as it is and tests a missing signature.
    /// </summary>
    private static string Notification(byte[] key, string number, long amount, string transaction, long time,
        string result = "SUCCESS", string? sign = null) => JsonSerializer.Serialize(new
        {
            outTradeNo = number,
            totalAmount = amount,
            transactionId = transaction,
            time,
            result,
            sign = sign ?? Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(
                PayOrders.SignedText(number, amount, transaction, time, result)))),
        });

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_service_prices_the_order_refuses_another_persona_and_a_differing_amount_and_one_key_makes_one_order(
        StoreDialect dialect)
    {
        await using var f = await AccountRouteTests.Fixture.StartAsync(dialect);
        var a = await PayerAsync(f, "install-pay-a-0001");
        var b = await PayerAsync(f, "install-pay-b-0001");

        (string Slug, long Amount, string? Key, string? Uid, string Refusal)[] refused =
        [
            ("Gem_60", 600, "k-uid", b.PersonaId, "UID_MISMATCH"),
            ("Gem_60", 1, "k-price", null, "PRICE_MISMATCH"),
            ("Gem_60", 6, "k-units", null, "PRICE_MISMATCH"),
            ("Gem_60", 600, null, null, "IDEMPOTENCY_KEY_REQUIRED"),
            ("No_Such_Product", 600, "k-none", null, "PRODUCT_NOT_FOUND"),
        ];
        // Each row is wrong in one respect and has a key of its own, so no row can fail through a
        // clash with another. The right price is 600; 6 is the same price in a unit a hundred
        // times larger, and it is refused just like 1.
        foreach (var (slug, amount, key, uid, refusal) in refused)
        {
            var (status, body) = await a.CreateAsync(slug, amount, key, uid);
            // The refusal is read from msg in a 200 answer, and a non-zero code marks it as one.
            Assert.True((HttpStatusCode.OK, refusal) == (status, body.GetProperty("msg").GetString()), refusal + ": " + body);
            Assert.NotEqual(0, body.GetProperty("code").GetInt32());
        }

        // No session at all gives 401, whereas the server credential below is recognised but may
        // not order for a player and gets 403.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.PostAsync("/func/PayCreate",
            """{"totalAmount":"600","productSlug":"Gem_60","uid":"x"}""")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await f.Backend.SendAsync(HttpMethod.Post, "/func/PayCreate",
            $$"""{"totalAmount":"600","productSlug":"Gem_60","uid":"{{a.PersonaId}}"}""", authorization: f.Server)).Status);

        // Two requests with one key at once, and a third later, make one order.
        var made = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => a.CreateAsync("Gem_60", 600, "k-once")));
        // Three requests race on one key and all succeed: those that lose the race get the
        // winner's order back, not an error.
        Assert.All(made, m => Assert.Equal((0, 600), (m.Body.GetProperty("code").GetInt32(), m.Body.GetProperty("totalAmount").GetInt32())));
        var number = made[0].Body.GetProperty("outTradeNo").GetString()!;
        Assert.All(made, m => Assert.Equal(number, m.Body.GetProperty("outTradeNo").GetString()));
        Assert.Equal(number, (await a.CreateAsync("Gem_60", 600, "k-once")).Body.GetProperty("outTradeNo").GetString());
        // A key is bound to the order it first made. Product and price agree with each other here,
        // so the reused key is the only thing wrong.
        Assert.Equal("IDEMPOTENCY_CONFLICT", (await a.CreateAsync("Gem_300", 3000, "k-once")).Body.GetProperty("msg").GetString());
        // The same product under a new key is a new order, so it is the key and not the content
        // that marks a repeat.
        Assert.NotEqual(number, (await a.CreateAsync("Gem_60", 600, "k-other")).Body.GetProperty("outTradeNo").GetString());

        // Only the payer's own user reads the order; another player finds none.
        Assert.Equal("Pending", await a.StatusAsync(number));
        // Another player's order and an unknown number both give 404, so the answer does not
        // reveal that the order exists.
        Assert.Equal("404", await b.StatusAsync(number));
        Assert.Equal("404", await a.StatusAsync("o-unknown"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.GetAsync("/func/PayStatus?out_trade_no=" + number)).Status);
        // Several orders are open by now, yet nothing is granted before payment.
        Assert.Equal(0, await f.QuantityAsync(a.PersonaId, "Gem"));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task Only_a_signed_notification_of_the_right_amount_pays_and_it_grants_once(StoreDialect dialect)
    {
        var clock = new ManualClock();
        // The fixture is built around a backend on the manual clock, because the end of this test
        // has to age an order past its lifetime.
        await using var f = new AccountRouteTests.Fixture(await TestBackend.StartOnAsync(dialect, clock));
        var a = await PayerAsync(f, "install-pay-n-0001");
        var key = ProviderKey(f);
        var number = (await a.CreateAsync("Gem_60", 600, "k-n")).Body.GetProperty("outTradeNo").GetString()!;
        // The notification's time is judged against the backend's clock, so it is taken from the
        // same manual clock and not from the system time.
        var now = clock.GetUtcNow().ToUnixTimeSeconds();

        (string Body, HttpStatusCode Status)[] refused =
        [
            (Notification(key, number, 600, "t-1", now, sign: ""), HttpStatusCode.Unauthorized),
            (Notification(key, number, 600, "t-1", now, sign: new string('0', 64)), HttpStatusCode.Unauthorized),
            (Notification(RandomNumberGenerator.GetBytes(32), number, 600, "t-1", now), HttpStatusCode.Unauthorized),
            (Notification(key, number, 1, "t-1", now), HttpStatusCode.Conflict),
            (Notification(key, number, 600, "t-1", now - 301), HttpStatusCode.BadRequest),
            (Notification(key, "o-unknown", 600, "t-1", now), HttpStatusCode.NotFound),
            ("""{"outTradeNo":"x"}""", HttpStatusCode.BadRequest),
        ];
        // A bad signature gives 401, a validly signed but wrong amount 409, a time 301 seconds old
        // or missing fields 400, and an unknown order 404. Several rows carry transaction t-1,
        // which the real payment uses afterwards, so a refused notification must not use up the
        // transaction id.
        foreach (var (body, status) in refused)
        {
            Assert.True(status == (await f.Backend.PostAsync("/func/PayNotify", body)).Status, body);
        }

        Assert.Equal(("Pending", 0), (await a.StatusAsync(number), await f.QuantityAsync(a.PersonaId, "Gem")));

        // No session route marks an order paid: the account's order fulfilment is the server's alone.
        Assert.Equal(HttpStatusCode.Forbidden, (await f.AsSession(a.Token, HttpMethod.Post, $"/personas/{a.PersonaId}/economy/orders",
            $$"""{"productSlug":"Gem_60","orderId":"{{number}}"}""")).Status);

        // The same text is sent for the race and for the replay, so the repeats are identical down
        // to the signature.
        var paid = Notification(key, number, 600, "t-1", now);
        var answers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => f.Backend.PostAsync("/func/PayNotify", paid)));
        // At least one of the three must succeed; the answers to the others are left open. What
        // counts is the quantity below: 60 Gems, where three grants would make 180.
        Assert.Contains(answers, r => r.Status == HttpStatusCode.OK);
        Assert.Equal(("Fulfilled", 60), (await a.StatusAsync(number), await f.QuantityAsync(a.PersonaId, "Gem")));

        // A replay is answered as done and adds nothing; another payment of a settled order is refused.
        Assert.Equal(HttpStatusCode.OK, (await f.Backend.PostAsync("/func/PayNotify", paid)).Status);
        // The signature and amount are right but the transaction is t-2, and the order was already
        // settled by t-1.
        Assert.Equal(HttpStatusCode.Conflict, (await f.Backend.PostAsync("/func/PayNotify", Notification(key, number, 600, "t-2", now))).Status);
        Assert.Equal(60, await f.QuantityAsync(a.PersonaId, "Gem"));

        // A refused charge ends the order; an order left unpaid past its lifetime expires and can no longer be paid.
        var failed = (await a.CreateAsync("Gem_60", 600, "k-fail")).Body.GetProperty("outTradeNo").GetString()!;
        // A signed FAIL is a valid message, so it is answered with 200; the outcome shows only in
        // the order's status.
        Assert.Equal(HttpStatusCode.OK, (await f.Backend.PostAsync("/func/PayNotify", Notification(key, failed, 600, "t-3", now, "FAIL"))).Status);
        Assert.Equal("ChargeFailed", await a.StatusAsync(failed));
        var late = (await a.CreateAsync("Gem_300", 3000, "k-late")).Body.GetProperty("outTradeNo").GetString()!;
        // The notification below takes a fresh time from the advanced clock. With the old one it
        // would be 31 minutes stale and get 400, and the test would not reach the refusal of the
        // expired order.
        clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal("Expired", await a.StatusAsync(late));
        Assert.Equal(HttpStatusCode.Conflict, (await f.Backend.PostAsync("/func/PayNotify",
            Notification(key, late, 3000, "t-4", clock.GetUtcNow().ToUnixTimeSeconds()))).Status);
        // Still the 60 of the first order: neither the failed charge nor the late payment granted
        // anything.
        Assert.Equal(60, await f.QuantityAsync(a.PersonaId, "Gem"));
    }

    [Theory]
    [MemberData(nameof(Dialects))]
    public async Task The_sheet_shows_the_services_order_to_its_payer_only_and_paying_it_has_the_provider_fulfil_it(
        StoreDialect dialect)
    {
        await using var f = await AccountRouteTests.Fixture.StartAsync(dialect);
        var a = await PayerAsync(f, "install-pay-s-0001");
        var b = await PayerAsync(f, "install-pay-t-0001");
        // The order is made with the game session, and the sheet below is opened with the
        // publisher session of the same player.
        var number = (await a.CreateAsync("Gem_60", 600, "k-s")).Body.GetProperty("outTradeNo").GetString()!;

        var sheet = (await f.Backend.GetAsync("/publisher/pay/" + number, a.PublisherToken)).Body;
        Assert.Equal(("Gem_60", "60 Gems", 600, "Pending"), (sheet.GetProperty("productSlug").GetString(),
            sheet.GetProperty("productName").GetString(), sheet.GetProperty("totalAmount").GetInt32(), sheet.GetProperty("status").GetString()));
        // The sheet is as closed to others as the status route: another player gets 404 whether
        // reading or paying, and a caller without a session gets 401.
        Assert.Equal(HttpStatusCode.NotFound, (await f.Backend.GetAsync("/publisher/pay/" + number, b.PublisherToken)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.GetAsync("/publisher/pay/" + number)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await f.Backend.PostAsync("/publisher/pay/" + number, """{"result":"pay"}""", b.PublisherToken)).Status);
        // The account session is no publisher session.
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.Backend.PostAsync("/publisher/pay/" + number, """{"result":"pay"}""", a.Token)).Status);

        // A forged Host header does not send the provider's signed notification elsewhere: the order service gets it.
        using (var pay = new HttpRequestMessage(HttpMethod.Post, "publisher/pay/" + number)
        {
            Content = new StringContent("""{"result":"pay"}""", Encoding.UTF8, "application/json"),
        })
        {
            pay.Headers.Authorization = new("Bearer", a.PublisherToken);
            // Only the header changes; the connection still goes to the backend. If the
            // notification's address were built from this header, the order would never become
            // Fulfilled and the wait below would run out.
            pay.Headers.Host = "collector.example:9";
            using var paid = await f.Backend.Http.SendAsync(pay);
            Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        }

        // The 200 above does not promise that the order is already fulfilled, so the status is
        // polled every 20 ms for up to 30 seconds of real time. When time runs out the loop simply
        // ends, and the assertion after it reports the status that was reached.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (await a.StatusAsync(number) != "Fulfilled" && DateTime.UtcNow < until)
        {
            await Task.Delay(20);
        }

        Assert.Equal(("Fulfilled", 60), (await a.StatusAsync(number), await f.QuantityAsync(a.PersonaId, "Gem")));
        // Paying a fulfilled order again is a conflict and leaves the quantity at 60.
        Assert.Equal(HttpStatusCode.Conflict, (await f.Backend.PostAsync("/publisher/pay/" + number, """{"result":"pay"}""", a.PublisherToken)).Status);
        Assert.Equal(60, await f.QuantityAsync(a.PersonaId, "Gem"));
    }
}
