namespace Engine.Audio;

/// <summary>
/// Where the audio engine's sounds go: the window back end plays them, the null back end records them. Called on
/// the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a sound (held silent while suspended, starting on <see cref="Resume"/>).</summary>
    void Play(in AudioPlayback playback);

    /// <summary>Stops a playing sound; ids that already ended are ignored.</summary>
    void Stop(uint playingId);

    /// <summary>Sets the output: bus volumes 0 to 1 and whether everything is muted.</summary>
    void SetOutput(float musicVolume, float effectsVolume, bool muted);

    /// <summary>Holds every sound; nothing is heard until <see cref="Resume"/>.</summary>
    void Suspend();

    /// <summary>Lets held sounds go on.</summary>
    void Resume();

    /// <summary>Called once a frame to release finished sounds.</summary>
    void Update();
}
