/*
 * Sends payment calls through FuncAPI to a loopback server and checks what reaches the callbacks,
 * the log and the wire. The first segment of the base URL's path picks the server's behaviour, so
 * a test chooses an outcome merely by setting FuncAPI.BASE_URL. Calls are started first, and the
 * current world is then stepped until the answers are in. The base URL is static, so Dispose
 * clears it for the tests that follow.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Core;
using Game.Services;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// The payment calls against a server on 127.0.0.1: a done order with a message is no error, a refusal reaches the
/// error callback with its record, a failed call without one; the headers, and a log that never holds a body.
/// </summary>
public sealed class FuncAPIPaymentTests : IDisposable
{
    /// <summary>
    /// Planted in the server's replies as a marker that must not turn up in the log. The raw JSON
    /// below spells it out again, so both have to change together.
    /// </summary>
    private const string Secret = "secret-body-text";

    private readonly World _world = new();
    private readonly LogCapture _log = new(Engine.Diagnostics.LogLevel.Debug);
    /// <summary>
    /// For "/ok/func/PayCreate" the split gives "ok" at index 1. A segment without a case of its
    /// own, such as "down", gets the 500 reply.
    /// </summary>
    private readonly LoopbackHttpServer _server = new(request => request.Target.Split('/')[1] switch
    {
        "ok" => new LoopbackReply(200, request.Target.Contains("PayCreate", StringComparison.Ordinal)
            ? """{"code":0,"msg":"ok secret-body-text","outTradeNo":"o-1","totalAmount":600}"""
            : """{"code":0,"msg":"ok","status":"Fulfilled","note":"secret-body-text"}"""),
        "refused" => new LoopbackReply(200, """{"code":4002,"msg":"PRICE_MISMATCH","x":"secret-body-text"}"""),
        "empty" => new LoopbackReply(200, ""),
        _ => new LoopbackReply(500, """{"detail":"secret-body-text"}"""),
    });

    public FuncAPIPaymentTests() => _world.MakeCurrent();

    public void Dispose()
    {
        FuncAPI.BASE_URL = null;
        _server.Dispose();
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// An empty 200 body splits the two calls: PayCreate still calls its success callback, with a
    /// null reply, while PayStatus reports an error that the reply is no JSON. The word "state" at
    /// the end shows that the caller's object comes back with either callback of PayCreate.
    /// </summary>
    [Theory]
    [InlineData("ok", "create o-1 600 state", "status Fulfilled")]
    [InlineData("refused", "error PRICE_MISMATCH '' state", "error PRICE_MISMATCH '' none")]
    [InlineData("empty", "create none state", "error - 'PayStatus 响应不是JSON' none")]
    [InlineData("down", "error - 'HTTP/1.1 500 Internal Server Error' state", "error - 'HTTP/1.1 500 Internal Server Error' none")]
    public void Each_outcome_reaches_one_callback_once_and_no_body_is_logged(string outcome, string create, string status)
    {
        FuncAPI.BASE_URL = _server.Url("/" + outcome + "/func");
        var api = new FuncAPI();
        var answers = new List<string>();
        // Writes an absent record as "-" and absent data as "none", so one string tells a refusal,
        // which has a record, from a failed call, which has none.
        void Error(GameMain.API.Response.FuncPayErrorResponse? record, string text, object? data) =>
            answers.Add($"error {record?.msg ?? "-"} '{text}' {data ?? "none"}");
        api.PayCreate(new PayCreateData { uid = "p1", productSlug = "Gem_60", totalAmount = 600, productCount = 1 }, "state",
            (_, reply, data) => answers.Add(reply is null ? "create none " + data : $"create {reply.outTradeNo} {reply.totalAmount} {data}"), Error);
        api.PayStatus("o-1", reply => answers.Add("status " + reply.status), Error);
        var clock = Stopwatch.StartNew();
        while (answers.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        // Three further frames give a callback that fires twice the chance to show up as a surplus
        // answer. Both lists are sorted because the two replies may arrive in either order.
        _world.RunFrames(3, 0.02f);
        Assert.Equal(new[] { create, status }.Order(StringComparer.Ordinal), answers.Order(StringComparer.Ordinal));
        // Covers both directions: the marker stands for reply bodies and the product slug for the
        // request body.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains(Secret, StringComparison.Ordinal) || l.Text.Contains("Gem_60", StringComparison.Ordinal));
        // Exactly one summary line per order, carrying the HTTP status: 500 for "down" and 200 for
        // the rest, a business refusal included.
        Assert.Single(_log.Lines, l => l.Text.StartsWith("Payment HTTP method=POST route=PayCreate requestId=", StringComparison.Ordinal)
            && l.Text.Contains(" httpCode=" + (outcome == "down" ? 500 : 200) + " elapsedMs=", StringComparison.Ordinal)
            && l.Text.Contains(" responseBytes=", StringComparison.Ordinal));
    }

    [Fact]
    public void An_order_carries_its_request_id_as_its_idempotency_key_and_a_status_query_only_as_its_id()
    {
        FuncAPI.BASE_URL = _server.Url("/ok/func");
        var api = new FuncAPI();
        var done = 0;
        // Two orders with identical contents, so that a difference in their ids can come only from
        // the call itself.
        api.PayCreate(new PayCreateData { uid = "p 1", productSlug = "Gem_60", totalAmount = 600 }, null, (_, _, _) => done++, (_, _, _) => done++);
        api.PayCreate(new PayCreateData { uid = "p 1", productSlug = "Gem_60", totalAmount = 600 }, null, (_, _, _) => done++, (_, _, _) => done++);
        api.PayStatus("o&1", _ => done++, (_, _, _) => done++);
        var clock = Stopwatch.StartNew();
        // Waits for the callbacks and for the server's own record of the requests, as the
        // assertions read the latter.
        while ((done < 3 || _server.Requests.Count < 3) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        var orders = _server.Requests.Where(r => r.Target.EndsWith("/PayCreate", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, orders.Count);
        foreach (var order in orders)
        {
            Assert.Matches("^[0-9a-f]{32}$", order.Header("X-Request-Id"));
            Assert.Equal((order.Header("X-Request-Id"), "application/json"), (order.Header("Idempotency-Key"), order.Header("Accept")));
            var body = JsonDocument.Parse(order.BodyText).RootElement;
            // Names and order are both checked. The amount goes out as the string "600" although
            // it is set as a number, and productCount, left unset, is not sent.
            Assert.Equal(["totalAmount", "productSlug", "uid"], body.EnumerateObject().Select(p => p.Name));
            Assert.Equal(("600", "p 1"), (body.GetProperty("totalAmount").GetString(), body.GetProperty("uid").GetString()));
        }

        // Were the id derived from the contents, the two equal orders would share one key.
        Assert.NotEqual(orders[0].Header("X-Request-Id"), orders[1].Header("X-Request-Id"));
        var query = Assert.Single(_server.Requests, r => r.Target.Contains("/PayStatus", StringComparison.Ordinal));
        // The '&' of "o&1" must go out as %26, or the query would break into two parameters. A GET
        // carries no idempotency key.
        Assert.Equal(("GET", "/ok/func/PayStatus?out_trade_no=o%261", null), (query.Method, query.Target, query.Header("Idempotency-Key")));
        Assert.Matches("^[0-9a-f]{32}$", query.Header("X-Request-Id"));
    }
}
