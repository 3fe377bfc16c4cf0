using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// Slows the whole game while slow-motion sources are active by driving the engine's global time scale: the active
/// source asking for the smallest scale wins, entering and leaving are ramped along a curve over unscaled time, a
/// paused source freezes the ramp, and the speed it returns to is the modifier game speed.
/// </summary>
public static class Timekeeper
{
    private const string StartSound = "SFX_Pieces_Stop_Watch_Start";
    private const string StopSound = "SFX_Pieces_Stop_Watch_Stop";

    /// <summary>One slow-motion source's request.</summary>
    public record struct TimeSource(float scale, float slowDuration, float startTime, bool paused);

    // The current world's keeper; a source's own calls go to the keeper of the source's world.
    private static Keeper Current => WorldSingletons.Current.GetOrMake(() => new Keeper());

    private static Keeper Of(Component source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return WorldSingletons.Of(source.GameObject.World).GetOrMake(() => new Keeper());
    }

    /// <summary>Slow motion is on or a ramp is running.</summary>
    public static bool Slowing => Current.Slowing;

    /// <summary>Some source is paused.</summary>
    public static bool AnySourcePaused => Current.AnySourcePaused;

    /// <summary>The smallest of the game speed and the scales of the sources that are not paused.</summary>
    public static float minScale => Current.minScale;

    /// <summary>Adds or replaces the source and starts slow motion, ramping along an ease-in-out curve.</summary>
    public static void AddSlowMoSource(Component source, float scale, float duration, float rampTime) =>
        AddSlowMoSource(source, scale, duration, rampTime,
            new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)));

    /// <summary>
    /// Adds or replaces the source (keyed by its object) and starts the slow-motion routine; a routine already
    /// running keeps control and sees the new source through <see cref="minScale"/>.
    /// </summary>
    public static void AddSlowMoSource(Component source, float scale, float duration, float rampTime, AnimationCurve slowRamp) =>
        Of(source).AddSlowMoSource(source, scale, duration, rampTime, slowRamp);

    public static void RemoveSlowMoSource(Component source) => Of(source).RemoveSlowMoSource(source);

    /// <summary>Freezes the source: a timed source keeps the time it has left.</summary>
    public static void PauseSlowMoSource(Component source) => Of(source).PauseSlowMoSource(source);

    /// <summary>Lets a paused source run on; a timed source counts its time left from now.</summary>
    public static void UnpauseSlowMoSource(Component source) => Of(source).UnpauseSlowMoSource(source);

    public static bool HasSource(Component source) => Of(source).HasSource(source);

    /// <summary>One world's sources and the routine that drives its time scale.</summary>
    private sealed class Keeper
    {


        private Dictionary<GameObject, TimeSource>? _timeSources;
        private List<GameObject>? _sourcesToRemove;
        private bool _slowing;
        private bool _ramping;
        private float _slowRampTime;
        private SceneManager? _listeningScenes;
        private Routine? _routine;


        /// <summary>Slow motion is on or a ramp is running.</summary>
        public bool Slowing => _slowing || _ramping;

        /// <summary>Some source is paused.</summary>
        public bool AnySourcePaused => _timeSources?.Values.Any(s => s.paused) ?? false;

        /// <summary>The smallest of the game speed and the scales of the sources that are not paused.</summary>
        public float minScale
        {
            get
            {
                float m = GameSpeed;
                foreach (var s in _timeSources?.Values ?? Enumerable.Empty<TimeSource>())
                {
                    if (!s.paused && s.scale < m)
                    {
                        m = s.scale;
                    }
                }

                return m;
            }
        }

        private float GameSpeed => Modifiers.GetInstance().GameSpeed;

        private float Now => Time.UnscaledTime;

        /// <summary>
        /// Adds or replaces the source (keyed by its object) and starts the slow-motion routine; a routine already
        /// running keeps control and sees the new source through <see cref="minScale"/>.
        /// </summary>
        public void AddSlowMoSource(Component source, float scale, float duration, float rampTime, AnimationCurve slowRamp)
        {
            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(slowRamp);
            _timeSources ??= [];
            _timeSources[source.GameObject] = new TimeSource(scale, duration, Now, false);
            var routine = slowTime(source.GameObject.World, rampTime, slowRamp);
            if (routine.MoveNext())
            {
                _routine = source.GameObject.World.Routines.Start(Continue(routine));
            }
        }

        public void RemoveSlowMoSource(Component source) => _timeSources?.Remove(source.GameObject);

        /// <summary>Freezes the source: a timed source keeps the time it has left.</summary>
        public void PauseSlowMoSource(Component source)
        {
            if (_timeSources is null || !_timeSources.TryGetValue(source.GameObject, out var s))
            {
                return;
            }

            if (s.slowDuration >= 0f)
            {
                s.slowDuration = MathF.Max(0f, s.slowDuration - (Now - s.startTime));
            }

            s.paused = true;
            _timeSources[source.GameObject] = s;
        }

        /// <summary>Lets a paused source run on; a timed source counts its time left from now.</summary>
        public void UnpauseSlowMoSource(Component source)
        {
            if (_timeSources is null || !_timeSources.TryGetValue(source.GameObject, out var s))
            {
                return;
            }

            if (s.slowDuration >= 0f)
            {
                s.startTime = Now;
            }

            s.paused = false;
            _timeSources[source.GameObject] = s;
        }

        public bool HasSource(Component source) => _timeSources?.ContainsKey(source.GameObject) ?? false;

        private IEnumerator Continue(IEnumerator routine)
        {
            yield return routine.Current;
            while (routine.MoveNext())
            {
                yield return routine.Current;
            }
        }

        private IEnumerator slowTime(World world, float r, AnimationCurve c)
        {
            var scenes = world.Scenes;
            if (!ReferenceEquals(_listeningScenes, scenes))
            {
                if (_listeningScenes is not null)
                {
                    _listeningScenes.ActiveSceneChanged -= onSceneChanged;
                }

                scenes.ActiveSceneChanged += onSceneChanged;
                _listeningScenes = scenes;
            }

            if (_slowing)
            {
                yield break;
            }

            _slowing = true;
            PostSound(StartSound);
            _slowRampTime = 0f;
            while (Count > 0 && _slowing && _slowRampTime < r)
            {
                while (AnySourcePaused)
                {
                    yield return null;
                }

                _ramping = true;
                _slowRampTime += Time.UnscaledDeltaTime;
                float m = minScale;
                float g = GameSpeed;
                Time.TimeScale = Scale(m + (g - m) * Share(c, _slowRampTime / r));
                timeoutSources();
                yield return null;
            }

            _ramping = false;
            while (AnySourcePaused)
            {
                yield return null;
            }

            if (_slowing && Count > 0)
            {
                _slowRampTime = r;
                Time.TimeScale = Scale(minScale);
            }

            while (Count > 0 && _slowing)
            {
                while (AnySourcePaused)
                {
                    yield return null;
                }

                // A slower source added during the hold is eased into at the ramp's pace, so it wins without a jump.
                float s = minScale;
                if (Time.TimeScale > s)
                {
                    float step = (MathF.Max(GameSpeed, Time.TimeScale) - s) * (r > 0f ? Time.UnscaledDeltaTime / r : 1f);
                    Time.TimeScale = Scale(MathF.Max(s, Time.TimeScale - step));
                }

                timeoutSources();
                yield return null;
            }

            _slowing = false;
            float from = Time.TimeScale;
            PostSound(StopSound);
            _ramping = true;
            while (_slowRampTime > 0f && !_slowing)
            {
                while (AnySourcePaused)
                {
                    yield return null;
                }

                _slowRampTime -= Time.UnscaledDeltaTime;
                float g = GameSpeed;
                Time.TimeScale = Scale(from + (g - from) * Share(c, _slowRampTime / r));
                yield return null;
            }

            _ramping = false;
        }

        private int Count => _timeSources?.Count ?? 0;

        // The curve gives the share of normal speed; values outside 0 to 1 count as the nearest end.
        private float Share(AnimationCurve c, float position) => Math.Clamp(c.Evaluate(position), 0f, 1f);

        // The engine refuses a negative scale; a curve and sources can never ask for less than standing still.
        private float Scale(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 1f;

        private void timeoutSources()
        {
            if (_timeSources is null)
            {
                return;
            }

            _sourcesToRemove ??= [];
            float now = Now;
            foreach (var (go, s) in _timeSources)
            {
                if (go.IsDestroyed || (!s.paused && s.slowDuration >= 0f && now >= s.startTime + s.slowDuration))
                {
                    _sourcesToRemove.Add(go);
                }
            }

            foreach (var go in _sourcesToRemove)
            {
                _timeSources.Remove(go);
            }

            _sourcesToRemove.Clear();
        }

        private void onSceneChanged(Scene previous, Scene next)
        {
            if (!_slowing && Count == 0)
            {
                return;
            }

            // The routine goes with the match scene, so nothing would end a ramp it was running: it ends here.
            _timeSources?.Clear();
            _slowing = false;
            _ramping = false;
            _routine?.Stop();
            _routine = null;
            Time.TimeScale = Scale(GameSpeed);
            PostSound(StopSound);
        }

        private void PostSound(string name)
        {
            if (GameState.GetInstance() is { } state)
            {
                state.GameObject.World.GetModule<AudioModule>()?.PostEvent(name, state.GameObject);
            }
        }
    }
}
