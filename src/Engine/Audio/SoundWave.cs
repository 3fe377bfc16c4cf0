namespace Engine.Audio;

/// <summary>The wave shape of a synthesized sound.</summary>
public enum SoundWave
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,
    Noise = 4,
}
