/*
 * Checks how slow-motion sources drive the static Time.TimeScale. Each test adds a source for a
 * behaviour made in its own world, steps that world through Scales and compares the recorded
 * scales with the expected ramp, hold and release. List indexes count frames of about 1/60 s, so
 * the expected values depend on that step.
 */
using Engine.Core;
using Game.Core;
using Game.Tests.Input;

namespace Game.Tests.Core;

public sealed class TimekeeperTests : IDisposable
{
    private readonly InputTestWorld _world = new();
    private readonly Behaviour _watch;

    public TimekeeperTests()
    {
        _watch = _world.Make<RecordingReceiver>("Stopwatch");
        _world.Frames();
    }

    public void Dispose() => _world.Dispose();

    // Falls from full speed at the start of the ramp to none at its end.
    private static AnimationCurve Falling => AnimationCurve.Linear(0f, 1f, 1f, 0f);

    private List<float> Scales(int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _world.Frames();
            scales.Add(Time.TimeScale);
        }

        return scales;
    }

    [Fact]
    public void Slow_motion_ramps_down_holds_the_slow_scale_and_ramps_back_to_the_game_speed()
    {
        // The 1 s includes the ramp down: about 30 frames down, a hold until about frame 60, then
        // the ramp up, which 150 frames outlast. Half-way the curve gives 0.5, so the scale is
        // 0.25 + 0.75 * 0.5 = 0.625.
        Timekeeper.AddSlowMoSource(_watch, 0.25f, 1f, 0.5f, Falling);
        Assert.True(Timekeeper.Slowing);

        var scales = Scales(150);

        // Half-way through the 0.5 s ramp the scale is half-way between the game speed and the slow scale.
        Assert.Equal(0.625f, scales[13], 3);
        Assert.True(scales.Take(30).Zip(scales.Skip(1).Take(29)).All(p => p.Second <= p.First));
        Assert.Equal(0.25f, scales[40]);
        Assert.True(scales.Skip(60).Take(30).Zip(scales.Skip(61).Take(29)).All(p => p.Second >= p.First));
        Assert.Equal(1f, scales[^1]);
        Assert.False(Timekeeper.Slowing);
        Assert.False(Timekeeper.HasSource(_watch));
    }

    [Fact]
    public void The_slowest_source_wins_and_the_hold_lasts_until_every_source_is_gone()
    {
        var second = _world.Make<RecordingReceiver>("Second watch");
        Timekeeper.AddSlowMoSource(_watch, 0.5f, 1f, 0.25f, Falling);
        Scales(20);
        // A time of -1 does not run out: the first source's 1 s ends within the next 120 frames,
        // while this one holds 0.2 until it is removed.
        Timekeeper.AddSlowMoSource(second, 0.2f, -1f, 0.25f, Falling);

        var scales = Scales(120);

        Assert.Equal(0.2f, scales[^1], 3);
        Assert.True(Timekeeper.Slowing);
        Timekeeper.RemoveSlowMoSource(second);
        Assert.Equal(1f, Scales(60)[^1]);
        Assert.False(Timekeeper.Slowing);
    }

    [Fact]
    public void A_paused_source_freezes_the_ramp_and_keeps_its_time_left()
    {
        Timekeeper.AddSlowMoSource(_watch, 0.25f, 2f, 0.1f, Falling);
        Scales(60);
        Timekeeper.PauseSlowMoSource(_watch);
        float frozen = Time.TimeScale;
        // The 600 paused frames far outlast the second that is left, so exact equality shows that
        // the pause stops the time as well as the scale.
        Assert.All(Scales(600), s => Assert.Equal(frozen, s));

        Timekeeper.UnpauseSlowMoSource(_watch);
        var after = Scales(120);

        // About one second of slow motion was left: still slow after 0.9 s, back to speed well after 1.1 s.
        Assert.Equal(0.25f, after[53]);
        Assert.Equal(1f, after[^1]);
    }

    [Fact]
    public void A_scene_change_restores_the_game_speed_at_once()
    {
        Timekeeper.AddSlowMoSource(_watch, 0.25f, -1f, 0.5f, Falling);
        Scales(10);

        _world.World.Scenes.SetActiveScene(_world.World.Scenes.CreateScene("Other"));

        // No frame runs between the scene change and this check, so the reset must happen inside
        // SetActiveScene. The five frames below show that no ramp lingers.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Timekeeper.HasSource(_watch));
        Assert.False(Timekeeper.Slowing);
        Assert.Equal(1f, Scales(5)[^1]);
    }
}
