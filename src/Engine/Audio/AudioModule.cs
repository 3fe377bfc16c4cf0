using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// The event-based audio engine of one world. Game code posts events by name on an object; the
/// <see cref="AudioEventTable"/> turns known names into short synthesized sounds for the back end, and unknown
/// names are ignored with one warning each. It also keeps switches per object, global state groups, global and
/// per-object game parameters, loaded banks, the suspended state, a mute flag and the music and effects volumes.
/// Playing sounds end after their length of unscaled time (not while suspended), when stopped, or when their
/// object is destroyed; each end runs the post's end callback once.
/// </summary>
public sealed partial class AudioModule : WorldModule
{
    private static readonly Logger s_log = Log.For("Audio");

    private readonly List<Voice> _voices = [];
    private readonly List<Voice> _ending = [];
    private readonly Stack<Voice> _voicePool = new();
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private uint _nextPlayingId = 1;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private int _endingDepth;
    private AudioEventTable? _table;
    private readonly Func<AudioEventTable>? _loadTable;

    /// <summary>
    /// Creates the engine over <paramref name="table"/>, playing through <paramref name="backend"/> (a recording null
    /// back end when none).
    /// </summary>
    public AudioModule(AudioEventTable table, IAudioBackend? backend = null)
    {
        _table = table ?? throw new ArgumentNullException(nameof(table));
        Backend = backend ?? new NullAudioBackend();
        Backend.SetOutput(_musicVolume, _effectsVolume, _muted);
    }

    /// <summary>
    /// Creates the engine over the table <paramref name="loadTable"/> gives when a sound, bank or volume parameter
    /// first asks for it: a world that never posts one (a server before its first frame, most tests' worlds) does not
    /// read the table's file at its start.
    /// </summary>
    public AudioModule(Func<AudioEventTable> loadTable, IAudioBackend? backend = null)
    {
        _loadTable = loadTable ?? throw new ArgumentNullException(nameof(loadTable));
        Backend = backend ?? new NullAudioBackend();
        Backend.SetOutput(_musicVolume, _effectsVolume, _muted);
    }

    /// <summary>The event table in use, read on the first ask when it was given as a load.</summary>
    public AudioEventTable Table => _table ??= _loadTable!() ?? AudioEventTable.Empty;

    /// <summary>Whether the table has been read (or was given whole).</summary>
    internal bool TableLoaded => _table != null;

    /// <summary>The back end the sounds go to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Number of sounds playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>The whole engine is suspended: nothing is heard and playing sounds do not advance.</summary>
    public bool IsSuspended { get; private set; }

    /// <summary>Silences all output while set; sounds keep running.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value)
                return;
            _muted = value;
            ApplyOutput();
        }
    }

    /// <summary>Music bus volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetBusVolume(AudioBus.Music, value);
    }

    /// <summary>Effects bus volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetBusVolume(AudioBus.Effects, value);
    }

    /// <summary>
    /// Posts the event <paramref name="eventName"/> on <paramref name="target"/> (null: not tied to an object).
    /// Returns the playing id, or 0 when the name is unknown or the object already destroyed: then nothing plays
    /// and <paramref name="onEnd"/> never runs.
    /// </summary>
    public uint PostEvent(string eventName, GameObject? target = null, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!Table.TryFind(eventName, out var entry))
        {
            if (_unknownReported.Add(eventName))
                s_log.Warning($"Unknown audio event \"{eventName}\" ignored");
            return 0;
        }

        if (target is { IsDestroyed: true })
            return 0;

        var id = _nextPlayingId++;
        if (_nextPlayingId == 0)
            _nextPlayingId = 1;
        var voice = _voicePool.Count > 0 ? _voicePool.Pop() : new Voice();
        voice.Set(id, target, entry.Sound.Length, onEnd);
        _voices.Add(voice);
        Backend.Play(new AudioPlayback(id, eventName, entry.Bus, entry.Sound, target));
        return id;
    }

    /// <summary>True while the sound with this playing id is playing.</summary>
    public bool IsPlaying(uint playingId)
    {
        foreach (var voice in _voices)
        {
            if (voice.Id == playingId)
                return true;
        }

        return false;
    }

    /// <summary>Stops every sound posted on <paramref name="target"/>.</summary>
    public void StopAll(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EndVoices(EndMode.OfTarget, target);
    }

    /// <summary>Stops every sound.</summary>
    public void StopAll() => EndVoices(EndMode.All, null);

    /// <summary>Suspends the whole engine (the window lost focus): all sound stops being heard.</summary>
    public void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        Backend.Suspend();
        s_log.Info("Audio suspended");
    }

    /// <summary>Wakes the engine from <see cref="Suspend"/>.</summary>
    public void WakeUp()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        Backend.Resume();
        s_log.Info("Audio woken");
    }

    /// <summary>Advances playing sounds by this frame's unscaled time, then lets the back end tidy up.</summary>
    public override void EndFrame()
    {
        Advance(World?.Time.UnscaledDeltaTime ?? 0f);
        Backend.Update();
    }

    /// <summary>Stops every sound and releases the back end.</summary>
    protected override void Detach()
    {
        StopAll();
        Backend.Dispose();
    }

    /// <summary>Runs the clock of playing sounds forward; ended sounds run their end callbacks.</summary>
    internal void Advance(float seconds)
    {
        if (!IsSuspended)
        {
            foreach (var voice in _voices)
                voice.Remaining -= seconds;
        }

        EndVoices(EndMode.Finished, null);
    }

    private void EndVoices(EndMode mode, GameObject? target)
    {
        var any = false;
        foreach (var voice in _voices)
        {
            voice.Ending = mode switch
            {
                EndMode.All => true,
                EndMode.OfTarget => ReferenceEquals(voice.Target, target),
                _ => voice.Remaining <= 0f || voice.Target is { IsDestroyed: true },
            };
            any |= voice.Ending;
        }

        if (!any)
            return;

        // Callbacks may post or stop sounds, so they run once the list is settled, from a buffer of their own
        // when a callback stops sounds while others are still ending.
        var ending = _endingDepth == 0 ? _ending : [];
        ending.Clear();
        foreach (var voice in _voices)
        {
            if (voice.Ending)
                ending.Add(voice);
        }

        _voices.RemoveAll(static v => v.Ending);
        _endingDepth++;
        try
        {
            foreach (var voice in ending)
            {
                if (mode != EndMode.Finished || voice.Remaining > 0f)
                    Backend.Stop(voice.Id);
                voice.OnEnd?.Invoke();
            }
        }
        finally
        {
            _endingDepth--;
            foreach (var voice in ending)
            {
                voice.Set(0, null, 0f, null);
                _voicePool.Push(voice);
            }

            ending.Clear();
        }
    }

    private void SetBusVolume(AudioBus bus, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (bus == AudioBus.Music)
            _musicVolume = value;
        else
            _effectsVolume = value;
        ApplyOutput();
    }

    private void ApplyOutput() => Backend.SetOutput(_musicVolume, _effectsVolume, _muted);

    private enum EndMode
    {
        Finished,
        OfTarget,
        All,
    }

    private sealed class Voice
    {
        public uint Id { get; private set; }

        public GameObject? Target { get; private set; }

        public float Remaining { get; set; }

        public Action? OnEnd { get; private set; }

        public bool Ending { get; set; }

        public void Set(uint id, GameObject? target, float length, Action? onEnd)
        {
            Id = id;
            Target = target;
            Remaining = length;
            OnEnd = onEnd;
            Ending = false;
        }
    }
}
