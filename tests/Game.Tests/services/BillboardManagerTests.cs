/*
 * Runs the cloud-function client over real HTTP against a loopback server that each networked test
 * scripts with its own replies. A test gets a configured client from `Client`, starts a request,
 * and lets `Until` step the world until a callback, log line or recorded request shows that it
 * finished. It then checks both ends: what the server received and what the callbacks, the host or
 * the level were given. The host is static, so the constructor swaps in a recording one and
 * `Dispose` puts the earlier one back.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend;
using Game.Backend.Passport;
using Game.Services;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// The cloud-function client against a loopback stub: signed texts and their MD5s, the headers of each route kind,
/// time-outs, failure records, level-code conversion and the punishment check's four outcomes.
/// </summary>
public sealed class BillboardManagerTests : IDisposable
{
    private const string Suffix = "FixtureSuffix";
    /// <summary>
    /// A fixed stamp keeps the signed texts and MD5s below reproducible.
    /// </summary>
    private const long Stamp = 1767225600000;
    /// <summary>
    /// The ampersand, equals sign, space and non-ASCII letters make the raw text that is signed
    /// differ from the escaped text in the query.
    /// </summary>
    private const string Member = "p-1_A&B=C 小明";

    private readonly World _world = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the host from before the
    /// swap.
    /// </summary>
    private readonly IBillboardHost _savedHost = BillboardManager.Host;
    private readonly RecordingHost _host = new();

    public BillboardManagerTests()
    {
        _world.MakeCurrent();
        BillboardManager.Host = _host;
    }

    public void Dispose()
    {
        BillboardManager.Host = _savedHost;
        _world.Dispose();
    }

    private BillboardManager Client(LoopbackHttpServer server, string? session = "token-1")
    {
        // The client and the passport session belong to the current world, so the constructor must
        // have made it current. Route names are appended straight to `FunParentUrl`, which is why
        // it ends in a slash. The session's token is what later appears as "Bearer token-1".
        var client = BillboardManager.Of(_world);
        client.FunParentUrl = server.BaseUrl + "/func/";
        client.SignSuffix = Suffix;
        client.markCode = "MARKS";
        if (session is not null)
        {
            PassportClient.Current.Session = new PassportSession("u-1", session, DateTimeOffset.UtcNow.AddHours(5), "k", "s");
        }

        return client;
    }

    /// <summary>
    /// Requests run as routines that advance when the world steps, so waiting without stepping
    /// would never finish. The short sleep leaves real time for the network, and the limit is
    /// measured on the wall clock, not in frames. The condition is tested once more after the loop,
    /// so one met on the last step still passes.
    /// </summary>
    private void Until(Func<bool> done, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _world.Step(1f / 60);
            Thread.Sleep(2);
        }

        Assert.True(done(), "the client's requests did not finish");
    }

    [Fact]
    public void Signed_texts_and_their_md5s_use_one_time_stamp_and_the_values_as_they_are()
    {
        var point = new UpLoadMapUserScoreData("L-1", Member, 45120) { timestamp = Stamp };
        var time = new UpLoadMapUserPassTimeData("L-1", Member, 45120) { timestamp = Stamp };
        var board = new GetMapUserScoreData("L-1", Member) { timestamp = Stamp };
        var get = new GetMapData("L-1") { timestamp = Stamp };
        var record = new GetMapData("L-1", ["success", "attempt"], "Record") { timestamp = Stamp };

        // The parts are joined without separators: kind "Point", map "L-1", score 45120, member,
        // stamp, suffix. Map and score therefore run together as "L-145120".
        Assert.Equal("PointL-145120p-1_A&B=C 小明1767225600000FixtureSuffix", point.SignedText(Suffix));
        Assert.Equal("cd19f873c00086316eae42e9a1f2dba8", point.SignMD5(Suffix));
        Assert.Equal("TimeL-145120p-1_A&B=C 小明1767225600000FixtureSuffix", time.SignedText(Suffix));
        Assert.Equal("961f7cdef11177d99683fa9baaeb2365", time.SignMD5(Suffix));
        // A board request has neither kind nor score, so its text starts at the map id.
        Assert.Equal("L-1p-1_A&B=C 小明1767225600000FixtureSuffix", board.SignedText(Suffix));
        Assert.Equal("13ef540ee696e9311f9ae0f663fa72be", board.SignMD5(Suffix));
        Assert.Equal("e6e99ee0997295f7b218b7bd44c61ed3", get.SignMD5(Suffix));
        // Fields and type are not part of the signed text, so a record request and a plain get for
        // the same map and stamp share one sign.
        Assert.Equal(get.SignMD5(Suffix), record.SignMD5(Suffix));

        // The query carries the same values and time stamp, each escaped; the member's text never adds a parameter.
        Assert.Equal("?LbType=Time&MapId=L-1&Score=45120&Member=p-1_A%26B%3DC%20%E5%B0%8F%E6%98%8E&Timestamp=1767225600000"
            + "&Sign=961f7cdef11177d99683fa9baaeb2365", time.GetData(Suffix));
        // Here the sign comes before the time stamp, while the score upload above puts it last;
        // the exact order is checked as text.
        Assert.Equal("?MapId=L-1&Type=Get&Sign=e6e99ee0997295f7b218b7bd44c61ed3&Timestamp=1767225600000", get.GetData(Suffix));
        // The escaped list decodes to ["success", "attempt"], including the space after the comma.
        Assert.Equal("?MapId=L-1&Fields=%5B%22success%22%2C%20%22attempt%22%5D&Type=Record"
            + "&Sign=e6e99ee0997295f7b218b7bd44c61ed3&Timestamp=1767225600000", record.GetData(Suffix));
        // With no fields given, a record request falls back to the share count.
        Assert.Equal("[\"share\"]", new GetMapData("L-1", null, "Record").FieldsText);

        // Any signed value changed changes the sign.
        var signs = new[]
        {
            time.SignMD5(Suffix),
            new UpLoadMapUserPassTimeData("L-2", Member, 45120) { timestamp = Stamp }.SignMD5(Suffix),
            new UpLoadMapUserPassTimeData("L-1", Member, 45121) { timestamp = Stamp }.SignMD5(Suffix),
            new UpLoadMapUserPassTimeData("L-1", "p-1_B", 45120) { timestamp = Stamp }.SignMD5(Suffix),
            new UpLoadMapUserPassTimeData("L-1", Member, 45120) { timestamp = Stamp + 1 }.SignMD5(Suffix),
            time.SignMD5("FixtureSuffiy"),
            point.SignMD5(Suffix),
        };
        // Each entry differs from `time` in one signed part: map, score, member, stamp, suffix or
        // kind. Equal signs would mean that part had been left out of the text.
        Assert.Equal(signs.Length, signs.Distinct().Count());
        Assert.Null(BillboardManager.Encrypt(""));
        // The product name is set but stays out of the body, and the key order is fixed by the
        // class, not by the initialiser.
        Assert.Equal("{\"totalAmount\":600,\"productSlug\":\"Gem_60\",\"uid\":\"u-1\"}",
            new PayCreateData { uid = "u-1", totalAmount = 600, productSlug = "Gem_60", productName = "x" }.GetBody());
    }

    [Fact]
    public void Each_route_kind_sends_its_headers_and_the_session()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(200, """{"code":0,"Suc":true}"""));
        var client = Client(server);
        var done = 0;
        _world.Routines.Start(client.CallFun<DefaultResponse>("Velk_Lb_Record", "?a=1", _ => done++, _ => { }));
        _world.Routines.Start(client.CallFun<TradeResponse>("PayStatus", "?out_trade_no=T1", _ => done++, _ => { }, 15));
        _world.Routines.Start(client.CallFunWithBody<PayResponse>("PayCreate", "{}", _ => done++, _ => { }));
        _world.Routines.Start(client.CallFunWithBody<DefaultResponse>("Other", null, _ => done++, _ => { }));
        Until(() => done == 4);

        // Building the dictionary throws on a repeated path, so this also proves that no route was
        // requested twice.
        var byPath = server.Requests.ToDictionary(r => r.Target.Split('?')[0]);
        var plain = byPath["/func/Velk_Lb_Record"];
        Assert.Equal(("GET", "application/json", "Bearer token-1"), (plain.Method, plain.Header("Accept"), plain.Header("Authorization")));
        Assert.Null(plain.Header("X-Request-Id"));
        Assert.Null(plain.Header("Idempotency-Key"));
        // A payment status query is a GET that still carries a request id, unlike the plain GET
        // above, but no idempotency key because it creates nothing.
        var status = byPath["/func/PayStatus"];
        Assert.Matches("^[0-9a-f]{32}$", status.Header("X-Request-Id"));
        Assert.Null(status.Header("Idempotency-Key"));
        var create = byPath["/func/PayCreate"];
        Assert.Equal("POST", create.Method);
        Assert.Matches("^[0-9a-f]{32}$", create.Header("X-Request-Id"));
        // The order request reuses its request id as the idempotency key, so both headers name the
        // same attempt.
        Assert.Equal(create.Header("X-Request-Id"), create.Header("Idempotency-Key"));
        Assert.Equal("application/json; charset=utf-8", create.Header("Content-Type"));
        Assert.Equal("{}", create.BodyText);
        // Another POST gets a request id but no idempotency key; a null body is accepted too.
        var other = byPath["/func/Other"];
        Assert.NotNull(other.Header("X-Request-Id"));
        Assert.Null(other.Header("Idempotency-Key"));
        // An Expect header would make the sender wait for an interim reply before it sends the
        // body.
        Assert.Null(other.Header("Expect"));
    }

    [Fact]
    public void A_dedicated_server_shows_its_credential_in_place_of_a_session()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(200, """{"code":"0"}"""));
        var client = Client(server);
        // `Client` has already set a session, so both credentials are present and the server's
        // must win.
        BackendEndpoint.Of(_world).Tell(null, "Server srv-1:secret");
        client.InvalidExit("u-7");
        // `InvalidExit` takes no callbacks here, so the arrival of the request is the sign to wait
        // for.
        Until(() => server.Requests.Count == 1);
        Assert.Equal("Server srv-1:secret", server.Requests.Single().Header("Authorization"));
        Assert.Equal("/func/invalidExit?pid=u-7", server.Requests.Single().Target);
    }

    /// <summary>
    /// On status 400 a POST reads the body: the code may be a number or digits in a string, the
    /// text may be under "msg" or "message", and both are joined, as in "4001:x". A GET with the
    /// same body does not read it and reports 9999 with the protocol error. On status 200 anything
    /// that is not a JSON object, including an empty body or the array "[1]", gives 9999 with the
    /// processing error.
    /// </summary>
    public static TheoryData<int, string, bool, int, string> Failures() => new()
    {
        // status, body, as POST, code, msg
        { 400, """{"code":4001,"msg":"x"}""", true, 4001, "4001:x" },
        { 400, """{"code":"4002","message":"y"}""", true, 4002, "4002:y" },
        { 400, "not json", true, 9999, "request.resultProtocolError" },
        { 400, """{"code":4001,"msg":"x"}""", false, 9999, "request.resultProtocolError" },
        { 200, "not json", true, 9999, "request.resultDataProcessingError" },
        { 200, "not json", false, 9999, "request.resultDataProcessingError" },
        { 200, "", false, 9999, "request.resultDataProcessingError" },
        { 200, "[1]", false, 9999, "request.resultDataProcessingError" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_reach_the_failure_callback_with_their_code_and_message(int status, string body, bool post, int code,
        string msg)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(status, body));
        var client = Client(server);
        FailedResponse? failure = null;
        var succeeded = false;
        _world.Routines.Start(post
            ? client.CallFunWithBody<DefaultResponse>("updateArchivement", "{}", _ => succeeded = true, f => failure = f)
            : client.CallFun<DefaultResponse>("updateArchivement", "", _ => succeeded = true, f => failure = f));
        // Waiting for either outcome makes a wrong success fail at once on the next assertion, not
        // after the full time limit.
        Until(() => failure is not null || succeeded);
        Assert.False(succeeded);
        Assert.Equal((code, msg), (failure!.code, failure.msg));
    }

    [Fact]
    public void A_reply_over_a_mebibyte_is_not_read()
    {
        // The JSON around the filler adds 10 bytes, so the reply is just over the limit. It is
        // otherwise well formed, which leaves its size as the reason for the failure.
        var big = "{\"Msg\":\"" + new string('x', BillboardManager.MaxReplyBytes) + "\"}";
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(200, big));
        var client = Client(server);
        FailedResponse? failure = null;
        _world.Routines.Start(client.CallFun<DefaultResponse>("Velk_Lb_Get", "", _ => { }, f => failure = f));
        Until(() => failure is not null);
        Assert.Equal((9999, "request.resultDataProcessingError"), (failure!.code, failure.msg));
    }

    [Fact]
    public void Replies_are_read_in_any_case_and_a_code_that_is_no_number_goes_to_error_code()
    {
        using var server = new LoopbackHttpServer(request => new LoopbackReply(200, request.Target.Contains("PayCreate", StringComparison.Ordinal)
            ? """{"code":"ORDER_CLOSED","outTradeNo":"T9","totalAmount":600}"""
            : """{"CODE":0,"suc":true,"lbtime":{"b_B":"2000","a_A":"1000"},"mytime":"2,2000","Extra":1}"""));
        var client = Client(server);
        PayResponse? pay = null;
        MapRankResponse? rank = null;
        _world.Routines.Start(client.CallFunWithBody<PayResponse>("PayCreate", "{}", r => pay = r, _ => { }, 0));
        _world.Routines.Start(client.CallFun<MapRankResponse>("Velk_Lb_Get", "", r => rank = r, _ => { }));
        Until(() => pay is not null && rank is not null);
        // The text code moves to `errorCode` and `code` becomes 9999, yet the success callback
        // still runs and the other fields are kept. Callers of a payment must therefore look at
        // the code even on success.
        Assert.Equal((9999, "ORDER_CLOSED", "T9", 600), (pay!.code, pay.errorCode, pay.outTradeNo, pay.totalAmount));
        Assert.True(rank!.Suc);
        // Property names match in any case, but the keys inside the board keep their case and the
        // order of the reply: "b_B" stays ahead of "a_A".
        Assert.Equal(["b_B", "a_A"], rank.LbTime.Keys);
        Assert.Equal("2,2000", rank.MyTime);
        // A board missing from the reply is empty, not null.
        Assert.Empty(rank.LbPoint);
    }

    [Fact]
    public void A_silent_service_fails_a_body_request_and_a_get_after_fifteen_seconds()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Never);
        var client = Client(server);
        FailedResponse? post = null, get = null;
        var clock = Stopwatch.StartNew();
        // A time-out of 0 neither fails at once nor waits for ever; the request still ends with a
        // connection error, like the GET that gives no time-out.
        _world.Routines.Start(client.CallFunWithBody<DefaultResponse>("Slow", "{}", _ => { }, f => post = f, 0));
        _world.Routines.Start(client.CallFun<DefaultResponse>("checkPunished", "", _ => { }, f => get = f));
        // The wait is longer than the upper bound below, so a late time-out is reported by the
        // range check with its measured seconds.
        Until(() => post is not null && get is not null, seconds: 50);
        Assert.InRange(clock.Elapsed.TotalSeconds, 14, 45);
        Assert.Equal("request.resultConnectionError", post!.msg);
        Assert.Equal("request.resultConnectionError", get!.msg);
    }

    [Fact]
    public void Code_conversion_asks_only_for_short_ids_escapes_a_typed_code_and_blanks_the_mark_in_the_log()
    {
        using var log = new LogCapture();
        using var server = new LoopbackHttpServer(request => new LoopbackReply(200, "\"ABCD2345\""));
        var client = Client(server);
        var answers = new List<string>();
        var longId = new string('a', 21);
        client.CodeTransform(false, false, longId, answers.Add, () => { });
        // An id of 21 characters is handed back inside the call itself, so the answer is there
        // without a world step and no request is made. The next call, with 20 characters, is the
        // longest id that is looked up.
        Assert.Equal([longId], answers);
        Assert.Empty(server.Requests);

        client.CodeTransform(false, false, new string('a', 20), answers.Add, () => { });
        client.CodeTransform(true, true, "level-1", answers.Add, () => { });
        client.CodeTransform(false, false, "x&OpType=DEL", answers.Add, () => { });
        Until(() => answers.Count == 4);
        // The three requests are in flight together and may arrive in any order, so the targets
        // are sorted before comparing.
        var targets = server.Requests.Select(r => r.Target).Order(StringComparer.Ordinal).ToList();
        // The first flag pair (false, false) gives S2L, and (true, true) gives DEL with a mark
        // made of the id followed by `markCode`. The typed "x&OpType=DEL" is escaped and stays
        // inside the id, so it cannot turn a lookup into a DEL.
        Assert.Equal(["/func/MapIdTransorm?Id=aaaaaaaaaaaaaaaaaaaa&OpType=S2L",
            "/func/MapIdTransorm?Id=level-1&OpType=DEL&Mark=level-1MARKS",
            "/func/MapIdTransorm?Id=x%26OpType%3DDEL&OpType=S2L"], targets);
        // The reply is a JSON string, and its quotes are removed before the callback gets it.
        Assert.Equal("ABCD2345", answers[1]);
        Assert.Contains(log.At(LogLevel.Info), l => l.EndsWith("MapIdTransorm?Id=level-1&OpType=DEL&Mark=*****", StringComparison.Ordinal));
        Assert.DoesNotContain(log.At(LogLevel.Info), l => l.Contains("MARKS", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row lists the match with start time 100 before the one with 200, and the log must
    /// show them the other way round. A refusal with null data and a status of 500 log no matches.
    /// </summary>
    [Theory]
    [InlineData(200, """{"code":0,"msg":"ok","data":[{"personaId":"p-1","mode":"CHALLENGE","battleId":"b-1","top":"2","startTime":100},{"personaId":"p-1","mode":"VERSUS","battleId":"b-2","top":"1","startTime":200}]}""",
        "查询战绩VERSUSb-2排名1时间200|查询战绩CHALLENGEb-1排名2时间100")]
    [InlineData(200, """{"code":403,"msg":"not yours","data":null}""", "")]
    [InlineData(500, "{}", "")]
    public void The_match_log_is_asked_for_the_signed_in_persona_and_logged_newest_first(int status, string body, string expected)
    {
        using var log = new LogCapture();
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(status, body));
        // This address is static and would otherwise point later tests at a server that has
        // closed, hence the reset in the finally block.
        FuncAPI.TENCENT_URL = server.Url("/game");
        try
        {
            _host.PersonaId = "p 1";
            var client = Client(server);
            client.GetRotationList();
            // There is no callback to wait for, so the client's own log line marks the end; it may
            // be info or error depending on the reply.
            Until(() => log.At(LogLevel.Info).Concat(log.At(LogLevel.Error)).Any(l => l.StartsWith("FuncAPI => getPlayerLog", StringComparison.Ordinal)));
            Assert.Equal("/game/getPlayerLog?personaId=p%201", Assert.Single(server.Requests).Target);
            Assert.Equal(expected, string.Join("|", log.At(LogLevel.Info).Where(l => l.StartsWith("查询战绩", StringComparison.Ordinal))));
        }
        finally
        {
            FuncAPI.TENCENT_URL = null;
        }
    }

    [Fact]
    public void A_failed_conversion_shows_the_user_message_then_calls_failed()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(500, ""));
        var client = Client(server);
        var failed = false;
        client.CodeTransform(true, false, "level-1", _ => { }, () => failed = true);
        // The wait watches the callback alone, so the message must have been shown by the end of
        // the step that called it.
        Until(() => failed);
        Assert.Equal([BillboardManager.CodeLookupFailedMessage], _host.Messages);
    }

    /// <summary>
    /// With code "0" the flag follows the reply. Any other code in a readable reply, such as "5",
    /// reports a network error and marks the user punished even though the body says false. A
    /// status of 500 gives the same text but leaves the flag as it was, shown once from false and
    /// once from true.
    /// </summary>
    public static TheoryData<int, string, bool, string, bool> PunishOutcomes() => new()
    {
        // status, body, punished before, the callback's text (or "unpunished"), punished after
        { 200, """{"code":"0","isPunished":true,"punishedTime":"1799"}""", false, "1799", true },
        { 200, """{"code":"0","isPunished":false,"punishedTime":"0"}""", true, "unpunished", false },
        { 200, """{"code":"5","message":"busy","isPunished":false}""", false, "网络异常", true },
        { 500, "", false, "网络异常", false },
        { 500, "", true, "网络异常", true },
    };

    [Theory]
    [MemberData(nameof(PunishOutcomes))]
    public void The_punishment_check_has_four_outcomes(int status, string body, bool before, string said, bool after)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(status, body));
        var client = Client(server);
        _host.PersonaId = "p-9";
        _host.IsPunished = before;
        string? answer = null;
        // Both callbacks write to one variable, so its text tells which of them ran.
        client.CheckPunished(text => answer = text, () => answer = "unpunished");
        Until(() => answer is not null);
        Assert.Equal((said, after), (answer, _host.IsPunished));
        Assert.Equal("/func/checkPunished?pid=p-9", server.Requests.Single().Target);
    }

    /// <summary>
    /// The rate is successes over attempts, so 1 of 4 gives 0.25. With no attempts it is 0, even
    /// with 3 successes, where a plain division would give infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0.25f)]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 3, 0f)]
    public void A_level_record_gets_its_counts_and_completion_rate(int attempts, int successes, float rate)
    {
        var level = new Level();
        BillboardManager.Fill(level, new MapResponseData { attempt = attempts, success = successes, share = 2 });
        Assert.Equal((attempts, successes, 2, rate), (level.attempts, level.successes, level.shareCount, level.completionRate));
    }

    [Fact]
    public void A_statistics_record_with_the_computer_is_followed_by_a_get_that_fills_the_pane()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(200,
            """{"Suc":true,"Msg":"ok","Data":{"share":3,"success":1,"attempt":4}}"""));
        var client = Client(server);
        var level = new Level { code = "level-7" };
        var computer = new Computer();
        client.UploadMapData(false, ["share"], level, computer, null);
        // The loading operation is removed after the second reply, so this waits for the whole
        // chain: the record upload, then the get.
        Until(() => computer.Removed == 1);
        // Both replies carry the same data, yet the share text is set once, from the get.
        Assert.Equal(["3"], computer.Shares);
        Assert.Equal(0.25f, level.completionRate);
        Assert.Equal(["Record", "Get"], server.Requests.Select(r => r.Target.Contains("Type=Record", StringComparison.Ordinal) ? "Record" : "Get"));
    }

    private sealed class RecordingHost : IBillboardHost
    {
        public string PersonaId { get; set; } = "";

        public bool IsPunished { get; set; }

        public List<string> Messages { get; } = [];

        public void ShowUserMessage(string text) => Messages.Add(text);
    }

#pragma warning disable IDE1006
    /// <summary>
    /// The lower-case names are those of the interface, which an implicit implementation must
    /// repeat, so the naming rule is switched off around this class.
    /// </summary>
    private sealed class Level : IMapStatisticsLevel
    {
        public string code { get; set; } = "";
        public int attempts { get; set; }
        public int successes { get; set; }
        public int shareCount { get; set; }
        public float completionRate { get; set; }
    }
#pragma warning restore IDE1006

    private sealed class Computer : IMapStatisticsComputer
    {
        public List<string> Shares { get; } = [];

        /// <summary>
        /// A count, not a flag, so that a second removal would be noticed.
        /// </summary>
        public int Removed { get; private set; }

        public void SetShareText(string text) => Shares.Add(text);

        public void RemoveLoadingOperation() => Removed++;
    }
}
