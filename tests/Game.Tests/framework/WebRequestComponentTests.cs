/*
 * Tests the HTTP component by sending real requests to a loopback server whose reply is chosen by
 * the request's target. A request is started on the test's thread, StepUntil then steps the world
 * until the callback has stored something, and the test compares that result with what the server
 * recorded or what was logged. The raw form hands over a CommonWebResponse for every outcome,
 * while the text and business forms split success and failure between two callbacks. The server,
 * the log capture and the world are made anew for each test case and disposed after it.
 */
using System.Diagnostics;
using Engine.Core;
using Game.Framework;
using Game.Tests.Core;
using GameFramework.Util;
using Tests.Shared;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The framework's HTTP component against a real server on 127.0.0.1, stepped a frame at a time.</summary>
public sealed class WebRequestComponentTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly LogCapture _log = new(EngineLevel.Debug);
    /// <summary>
    /// The target includes the query, so "/q?a=1&amp;b=2" matches no named route and gets the last,
    /// general reply, as do the paths used only to look at what was sent.
    /// </summary>
    private readonly LoopbackHttpServer _server = new(request => request.Target switch
    {
        "/ok0" => new LoopbackReply(200, "{\"errCode\":0}"),
        "/biz7" => new LoopbackReply(200, "{\"errCode\":7,\"errMsg\":\"x\"}"),
        "/fail500" => new LoopbackReply(500, "{\"errCode\":9,\"errMsg\":\"from the body\"}"),
        "/missing" => new LoopbackReply(404, "nothing here", "text/plain"),
        "/never" => LoopbackReply.Never,
        "/html" => new LoopbackReply(200, "<html>hi</html>", "text/html"),
        "/array" => new LoopbackReply(200, "[1,2]"),
        _ => new LoopbackReply(200, "{\"seen\":true}"),
    });

    /// <summary>
    /// A typed null, so that a call with a null or untyped callback binds to the overload taking
    /// headers and not to the one taking two callbacks.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string>? NoHeaders = null;

    private readonly WebRequestComponent _web;

    public WebRequestComponentTests()
    {
        // The payment test reads GFLog's lines from the capture, so logging must be on before any
        // request is made.
        GFLog.IsEnable = true;
        _web = _w.Add<WebRequestComponent>();
    }

    public void Dispose()
    {
        _server.Dispose();
        _log.Dispose();
        _w.Dispose();
    }

    // Steps frames until the callback has run; the callbacks must come on this, the main, thread.
    private T StepUntil<T>(Func<T?> result)
        where T : class
    {
        // Real time is measured, not world time, because the server answers over a real socket.
        // The short sleep in the loop leaves it time to do so.
        var clock = Stopwatch.StartNew();
        // Null means that no callback has run yet, so a caller must store something non-null and
        // must clear its variable before waiting a second time.
        while (result() is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _w.Step();
            Thread.Sleep(1);
        }

        return result() ?? throw new Xunit.Sdk.XunitException("no callback within 10 s");
    }

    /// <summary>
    /// Debug and info lines are read together, so a secret logged at either level is found.
    /// </summary>
    private List<string> DebugAndInfo() =>
        [.. _log.Lines.Where(l => l.Level is EngineLevel.Debug or EngineLevel.Info).Select(l => l.Text)];

    /// <summary>
    /// A null and an empty map both add nothing, not even a question mark. Keys are escaped like
    /// values: a space becomes %20, &amp; becomes %26, = becomes %3D, and é becomes its two UTF-8
    /// bytes, %C3%A9.
    /// </summary>
    public static TheoryData<Dictionary<string, string>?, string> Queries => new()
    {
        { null, "" },
        { new Dictionary<string, string>(), "" },
        { new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, "?a=1&b=2" },
        { new Dictionary<string, string> { ["q"] = "a b&c=d", ["k y"] = "é" }, "?q=a%20b%26c%3Dd&k%20y=%C3%A9" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_query_map_is_appended_escaped_in_map_order_and_reaches_the_server_as_given(
        Dictionary<string, string>? query, string expected)
    {
        Assert.Equal("http://h/x" + expected, WebRequestComponent.GetGetRequestUrl("http://h/x", query));

        CommonWebResponse? got = null;
        _web.Get(_server.Url("/q"), null, query, r => got = r);
        StepUntil(() => got);

        var seen = Assert.Single(_server.Requests);
        Assert.Equal("/q" + expected, seen.Target);
        // The received query is decoded independently of the component. Splitting at & and = works
        // only because those characters are escaped inside keys and values, and dropping empty
        // entries turns a missing query into an empty map.
        var sent = new Uri("http://h" + seen.Target).Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=')).ToDictionary(p => Uri.UnescapeDataString(p[0]), p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(query ?? [], sent);
    }

    [Theory]
    [InlineData("/ok0", true, 0, null, WebErrorTypeEnum.None)]
    [InlineData("/seen", true, 0, null, WebErrorTypeEnum.None)]
    [InlineData("/biz7", false, 7, "x", WebErrorTypeEnum.BizError)]
    [InlineData("/fail500", false, 0, "HTTP/1.1 500 Internal Server Error", WebErrorTypeEnum.NetError)]
    [InlineData("/html", false, 0, WebRequestComponent.NotJsonMessage, WebErrorTypeEnum.NetError)]
    [InlineData("/array", false, 0, WebRequestComponent.NotJsonMessage, WebErrorTypeEnum.NetError)]
    public void The_business_form_reads_the_body_s_error_code_and_reports_transport_failures_with_code_0(string path,
        bool succeeds, int errCode, string? errMsg, WebErrorTypeEnum errType)
    {
        // Both verbs must treat the body alike, so each row is run as a GET and then as a POST.
        foreach (var post in new[] { false, true })
        {
            // Holds a string if the success callback ran and a WebErrorResponse if the failure
            // callback did, so its type tells which one was called.
            object? got = null;
            if (post)
            {
                _web.Post(_server.Url(path), "{}", body => got = body, fail => got = fail);
            }
            else
            {
                _web.Get(_server.Url(path), body => got = body, fail => got = fail);
            }

            StepUntil(() => got);
            if (succeeds)
            {
                Assert.Equal(_server.Requests.Last().Target == "/ok0" ? "{\"errCode\":0}" : "{\"seen\":true}", got);
            }
            else
            {
                var fail = Assert.IsType<WebErrorResponse>(got);
                // A failed status outweighs the body: "/fail500" carries errCode 9 but is reported
                // with 0 and the status line. "/array" is valid JSON yet counts as not JSON,
                // because the business form wants an object.
                Assert.Equal((errCode, errMsg, errType), (fail.errCode, fail.errMsg, fail.errType));
            }
        }
    }

    [Fact]
    public void The_raw_form_hands_over_every_outcome_and_the_text_form_splits_them()
    {
        CommonWebResponse? missing = null;
        _web.Get(_server.Url("/missing"), null, r => missing = r);
        missing = StepUntil(() => missing);
        // The raw callback also gets a 404, with the status line as the message and the body kept
        // as data.
        Assert.Equal((404, "HTTP/1.1 404 Not Found", "nothing here"), (missing.statusCode, missing.errMsg, missing.data));
        Assert.Equal("statusCode:404 errMsg:HTTP/1.1 404 Not Found data:nothing here", missing.ToString());

        CommonWebResponse? ok = null;
        _web.Put(_server.Url("/put"), null, "{\"v\":1}", r => ok = r);
        ok = StepUntil(() => ok);
        Assert.Equal((200, null, "{\"seen\":true}"), (ok.statusCode, ok.errMsg, ok.data));

        object? text = null;
        _web.Get(_server.Url("/missing"), null, null, body => text = body, error => text = error);
        var error = Assert.IsType<ErrorResponse>(StepUntil(() => text));
        Assert.Equal("errType:NetError errMsg:HTTP/1.1 404 Not Found", error.ToString());

        // Cleared first, or StepUntil would return the earlier error without waiting for the PUT.
        text = null;
        _web.Put(_server.Url("/put"), null, "x", body => text = body, e => text = e);
        Assert.Equal("{\"seen\":true}", StepUntil(() => text));
    }

    [Fact]
    public void A_server_that_never_answers_ends_at_the_row_s_time_out()
    {
        object? got = null;
        // The time-out of 1 second is well inside StepUntil's 10, so the component's own error
        // ends the wait.
        _web.Post(_server.Url("/never"), null, "{}", body => got = body, error => got = error, timeout: 1);

        var error = Assert.IsType<ErrorResponse>(StepUntil(() => got));
        Assert.Equal((WebErrorTypeEnum.NetError, Engine.Web.WebRequest.TimeoutError), (error.errType, error.errMsg));
    }

    [Fact]
    public void Headers_go_in_map_order_after_the_automatic_content_type_which_a_caller_s_own_replaces()
    {
        CommonWebResponse? first = null;
        _web.Post(_server.Url("/h1"), new Dictionary<string, string> { ["X-B"] = "2", ["X-A"] = "1", ["X-C"] = "3" },
            "{}", r => first = r);
        StepUntil(() => first);
        CommonWebResponse? second = null;
        _web.Post(_server.Url("/h2"), new Dictionary<string, string> { ["Content-Type"] = "text/plain" }, "{}",
            r => second = r);
        StepUntil(() => second);

        var h1 = _server.Requests.Single(r => r.Target == "/h1");
        // The order B, A, C is neither sorted nor reversed, so only keeping the map's order
        // passes.
        Assert.Equal(["X-B", "X-A", "X-C"], h1.Headers.Select(h => h.Key).Where(n => n.StartsWith("X-", StringComparison.Ordinal)));
        Assert.Equal("application/json;charset=utf-8", h1.Header("Content-Type"));
        // No Expect header goes out, so the request does not ask the server for an interim answer
        // before its body.
        Assert.Null(h1.Header("Expect"));
        Assert.Equal("text/plain", _server.Requests.Single(r => r.Target == "/h2").Header("Content-Type"));
    }

    [Fact]
    public void Payment_routes_are_logged_without_their_query_or_body()
    {
        CommonWebResponse? create = null;
        CommonWebResponse? status = null;
        CommonWebResponse? other = null;
        _web.Post(_server.Url("/paycreate"), null, "{\"uid\":\"secret-uid\"}", r => create = r);
        _web.Get(_server.Url("/PayStatus"), null, new Dictionary<string, string> { ["out_trade_no"] = "secret-no" },
            r => status = r);
        _web.Post(_server.Url("/other"), null, new Dictionary<string, string> { ["k"] = "v" }, r => other = r);
        StepUntil(() => create);
        StepUntil(() => status);
        StepUntil(() => other);

        var lines = DebugAndInfo();
        // The body {"uid":"secret-uid"} is 20 bytes long: 2 braces, 5 for the quoted key, 1 colon
        // and 12 for the quoted value. Only that length may be logged.
        Assert.Contains(lines, l => l.Contains("[GFLog]: 支付请求正文已脱敏 bytes=20", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[GFLog]: 发送Post:" + _server.Url("/paycreate") + "<", StringComparison.Ordinal));
        // The "<" straight after the path shows that the address was cut before its query.
        Assert.Contains(lines, l => l.Contains("[GFLog]: WebRequest =>发送Get请求:" + _server.Url("/PayStatus") + "<", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.Ordinal));
        // Any other route's body is logged whole, and a map body goes as a JSON object of texts.
        Assert.Contains(lines, l => l.Contains("[GFLog]: reqData:{\"k\":\"v\"}", StringComparison.Ordinal));
        Assert.Equal("{\"k\":\"v\"}", _server.Requests.Single(r => r.Target == "/other").BodyText);
        // The redaction concerns the log alone, and the server still receives the whole body.
        Assert.Equal("{\"uid\":\"secret-uid\"}", _server.Requests.Single(r => r.Target == "/paycreate").BodyText);
    }

    /// <summary>
    /// "/Pay" alone is no payment route and keeps its query in the log. An empty address is
    /// accepted and stays empty.
    /// </summary>
    [Theory]
    [InlineData("https://s.example/PayCreate?a=1", true, "https://s.example/PayCreate")]
    [InlineData("https://s.example/fn/paystatus", true, "https://s.example/fn/paystatus")]
    [InlineData("https://s.example/Pay?x=1", false, "https://s.example/Pay?x=1")]
    [InlineData("", false, "")]
    public void A_payment_address_is_found_without_regard_to_case_and_logged_without_its_query(string url, bool payment,
        string logged)
    {
        Assert.Equal(payment, WebRequestComponent.IsPaymentRequestUrl(url));
        Assert.Equal(logged, WebRequestComponent.GetRequestUrlForLog(url));
    }

    [Fact]
    public void Requests_started_together_finish_in_any_order_and_a_null_callback_is_skipped()
    {
        var done = new List<string>();
        _web.Post(_server.Url("/never"), null, "{}", _ => done.Add("never"), _ => done.Add("never"), timeout: 1);
        _web.Get(_server.Url("/a"), NoHeaders, null);
        _web.Get(_server.Url("/b"), NoHeaders, _ => done.Add("b"));

        // The list is handed over only at two entries, so waiting goes on until both the answer
        // and the time-out have come.
        StepUntil(() => done.Count == 2 ? done : null);

        // "never" was started first but ends last, at its one-second time-out, so it does not hold
        // up the request behind it.
        Assert.Equal(["b", "never"], done);
        // With no callback to report it, the server's record is the only sign that "/a" was sent.
        Assert.Contains(_server.Requests, r => r.Target == "/a");
    }
}
