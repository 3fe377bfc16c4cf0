/*
 * Pins down the results of the Mathf helpers at their edges: wrapping, clamping, rounding, angle
 * direction and damping. Each test calls the static functions directly with worked values and
 * shares nothing with the others.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class MathfTests
{
    /// <summary>
    /// Wraps into a range that excludes its upper end: 360 gives 0, and -10 gives -10 + 360 = 350
    /// rather than a negative remainder.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// With length 2 the pattern repeats every 4: 2.5 comes back to 2 - 0.5 = 1.5, 5 acts like 1,
    /// and -0.5 mirrors to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(5f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, 2f), 4);

    /// <summary>
    /// The raw difference 350 - 10 = 340 becomes 340 - 360 = -20. A half turn comes out as +180 in
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Fact]
    public void MoveTowardsNeverOvershoots()
    {
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        Assert.Equal(-3f, Mathf.MoveTowards(0f, -10f, 3f));
        // The difference is -20, within the allowed 20, so the result is 10 - 20 = -10: the target
        // angle as reached from the current one, not the literal 350.
        Assert.Equal(-10f, Mathf.MoveTowardsAngle(10f, 350f, 20f), 4);
        Assert.Equal(0f, Mathf.MoveTowardsAngle(10f, 350f, 10f), 4);
    }

    [Fact]
    public void ClampLerpAndInverseLerpLimitAsDocumented()
    {
        Assert.Equal(1f, Mathf.Clamp(5f, 0f, 1f));
        Assert.Equal(0f, Mathf.Clamp(-5f, 0f, 1f));
        Assert.Equal(2f, Mathf.Clamp(0f, 2f, 1f)); // min wins when the bounds cross
        Assert.Equal(3, Mathf.Clamp(7, -3, 3));
        // Lerp limits its factor of 2 to 1, while LerpUnclamped runs on to 20.
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 30f));
        // Equal bounds leave no span to divide by, and the answer is 0.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Floor goes down for
    /// negatives too: -0.1 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 2, 3)]
    [InlineData(3.5f, 4, 3, 4)]
    [InlineData(-2.5f, -2, -3, -2)]
    [InlineData(-0.1f, 0, -1, 0)]
    public void RoundingToInt(float f, int round, int floor, int ceil)
    {
        Assert.Equal(round, Mathf.RoundToInt(f));
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
    }

    [Fact]
    public void SignAndApproximately()
    {
        // Zero counts as positive, so Sign never returns 0 here.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0f, float.Epsilon));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershootAndRespectsMaxSpeed()
    {
        var value = 0f;
        var velocity = 0f;
        // Covers 2 seconds with a smoothing time of 0.3; each step must neither turn back nor pass
        // the target.
        for (var i = 0; i < 120; i++)
        {
            var next = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60);
            Assert.True(next >= value && next <= 10f, $"step {i}: {value} -> {next}");
            value = next;
        }
        Assert.Equal(10f, value, 2);

        var limited = 0f;
        var limitedVelocity = 0f;
        for (var i = 0; i < 60; i++)
            limited = Mathf.SmoothDamp(limited, 100f, ref limitedVelocity, 0.1f, 5f, 1f / 60);
        // One second at a top speed of 5 covers at most 5 units, plus a little for rounding.
        Assert.InRange(limited, 0f, 5.01f);

        var still = 0f;
        // A zero time step keeps both the value and the velocity, with no NaN from a division by
        // zero.
        Assert.Equal(3f, Mathf.SmoothDamp(3f, 10f, ref still, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, still);
    }
}
