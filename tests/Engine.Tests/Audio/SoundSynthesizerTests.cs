/*
 * Renders short sounds from a recipe and checks, for each listed wave, the sample count, the
 * amplitude limit, the quiet ends and repeatability, then that a sample rate of 10 is refused.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundSynthesizerTests
{
    [Theory]
    [InlineData(SoundWave.Sine)]
    [InlineData(SoundWave.Square)]
    [InlineData(SoundWave.Triangle)]
    [InlineData(SoundWave.Saw)]
    [InlineData(SoundWave.Noise)]
    public void RendersTheRecipesLengthWithinItsVolumeAndFadesAtBothEnds(SoundWave wave)
    {
        var recipe = new SoundRecipe(wave, 440, 220, 0.1f, 0.01f, 0.02f, 0.5f);

        var samples = SoundSynthesizer.Render(recipe, 10000);

        // 0.1 seconds at 10000 samples per second is 1000 samples.
        Assert.Equal(1000, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -0.5 * short.MaxValue - 1, 0.5 * short.MaxValue + 1));
        Assert.Equal(0, samples[0]);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 0.01 * short.MaxValue);
        Assert.Contains(samples, s => Math.Abs((int)s) > 0.3 * short.MaxValue);
        // A second render has to match sample for sample, so the noise wave must be repeatable
        // too.
        Assert.Equal(samples, SoundSynthesizer.Render(recipe, 10000));
    }

    [Fact]
    public void RefusesUnusableSampleRates() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            SoundSynthesizer.Render(new SoundRecipe(SoundWave.Sine, 440, 440, 0.1f, 0, 0, 1), 10));
}
