/*
 * Checks how FuncAPI turns one and the same server behaviour into an answer for its caller, across
 * four ways of calling it: plain callbacks, guarded callbacks, a task and the battle log call. The
 * loopback server reads the outcome and the function name from the request path, and the tests
 * choose the outcome through FuncAPI's static URLs. Each test starts its calls, steps the current
 * world until they end, and compares the results as text or as recorded requests. The static URLs
 * and the time-out are put back in Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Core;
using Game.Data;
using Game.Services;
using Game.Tests.Core;
using GameMain.API.Response.Quest;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>
/// Each reply style of the function client against a server on 127.0.0.1 that answers a success, a business
/// refusal, a server error, a body that is no JSON, or never.
/// </summary>
public sealed class FuncAPIReplyStyleTests : IDisposable
{
    private readonly World _world = new();
    private readonly LogCapture _log = new(Engine.Diagnostics.LogLevel.Debug);
    /// <summary>
    /// For "/ok/func/getCountData?id=1" the split gives "ok" at index 1 and, once the query is cut
    /// off, "getCountData" at index 3. Every base URL used here therefore needs exactly two path
    /// segments. An outcome without a case, such as "silent", is never answered.
    /// </summary>
    private readonly LoopbackHttpServer _server = new(request =>
    {
        var outcome = request.Target.Split('/')[1];
        var function = request.Target.Split('/')[3].Split('?')[0];
        return outcome switch
        {
            "ok" => new LoopbackReply(200, function switch
            {
                "getCountData" => """{"code":0,"firstCount":2,"niceCount":5}""",
                "Velk_Fetch_Quest_Data" => """[{"slugName":"Quest_1001","items":[]}]""",
                "Velk_Init_Data" => """{"inventoryData":{"total":1,"inventory":[{"quantity":7}]},"questData":[]}""",
                _ => """{"code":"0","msg":"ok","battleId":"b-1"}""",
            }),
            "refused" => new LoopbackReply(200, function switch
            {
                "getCountData" => """{"code":40301,"firstCount":0,"niceCount":0}""",
                "saveBattleLogStart" => """{"code":"1","msg":"no player","battleId":""}""",
                _ => """{"Suc":false,"Msg":"not yours"}""",
            }),
            "down" => new LoopbackReply(500, "{}"),
            "garbled" => new LoopbackReply(200, "<html>busy</html>", "text/html"),
            _ => LoopbackReply.Never,
        };
    });

    public FuncAPIReplyStyleTests() => _world.MakeCurrent();

    /// <summary>
    /// URLs and time-out are static and would carry over into other tests; the time-out goes back
    /// to the value of FuncAPI.TimeoutSeconds.
    /// </summary>
    public void Dispose()
    {
        FuncAPI.BASE_URL = null;
        FuncAPI.TENCENT_URL = null;
        FuncAPI.RequestTimeout = TimeSpan.FromSeconds(FuncAPI.TimeoutSeconds);
        _server.Dispose();
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Five outcomes by four styles, twenty cases. The styles differ most on a refusal: plain hands
    /// the non-zero code to the success callback, guarded reports the message as an error, and task
    /// throws an exception marked as business. The battle style gives an empty error text for each
    /// failure.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // outcome, style, what the caller gets
        { "ok", "plain", "success 5" }, { "ok", "guarded", "success Quest_1001" }, { "ok", "task", "success 7" },
        { "ok", "battle", "success b-1" },
        { "refused", "plain", "success code 40301" }, { "refused", "guarded", "error not yours" },
        { "refused", "task", "FuncRequestException 200 business not yours" }, { "refused", "battle", "error " },
        { "down", "plain", "error HTTP/1.1 500 Internal Server Error" }, { "down", "guarded", "error HTTP/1.1 500 Internal Server Error" },
        { "down", "task", "FuncRequestException 500 Velk_Init_Data statusCode=500 HTTP/1.1 500 Internal Server Error" },
        { "down", "battle", "error " },
        { "garbled", "plain", "error getCountData 响应不是JSON" }, { "garbled", "guarded", "error Velk_Fetch_Quest_Data 响应不是JSON" },
        { "garbled", "task", "JsonException Velk_Init_Data 响应不是JSON" }, { "garbled", "battle", "error " },
        { "silent", "plain", "error Request timeout" }, { "silent", "guarded", "error Request timeout" },
        { "silent", "task", "FuncRequestException 0 Velk_Init_Data statusCode=0 Request timeout" }, { "silent", "battle", "error " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_reply_style_hands_each_outcome_to_one_callback_once(string outcome, string style, string expected)
    {
        // Both URLs get the same outcome, so it does not matter which of them a style's function
        // uses.
        FuncAPI.BASE_URL = _server.Url("/" + outcome + "/func");
        FuncAPI.TENCENT_URL = _server.Url("/" + outcome + "/game");
        // Shortened so that the "silent" cases time out well within the 30 seconds the loop below
        // allows.
        FuncAPI.RequestTimeout = TimeSpan.FromSeconds(2);
        var api = new FuncAPI();
        var answers = new List<string>();
        Task<GameMain.API.Response.FuncInitDataResponse>? task = null;
        // Each branch reduces its answer to one line of text in the form used by Cases. The task
        // style adds nothing here; its line is written once the task has ended.
        switch (style)
        {
            case "plain":
                api.GetCountData("p1", r => answers.Add(r.code == 0 ? "success " + r.niceCount : "success code " + r.code),
                    e => answers.Add("error " + e));
                break;
            case "guarded":
                api.FetchMyQuestData("p1", (List<PersonaQuestSet> r) => answers.Add("success " + r[0].slugName),
                    e => answers.Add("error " + e));
                break;
            case "task":
                task = api.InitMyDataAsync("p1");
                break;
            default:
                api.SaveBattleLogStart(["p1", "p2"], "CHALLENGE", id => answers.Add("success " + id), e => answers.Add("error " + e));
                break;
        }

        var clock = Stopwatch.StartNew();
        // Callback styles are finished when an answer has been added, the task style when its task
        // has completed.
        while ((task is null ? answers.Count == 0 : !task.IsCompleted) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        if (task is not null)
        {
            // A faulted task wraps its error in an AggregateException, so the inner one is read.
            // Null means no fault, and Outcome then throws if the task did not in fact succeed.
            answers.Add(task.Exception?.InnerException switch
            {
                null => "success " + Outcome(task).inventoryData!.inventory![0].quantity,
                FuncRequestException f => $"FuncRequestException {f.StatusCode} {(f.IsBusinessError ? "business " : "")}{f.Message}",
                var other => other.GetType().Name + " " + other.Message,
            });
        }

        // Extra frames after the first answer let a second callback appear, which would make the
        // list longer than the single expected line.
        _world.RunFrames(3, 0.02f);
        Assert.Equal([expected], answers);
    }

    // A completed task's result.
    private static T Outcome<T>(Task<T> task) => task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("not done");

    /// <summary>
    /// Starts four calls but counts to three, because CountData is given no callback; its request
    /// is seen only in the server's list, which the loop therefore waits for as well.
    /// </summary>
    [Fact]
    public void The_requests_carry_the_parts_their_functions_name_and_a_battle_log_names_every_player()
    {
        FuncAPI.BASE_URL = _server.Url("/ok/func");
        FuncAPI.TENCENT_URL = _server.Url("/ok/game");
        var api = new FuncAPI();
        var done = 0;
        api.CheckInviteList("p 1", onSuccess: _ => done++, onError: _ => done++);
        api.SaveBattleLogStart(["p1", "p2"], "CHALLENGE", _ => done++, _ => done++);
        api.CountData("gs&1");
        api.GetUserSig("p1", _ => done++, _ => done++);
        var clock = Stopwatch.StartNew();
        while ((done < 3 || _server.Requests.Count < 4) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        // Keyed by the last path segment, "checkInviteList" for example. Duplicate keys throw, so
        // a function that was sent twice fails here.
        var sent = _server.Requests.ToDictionary(r => r.Target.Split('?')[0].Split('/')[^1]);
        // Arguments the caller left out still go into the query with their defaults, and the space
        // in "p 1" goes out as %20.
        Assert.Equal(("POST", "/ok/func/checkInviteList?id=p%201&slugName=none&targetLevel=0&AddInviteExp=true"),
            (sent["checkInviteList"].Method, sent["checkInviteList"].Target));
        Assert.Equal(("POST", "/ok/game/countData?personaId=gs%261&type=NiceCount"), (sent["countData"].Method, sent["countData"].Target));
        Assert.Equal("GET", sent["getUserSig"].Method);
        var battle = JsonDocument.Parse(sent["saveBattleLogStart"].BodyText).RootElement;
        Assert.Equal("CHALLENGE", battle.GetProperty("mode").GetString());
        // The players are sent as a JSON object with one property per id, not as an array.
        Assert.Equal(["p1:test", "p2:test"], battle.GetProperty("players").EnumerateObject().Select(p => p.Name + ":" + p.Value.GetString()));
        Assert.Contains("签名200", _log.Lines.Select(l => l.Text));
        Assert.Contains("p1开始游戏记录排名CHALLENGE", _log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_data_load_that_gets_no_answer_fails_with_status_0_and_is_not_taken_for_a_passing_failure()
    {
        // Port 0 makes the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so the connection fails without any HTTP status.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        FuncAPI.BASE_URL = "http://127.0.0.1:" + port + "/func";
        var task = new FuncAPI().InitMyDataAsync("p1");
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        // With no reply there is no HTTP status, so 0 is reported. The two checks below ask about
        // the message and the exception separately, and neither may class the failure as
        // transient.
        var failure = Assert.IsType<FuncRequestException>(task.Exception?.InnerException);
        Assert.Equal((0L, false), (failure.StatusCode, failure.IsBusinessError));
        Assert.False(RemoteConfigManager.IsTransientErrorMessage(failure.Message), failure.Message);
        Assert.False(RemoteConfigManager.IsTransientRequestError(failure));
    }

    [Fact]
    public void A_cancelled_data_load_ends_cancelled_and_its_late_reply_is_dropped()
    {
        FuncAPI.BASE_URL = _server.Url("/silent/func");
        FuncAPI.RequestTimeout = TimeSpan.FromSeconds(2);
        using var cancellation = new CancellationTokenSource();
        var task = new FuncAPI().InitMyDataAsync("p1", cancellation.Token);
        // Two frames let the load get under way before it is cancelled.
        _world.RunFrames(2, 0.02f);
        cancellation.Cancel();
        // Checked with no frame in between: cancelling ends the task at once, without waiting for
        // the request or its time-out.
        Assert.True(task.IsCanceled);
        var clock = Stopwatch.StartNew();
        // Steps on until the server has recorded the request, so the last assertion covers a load
        // that did reach it.
        while (_server.Requests.IsEmpty && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.True(task.IsCanceled);
    }
}
