/*
 * Checks how RegionPinger measures the configured relay regions and chooses the nearest, using a
 * fake relay whose pings stay pending until a test ends them. The constructor puts a three-region
 * settings loader and the fake into static places, so both must be there before the first
 * measurement. A test then starts one or more runs, ends the pings with Answer or Fail, and reads
 * the choice from GameSettings. Dispose puts the earlier relay service back and resets the game
 * state.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.Net;

public sealed class RegionPingerTests : IDisposable
{
    private readonly FakeRelay _relay = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the service from before
    /// the fake is installed.
    /// </summary>
    private readonly IRelayService _saved = ZqmOnlineConnector.Service;
    private readonly World _world;

    public RegionPingerTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        GameSettings.Loader = () => new GameSettings { RelayRegions = ["eu", "us", "asia"] };
        ZqmOnlineConnector.Service = _relay;
    }

    public void Dispose()
    {
        ZqmOnlineConnector.Service = _saved;
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Single throws unless exactly one region has the name. It returns the list's own object, so a
    /// ping written to it is the one the pinger compares.
    /// </summary>
    private static AvailableRegion Region(string name) => RelayConstants.availableRegions.Single(r => r.name == name);

    [Fact]
    public void Two_calls_make_one_measurement_and_the_nearest_answering_region_is_chosen()
    {
        var first = RegionPinger.PingAllRegions();
        var second = RegionPinger.PingAllRegions();
        Assert.Equal(["eu", "us", "asia"], _relay.Pinged);
        Assert.False(first.IsCompleted || second.IsCompleted);

        _relay.Answer("eu", 80);
        _relay.Answer("us", 35);
        _relay.Fail("asia");

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        var settings = GameSettings.GetInstance();
        Assert.Same(Region("us"), settings.ClosestRegion);
        Assert.Same(Region("us"), settings.SelectedRegion);
        // The failed region holds -1, yet us with 35 was chosen: a negative ping must not count as
        // nearest.
        Assert.Equal(-1, Region("asia").ping);
    }

    [Fact]
    public void Measured_regions_are_not_pinged_again_but_still_count()
    {
        // A ping already set keeps eu out of the requests, but its 20 still beats 35 and 90.
        Region("eu").ping = 20;
        var run = RegionPinger.PingAllRegions();
        Assert.Equal(["us", "asia"], _relay.Pinged);

        _relay.Answer("us", 35);
        _relay.Answer("asia", 90);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Same(Region("eu"), GameSettings.GetInstance().SelectedRegion);
    }

    [Fact]
    public void With_no_answer_nothing_is_chosen_and_every_caller_is_released()
    {
        // This region is outside the configured list, so finding it still selected shows that a
        // run without answers leaves the selection alone.
        var before = new AvailableRegion { name = "old" };
        GameSettings.GetInstance().SelectedRegion = before;
        var first = RegionPinger.PingAllRegions();
        var second = RegionPinger.PingAllRegions();

        foreach (var name in new[] { "eu", "us", "asia" })
        {
            _relay.Fail(name);
        }

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Same(before, GameSettings.GetInstance().SelectedRegion);
        Assert.Null(GameSettings.GetInstance().ClosestRegion);

        // The next measurement asks the failed regions again.
        _ = RegionPinger.PingAllRegions();
        // The two overlapping calls shared three pings, and the new run adds three more.
        Assert.Equal(6, _relay.Pinged.Count);
    }

    [Fact]
    public void The_default_region_list_is_empty()
    {
        GameSettings.Loader = () => new GameSettings();
        using var fresh = new World();

        Assert.True(RegionPinger.PingAllRegions().IsCompletedSuccessfully);
        Assert.Empty(RelayConstants.availableRegions);
        Assert.Empty(_relay.Pinged);
    }

    private sealed class FakeRelay : IRelayService
    {
        private readonly Dictionary<string, TaskCompletionSource> _waiting = [];

        public List<string> Pinged { get; } = [];

        public Task GetServerPing(AvailableRegion region)
        {
            Pinged.Add(region.name);
            // Without asynchronous continuations, waiting code can run inside SetResult or
            // SetException, which lets tests check the outcome straight after the last answer.
            var completion = new TaskCompletionSource(TaskCreationOptions.None);
            _waiting[region.name] = completion;
            return completion.Task;
        }

        public void Answer(string name, int ping)
        {
            // The ping is stored before the task completes, because a continuation may read it at
            // once.
            Region(name).ping = ping;
            _waiting[name].SetResult();
        }

        public void Fail(string name) => _waiting[name].SetException(new TimeoutException(name + " did not answer"));
    }
}
