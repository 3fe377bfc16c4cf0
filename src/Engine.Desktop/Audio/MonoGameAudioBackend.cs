using Engine.Audio;
using Engine.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the audio engine's sounds through the window's sound device: each recipe is synthesized once into a
/// sound effect, each post plays an instance of it at its bus volume. Create it with <see cref="TryCreate"/>,
/// which answers null on machines without a sound device, and hand it to the <see cref="AudioModule"/>.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private static readonly Logger s_log = Log.For("Audio");

    private readonly Dictionary<SoundRecipe, SoundEffect> _effects = [];
    private readonly Dictionary<uint, Playing> _playing = [];
    private readonly List<uint> _finished = [];
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private bool _suspended;
    private bool _limitReported;

    private MonoGameAudioBackend()
    {
    }

    /// <summary>The back end, or null (with one log line) when no sound device can be opened.</summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        if (!MayHaveSoundDevice())
        {
            s_log.Warning("No sound device, running without sound: no sound card or sound server found");
            return null;
        }

        try
        {
            using var probe = new SoundEffect(new byte[2 * 64], SoundSynthesizer.DefaultSampleRate, AudioChannels.Mono);
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException)
        {
            s_log.Warning($"No sound device, running without sound: {e.Message}");
            return null;
        }
    }

    // Opening the audio library on a Linux machine with neither a sound card nor a sound server fills the console
    // with driver errors before it fails; look first.
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
               || (!string.IsNullOrEmpty(runtimeDir)
                   && (File.Exists(Path.Combine(runtimeDir, "pulse", "native"))
                       || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
    }

    /// <inheritdoc />
    public void Play(in AudioPlayback playback)
    {
        var instance = Effect(playback.Sound).CreateInstance();
        instance.Volume = Volume(playback.Bus);
        var playing = new Playing(instance, playback.Bus);
        if (!_suspended && !TryStart(playing))
        {
            instance.Dispose();
            return;
        }

        _playing[playback.PlayingId] = playing;
    }

    /// <inheritdoc />
    public void Stop(uint playingId)
    {
        if (!_playing.Remove(playingId, out var playing))
            return;
        playing.Instance.Stop();
        playing.Instance.Dispose();
    }

    /// <inheritdoc />
    public void SetOutput(float musicVolume, float effectsVolume, bool muted)
    {
        _musicVolume = musicVolume;
        _effectsVolume = effectsVolume;
        _muted = muted;
        foreach (var playing in _playing.Values)
            playing.Instance.Volume = Volume(playing.Bus);
    }

    /// <inheritdoc />
    public void Suspend()
    {
        _suspended = true;
        foreach (var playing in _playing.Values)
        {
            if (playing.Instance.State == SoundState.Playing)
                playing.Instance.Pause();
        }
    }

    /// <inheritdoc />
    public void Resume()
    {
        _suspended = false;
        _finished.Clear();
        foreach (var (id, playing) in _playing)
        {
            if (playing.Instance.State == SoundState.Paused)
                playing.Instance.Resume();
            else if (!playing.HasStarted && !TryStart(playing))
                _finished.Add(id);
        }

        foreach (var id in _finished)
            Stop(id);
    }

    /// <inheritdoc />
    public void Update()
    {
        if (_suspended)
            return;
        _finished.Clear();
        foreach (var (id, playing) in _playing)
        {
            if (playing.HasStarted && playing.Instance.State == SoundState.Stopped)
                _finished.Add(id);
        }

        foreach (var id in _finished)
        {
            _playing.Remove(id, out var playing);
            playing!.Instance.Dispose();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var playing in _playing.Values)
            playing.Instance.Dispose();
        _playing.Clear();
        foreach (var effect in _effects.Values)
            effect.Dispose();
        _effects.Clear();
    }

    private bool TryStart(Playing playing)
    {
        try
        {
            playing.Instance.Play();
            playing.HasStarted = true;
            return true;
        }
        catch (InstancePlayLimitException)
        {
            // More sounds at once than the device allows: this one is dropped, the rest go on.
            if (!_limitReported)
                s_log.Warning("Too many sounds at once; extra sounds are dropped");
            _limitReported = true;
            return false;
        }
    }

    private SoundEffect Effect(SoundRecipe recipe)
    {
        if (_effects.TryGetValue(recipe, out var effect))
            return effect;
        var samples = SoundSynthesizer.Render(recipe);
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        effect = new SoundEffect(bytes, SoundSynthesizer.DefaultSampleRate, AudioChannels.Mono);
        _effects[recipe] = effect;
        return effect;
    }

    private float Volume(AudioBus bus) => _muted ? 0f : bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    private sealed class Playing(SoundEffectInstance instance, AudioBus bus)
    {
        public SoundEffectInstance Instance { get; } = instance;

        public AudioBus Bus { get; } = bus;

        public bool HasStarted { get; set; }
    }
}
