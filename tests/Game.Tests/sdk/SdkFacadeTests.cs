/*
 * Plays the native side of the SDK by hand: a facade call goes through the invoker to the fake
 * client, which records the command, and the test then supplies the answer that runs the facade's
 * callbacks. The constructor makes a fresh world current, registers the invoker for it and turns
 * quitting into a counter, in that order. The tests then read the sent commands, the callback
 * texts in `_seen` and the quit count.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;
using Game.Sdk;
using Game.Tests.Core;
using PyxoSDK;

namespace Game.Tests.Sdk;

/// <summary>The SDK facade's start, update checks and pages over a fake native side.</summary>
public sealed class SdkFacadeTests : IDisposable
{
    private readonly World _world = new();
    private readonly FakePyxoClient _client = new();
    private readonly PyxoInvoker _invoker;
    private readonly List<string> _seen = [];
    private int _quits;

    public SdkFacadeTests()
    {
        _world.MakeCurrent();
        _invoker = new PyxoInvoker(_client);
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, _invoker);
        SdkModule.Current.Quit = () => _quits++;
    }

    public void Dispose()
    {
        // The store is static and would outlive the test that set it, so it is dropped here for
        // whichever test ran.
        StoredValues.Store = null!;
        _world.Dispose();
    }

    private List<string> Commands => [.. _client.Sent.Select(s => s.Api)];

    [Fact]
    public void The_start_marks_success_checks_for_updates_and_a_cancelled_forced_update_quits()
    {
        SDKPyxo.MarkLoginCallbackReady();
        SDKPyxo.Init(() => _seen.Add("ok"), () => _seen.Add("failed"));
        // Starting the SDK uses up the mark set just before, even before an answer has come.
        Assert.False(SDKPyxo.IsLoginCallbackReady);
        _client.Answer(1);
        Assert.True(SDKPyxo.IsPyxoInited);
        Assert.Equal(["setCallbackInitState", "checkUpdate"], Commands);
        // This answers the update check that the successful start sent, not the start itself.
        _client.Answer(UpdateStateCode.CANCEL_FORCE_UPDATE);
        Assert.Equal(1, _quits);

        // A second start that fails must also take back the success of the first, so the inited
        // flag returns to false.
        SDKPyxo.Init(() => _seen.Add("ok"), () => _seen.Add("failed"));
        _client.Answer(-1);
        Assert.Equal(["ok", "failed"], _seen);
        Assert.False(SDKPyxo.IsPyxoInited);
    }

    [Fact]
    public void The_login_update_check_runs_once_a_run_and_logs_its_answer()
    {
        using var log = new LogCapture();
        SDKPyxo.CheckUpdate();
        _client.Answer(UpdateStateCode.NO_UPDATE, ",\"msg\":\"m\"");
        // The second call sends nothing although the first was already answered; `Commands` still
        // holds one entry.
        SDKPyxo.CheckUpdate();
        Assert.Equal(["checkUpdate"], Commands);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("检查强更回调：code=" + UpdateStateCode.NO_UPDATE + " msg=m", StringComparison.Ordinal));
        Assert.Equal(0, _quits);
    }

    /// <summary>
    /// The comparison is case-sensitive: "True" still reaches the success callback, but with false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    public void Only_an_unread_of_exactly_true_counts_as_unread(string unread, bool expected)
    {
        // Without this entry the call would go to its failure callback and send nothing.
        _client.Supported.Add(SDKPyxo.LoadBillBoardStatusCommand);
        bool? answer = null;
        SDKPyxo.LoadBillBoardStatus(b => answer = b, _ => _seen.Add("fail"));
        _client.Answer(1, ",\"data\":{\"unread\":\"" + unread + "\"}");
        Assert.Equal(expected, answer);
        Assert.Equal(1, SDKPyxo.billBoardPollSeq);
    }

    [Fact]
    public void Unsupported_pages_are_silent_except_the_board_status()
    {
        SDKPyxo.OpenSupport(() => _seen.Add("support ok"), m => _seen.Add("support " + m));
        SDKPyxo.OpenBillBoard(() => _seen.Add("board ok"), m => _seen.Add("board " + m));
        SDKPyxo.OpenQQ();
        SDKPyxo.OpenOrder();
        // The two pages above call neither callback, so this failure text is the single entry in
        // `_seen`.
        SDKPyxo.LoadBillBoardStatus(_ => _seen.Add("status"), m => _seen.Add(m));
        Assert.Empty(_client.Sent);
        Assert.Equal([SDKPyxo.BillBoardStatusUnsupported], _seen);
        Assert.True(SDKPyxo.CanCallBillBoardApi("menu", true, null));
    }

    [Fact]
    public void Supported_pages_send_their_commands_and_answers_reach_the_callbacks()
    {
        _client.Supported.UnionWith([SDKPyxo.OpenSupportCommand, SDKPyxo.OpenPageDetailCommand, SDKPyxo.JoinQQGroupCommand]);
        SDKPyxo.OpenSupport(() => _seen.Add("ok"), m => _seen.Add("fail " + m));
        _client.Answer(-1, ",\"msg\":\"busy\"");
        SDKPyxo.OpenSupport(() => _seen.Add("ok"), m => _seen.Add("fail " + m));
        _client.Answer(1);
        SDKPyxo.OpenOrder();
        SDKPyxo.OpenCommunity();
        SDKPyxo.OpenBanner();
        SDKPyxo.OpenQQ();

        Assert.Equal(["fail busy", "ok"], _seen);
        // Order, community and banner share one command and differ in `biz`, which is "1", "2" and
        // "3" in the order of the calls above.
        var pages = _client.Sent.Where(s => s.Api == SDKPyxo.OpenPageDetailCommand)
            .Select(s => new PyxoParam(s.Json)).ToList();
        Assert.Equal(["1", "2", "3"], pages.Select(p => p.get("biz")));
        Assert.All(pages, p => Assert.Null(p.get(PyxoParam.KEY_ID)));
        Assert.Equal(SDKPyxo.JoinQQGroupCommand, _client.Sent[^1].Api);
    }

    [Fact]
    public void The_logout_forgets_the_login_mark_before_the_sdk_logs_out()
    {
        var store = new StoredSettings(Path.Combine(Directory.CreateTempSubdirectory("sdk-entry-").FullName, "s.json"));
        StoredValues.Store = store;
        store.SetInt(SaveKey.VK_LOGINED, 1);
        int? markAtLogout = null;
        // The fake runs this while the logout command is being handled, so it captures the stored
        // mark at that moment. The default of -1 tells a mark written as 0 from one that was
        // removed.
        _client.SyncAnswer = api =>
        {
            if (api == "logout")
            {
                markAtLogout = store.GetInt(SaveKey.VK_LOGINED, -1);
            }

            return null;
        };
        using var log = new LogCapture();
        SDKEntry.Logout();
        Assert.Equal(0, markAtLogout);
        Assert.Contains("SDK => 调用注销！", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_desktop_has_no_installed_apps_and_says_why_once()
    {
        using var log = new LogCapture();
        Assert.False(SDKUtil.IsInstalledApp("com.example.store"));
        Assert.False(SDKEntry.IsInstalledQUIB());
        // Two queries were made, yet the reason is logged a single time.
        Assert.Single(log.Lines, l => l.Text.Contains("counts as not installed", StringComparison.Ordinal));
        Assert.Equal("", SDKConfig.UmengAppKey);
    }

    [Fact]
    public void Each_world_keeps_its_own_sdk_state()
    {
        SDKPyxo.MarkLoginCallbackReady();
        using var other = new World();
        global::Tests.Shared.SteppedWorlds.RunIn(other, () => Assert.False(SDKPyxo.IsLoginCallbackReady));
        // Reading the first world again shows that its mark survived, not merely that the other
        // world started without one.
        global::Tests.Shared.SteppedWorlds.RunIn(_world, () => Assert.True(SDKPyxo.IsLoginCallbackReady));
    }
}
