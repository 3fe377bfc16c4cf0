/*
 * Drives AnimatorPlayback by hand, with no world around it, and checks its state, its playhead and
 * the events it fires. Clip and Playback build small controllers from clips that carry events but
 * no tracks, and the playback's callbacks fill the lists of events and warnings that the tests
 * read. Run moves the playback and the clock together, so event times can be checked; a direct
 * Update leaves the clock alone. xUnit makes a new instance for each test, so lists and clock
 * start fresh.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    private readonly List<string> _warnings = [];
    private readonly List<(string Name, float At)> _fired = [];
    private float _clock;

    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, string Name)[] events) =>
        new(name, length, loop, [], [.. events.Select(e => new AnimationEvent(e.Time, e.Name))]);

    /// <summary>
    /// States take their clips' names and the first clip's state is the default, so at least one
    /// clip is needed, and two clips of one name would throw in ToDictionary. The four parameters,
    /// one of each type, are declared for each test; another name counts as unknown.
    /// </summary>
    private AnimatorPlayback Playback(IReadOnlyList<AnimatorTransition> transitions, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(
            "test",
            [
                new("Go", AnimatorParameterType.Trigger), new("On", AnimatorParameterType.Bool),
                new("Count", AnimatorParameterType.Int), new("Speed", AnimatorParameterType.Float),
            ],
            [.. clips.Select(c => new AnimatorState(c.Name, c.Name))],
            clips[0].Name,
            transitions,
            clips.ToDictionary(c => c.Name));
        var playback = new AnimatorPlayback(controller, _warnings.Add);
        playback.EventFired += e => _fired.Add((e.FunctionName, _clock));
        return playback;
    }

    private void Run(AnimatorPlayback playback, float step, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves first, so an event is stamped with the end of the step that reached
            // it: an event at 0, reached by a first step of 0.125, reads 0.125.
            _clock += step;
            playback.Update(step);
        }
    }

    [Fact]
    public void Events_fire_once_in_time_order_when_the_playhead_reaches_them()
    {
        // The events are listed out of order, so the expected order can come only from their
        // times. Twelve steps make 1.5 s, past the clip's end, where a second firing would show.
        var playback = Playback([], Clip("A", 1f, false, (0.5f, "Half"), (0f, "Start"), (1f, "End"), (0.25f, "Quarter")));
        Run(playback, 0.125f, 12);
        Assert.Equal([("Start", 0.125f), ("Quarter", 0.25f), ("Half", 0.5f), ("End", 1f)], _fired);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_loop_even_within_one_long_update()
    {
        var playback = Playback([], Clip("Spin", 0.5f, true, (0.25f, "Tick")));
        // One update of 2 s covers four loops of 0.5 s, with ticks due at 0.25, 0.75, 1.25 and
        // 1.75. Normalized time keeps the whole loops: 2 / 0.5 = 4.
        playback.Update(2f);
        Assert.Equal(4, _fired.Count);
        Assert.Equal(4f, playback.CurrentStateInfo.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void Playback_speed_scales_when_events_fire(float speed, float expectedAt)
    {
        var playback = Playback([], Clip("A", 2f, false, (1f, "Mid")));
        playback.Speed = speed;
        // The event lies 1 s into the clip, so it comes after 1 / speed seconds: 2 s at half
        // speed, 0.5 s at double. The run of 3 s covers the slowest row.
        Run(playback, 0.125f, 24);
        Assert.Equal(("Mid", expectedAt), Assert.Single(_fired));
    }

    [Fact]
    public void Zero_speed_holds_the_playhead()
    {
        var playback = Playback([], Clip("A", 1f, false, (0.5f, "Mid")));
        playback.Speed = 0f;
        Run(playback, 0.25f, 8);
        Assert.Empty(_fired);
        Assert.Equal(0f, playback.CurrentStateInfo.NormalizedTime);
    }

    [Fact]
    public void Exit_time_transition_hands_the_leftover_time_to_the_next_state()
    {
        var playback = Playback(
            [new AnimatorTransition("A", "B", []) { HasExitTime = true, ExitTime = 1f }],
            Clip("A", 1f, false, (1f, "AEnd")), Clip("B", 1f, false, (0f, "BStart"), (0.1f, "BEarly"), (0.5f, "BMid")));
        playback.Update(0.75f);
        // The playhead would reach 1.125, so A ends with 0.125 s left over, which B gets in the
        // same update. That passes B's events at 0 and 0.1 but not the one at 0.5.
        playback.Update(0.375f);
        Assert.Equal(["AEnd", "BStart", "BEarly"], _fired.Select(f => f.Name));
        Assert.Equal("B", playback.CurrentStateInfo.Name);
        Assert.Equal(0.125f, playback.CurrentStateInfo.NormalizedTime, 4);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_can_be_reset_before()
    {
        // Both ways wait for the same trigger, so one left set by the first change would send the
        // playback back to A in the second update.
        var transitions = new[]
        {
            new AnimatorTransition("A", "B", [new("Go", AnimatorConditionMode.If)]),
            new AnimatorTransition("B", "A", [new("Go", AnimatorConditionMode.If)]),
        };
        var playback = Playback(transitions, Clip("A", 1f, true), Clip("B", 1f, true));
        playback.SetTrigger("Go");
        playback.Update(0.1f);
        Assert.Equal("B", playback.CurrentState.Name);
        playback.Update(0.1f);
        Assert.Equal("B", playback.CurrentState.Name);

        playback.SetTrigger("Go");
        playback.ResetTrigger("Go");
        playback.Update(0.1f);
        Assert.Equal("B", playback.CurrentState.Name);
    }

    /// <summary>
    /// Each row gives the condition's mode and threshold, the parameter and its value, and whether
    /// the way to B opens. Greater is strict: 3 against a threshold of 3 stays in A.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, "Count", 3f, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, "Count", 3f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "Speed", 0.25f, true)]
    [InlineData(AnimatorConditionMode.Equals, 4f, "Count", 4f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 4f, "Count", 4f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, "On", 0f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, "On", 1f, true)]
    public void Conditions_compare_parameters(AnimatorConditionMode mode, float threshold, string parameter,
        float value, bool moves)
    {
        var playback = Playback([new AnimatorTransition("A", "B", [new(parameter, mode, threshold)])],
            Clip("A", 1f, true), Clip("B", 1f, true));
        switch (parameter)
        {
            case "Count": playback.SetInteger(parameter, (int)value); break;
            case "Speed": playback.SetFloat(parameter, value); break;
            default: playback.SetBool(parameter, value != 0f); break;
        }

        playback.Update(0.1f);
        Assert.Equal(moves ? "B" : "A", playback.CurrentState.Name);
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_but_not_its_own_target()
    {
        var playback = Playback([new AnimatorTransition(null, "B", [new("On", AnimatorConditionMode.If)])],
            Clip("A", 1f, true), Clip("B", 1f, false, (0f, "BStart")));
        playback.SetBool("On", true);
        // On stays true through three updates. If the way could enter B again from B itself,
        // BStart would fire more than once.
        Run(playback, 0.25f, 3);
        Assert.Equal("B", playback.CurrentState.Name);
        Assert.Equal(["BStart"], _fired.Select(f => f.Name));
    }

    [Fact]
    public void A_quiet_state_takes_its_way_out_as_soon_as_a_value_changes_after_many_updates_without_one()
    {
        // The Any ways here hold on values alone, so updates with nothing changed find the same nothing; each kind
        // of change (a number, a bool, a trigger, a trigger spent by the way it fired, a state entered by Play) must
        // be seen by the next update.
        var playback = Playback(
            [
                new AnimatorTransition(null, "B", [new("Count", AnimatorConditionMode.Equals, 1f)]),
                new AnimatorTransition(null, "C", [new("Count", AnimatorConditionMode.Equals, 2f), new("On", AnimatorConditionMode.If)]),
                new AnimatorTransition("C", "A", [new("Go", AnimatorConditionMode.If)]),
            ],
            Clip("A", 1f, true), Clip("B", 1f, true), Clip("C", 1f, true));
        Run(playback, 0.1f, 5);
        playback.SetInteger("Count", 1);
        playback.Update(0.1f);
        Assert.Equal("B", playback.CurrentState.Name);

        playback.SetInteger("Count", 2);
        Run(playback, 0.1f, 5);
        Assert.Equal("B", playback.CurrentState.Name);
        playback.SetBool("On", true);
        playback.Update(0.1f);
        Assert.Equal("C", playback.CurrentState.Name);

        // Count goes to 0 first because On is still true: with Count at 2, the Any way would lead
        // from A straight back to C.
        playback.SetInteger("Count", 0);
        Run(playback, 0.1f, 3);
        playback.SetTrigger("Go");
        playback.Update(0.1f);
        Assert.Equal("A", playback.CurrentState.Name);
        Assert.False(playback.GetBool("Go"));

        // Back in C by Play with the same values: its way back to A waits for a new trigger, then takes it.
        Assert.True(playback.Play("C"));
        Run(playback, 0.1f, 3);
        Assert.Equal("C", playback.CurrentState.Name);
        playback.SetTrigger("Go");
        playback.Update(0.1f);
        Assert.Equal("A", playback.CurrentState.Name);
    }

    [Fact]
    public void Play_jumps_at_once_and_skips_events_before_the_start_point()
    {
        var playback = Playback([], Clip("A", 1f, true), Clip("B", 1f, false, (0.25f, "Early"), (0.75f, "Late")));
        Assert.True(playback.Play("B", 0.5f));
        Assert.Equal(("B", 0.5f), (playback.CurrentStateInfo.Name, playback.CurrentStateInfo.NormalizedTime));
        // B is 1 s long, so Play put the playhead past Early at 0.25, and 0.5 s more carries it
        // over Late at 0.75.
        playback.Update(0.5f);
        Assert.Equal(["Late"], _fired.Select(f => f.Name));
    }

    [Fact]
    public void Overrides_swap_a_states_clip()
    {
        var playback = Playback([], Clip("A", 1f, false, (0.5f, "Shared")));
        // State and clip are both called A here, and the override stands under that name. Its clip
        // brings its own event and length, so Shared must not fire.
        playback.Overrides = new AnimatorOverrides("cat", new Dictionary<string, AnimationClip>
        {
            ["A"] = Clip("A-cat", 2f, false, (0.5f, "Cat")),
        });
        playback.Update(1f);
        Assert.Equal(["Cat"], _fired.Select(f => f.Name));
        Assert.Equal(2f, playback.CurrentStateInfo.Length);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var playback = Playback([], Clip("A", 1f, true));
        playback.SetBool("Missing", true);
        playback.SetBool("Missing", true);
        // On exists but is a bool, so setting it as a float is the second of the three warnings;
        // the repeated SetBool and the GetBool on Missing add none.
        playback.SetFloat("On", 1f);
        Assert.False(playback.Play("Nowhere"));
        Assert.False(playback.GetBool("Missing"));
        Assert.Equal("A", playback.CurrentState.Name);
        Assert.Equal(3, _warnings.Count);
        Assert.Contains("'Missing'", _warnings[0]);
        Assert.Contains("'Nowhere'", _warnings[2]);

        // Once said, the same misuse again neither warns nor builds a warning; another name still warns.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            playback.SetBool("Missing", true);
            playback.Play("Nowhere");
        }

        // Both misuses were reported before the count was taken, since a first report has to build
        // its text. Formatting even one message in the loop would make the difference non-zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        playback.SetBool("Gone", true);
        Assert.Equal(4, _warnings.Count);
        Assert.Contains("'Gone'", _warnings[3]);
    }

    [Fact]
    public void Values_set_by_id_meet_conditions_and_a_condition_on_an_undeclared_name_never_holds()
    {
        // If an undeclared parameter read as false, IfNot would hold and On alone would lead to B;
        // staying in A shows that it does not.
        var transitions = new[]
        {
            new AnimatorTransition("A", "B", [new("On", AnimatorConditionMode.If), new("Undeclared", AnimatorConditionMode.IfNot)]),
            new AnimatorTransition("A", "C", [new("Count", AnimatorConditionMode.Greater, 1f), new("Go", AnimatorConditionMode.If)]),
        };
        var playback = Playback(transitions, Clip("A", 1f, true), Clip("B", 1f, true), Clip("C", 1f, true));
        playback.SetBool(AnimatorPlayback.StringToHash("On"), true);
        playback.Update(0.1f);
        Assert.Equal("A", playback.CurrentState.Name);

        playback.SetInteger(AnimatorPlayback.StringToHash("Count"), 2);
        playback.SetTrigger(AnimatorPlayback.StringToHash("Go"));
        Assert.Equal(2, playback.GetInteger("Count"));
        Assert.True(playback.GetBool(AnimatorPlayback.StringToHash("Go")));
        playback.Update(0.1f);
        Assert.Equal("C", playback.CurrentState.Name);
        Assert.False(playback.GetBool("Go"));

        // An id that matches no parameter has no name to report, so the warning gives the number.
        // Being the single warning, it also shows that the undeclared condition raised none.
        playback.SetFloat(12345, 1f);
        Assert.Contains("'12345'", Assert.Single(_warnings));
    }
}
