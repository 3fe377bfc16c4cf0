/*
 * Checks the colour a gradient gives at a time, in blended and fixed mode, with unsorted keys and
 * with none. Expected values are worked out by hand from the key times.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class GradientTests
{
    /// <summary>
    /// Colour and alpha keys stand at different times, so mixing up the two tracks would show.
    /// </summary>
    private static Gradient RedToBlueFading() => new()
    {
        ColorKeys = [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
        AlphaKeys = [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)],
    };

    /// <summary>
    /// Alpha stays 1 until its first key at 0.5, then falls to 0 at 1, so 0.75 gives 0.5 while red
    /// is already at 0.25. Times outside 0 to 1 take the nearest key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void BlendInterpolatesColourAndAlphaSeparately(float time, float red, float blue, float alpha)
    {
        var c = RedToBlueFading().Evaluate(time);

        Assert.Equal(red, c.R, 5);
        Assert.Equal(0f, c.G, 5);
        Assert.Equal(blue, c.B, 5);
        Assert.Equal(alpha, c.A, 5);
    }

    /// <summary>
    /// 0.3 lies after the key at 0 and so shows the one at 0.5. That key still holds at exactly
    /// 0.5; 0.51 moves on to the last.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, 0.5f)]
    public void FixedModeShowsTheKeyThatEndsEachBand(float time, float red)
    {
        var gradient = new Gradient
        {
            Mode = GradientMode.Fixed,
            ColorKeys =
            [
                new GradientColorKey(new Color(1f, 0f, 0f), 0f),
                new GradientColorKey(new Color(0f, 0f, 0f), 0.5f),
                new GradientColorKey(new Color(0.5f, 0f, 0f), 1f),
            ],
        };

        Assert.Equal(red, gradient.Evaluate(time).R);
    }

    [Fact]
    public void WithoutKeysItIsOpaqueWhiteAndUnsortedKeysAreSorted()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.4f));

        var gradient = new Gradient
        {
            ColorKeys = [new GradientColorKey(Color.Black, 1f), new GradientColorKey(Color.White, 0f)],
        };
        // White at 0 to black at 1 leaves 0.75 at a quarter.
        Assert.Equal(0.75f, gradient.Evaluate(0.25f).R, 5);
        Assert.Equal(1f, gradient.Evaluate(0.25f).A);
    }
}
