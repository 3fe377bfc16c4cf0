/*
 * Checks the tweeners frame by frame: single tweens, sequences, gates, delays and groups.
 * PrimeAndAnimate hands back a routine, and a test advances it by stepping the world by Dt, which
 * moves the clock the tweens read, and then calling MoveNext. Run does this until the routine
 * ends, while Step drives tweens that are updated by hand. A MoveNext that returns false marks the
 * frame in which the tween finished.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Core.Tweens;
using F = Game.Core.Tweens.Easings.Functions;

namespace Game.Tests.Core;

public sealed class TweenerTests
{
    private const float Dt = 0.1f;
    private readonly World _world = new();

    [Fact]
    public void A_zero_length_tween_finishes_at_once_and_keeps_the_start_value()
    {
        var target = new GameObject("t").Transform;
        int finished = 0;
        var tween = new LocalScaleTweener(target, new Vector3(2), new Vector3(5), 0f, F.Linear);
        tween.SetOnFinish(() => finished++);

        var routine = tween.PrimeAndAnimate();

        // No world step comes first: with a length of zero the routine ends on its first move, and
        // the end value 5 is never applied.
        Assert.False(routine.MoveNext());
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(2), target.LocalScale);
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_end_in_the_frame_its_time_runs_out()
    {
        var target = new GameObject("t").Transform;
        int finishedInFrame = -1;
        var tween = new LocalScaleTweener(target, Vector3.One, new Vector3(3), 0.3f, F.QuadraticEaseIn);
        tween.SetOnFinish(() => finishedInFrame = Time.FrameCount);
        var frames = Run(tween.PrimeAndAnimate(), out _);

        // Three steps of 0.1 s use up the 0.3 s. The world is new, so its frame count is also 3
        // when the callback runs, which places the callback in the frame that sets the end value.
        Assert.Equal(3, frames);
        Assert.Equal(new Vector3(3), target.LocalScale);
        Assert.Equal(3, finishedInFrame);
    }

    [Fact]
    public void Back_easing_overshoots_scale_but_colour_stays_between_its_ends()
    {
        var scaleTarget = new GameObject("s").Transform;
        var colourTarget = new ColourProbe();
        var scale = new LocalScaleTweener(scaleTarget, Vector3.One, new Vector3(2), 1f, F.BackEaseIn);
        var colour = new ImageColorTweener(colourTarget, Color.Black, Color.White, 1f, F.BackEaseIn);
        float minScale = float.MaxValue;
        float minRed = float.MaxValue;
        // Update is called directly here instead of through a routine, so both tweens have to be
        // primed by hand first.
        scale.Prime();
        colour.Prime();

        Step(() =>
        {
            scale.Update();
            colour.Update();
            minScale = MathF.Min(minScale, scaleTarget.LocalScale.X);
            minRed = MathF.Min(minRed, colourTarget.color.R);
        }, 10);

        // Back easing goes below zero early on, which takes the scale under its start of 1. The
        // same easing would take red below 0, so a minimum of exactly 0 shows that the colour is
        // held within its range.
        Assert.True(minScale < 1f);
        Assert.Equal(0f, minRed);
        Assert.Equal(Color.White, colourTarget.color);
    }

    [Fact]
    public void An_empty_sequence_finishes_in_its_first_step()
    {
        int finished = 0;
        var sequence = new SequenceTweener();
        sequence.SetOnFinish(() => finished++);

        Assert.False(sequence.PrimeAndAnimate().MoveNext());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_gate_holds_the_sequence_until_it_opens_then_the_next_member_starts_that_frame()
    {
        var target = new GameObject("t").Transform;
        bool open = false;
        var scale = new LocalScaleTweener(target, Vector3.One, new Vector3(2), 1f, F.Linear);
        var sequence = new SequenceTweener() + new WaitForConditionTweener(() => open) + scale;
        var routine = sequence.PrimeAndAnimate();
        // The 9 is a marker: it survives as long as the scale tween writes nothing, so it shows
        // that the closed gate keeps the later member from updating.
        target.LocalScale = new Vector3(9);

        Assert.True(routine.MoveNext());
        Assert.True(routine.MoveNext());
        Assert.Equal(new Vector3(9), target.LocalScale);

        open = true;
        _world.Step(Dt);
        Assert.True(routine.MoveNext());
        // The value comes from the tween's own start and not from the marker: 1 + (2 - 1) * 0.1 =
        // 1.1.
        Assert.Equal(1.1f, target.LocalScale.X, 4);
    }

    [Fact]
    public void A_delay_primes_its_tween_at_once_and_updates_it_only_after_the_delay_has_passed()
    {
        var target = new GameObject("t").Transform;
        var inner = new LocalScaleTweener(target, new Vector3(4), new Vector3(8), 1f, F.Linear);
        var delay = new DelayTweener(0.15f, inner);

        var routine = delay.PrimeAndAnimate();
        Assert.Equal(new Vector3(4), target.LocalScale);

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // The 0.05 s by which the second step passes the delay is not handed on, or that frame
            // would already show 4.2. The first inner update gives 4 + 4 * 0.1 = 4.4.
            _world.Step(Dt);
            routine.MoveNext();
            seen.Add(target.LocalScale.X);
        }

        // 0.1 s, then 0.2 s passes 0.15 s (timer only), then two inner updates.
        Assert.Equal([4f, 4f, 4.4f, 4.8f], seen, new FloatComparer(4));
    }

    [Fact]
    public void A_group_finishes_once_when_its_last_member_does()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int finished = 0;
        var group = new MultiTweener()
            .Add(new LocalScaleTweener(a, Vector3.Zero, Vector3.One, 0.1f, F.Linear))
            .Add(new LocalScaleTweener(b, Vector3.Zero, Vector3.One, 0.3f, F.Linear));
        group.SetOnFinish(() => finished++);

        // The 0.1 s member is done after one frame, but the group runs on for the three frames of
        // the 0.3 s member.
        Assert.Equal(3, Run(group.PrimeAndAnimate(), out _));
        Assert.Equal(1, finished);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    /// <summary>
    /// Steps the world before each move, so the first move already sees 0.1 s of elapsed time. The
    /// count includes the frame in which the routine ends, and a routine that does not end is given
    /// up after 101 steps, which fails the caller's count instead of hanging.
    /// </summary>
    private int Run(IEnumerator routine, out int steps)
    {
        steps = 0;
        while (true)
        {
            _world.Step(Dt);
            steps++;
            if (!routine.MoveNext() || steps > 100)
            {
                return steps;
            }
        }
    }

    private void Step(Action perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _world.Step(Dt);
            perFrame();
        }
    }

    private sealed class ColourProbe : IImageColorTarget
    {
        public Color color { get; set; }
    }

    /// <summary>
    /// Treats two values as equal when their difference rounds to zero at the given digits, so with
    /// 4 digits differences below about 0.00005 pass. The constant hash keeps the rule that equal
    /// values share a hash, which a tolerance would otherwise break.
    /// </summary>
    private sealed class FloatComparer(int digits) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Round(x - y, digits) == 0;

        public int GetHashCode(float obj) => 0;
    }
}
