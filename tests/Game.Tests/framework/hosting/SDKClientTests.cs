/*
 * Drives an SDKClient panel through its buttons and reads back its status text, logs and last
 * response. The constructor builds a world with the Chinese texts, which the expected strings rely
 * on, and Dispose tears it down. Commands travel over a real socket, while received replies wait
 * in a queue until the world steps, so the tests click, then call Until to run frames until a
 * condition holds. A live ConsoleFixture answers in the first test; the others need no listener.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Game.Framework.Hosting;

namespace Game.Tests.Framework.Hosting;

/// <summary>The console's client panel, in Chinese, against a live console on loopback.</summary>
public sealed class SDKClientTests : IDisposable
{
    private readonly World _world;
    private readonly SDKClient _panel;

    public SDKClientTests()
    {
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        var texts = _world.AddModule(Localizer.Load(_world.Assets));
        Assert.True(texts.SetLanguage("zh"));
        _panel = new GameObject("panel").AddComponent<SDKClient>();
    }

    public void Dispose()
    {
        // The panel's world is made current before the panel is destroyed, since a test may have
        // built a console after it. The step then runs one last frame between the destroy and the
        // world's own disposal.
        _world.MakeCurrent();
        EngineObject.Destroy(_panel.GameObject);
        _world.Step(1f / 60);
        _world.Dispose();
    }

    [Fact]
    public void A_connect_to_a_live_console_says_hello_with_the_token_and_shows_replies_in_arrival_order_at_the_next_frame()
    {
        using var console = new ConsoleFixture();
        // Made current again after the console is built, so that the clicks and steps below work
        // on the panel's world.
        _world.MakeCurrent();
        Assert.All(CommandButtons(), b => Assert.False(b.Interactable));
        _panel.Enter("127.0.0.1", console.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), ConsoleFixture.Token, "p1");
        Click("Connect");
        Until(() => _panel.Connecting!.IsCompleted);
        Assert.True(_panel.IsConnected);
        Assert.Equal("● 已连接: 127.0.0.1:" + console.Port, _panel.ConnectionStatus);
        Assert.All(CommandButtons(), b => Assert.True(b.Interactable));
        Assert.False(_panel.FindButton("Connect")!.Interactable);
        Assert.DoesNotContain(_panel.LogLines, l => l.Contains("[诊断]", StringComparison.Ordinal));
        // Connecting completes without waiting for the answer, so the console's HELLO|ACK needs
        // its own wait.
        Until(() => _panel.LogLines.Any(l => l.EndsWith("[收到] HELLO|ACK", StringComparison.Ordinal)));
        // The panel logs the hello with its token masked as ****; the two checks after this one
        // look for the raw token in the console's log and in the panel's detailed log.
        Assert.Contains(_panel.LogLines, l => l.EndsWith("[发送成功] HELLO|****", StringComparison.Ordinal));
        Assert.DoesNotContain(console.Log.Lines, l => l.Text.Contains(ConsoleFixture.Token, StringComparison.Ordinal));
        Assert.DoesNotContain(_panel.DetailedLogLines, l => l.Contains(ConsoleFixture.Token, StringComparison.Ordinal));

        Click("Button_PlayerConnect");
        Until(() => _panel.LogLines.Any(l => l.EndsWith("[收到] PLAYER_CONNECT|SUCCESS|p1", StringComparison.Ordinal)));
        Assert.Contains("PlayerConnect p1", console.Wrapper!.Calls);
        // Empties the player id alone; the address and the connection stay. The click is then
        // refused before sending, so the one "[发送] PLAYER_CONNECT" line left in the log is that of
        // the earlier click.
        _panel.Enter(playerId: "");
        Click("Button_PlayerConnect");
        Assert.Equal("❌ 请输入玩家ID", _panel.LastResponse);
        Assert.Single(_panel.LogLines, l => l.Contains("[发送] PLAYER_CONNECT", StringComparison.Ordinal));

        // Replies wait in the queue while no frame runs, then show in the order they came.
        Click("Button_GetInfo");
        Click("Button_GetServerInfo");
        Click("Button_GetParams");
        var clock = Stopwatch.StartNew();
        // Waits without stepping the world, as a frame would drain the queue and hide what is
        // being tested. After ten seconds the loop gives up and the checks below fail instead.
        while (_panel.PendingMessages < 3 && clock.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Yield();
        Assert.DoesNotContain(_panel.LogLines, l => l.Contains("[收到] INFO|", StringComparison.Ordinal));
        _world.Step(1f / 60);
        // The last three skip the earlier HELLO and PLAYER_CONNECT replies, leaving those to the
        // three clicks in click order.
        var replies = _panel.LogLines.Where(l => l.Contains("[收到] ", StringComparison.Ordinal)).TakeLast(3).ToList();
        Assert.Contains("[收到] INFO|SDK_INIT:True", replies[0], StringComparison.Ordinal);
        Assert.EndsWith("[收到] GET_SERVER_INFO|SUCCESS|IP:,RoomUUID:room-1,AppId:app-9,Ports:0", replies[1], StringComparison.Ordinal);
        Assert.EndsWith("[收到] GET_PARAMS|SUCCESS|", replies[2], StringComparison.Ordinal);
        Assert.Equal("最后响应: GET_PARAMS|SUCCESS|", _panel.LastResponse);

        Click("Disconnect");
        Assert.Equal("● 未连接", _panel.ConnectionStatus);
        Assert.True(_panel.FindButton("Connect")!.Interactable);
        Assert.All(CommandButtons(), b => Assert.False(b.Interactable));
    }

    [Fact]
    public void Both_fields_empty_aim_at_the_consoles_loopback_port_and_a_hello_that_left_connects_without_a_listener()
    {
        // Nothing was entered, so the address and port both come from the panel's defaults. UDP
        // has no handshake: a hello that was sent counts as connected, whether or not anyone
        // received it.
        Click("Connect");
        Until(() => _panel.Connecting!.IsCompleted);
        Assert.Equal(("127.0.0.1", GameServerController.DefaultPort), (_panel.ServerIp, _panel.ServerPort));
        Assert.True(_panel.IsConnected);
        Assert.Equal("● 已连接: 127.0.0.1:7787", _panel.ConnectionStatus);
        Assert.DoesNotContain(_panel.DetailedLogLines, l => l.Contains("[诊断]", StringComparison.Ordinal));
        Assert.Contains(_panel.DetailedLogLines, l => l.EndsWith("网络诊断通过", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0 and 65536 lie just outside the valid range of 1 to 65535, and "port" is no number. Their
    /// empty address falls back to the default, so the port alone decides. The host names come with
    /// a good port and are refused because the address must be a literal IP.
    /// </summary>
    [Theory]
    [InlineData("", "0", "端口无效")]
    [InlineData("", "65536", "端口无效")]
    [InlineData("", "port", "端口无效")]
    [InlineData("localhost", "7787", "IP地址格式无效: localhost")]
    [InlineData("game-server.local", "7787", "IP地址格式无效: game-server.local")]
    public void Bad_ports_and_host_names_stop_the_connect_before_any_socket(string ip, string port, string status)
    {
        _panel.Enter(ip, port);
        Click("Connect");
        Until(() => _panel.Connecting!.IsCompleted);
        Assert.Equal(status, _panel.ConnectionStatus);
        Assert.Null(_panel.Client);
        Assert.False(_panel.IsConnected);
        Assert.True(_panel.FindButton("Connect")!.Interactable);
        Assert.DoesNotContain(_panel.DetailedLogLines, l => l.EndsWith("网络诊断通过", StringComparison.Ordinal));
    }

    [Fact]
    public void The_logs_keep_their_last_50_and_100_stamped_lines()
    {
        // The panel opens with one line, so 50 clicks make 51 and the cap of 50 pushes that first
        // one out. This is why the pattern below can hold for all lines kept.
        Assert.Single(_panel.LogLines);
        for (var i = 0; i < 50; i++)
            Click("Button_GetInfo");
        Assert.Equal(50, _panel.LogLines.Count);
        Assert.All(_panel.LogLines, l => Assert.Matches(@"^\[\d\d:\d\d:\d\d\] \[错误\] 未连接到服务器$", l));
        Assert.Equal("❌ 未连接服务器，无法发送 GET_INFO", _panel.LastResponse);
        // 50 of these come from the clicks and 11 from before them. Another 40 clicks would make
        // 101, so the cap of 100 drops the oldest.
        Assert.Equal(61, _panel.DetailedLogLines.Count);
        for (var i = 0; i < 40; i++)
            Click("Button_GetInfo");
        Assert.Equal(100, _panel.DetailedLogLines.Count);
        Assert.DoesNotContain(_panel.DetailedLogLines, l => l.Contains("[按钮]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The port shows up in the ConnectionRefused text alone. An error without a text of its own,
    /// such as Shutdown here, falls back to its name and the message passed in, "gone".
    /// </summary>
    [Theory]
    [InlineData(SocketError.AccessDenied, "访问被拒绝，可能是防火墙阻止")]
    [InlineData(SocketError.AddressNotAvailable, "IP地址不可用")]
    [InlineData(SocketError.NetworkUnreachable, "网络不可达，请检查网络连接")]
    [InlineData(SocketError.NetworkReset, "网络连接被重置")]
    [InlineData(SocketError.TimedOut, "连接超时，服务器无响应")]
    [InlineData(SocketError.ConnectionRefused, "连接被拒绝，端口 7787 可能未开放，请确保服务端已启动")]
    [InlineData(SocketError.HostDown, "服务器已宕机")]
    [InlineData(SocketError.HostUnreachable, "服务器不可达，请检查IP是否正确")]
    [InlineData(SocketError.NoData, "请求的地址是零地址")]
    [InlineData(SocketError.Shutdown, "网络错误 (Shutdown): gone")]
    public void Socket_errors_read_as_the_operators_texts(SocketError error, string text) =>
        Assert.Equal(text, _panel.SocketErrorText(error, 7787, "gone"));

    /// <summary>
    /// The "Button_" prefix picks out the command buttons and leaves out Connect and Disconnect,
    /// which are enabled by other rules.
    /// </summary>
    private IEnumerable<Button> CommandButtons() =>
        _panel.GetComponentsInChildren<Button>(true).Where(b => b.GameObject.Name.StartsWith("Button_", StringComparison.Ordinal));

    /// <summary>
    /// Invokes the handler directly, so it runs even on a button that is not interactable; the log
    /// test relies on this to click while unconnected.
    /// </summary>
    private void Click(string name) => _panel.FindButton(name)!.OnClick.Invoke();

    /// <summary>
    /// Steps frames of 1/60 second until the condition holds, checking it before the first step.
    /// The limit of 20 seconds is real time, because the socket work does not follow the world's
    /// clock, and the yield gives other threads a turn.
    /// </summary>
    private void Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the panel did not get there");
            _world.Step(1f / 60);
            Thread.Yield();
        }
    }
}
