/*
 * Drives FuncAPI.LoginCheck over real HTTP against a loopback server and checks what its two
 * callbacks receive, what was sent and what was logged. Check starts one call and steps the world
 * until either callback has fired. FuncAPI.BASE_URL is static, so each part of the test sets it
 * first and Dispose clears it.
 */
using System.Diagnostics;
using Engine.Core;
using Game.Services;
using Game.Tests.Core;
using Tests.Shared;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The login check as the game sends it, against a server on 127.0.0.1 standing in for the function group.</summary>
public sealed class FuncAPILoginCheckTests : IDisposable
{
    private const string LoginData = """{"uid":"u1","name":"Nia","ext":"","token":"secret-token"}""";

    private readonly World _world = new();
    private readonly LogCapture _log = new(EngineLevel.Debug);
    private readonly LoopbackHttpServer _server = new(request => request.Target switch
    {
        "/ok/func/LoginCheck" => new LoopbackReply(200, """{"code":1,"msg":"ok","content":{"uid":"u1"}}"""),
        _ => new LoopbackReply(500, "{}"),
    });

    public FuncAPILoginCheckTests() => _world.MakeCurrent();

    public void Dispose()
    {
        FuncAPI.BASE_URL = null;
        _server.Dispose();
        _log.Dispose();
        _world.Dispose();
    }

    private (string? Success, string? Error) Check()
    {
        string? success = null;
        string? error = null;
        new FuncAPI().LoginCheck(LoginData, body => success = body, text => error = text);
        // Neither callback may run inside the call itself; the outcome arrives while the world is
        // stepped.
        Assert.Equal((null, null), (success, error));
        var clock = Stopwatch.StartNew();
        // On timeout both values are still null, which matches neither expected pair, so a lost
        // reply fails the test instead of hanging it.
        while (success is null && error is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        return (success, error);
    }

    [Fact]
    public void A_200_hands_over_the_body_unread_and_any_other_status_the_error_text_and_the_data_is_never_logged()
    {
        FuncAPI.BASE_URL = _server.Url("/ok/func/");
        Assert.Equal(("""{"code":1,"msg":"ok","content":{"uid":"u1"}}""", (string?)null), Check());
        // Checked before the second call, while the server has seen just one request.
        var sent = Assert.Single(_server.Requests);
        Assert.Equal(("POST", LoginData, "application/json;charset=utf-8"), (sent.Method, sent.BodyText, sent.Header("Content-Type")));

        FuncAPI.BASE_URL = _server.Url("/down/func");
        Assert.Equal(((string?)null, "HTTP/1.1 500 Internal Server Error"), Check());

        var lines = _log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("FuncAPI => LoginCheck,响应成功!", lines);
        Assert.Contains("FuncAPI => LoginCheck,响应失败!", lines);
        // Covers the lines of both the successful and the failed call.
        Assert.DoesNotContain(lines, l => l.Contains("secret-token", StringComparison.Ordinal));
    }
}
