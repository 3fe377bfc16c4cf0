namespace Engine.Audio;

/// <summary>
/// How to synthesize one short placeholder sound: a wave whose pitch slides from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> over <see cref="Length"/> seconds, shaped by a linear attack and release.
/// </summary>
/// <param name="Wave">Wave shape.</param>
/// <param name="Frequency">Starting pitch in hertz.</param>
/// <param name="EndFrequency">Pitch at the end in hertz.</param>
/// <param name="Length">Duration in seconds.</param>
/// <param name="Attack">Fade-in time in seconds.</param>
/// <param name="Release">Fade-out time in seconds, ending at <see cref="Length"/>.</param>
/// <param name="Volume">Loudness 0 to 1 before bus volumes.</param>
public sealed record SoundRecipe(
    SoundWave Wave,
    float Frequency,
    float EndFrequency,
    float Length,
    float Attack,
    float Release,
    float Volume);
