namespace Engine.Audio;

/// <summary>
/// The back end of headless runs (server, tests, machines without a sound device): plays nothing and records what
/// reached it, so tests can assert on posted sounds, volumes and mute.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayback> _played = [];
    private readonly List<uint> _stopped = [];

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<AudioPlayback> Played => _played;

    /// <summary>Ids of every sound stopped early, in order.</summary>
    public IReadOnlyList<uint> Stopped => _stopped;

    /// <summary>Music volume last set.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Effects volume last set.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Mute flag last set.</summary>
    public bool Muted { get; private set; }

    /// <summary>Held by <see cref="Suspend"/>.</summary>
    public bool IsSuspended { get; private set; }

    /// <summary>Names of the events played, in order.</summary>
    public IEnumerable<string> PlayedNames => _played.Select(p => p.EventName);

    /// <summary>Forgets what was recorded.</summary>
    public void Clear()
    {
        _played.Clear();
        _stopped.Clear();
    }

    /// <inheritdoc />
    public void Play(in AudioPlayback playback) => _played.Add(playback);

    /// <inheritdoc />
    public void Stop(uint playingId) => _stopped.Add(playingId);

    /// <inheritdoc />
    public void SetOutput(float musicVolume, float effectsVolume, bool muted)
    {
        MusicVolume = musicVolume;
        EffectsVolume = effectsVolume;
        Muted = muted;
    }

    /// <inheritdoc />
    public void Suspend() => IsSuspended = true;

    /// <inheritdoc />
    public void Resume() => IsSuspended = false;

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
