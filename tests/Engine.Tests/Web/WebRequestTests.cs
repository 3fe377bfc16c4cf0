/*
 * Checks how web requests end: their result, status, error, body, decoded texture and redirects.
 * Most tests send to a loopback server that picks its reply by the request's path, then block in
 * Wait until the request is done. The test framework builds a new instance of the class for each
 * test case, so each has its own server and its list of seen requests starts empty. The redirect
 * test swaps the network for a handler within a scope, and the routine test steps a World to see
 * when a waiting routine goes on.
 */
using System.Collections;
using System.Net;
using WebRequest = Engine.Web.WebRequest;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.Web;
using Tests.Shared;

namespace Engine.Tests.Web;

/// <summary>Web requests against a real server on 127.0.0.1, and against a fake handler.</summary>
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Six by four pixels: the texture test relies on both sides, and on the longer one being over
    /// its cap of 5.
    /// </summary>
    private static readonly byte[] Png = ImageCodec.EncodePng(new PixelBuffer(6, 4));

    private readonly LoopbackHttpServer _server = new(request => request.Target switch
    {
        "/missing" => new LoopbackReply(404, "{\"error\":\"no such thing\"}"),
        "/never" => LoopbackReply.Never,
        "/big" => new LoopbackReply(200, new string('x', 5000)),
        "/pic.png" => new LoopbackReply(200, ContentType: "image/png") { Bytes = Png },
        "/echo" => new LoopbackReply(200, request.Method + " " + request.BodyText),
        _ => new LoopbackReply(200, "hello"),
    });

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Blocks the test thread until the request ends in success or failure, and fails the test
    /// after ten seconds. It hands the request back so that sending, waiting and reading can be
    /// chained. A timeout set on a request must stay below those ten seconds to be seen as the
    /// request's own error.
    /// </summary>
    private static WebRequest Wait(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never ended");
        return request;
    }

    [Fact]
    public void A_post_carries_its_body_and_headers_and_reads_the_reply()
    {
        // The "é" takes more than one byte in UTF-8, so the echoed text matches only if both
        // directions encode and decode it alike.
        var request = WebRequest.WithText(_server.Url("/echo"), WebRequest.MethodPost, "{\"a\":\"é\"}");
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        request.SetRequestHeader("X-First", "1");
        request.SetRequestHeader("X-Second", "2");
        // Header names are matched without regard to case: this replaces the value set first and
        // leaves one entry, under the new spelling.
        request.SetRequestHeader("content-type", "text/plain");

        Wait(request.Send());

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("POST {\"a\":\"é\"}", request.Text);
        var seen = Assert.Single(_server.Requests);
        Assert.Equal("text/plain", seen.Header("Content-Type"));
        Assert.Null(seen.Header("Expect"));
        var names = seen.Headers.Select(h => h.Key).Where(n => n.StartsWith("X-", StringComparison.Ordinal));
        Assert.Equal(["X-First", "X-Second"], names);
        // Set again, a header keeps its first place.
        Assert.Equal(["content-type", "X-First", "X-Second"], request.RequestHeaders.Select(h => h.Key));
    }

    /// <summary>
    /// What survives depends on the failure. A 404 keeps its status and body, a reply of 5000 bytes
    /// over the 4096 cap keeps status 200 but no text, and an unanswered request has status 0 and
    /// the timeout error.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", "{\"error\":\"no such thing\"}")]
    [InlineData("/big", WebRequestResult.DataProcessingError, 200, "the reply is larger than 4096 bytes", "")]
    [InlineData("/never", WebRequestResult.ConnectionError, 0, WebRequest.TimeoutError, "")]
    public void A_failure_keeps_its_state_status_error_and_body(string path, WebRequestResult result, int status,
        string error, string body)
    {
        var request = new WebRequest(_server.Url(path), WebRequest.MethodGet)
        {
            MaxDownloadBytes = 4096,
            // Only the request that is never answered waits out its time; the others must not race a short one.
            Timeout = path == "/never" ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(10),
        };

        Wait(request.Send());

        Assert.Equal((result, status, error, body), (request.Result, (int)request.ResponseCode, request.Error, request.Text));
    }

    [Fact]
    public void A_closed_port_or_a_non_web_address_is_a_connection_error()
    {
        // Port 0 lets the system choose a free port. Stopping the listener then leaves a port
        // number on which nothing should be listening, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var refused = Wait(WebRequest.Get("http://127.0.0.1:" + port + "/").Send());
        var file = Wait(WebRequest.Get("file:///etc/passwd").Send());

        Assert.Equal(WebRequestResult.ConnectionError, refused.Result);
        Assert.Equal("Cannot connect to destination host", refused.Error);
        Assert.Equal(WebRequestResult.ConnectionError, file.Result);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// The 6 by 4 picture fits a cap of 64 but not one of 5, because its width is over it. The echo
    /// reply is plain text and cannot be decoded, though its status is 200.
    /// </summary>
    [Theory]
    [InlineData("/pic.png", 64, true)]
    [InlineData("/pic.png", 5, false)]
    [InlineData("/echo", 64, false)]
    public void A_texture_download_decodes_a_picture_within_its_side_cap(string path, int maxSide, bool decoded)
    {
        var request = Wait(WebRequest.GetTexture(_server.Url(path), maxSide).Send());

        Assert.Equal(decoded ? WebRequestResult.Success : WebRequestResult.DataProcessingError, request.Result);
        // The pattern is also false for a null texture, so the failing cases need no check of
        // their own.
        Assert.Equal(decoded, request.Texture is { Width: 6, Height: 4 });
    }

    [Fact]
    public void A_routine_that_yields_the_request_resumes_once_it_is_done()
    {
        using var world = new World();
        // Never answered, the request ends by its timeout, which shows that a failed request wakes
        // the routine too. The 200 ms leave the first step time to run while it is still pending.
        var request = new WebRequest(_server.Url("/never"), WebRequest.MethodGet) { Timeout = TimeSpan.FromMilliseconds(200) };
        var resumed = -1;
        IEnumerator Body()
        {
            yield return request.Send();
            resumed = world.Time.FrameCount;
        }

        world.Routines.Start(Body());
        world.Step(0.02f);
        Assert.Equal(-1, resumed);
        // Waiting lets the request finish but does not move the world on; the routine resumes only
        // in the step that follows.
        Wait(request);
        world.Step(0.02f);

        Assert.True(resumed > 0);
    }

    [Fact]
    public void A_fake_handler_takes_the_requests_of_its_flow_and_redirects_follow_the_request_s_limit()
    {
        var asked = new List<string>();
        using var handler = new FakeHandler(message =>
        {
            asked.Add(message.Method + " " + message.RequestUri!.AbsolutePath);
            // The redirect's target is relative, so it has to be resolved against the address that
            // was asked for.
            return message.RequestUri.AbsolutePath == "/old"
                ? new HttpResponseMessage(HttpStatusCode.Found) { Headers = { Location = new Uri("/new", UriKind.Relative) } }
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("moved here") };
        });
        using (WebBackend.UseHandler(handler))
        {
            var followed = Wait(WebRequest.WithText("http://fake.example/old", WebRequest.MethodPost, "x").Send());
            // With a limit of 0 the 302 itself is the reply, and it counts as a success instead of
            // an error.
            var stopped = Wait(new WebRequest("http://fake.example/old", WebRequest.MethodGet) { RedirectLimit = 0 }.Send());

            Assert.Equal("moved here", followed.Text);
            Assert.Equal(302, stopped.ResponseCode);
            Assert.Equal(WebRequestResult.Success, stopped.Result);
        }

        // The redirected POST goes on as a GET, and the stopped request never asks for "/new". The
        // order is fixed because each request is waited for before the next is sent.
        Assert.Equal(["POST /old", "GET /new", "GET /old"], asked);
        // Outside the scope the network is back.
        Assert.Equal("hello", Wait(WebRequest.Get(_server.Url("/")).Send()).Text);
    }

    /// <summary>
    /// Answers at once with an already completed task, so no socket is opened and the given
    /// function sees each message, redirects included.
    /// </summary>
    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request));
    }
}
