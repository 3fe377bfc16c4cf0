/*
 * Exercises the room service client over a transport held in memory, so no request leaves the
 * process. The constructor makes a fresh world current and installs FakeHandler in the client's
 * settings. A typical test then initialises the client, sets the handler's Reply and sends through
 * Answer, which steps the world until the callback has run. Afterwards it compares the callback's
 * code, message and data with the requests FakeHandler recorded and the lines ClientLog collected.
 */
using System.Net;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Game.Rooms;
using static Game.Rooms.GameOnlineService;

namespace Game.Tests.Rooms;

/// <summary>The room service client over a transport the test answers: signing, the result triple and the log lines.</summary>
public sealed class GameOnlineServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world, the handler and the
    /// log are not shared between tests.
    /// </summary>
    private readonly World _world = new(new Engine.Scenes.AssetDatabase(null));
    private readonly FakeHandler _handler = new();
    private readonly ClientLog _log = new();

    public GameOnlineServiceTests()
    {
        _world.MakeCurrent();
        GameOnlineSettings.Current.UseHandler(_handler);
    }

    public void Dispose()
    {
        // Log.MessageLogged is static, so without this the collector would stay subscribed after
        // its test.
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Uses a loopback address, for which the client accepts plain http; another machine's address
    /// is refused, as a later test shows.
    /// </summary>
    private void InitClient(bool debug = false) =>
        Init("k-test", "test-secret", "http://127.0.0.1:9", debug);

    /// <summary>
    /// Turns a callback operation into a return value. It starts the call, then steps the world
    /// until the callback has stored its triple, and also checks that the callback ran on the
    /// calling thread. Since it blocks, two calls in a row are sent in that order.
    /// </summary>
    private (ErrCode Code, string? Msg, T? Data) Answer<T>(Action<Action<ErrCode, string?, T?>> call)
        where T : class
    {
        (ErrCode, string?, T?)? result = null;
        // No managed thread has the number -1, so it cannot match by accident.
        var thread = -1;
        call((code, msg, data) =>
        {
            thread = Environment.CurrentManagedThreadId;
            result = (code, msg, data);
        });
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The bound makes a missing callback fail the assertion below instead of hanging the run.
        // It has to stay well above the 3 second time-outs that some tests set.
        while (result is null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The callback is delivered while the world is stepped, so waiting without steps would
            // not end. The yield lets the threads that finish the request run.
            _world.Step(1f / 60);
            Thread.Yield();
        }

        Assert.NotNull(result);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        return result.Value;
    }

    private (ErrCode Code, string? Msg, RoomGetResponse? Data) GetRoomAnswer() =>
        Answer<RoomGetResponse>(done => GetRoom(new RoomGetRequest { RoomUUID = "r1" }, done));

    [Fact]
    public void The_signature_covers_route_time_nonce_and_body_with_the_session_secret()
    {
        InitClient();
        var settings = GameOnlineSettings.Current;
        // Time and nonce would differ on each run; fixing both makes the signature repeatable, so
        // it can be compared with a constant.
        settings.Clock = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
        settings.NewNonce = () => "00000000-0000-0000-0000-000000000001";
        _handler.Reply = _ => Json("""{"code":0,"msg":"ok","data":{}}""");

        GetRoomAnswer();

        var sent = Assert.Single(_handler.Requests);
        Assert.Equal("""{"RoomUUID":"r1"}""", sent.Body);
        // Compares names and order, leaving out any header without the prefix.
        Assert.Equal(["M-APPID", "M-TIMESTAMP", "M-NONCE", "M-SIGN"], sent.Headers.Select(h => h.Key).Where(k => k.StartsWith("M-", StringComparison.Ordinal)));
        Assert.Equal("k-test", sent.Header("M-APPID"));
        Assert.Equal("1700000000", sent.Header("M-TIMESTAMP"));
        // A constant worked out for exactly this input. Changing a signed value in this test, such
        // as the nonce or the body, calls for a new constant.
        Assert.Equal("5ea6ffe33d113b66b72b81e4eaf057e0cd9965611b378cb5d3231d095ee4f653", sent.Header("M-SIGN"));
        Assert.StartsWith("application/json", sent.ContentType);
    }

    [Fact]
    public void Each_request_carries_a_new_nonce()
    {
        InitClient();
        _handler.Reply = _ => Json("""{"code":0}""");

        GetRoomAnswer();
        GetRoomAnswer();

        var nonces = _handler.Requests.Select(r => r.Header("M-NONCE")).ToList();
        Assert.Equal(2, nonces.Distinct().Count());
        // The pattern is the lower-case, dashed text form of a GUID, in groups of 8, 4, 4, 4 and
        // 12 digits.
        Assert.All(nonces, n => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", n));
    }

    [Fact]
    public void An_operation_before_init_logs_once_and_never_calls_back()
    {
        var called = false;
        // Answer cannot be used here, because it would wait its full 30 seconds for a callback
        // that must not come. The ten steps below give a wrongly queued callback the chance to
        // show up.
        GetRoom(new RoomGetRequest { RoomUUID = "r1" }, (_, _, _) => called = true);
        for (var i = 0; i < 10; i++)
        {
            _world.Step(1f / 60);
        }

        Assert.False(called);
        Assert.Empty(_handler.Requests);
        var line = Assert.Single(_log.Messages);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("GameOnlineService || SDK未初始化, 请检查SDK初始化的时机, 确保其时序先于接口调用, ", line.Text);
    }

    [Fact]
    public void A_failed_status_gives_net_error_and_the_reason_without_reading_the_body()
    {
        InitClient();
        // HttpClient by default buffers the whole body before it hands over a response, which
        // would set Read. The last check therefore also requires the client to ask for the headers
        // first and look at the status before the body.
        var body = new UnreadableContent();
        _handler.Reply = _ => new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = body, ReasonPhrase = "Internal Server Error" };

        var (code, msg, data) = GetRoomAnswer();

        // A failed status is NetError with the reason phrase as its message; time-outs, unreadable
        // replies and refused addresses give HttpError.
        Assert.Equal(ErrCode.NetError, code);
        Assert.Equal("Internal Server Error", msg);
        Assert.Null(data);
        Assert.False(body.Read);
    }

    /// <summary>
    /// Absent members are tolerated: no code counts as 0, and no msg or data becomes null. A
    /// non-zero code still arrives with its own message, not as a transport error.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"msg":"ok","data":null}""", 0, "ok", false)]
    [InlineData("""{"code":101,"msg":"no such room","data":null}""", 101, "no such room", false)]
    [InlineData("""{"code":103,"msg":"x"}""", 103, "x", false)]
    [InlineData("""{"msg":"m","data":{"roomInfo":{"roomUUID":"r1","more":[1,{}]},"other":1},"extra":true}""", 0, "m", true)]
    [InlineData("""{}""", 0, null, false)]
    public void A_reply_passes_its_code_message_and_data_through(string reply, int code, string? msg, bool hasData)
    {
        InitClient();
        _handler.Reply = _ => Json(reply);

        var answer = GetRoomAnswer();

        // The cast accepts numbers without an ErrCode name, such as 103, so an unknown code
        // reaches the caller unchanged.
        Assert.Equal((ErrCode)code, answer.Code);
        Assert.Equal(msg, answer.Msg);
        Assert.Equal(hasData, answer.Data is not null);
        if (hasData)
        {
            Assert.Equal("r1", answer.Data!.roomInfo!.roomUUID);
        }
    }

    /// <summary>
    /// The status is 200 in each row, but the text is not JSON, is empty, is a bare null or holds a
    /// value of the wrong type. Unlike an absent member, a wrong type rejects the whole reply, even
    /// when the code itself is 0.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"code":"0"}""")]
    [InlineData("""{"code":0,"data":{"roomInfo":{"status":"READY"}}}""")]
    [InlineData("""{"code":0,"data":{"roomInfo":{"roomUUID":5}}}""")]
    [InlineData("""{"code":0,"data":[]}""")]
    public void A_reply_that_does_not_fit_gives_http_error(string reply)
    {
        InitClient();
        _handler.Reply = _ => Json(reply);

        var (code, msg, data) = GetRoomAnswer();

        Assert.Equal(ErrCode.HttpError, code);
        Assert.False(string.IsNullOrEmpty(msg));
        Assert.Null(data);
    }

    [Fact]
    public void A_content_type_entry_of_the_header_map_is_not_sent()
    {
        InitClient();
        _handler.Reply = _ => Json("""{"code":0}""");
        // The dictionary compares keys by case, so both spellings fit in it, and the client has to
        // drop them regardless of case. X-Extra shows that other entries still go out.
        var headers = new Dictionary<string, string> { ["Content-Type"] = "text/plain", ["CONTENT-TYPE"] = "text/html", ["X-Extra"] = "1" };

        Answer<RoomLeaveResponse>(done => Post("/room/leave", "{}", headers, done));

        var sent = Assert.Single(_handler.Requests);
        Assert.Equal("1", sent.Header("X-Extra"));
        Assert.StartsWith("application/json", sent.ContentType);
        Assert.DoesNotContain(sent.Headers, h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_service_that_does_not_answer_in_time_gives_http_error()
    {
        InitClient();
        // Installs the same handler again with a short time-out. The null reply below keeps the
        // request open until the client cancels it.
        GameOnlineSettings.Current.UseHandler(_handler, TimeSpan.FromSeconds(3));
        _handler.Reply = _ => null;

        var (code, _, data) = GetRoomAnswer();

        Assert.Equal(ErrCode.HttpError, code);
        Assert.Null(data);
    }

    [Fact]
    public void A_reply_whose_body_stalls_gives_http_error_at_the_time_out()
    {
        InitClient();
        GameOnlineSettings.Current.UseHandler(_handler, TimeSpan.FromSeconds(3));
        // The headers arrive at once and just the body hangs. HttpClient's own time-out ends with
        // the headers when the body is read separately, so the client's limit has to cover the
        // body read as well.
        _handler.Reply = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) };

        var (code, _, data) = GetRoomAnswer();

        Assert.Equal(ErrCode.HttpError, code);
        Assert.Null(data);
    }

    [Fact]
    public void Plain_http_to_another_machine_is_refused_before_sending()
    {
        // Calls Init directly because InitClient's loopback address would be let through. The
        // refusal still reaches the callback, unlike a call made before Init.
        Init("k-test", "test-secret", "http://192.168.1.20:8001", false);

        var (code, msg, _) = GetRoomAnswer();

        Assert.Equal(ErrCode.HttpError, code);
        Assert.Contains("https", msg);
        Assert.Empty(_handler.Requests);
    }

    [Fact]
    public void The_debug_line_names_the_code_or_its_number_and_masks_codes_and_tickets()
    {
        InitClient(debug: true);
        _handler.Reply = _ => Json("""{"code":103,"msg":"odd","data":{"roomInfo":null,"joinTicket":"TICKET-SECRET"}}""");

        Answer<RoomJoinResponse>(done => JoinRoom(new RoomJoinRequest { PlayerId = "p1", RoomUUID = "r1", Password = "abc123" }, done));
        // Replacing the reply here is safe for the first call, because Answer returned only after
        // its callback had run.
        _handler.Reply = _ => Json("""{"code":0,"msg":"ok","data":null}""");
        GetRoomAnswer();

        var lines = _log.Messages.Select(m => m.Text).ToList();
        // A post writes three debug lines: base address, route and summary. The join fills entries
        // 0 to 2 and the get 3 to 5, which is why the summaries are read at 2 and 5.
        Assert.Equal(["http://127.0.0.1:9", "/room/join"], lines.Take(2));
        // 103 has no name in ErrCode and is printed as a number, while 0 appears as Success in the
        // second summary.
        Assert.Equal("GameOnlineService_Post_/room/join || postData:{\"PlayerId\":\"p1\",\"RoomUUID\":\"r1\",\"Password\":\"****\"}, "
            + "code:103, msg:odd, data:{\"roomInfo\":null,\"joinTicket\":\"****\"}", lines[2]);
        Assert.Equal("GameOnlineService_Post_/room/get || postData:{\"RoomUUID\":\"r1\"}, code:Success, msg:ok, data:null", lines[5]);
        Assert.DoesNotContain(lines, l => l.Contains("abc123", StringComparison.Ordinal) || l.Contains("TICKET-SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void A_matched_ticket_hands_its_entrants_their_join_tickets_and_the_debug_line_masks_them()
    {
        InitClient(debug: true);
        _handler.Reply = _ => Json("""
            {"code":0,"msg":"ok","data":{"id":"t-1","status":2,"assignment":{"addr":"127.0.0.1:7001","gameServer":"r1"},"expireAt":9,"joinTickets":[{"playerId":"uid0","joinTicket":"TICKET-SECRET"}]}}
            """);

        var (code, _, data) = Answer<TicketStatusResponse>(done => GetTicketStatus(new TicketStatusRequest { TicketId = "t-1" }, done));

        Assert.Equal(ErrCode.Success, code);
        // Masking applies to the log text; the caller must receive the real ticket, or the entrant
        // could not join with it.
        Assert.Equal(("uid0", "TICKET-SECRET"), (data!.joinTickets![0].playerId, data.joinTickets[0].joinTicket));
        Assert.DoesNotContain(_log.Messages, m => m.Text.Contains("TICKET-SECRET", StringComparison.Ordinal));
        Assert.Contains(_log.Messages, m => m.Text.Contains("\"joinTicket\":\"****\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Get_sends_no_body_and_no_headers_and_writes_its_own_debug_line()
    {
        InitClient(debug: true);
        _handler.Reply = _ => Json("""{"code":0,"msg":"ok","data":{"totalCount":2,"rooms":[]}}""");

        var (code, _, data) = Answer<RoomListResponse>(done => Get("/room/list", done));

        var sent = Assert.Single(_handler.Requests);
        Assert.Equal(HttpMethod.Get, sent.Method);
        Assert.Null(sent.Header("M-SIGN"));
        Assert.Equal(ErrCode.Success, code);
        Assert.Equal(2, data!.totalCount);
        // The whole log is compared, so a get writes this one line, without the address and route
        // lines of a post.
        Assert.Equal(["GameOnlineService_Get_/room/list || code:Success, msg:ok, data:{\"totalCount\":2,\"rooms\":[]}"],
            _log.Messages.Select(m => m.Text));
    }

    /// <summary>
    /// Empty requests and a reply without data are enough, since just the route and the method are
    /// checked. The paths are compared in call order, so a new operation goes at the same position
    /// in both lists.
    /// </summary>
    [Fact]
    public void Every_operation_posts_to_its_route()
    {
        InitClient();
        _handler.Reply = _ => Json("""{"code":0}""");
        Answer<RoomCreateResponse>(d => CreateRoom(new RoomCreateRequest(), d));
        Answer<RoomGetResponse>(d => GetRoom(new RoomGetRequest(), d));
        Answer<RoomListResponse>(d => GetRoomList(new RoomListRequest(), d));
        Answer<RoomJoinResponse>(d => JoinRoom(new RoomJoinRequest(), d));
        Answer<RoomJoinConfirmResponse>(d => ConfirmJoinRoom(new RoomJoinConfirmRequest(), d));
        Answer<RoomStatusUpdateResponse>(d => UpdateRoomStatus(new RoomStatusUpdateRequest(), d));
        Answer<RoomUpdateResponse>(d => UpdateRoom(new RoomUpdateRequest(), d));
        Answer<RoomLeaveResponse>(d => LeaveRoom(new RoomLeaveRequest(), d));
        Answer<RoomDynamicUpdateResponse>(d => DynamicUpdateRoom(new RoomDynamicUpdateRequest(), d));
        Answer<RoomAvailableResponse>(d => AvailableRoom(new RoomAvailableRequest(), d));
        Answer<TicketCreateResponse>(d => CreateTicket(new TicketCreateRequest(), d));
        Answer<TicketStatusResponse>(d => GetTicketStatus(new TicketStatusRequest(), d));
        Answer<TicketDeleteResponse>(d => DeleteTicket(new TicketDeleteRequest(), d));

        Assert.Equal(["/room/create", "/room/get", "/room/list", "/room/join", "/room/join_confirm", "/room/status_update",
            "/room/update", "/room/leave", "/room/dynamic_update", "/room/available", "/ticket/create", "/ticket/status",
            "/ticket/delete"], _handler.Requests.Select(r => r.Path));
        Assert.All(_handler.Requests, r => Assert.Equal(HttpMethod.Post, r.Method));
    }

    private static HttpResponseMessage Json(string body) =>
        new(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

    /// <summary>
    /// Holds copies of a request's parts taken during sending, so tests need not keep the request
    /// itself. Content-Type is separate because .NET stores it on the content, not among the
    /// request's headers.
    /// </summary>
    internal sealed record SentRequest(HttpMethod Method, string Path, string Body, string? ContentType,
        IReadOnlyList<KeyValuePair<string, string>> Headers)
    {
        /// <summary>
        /// The pair is a struct, so a missing name yields a default pair whose Value is null. The
        /// name is compared with its case.
        /// </summary>
        public string? Header(string name) => Headers.FirstOrDefault(h => h.Key == name).Value;
    }

    /// <summary>Records each request and answers with <see cref="Reply"/>; a null reply waits until the request is cancelled.</summary>
    internal sealed class FakeHandler : HttpMessageHandler
    {
        private readonly List<SentRequest> _requests = [];

        /// <summary>
        /// A test that sets no reply gets a failed status, not an empty success.
        /// </summary>
        public Func<HttpRequestMessage, HttpResponseMessage?> Reply { get; set; } = _ => new HttpResponseMessage(HttpStatusCode.NotFound);

        public IReadOnlyList<SentRequest> Requests
        {
            get
            {
                // Sending may run on another thread than the test, so the list is copied under the
                // same lock that guards adding.
                lock (_requests)
                {
                    return [.. _requests];
                }
            }
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            lock (_requests)
            {
                _requests.Add(new SentRequest(request.Method, request.RequestUri!.AbsolutePath, body,
                    request.Content?.Headers.ContentType?.ToString(),
                    [.. request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, string.Join(",", h.Value)))]));
            }

            // The request is recorded before the reply is chosen, so one that later times out
            // still appears in Requests.
            var reply = Reply(request);
            if (reply is null)
            {
                // An infinite delay ends only by cancellation, which throws, so a null reply is
                // never returned below.
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }

            return reply!;
        }
    }

    /// <summary>A body that sends nothing until its read is cancelled.</summary>
    private sealed class StallingStream : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// StreamContent asks for the length only of a seekable stream, so the throwing Length is
        /// not reached and the body's size stays unknown.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Ends only when the token is cancelled, and then by throwing; the return after it
            // just satisfies the compiler.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }

        /// <summary>
        /// Forwards to the overload above, so the body stalls whichever asynchronous read is used.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class UnreadableContent : HttpContent
    {
        public bool Read { get; private set; }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // Set before the throw, so an attempt to read shows up even if the client swallows the
            // exception.
            Read = true;
            throw new InvalidOperationException("the body was read");
        }

        protected override bool TryComputeLength(out long length)
        {
            // Reports a length so that the size can be asked for without serialising the body,
            // which would count as reading it.
            length = 10;
            return true;
        }
    }

    /// <summary>The client's log lines written on this test's thread (other tests log beside it).</summary>
    internal sealed class ClientLog : IDisposable
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        private readonly List<LogMessage> _messages = [];

        public ClientLog() => Log.MessageLogged += OnMessage;

        public IReadOnlyList<LogMessage> Messages
        {
            get
            {
                lock (_messages)
                {
                    return [.. _messages];
                }
            }
        }

        public void Dispose() => Log.MessageLogged -= OnMessage;

        private void OnMessage(LogMessage message)
        {
            // Lines logged from another thread are dropped, so the tests rely on the client
            // logging on the thread that calls it and steps the world.
            if (message.Category == nameof(GameOnlineService) && Environment.CurrentManagedThreadId == _thread)
            {
                lock (_messages)
                {
                    _messages.Add(message);
                }
            }
        }
    }

    /// <summary>
    /// Freezes the time of day alone; timers made from this provider still run in real time.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
