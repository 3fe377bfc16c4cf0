/*
 * Tests tweens, easing curves and frame tasks by stepping a World with fixed time steps, so that
 * durations turn into exact frame counts. Tweens are built first, then started with Run on an
 * owning component, and they advance only while the world is stepped. FrameTasks follow the same
 * frames without a tween.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void MoveEndsExactlyAtTheTargetAndCallsBackInThatFrame()
    {
        using var ui = new UIFixture();
        var rect = ui.Rect("Panel", ui.Canvas, Vector2.Zero, new Vector2(10f, 10f));
        var owner = rect.GameObject.AddComponent<Image>();
        var finishedAt = -1;
        var frame = 0;
        Tweens.Move(rect, new Vector2(100f, 0f), 0.1f, Ease.Linear).OnComplete(() => finishedAt = frame).Run(owner);

        // The callback captures frame itself, not its value at that moment. A 0.1 second move at
        // 0.025 per step ends in frame 4; the six extra frames would expose a drift or a second
        // callback.
        for (frame = 1; frame <= 10; frame++)
            ui.World.Step(0.025f);

        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
        Assert.Equal(4, finishedAt);
    }

    [Fact]
    public void SequenceWaitsForItsConditionThenFadesAndHonoursUnscaledTime()
    {
        using var ui = new UIFixture();
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        var owner = ui.Canvas.GameObject.AddComponent<Image>();
        var open = false;
        var done = false;
        Tweens.Sequence(Tweens.WaitFor(() => open), Tweens.Delay(0.05f), Tweens.Fade(group, 0f, 0.1f, Ease.Linear))
            .SetUnscaled()
            .OnComplete(() => done = true)
            .Run(owner);
        // Scaled time now stands still, so the sequence can advance only because it was set to
        // unscaled time.
        ui.World.Time.TimeScale = 0f;

        ui.World.RunFrames(5, 0.05f);
        Assert.Equal(1f, group.Alpha);
        open = true;
        // The first frame passes the condition, the second uses up the 0.05 delay, and the third
        // covers half of the 0.1 fade, giving 0.5.
        ui.World.RunFrames(3, 0.05f);
        Assert.Equal(0.5f, group.Alpha, 4);
        ui.World.RunFrames(2, 0.05f);
        Assert.Equal(0f, group.Alpha);
        Assert.True(done);
    }

    /// <summary>
    /// The quadratic rows follow from 0.5 * 0.5 = 0.25 and 1 - 0.25 = 0.75. The exponential rows
    /// pin the ends, where the bare formula 2^-10 would be off by about 0.001.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void EasingCurves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void EasesParseByNameAndBackOvershoots()
    {
        Assert.True(Easing.TryParse("outback", out var ease));
        Assert.Equal(Ease.OutBack, ease);
        Assert.False(Easing.TryParse("Wobble", out _));
        // Back curves leave the range from 0 to 1, so code using an eased value must not assume it
        // stays inside.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public async Task FrameTasksCompleteOnTheWorldsFrames()
    {
        using var world = new World();
        var delay = FrameTasks.Delay(world, 0.15f);
        var next = FrameTasks.NextFrame(world);
        world.Step(0.05f);
        world.Step(0.05f);
        Assert.True(next.IsCompleted);
        Assert.False(delay.IsCompleted);
        // Two steps gave 0.1 of the 0.15 seconds; two more reach 0.2, leaving room for float
        // rounding.
        world.RunFrames(2, 0.05f);
        Assert.True(delay.IsCompleted);
        // IsCompleted is also true for a failed or cancelled task; awaiting it brings such an
        // outcome to light.
        await delay;
    }
}
