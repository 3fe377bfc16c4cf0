using Engine.Core;
using Engine.Scenes;
using Engine.Web;
using Game.Core;
using Game.Framework;
using Game.Social;
using Game.Tests.Core;
using Game.Tests.Sdk;
using GameFramework.UI;
using Game.Ui;
using PyxoSDK;
using Tests.Shared;

namespace Game.Tests.Framework;

/// <summary>
/// The network checker's rating against a loopback server that answers late, and the network-drop listener's
/// logins while the device reports no network.
/// </summary>
public sealed class NetworkWatchTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly Func<NetworkConnectivityStatus.Reachability> _reachability = NetworkConnectivityStatus.Source;
    private readonly FakePyxoClient _client = new();
    private readonly World _world;

    public NetworkWatchTests()
    {
        // The invoker is the world's: the test's world exists before the fake client takes its place.
        _world = new World();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
        NetworkConnectivityStatus.Source = () => NetworkConnectivityStatus.Reachability.ReachableViaLocalAreaNetwork;
    }

    public void Dispose()
    {
        NetworkConnectivityStatus.Source = _reachability;
        IMComponent.IMDisableReason_NoNetwork = false;
        NetWorkListener.LoginWindowExists = static () => UIComponent.HasWindow(UIWindowId.UILoginWindow);
        GameFramework.Util.GFLog.IsEnable = false;
        _world.Dispose();
    }

    // Steps frames (sleeping a frame's time, so that the probe's real latency passes) until done.
    private void StepUntil(Func<bool> done, int frames = 600)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            _world.Step(Frame);
            Thread.Sleep(TimeSpan.FromSeconds(Frame));
        }

        Assert.True(done());
    }

    [Theory]
    // A late answer is rated from its real latency: the middle row's answer comes at the near end of its band, so a
    // loaded machine's own delay (the request's setup, a frame's wait) keeps it in the band.
    [InlineData(150, NetworkQualityLevel.Middle, false, 15f)]
    [InlineData(600, NetworkQualityLevel.Low, true, 5f)]
    public void A_late_answer_rates_the_network_and_sets_the_next_probe(int delayMs, NetworkQualityLevel level,
        bool weak, float nextAfter)
    {
        using var server = new LoopbackHttpServer(async _ =>
        {
            await Task.Delay(delayMs);
            return new LoopbackReply(200, "{\"status\":\"ok\"}");
        });
        _world.MakeCurrent();

        // The process's first request pays for the web stack's own start (its handler, its first connection, code
        // compiled on a loaded machine): one request first leaves the probe's latency to the server's answer.
        using (var warm = WebRequest.Get(server.Url("/health")))
        {
            warm.Send();
            StepUntil(() => warm.IsDone);
        }

        var checker = new GameObject("Network Watch").AddComponent<NetworkChecker>();
        checker.pingAddress = server.Url("/health");
        _world.Step(Frame);
        float started = Time.TimeSinceStart;
        Assert.True(checker.PingInProgress);
        StepUntil(() => !checker.PingInProgress);
        Assert.Equal((level, weak), (NetworkChecker.NetworkQualityLevel, NetworkChecker.IsWeakNetwork));

        // The next probe starts once the interval has passed on the game's clock since the last one started.
        while (!checker.PingInProgress && Time.TimeSinceStart - started < 20f)
        {
            _world.Step(Frame);
        }

        Assert.InRange(Time.TimeSinceStart - started, nextAfter - 0.1f, nextAfter + 0.1f);
    }

    [Fact]
    public void A_failed_probe_or_no_network_rates_it_low_and_weak()
    {
        _world.MakeCurrent();
        var checker = new GameObject("Network Watch").AddComponent<NetworkChecker>();
        checker.pingAddress = "http://127.0.0.1:9/health";
        _world.Step(Frame);
        StepUntil(() => !checker.PingInProgress);
        Assert.Equal((NetworkQualityLevel.Low, true), (NetworkChecker.NetworkQualityLevel, NetworkChecker.IsWeakNetwork));

        NetworkChecker.IsWeakNetwork = false;
        NetworkChecker.NetworkQualityLevel = NetworkQualityLevel.High;
        NetworkConnectivityStatus.Source = () => NetworkConnectivityStatus.Reachability.NotReachable;
        _world.Step(Frame);
        Assert.Equal((NetworkQualityLevel.Low, true, true), (NetworkChecker.NetworkQualityLevel, NetworkChecker.IsWeakNetwork,
            IMComponent.IMDisableReason_NoNetwork));
    }

    [Fact]
    public void Each_world_keeps_its_own_rating()
    {
        _world.MakeCurrent();
        NetworkChecker.IsWeakNetwork = true;
        using var other = new World();
        other.MakeCurrent();
        Assert.False(NetworkChecker.IsWeakNetwork);
        _world.MakeCurrent();
        Assert.True(NetworkChecker.IsWeakNetwork);
    }

    [Fact]
    public void Offline_the_listener_asks_for_a_login_once_a_second_until_a_login_window_exists()
    {
        _world.MakeCurrent();
        bool loginWindow = false;
        NetWorkListener.LoginWindowExists = () => loginWindow;
        GameFramework.Util.GFLog.IsEnable = true;
        NetworkConnectivityStatus.Source = () => NetworkConnectivityStatus.Reachability.NotReachable;
        new GameObject("Listener").AddComponent<NetWorkListener>();
        _world.RunFrames(185, Frame);
        Assert.Equal(["login", "login", "login"], _client.Sent.Select(s => s.Api));

        using var log = new LogCapture();
        loginWindow = true;
        _world.RunFrames(125, Frame);
        Assert.Equal(3, _client.Sent.Count(s => s.Api == "login"));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("登录界面中，跳过断网触发登录", StringComparison.Ordinal)));
    }
}
