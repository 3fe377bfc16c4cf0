/*
 * Pins down how a curve turns a time into a value: between keys by their tangents, outside them by
 * the wrap modes, and with one key or none. Each test builds a small curve and compares Evaluate
 * with values worked out by hand.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurveIsAStraightLineClampedOutside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);

    [Fact]
    public void HermiteSegmentFollowsItsTangents()
    {
        // Flat tangents: the smoothstep 3s^2 - 2s^3.
        var ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        // Time 0.5 in a segment of length 2 is s = 0.25, so 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.5f), 5);

        // Slope 1 both ends over a segment of length 2 from 0 to 1: h10*2 + h01 + h11*2 at s = 0.5.
        var sloped = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 1f, 1f, 1f));
        Assert.Equal(0.25f + 0.5f - 0.25f, sloped.Evaluate(1f), 5);
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        var step = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f));

        // An infinite tangent holds the left key's value right up to the next key, which takes
        // over exactly at its own time.
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    /// <summary>
    /// The keys span 0 to 1. Loop takes -0.25 to 0.75, giving 7.5, and a whole multiple such as 3
    /// lands on the start, giving 0. PingPong runs each second pass backwards, so 1.75 reads as
    /// 0.25, giving 2.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.5f, 10f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 5f)]
    [InlineData(CurveWrapMode.Loop, 3f, 0f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 5f)]
    [InlineData(CurveWrapMode.PingPong, 1.75f, 2.5f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 2.5f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 7.5f)]
    public void WrapModesRepeatTheCurveOutsideItsKeys(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void ConstantEmptyAndSingleKeyCurves()
    {
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-100f));
    }

    [Fact]
    public void KeysOutOfOrderAreSortedAndAddKeyKeepsOrder()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f));

        // Both tangents equal the slope of 10, so the sorted keys form a straight line and the
        // middle is 5.
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));

        // AddKey returns the index at which the key was put, here between the two others.
        Assert.Equal(1, curve.AddKey(0.5f, 20f));
        Assert.Equal(20f, curve.Evaluate(0.5f));
    }
}
