/*
 * Loads the "sdk-controller" scene into a HostingAgent's world and works its panel through button
 * clicks and direct calls to its callbacks. Connect must run before the panel's buttons are of
 * use: it enters the port, clicks the connect button and waits for the SDK to initialise. Results
 * are then read from the status text, the log lines and the agent's own record of players and
 * requests. The watch and the calls write to the same status text, so the tests often wait on log
 * lines instead.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.UI;
using Game.Framework.Hosting;
using Game.Tests.Core;

namespace Game.Tests.Framework.Hosting;

/// <summary>The agent control panel's scene against the agent stand-in, in Chinese.</summary>
public sealed class SDKControllerTests : IDisposable
{
    private readonly HostingAgent _host = new();
    private readonly SDKController _panel;
    private readonly SDKConnectButton _connect;

    public SDKControllerTests()
    {
        var texts = _host.World.AddModule(Localizer.Load(_host.World.Assets));
        Assert.True(texts.SetLanguage("zh"));
        _host.World.Scenes.LoadScene("sdk-controller");
        _host.World.Step(1f / 60);
        _panel = _host.World.FindObjectsOfType<SDKController>().Single();
        _connect = _host.World.FindObjectsOfType<SDKConnectButton>().Single();
        // A fixed seed makes the drawn player ids the same on each run, so the check that two ids
        // differ cannot fail by chance.
        _panel.Random = new RandomSource(7);
        _panel.inputIp!.Value = "127.0.0.1";
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The seven buttons that depend on a connection; the connect button itself is not among them.
    /// </summary>
    private Button[] Buttons => [_panel.btnReady!, _panel.btnShutdown!, _panel.btnAllocate!, _panel.btnGetParams!,
        _panel.btnGetServerInfo!, _panel.btnPlayerConnect!, _panel.btnPlayerDisconnect!];

    private string Status => _panel.txtStatus!.Value;

    [Fact]
    public void Buttons_wait_for_a_connect_and_connect_fail_connect_ends_enabled_with_one_watcher_and_one_call_per_click()
    {
        Assert.All(Buttons, b => Assert.False(b.Interactable));
        Assert.Equal("请先输入 Agones Sidecar 地址并点击连接...", Status);

        Connect();
        Assert.Equal("✅ SDK 初始化成功", Status);
        Assert.All(Buttons, b => Assert.True(b.Interactable));
        // Called directly to repeat the connect, then fail, then connect again on a panel that is
        // already initialised. The single "Started watching" line further down shows that the
        // repeats start no second watch.
        _panel.OnSDKConnected();
        _panel.OnSDKConnectFailed();
        Assert.Equal("❌ 连接失败！请检查地址后重试。", Status);
        Assert.All(Buttons, b => Assert.False(b.Interactable));
        _panel.OnSDKConnected();
        Assert.All(Buttons, b => Assert.True(b.Interactable));
        _host.Until(() => _host.Agent.WatcherCount >= 1, "the watcher");
        Assert.Single(_host.Lines(LogLevel.Info), l => l == "Started watching game server status");

        _panel.btnReady!.OnClick.Invoke();
        // Read before any frame runs, so the click itself must set this text, ahead of the agent's
        // answer.
        Assert.Equal("正在标记服务器为 Ready...", Status);
        // The watch's Ready record and the call's answer race each other; whichever comes last holds the status.
        _host.Until(() => _host.Lines(LogLevel.Info).Contains("✅ Server marked as Ready")
            && _host.Lines(LogLevel.Info).Contains("📡 Game Server State Changed: Ready"), "the watched state and the call's answer");
        Assert.Contains(Status, new[] { "服务器状态: Ready", "✅ 服务器已标记为 Ready" });
        // Had the repeated connects added the click handler again, one click would have posted
        // more than once.
        Assert.Equal(1, _host.Agent.Count("POST /ready"));

        _panel.btnGetParams!.OnClick.Invoke();
        _host.Until(() => _host.Lines(LogLevel.Info).Any(l => l.StartsWith("📋 Parameters Count: ", StringComparison.Ordinal)), "the parameters");
        _panel.btnGetServerInfo!.OnClick.Invoke();
        _host.Until(() => _host.Lines(LogLevel.Info).Contains("  - RoomUUID: uid-1"), "the server information");
        Assert.Contains("  - IsTestServer: False", _host.Lines(LogLevel.Info));
    }

    [Fact]
    public void Each_player_click_draws_a_fresh_id_and_a_record_without_status_reads_unknown()
    {
        Connect();
        // The watch stream opens with the record, whose state would write over the connect's text if it came later.
        _host.Until(() => Status == "服务器状态: Scheduled", "the watch's opening record");
        _panel.btnPlayerConnect!.OnClick.Invoke();
        _host.Until(() => _host.Agent.Players.Count == 1, "the joined player");
        var joined = _host.Agent.Players[0];
        Assert.Matches("^player_[0-9]{4}$", joined);
        _host.Until(() => Status == "✅ 玩家 " + joined + " 已连接", "the connect's text");
        _panel.btnPlayerDisconnect!.OnClick.Invoke();
        // The id drawn for the disconnect is not the joined player's, so the agent's player list
        // cannot reveal it; it is read from the logged call.
        _host.Until(() => _host.Lines(LogLevel.Info).Any(l => l.StartsWith("🔄 Calling PlayerDisconnect(", StringComparison.Ordinal)), "the call");
        var call = _host.Lines(LogLevel.Info).Single(l => l.StartsWith("🔄 Calling PlayerDisconnect(", StringComparison.Ordinal));
        // Takes what lies between the brackets: "PlayerDisconnect(player_1234)" gives
        // "player_1234".
        var left = call[(call.IndexOf('(', StringComparison.Ordinal) + 1)..call.IndexOf(')', StringComparison.Ordinal)];
        Assert.NotEqual(joined, left);
        // Skips the seven characters of "player_" and parses the four digits after them.
        Assert.InRange(int.Parse(left[7..], System.Globalization.CultureInfo.InvariantCulture), 1000, 9998);

        // Handed straight to the callback, past the watch, as a record with no status set.
        _panel.OnGameServerChanged(new GameServer());
        Assert.Equal("服务器状态: Unknown", Status);
    }

    /// <summary>
    /// Enters the port; the address was set in the constructor. The click has to come before
    /// Connecting is read, since it starts the task that Run then drives to its end.
    /// </summary>
    private void Connect()
    {
        _panel.inputPort!.Value = "9358";
        _connect.GetComponent<Button>()!.OnClick.Invoke();
        _host.Run(_connect.Connecting!);
        Assert.True(_panel.IsInitialized);
    }
}
