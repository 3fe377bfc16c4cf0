/*
 * Computes a recipe's samples in one pass: Render sizes the buffer with SampleCount, then for each
 * sample slides the pitch, advances a phase, reads the wave at that phase and scales it by
 * Envelope and the recipe's volume. Phase and noise state are locals with fixed starting values,
 * so calls share nothing and can come in any order.
 */
namespace Engine.Audio;

/// <summary>Renders <see cref="SoundRecipe"/>s to 16-bit mono PCM.</summary>
public static class SoundSynthesizer
{
    /// <summary>The sample rate the window back end plays at.</summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>Number of samples <paramref name="recipe"/> renders to at <paramref name="sampleRate"/>.</summary>
    public static int SampleCount(SoundRecipe recipe, int sampleRate) =>
        Math.Max(1, (int)MathF.Round(recipe.Length * sampleRate));

    /// <summary>Renders the recipe; the same recipe always gives the same samples.</summary>
    public static short[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var samples = new short[SampleCount(recipe, sampleRate)];
        var phase = 0.0;
        var noise = 0x2545F491u;
        var noiseValue = 0f;
        var count = samples.Length;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            // Reaches exactly 1 on the last sample; a lone sample takes 0, since 0 / 0 would give
            // NaN.
            var progress = count > 1 ? (float)i / (count - 1) : 0f;
            var frequency = recipe.Frequency + (recipe.EndFrequency - recipe.Frequency) * progress;
            var previousPhase = phase;
            // Accumulated step by step so the wave stays continuous while the pitch slides. At
            // 22050 samples a second, 441 Hz adds 0.02, a cycle of 50 samples.
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);

            float value;
            switch (recipe.Wave)
            {
                case SoundWave.Sine:
                    value = MathF.Sin((float)(phase * 2 * Math.PI));
                    break;
                case SoundWave.Square:
                    value = phase < 0.5 ? 1f : -1f;
                    break;
                case SoundWave.Triangle:
                    // Rises from -1 at phase 0 to 1 at 0.5, then falls back.
                    value = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
                    break;
                case SoundWave.Saw:
                    value = (float)(2 * phase - 1);
                    break;
                default:
                    // Noise holds one random value per wave cycle, so its frequency sets its colour.
                    if (phase < previousPhase || i == 0)
                    {
                        // Xorshift needs a nonzero state: zero would stay zero and hold the noise
                        // at -1.
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        noiseValue = noise / (float)uint.MaxValue * 2f - 1f;
                    }

                    value = noiseValue;
                    break;
            }

            var envelope = Envelope(recipe, t);
            var scaled = value * envelope * recipe.Volume * short.MaxValue;
            // Clamped before the cast, so a volume above 1 flattens peaks at the 16-bit limits.
            samples[i] = (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    /// <summary>
    /// Where attack and release overlap, the smaller gain wins. With Length 1 and Release 0.2, t =
    /// 0.9 gives 0.5.
    /// </summary>
    private static float Envelope(SoundRecipe recipe, float t)
    {
        var gain = 1f;
        if (recipe.Attack > 0 && t < recipe.Attack)
            gain = t / recipe.Attack;
        var untilEnd = recipe.Length - t;
        if (recipe.Release > 0 && untilEnd < recipe.Release)
            gain = MathF.Min(gain, MathF.Max(0f, untilEnd / recipe.Release));
        return gain;
    }
}
